namespace Coldfire.Engine.Content;

/// <summary>
/// A content file that cannot be used. Resource loaders throw it for a bad file; the resource cache reports
/// its message (file, place, problem) as one line and treats the resource as missing. The message is always one
/// line, even where the place or problem quotes a key or text of the file that holds a line break.
/// </summary>
public class ContentFormatException(string file, string place, string problem)
    : Exception($"{file}: {place}: {problem}".ReplaceLineEndings(" "))
{
    public string File { get; } = file;
    public string Place { get; } = place;
    public string Problem { get; } = problem;
}
