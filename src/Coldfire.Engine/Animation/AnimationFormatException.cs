namespace Coldfire.Engine.Animation;

/// <summary>A clip or controller file that cannot be used; the message names the file, the place and the problem.</summary>
public sealed class AnimationFormatException(string file, string place, string problem)
    : Exception($"{file}: {place}: {problem}")
{
    public string File { get; } = file;
    public string Place { get; } = place;
    public string Problem { get; } = problem;
}
