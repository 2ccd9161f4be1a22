using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Maps;

/// <summary>Sits on the root of a built map and keeps its definition, so match code can read the map's data (such as the look-down flags).</summary>
public sealed class LoadedMap : Component
{
    public MapDefinition Definition { get; internal set; } = null!;

    /// <summary>The map of the loaded scenes, or null when none is loaded.</summary>
    public static LoadedMap? Find() => SceneObject.FindComponent<LoadedMap>();
}
