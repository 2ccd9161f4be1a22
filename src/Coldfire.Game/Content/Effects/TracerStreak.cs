using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Effects;

/// <summary>Moves a tracer's short glowing streak away from the muzzle along the object's forward axis.</summary>
public sealed class TracerStreak : Behaviour
{
    public float speed = 320f;
    public float length = 3.5f;
    public float range = 80f;
    private float travelled;
    private LineRenderer? line;

    protected override void Awake()
    {
        line = GetComponent<LineRenderer>();
        Place();
    }

    protected override void Update()
    {
        travelled += speed * Time.DeltaTime;
        if (travelled > range && line is not null) line.Enabled = false;
        Place();
    }

    private void Place()
    {
        if (line is null) return;
        line.SetPosition(0, new Vector3(0f, 0f, travelled));
        line.SetPosition(1, new Vector3(0f, 0f, travelled + length));
    }
}
