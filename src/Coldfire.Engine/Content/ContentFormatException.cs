namespace Coldfire.Engine.Content;

/// <summary>
/// A content file that cannot be used. Resource loaders throw it for a bad file; the resource cache reports
/// its message (file, place, problem) as one line and treats the resource as missing.
/// </summary>
public class ContentFormatException(string file, string place, string problem)
    : Exception($"{file}: {place}: {problem}")
{
    public string File { get; } = file;
    public string Place { get; } = place;
    public string Problem { get; } = problem;
}
