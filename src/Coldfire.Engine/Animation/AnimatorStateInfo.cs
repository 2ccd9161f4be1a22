namespace Coldfire.Engine.Animation;

/// <summary>What a layer of an <see cref="Animator"/> is playing, as of its last update.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, string fullName, int shortHash, int fullHash, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name;
        this.fullName = fullName;
        ShortNameHash = shortHash;
        FullPathHash = fullHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    private readonly string? name;
    private readonly string? fullName;

    /// <summary>The state's own name ("run"); empty when the layer has no state.</summary>
    public string Name => name ?? "";
    /// <summary>"Layer.state", e.g. "Base Layer.run".</summary>
    public string FullName => fullName ?? "";
    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    /// <summary>Time in state lengths; the integer part counts loops, and a non-looping state runs on past 1.</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>True for the full name ("Base Layer.run") or the short name ("run").</summary>
    public bool IsName(string name) => Name.Length > 0 && (name == FullName || name == Name);

    public override string ToString() => $"{FullName} @ {NormalizedTime:0.###}";
}
