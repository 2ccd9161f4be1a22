namespace Coldfire.Game.Content.Maps;

/// <summary>
/// A component of a world-object template that takes the parameters a map file gives its placement
/// (ladder height, mine delay, …). Values arrive as the file wrote them, as invariant text.
/// </summary>
public interface IMapObject
{
    void ApplyMapParameters(IReadOnlyDictionary<string, string> parameters);
}
