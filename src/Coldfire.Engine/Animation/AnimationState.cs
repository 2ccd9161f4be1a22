namespace Coldfire.Engine.Animation;

/// <summary>
/// A clip's playback state inside an <see cref="Animation"/>: time, speed (negative plays backwards),
/// wrap mode and blend weight. Reached by clip name: <c>animation["Reload"].Speed = 1.15f</c>.
/// </summary>
public sealed class AnimationState
{
    private float speed = 1f;
    private float time;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Playback rate; negative plays backwards, 0 holds.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Seconds since the clip's start; counts past the length for looping and clamped clips.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = float.IsFinite(value) ? value : 0f;
            FromStart = false;
        }
    }

    /// <summary>Time in clip lengths: 1 is the end of the first pass.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    public float Length => Clip.Length;

    /// <summary>This state's wrap mode; <see cref="WrapMode.Default"/> defers to the clip and then the player.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Blend weight, 0..1; changes over a cross-fade.</summary>
    public float Weight { get; set; }

    /// <summary>True while the state plays (also while it fades out).</summary>
    public bool Enabled { get; internal set; }

    internal float TargetWeight;
    internal float FadeRate;
    internal bool StopWhenFaded;
    // The first step after a play or rewind also fires events sitting exactly at the start time.
    internal bool FromStart;
    internal int[]? Map;

    internal void Halt()
    {
        Enabled = false;
        time = 0f;
        Weight = 0f;
        FadeRate = 0f;
        StopWhenFaded = false;
    }

    internal void Rewind()
    {
        time = 0f;
        FromStart = true;
    }

    public override string ToString() => $"{Name} t={time:0.###} w={Weight:0.###}{(Enabled ? " playing" : "")}";
}
