using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Scenery;

/// <summary>
/// Pulses an icon: it shrinks to <see cref="minSize"/> of its size at mid-cycle and grows back, once per
/// <see cref="loopTime"/>, on real time, so it keeps beating while a match is paused.
/// </summary>
public sealed class IconAni : Behaviour
{
    public float maxSize = 1f;
    public float minSize = 0.92f;
    public float loopTime = 1f;
    public float curTime;
    public AnimationCurve ani = new();
    public Vector3 startSize;

    protected override void Start()
    {
        ani = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        startSize = Transform.LocalScale;
    }

    protected override void Update()
    {
        Transform.LocalScale = (maxSize - (maxSize - minSize) * ani.Evaluate(curTime)) * startSize;
        curTime += Time.UnscaledDeltaTime;
        if (loopTime > 0f && curTime >= loopTime) curTime -= loopTime;
    }
}
