namespace Coldfire.Engine.Audio;

/// <summary>A sound file that cannot be used; the message names the file, the place and the problem.</summary>
public sealed class AudioFormatException(string file, string place, string problem)
    : Exception($"{file}: {place}: {problem}")
{
    public string File { get; } = file;
    public string Place { get; } = place;
    public string Problem { get; } = problem;
}
