namespace Coldfire.Engine.Animation;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum WrapMode
{
    /// <summary>Defer: a state takes its clip's mode, a clip takes its player's default, and that defaults to once.</summary>
    Default = 0,
    /// <summary>Plays to the end, then stops and rewinds.</summary>
    Once,
    /// <summary>Starts again from the other end.</summary>
    Loop,
    /// <summary>Runs back and forth between the ends.</summary>
    PingPong,
    /// <summary>Keeps playing, holding the last pose; the time keeps counting past the end.</summary>
    ClampForever,
}
