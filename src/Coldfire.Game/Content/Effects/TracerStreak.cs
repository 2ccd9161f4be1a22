using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Effects;

/// <summary>
/// Moves a tracer's short glowing streak away from the muzzle along the object's forward axis, as far as the
/// first thing a shot would hit (or <see cref="range"/>). Set up on every enable, so pooled tracers fly anew.
/// </summary>
public sealed class TracerStreak : Behaviour
{
    public float speed = 260f;
    public float length = 5f;
    public float range = 80f;
    private float travelled;
    private float reach;
    private LineRenderer? line;

    protected override void Awake() => line = GetComponent<LineRenderer>();

    protected override void OnEnable()
    {
        travelled = 0f;
        reach = range;
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit, range, Layers.BulletMask)) reach = hit.Distance;
        if (line is not null) line.Enabled = true;
        Place();
    }

    protected override void Update()
    {
        travelled += speed * Time.DeltaTime;
        if (travelled >= reach && line is not null) line.Enabled = false;
        Place();
    }

    private void Place()
    {
        if (line is null) return;
        line.SetPosition(0, new Vector3(0f, 0f, MathF.Min(travelled, reach)));
        line.SetPosition(1, new Vector3(0f, 0f, MathF.Min(travelled + length, reach)));
    }
}
