namespace Coldfire.Engine.Audio;

/// <summary>Which volume setting a source answers to besides the master volume.</summary>
public enum AudioCategory { Effects, Music }

/// <summary>How a positional sound fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear,
    /// <summary>Volume = minimum distance ÷ distance beyond the minimum; silent past the maximum.</summary>
    Logarithmic,
}
