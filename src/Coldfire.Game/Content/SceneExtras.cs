using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content;

/// <summary>
/// Additions of the developer tools to the game's scenes (the screenshot scripts of the menu and of the match
/// overlays), installed by the executable for a run. Both stay empty in a player's run.
/// </summary>
public static class SceneExtras
{
    /// <summary>Called with the menu's UI canvas once the menu is built.</summary>
    public static Action<SceneObject>? MenuBuilt;

    /// <summary>Called with the root of the match overlays once they are built.</summary>
    public static Action<SceneObject>? MatchScreensBuilt;
}
