namespace Coldfire.Game.Content.Maps;

/// <summary>A map file that cannot be used: where in the file, and what is wrong there.</summary>
public sealed class MapFileException(string place, string problem) : Exception($"{place}: {problem}")
{
    public string Place { get; } = place;
    public string Problem { get; } = problem;
}
