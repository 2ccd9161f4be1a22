namespace Coldfire.Engine.Animation;

/// <summary>A named message a clip sends to its object when playback passes <see cref="Time"/>.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string message, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        if (argument is not (null or string or int or float or bool))
            throw new ArgumentException("An event argument is a string, int, float or bool.", nameof(argument));
        Time = time;
        Message = message;
        Argument = argument;
    }

    public float Time { get; }
    public string Message { get; }
    /// <summary>Optional argument, boxed once here so firing allocates nothing.</summary>
    public object? Argument { get; }

    public override string ToString() => $"event '{Message}' at {Time}s";
}
