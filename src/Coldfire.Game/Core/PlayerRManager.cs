using Coldfire.Engine.Scene;

namespace Coldfire.Game.Core;

/// <summary>
/// Holder of the one player profile and of the in-match controller state (the controller's own fields
/// live beside the player body in Combat/).
/// </summary>
public sealed partial class PlayerRManager
{
    /// <summary>The one profile of the process, created by the game root.</summary>
    public static PlayerR? player;

    public static SceneObject? armObj;
    public static SceneObject? sightObject;

    /// <summary>Set while the player looks through the scope; the HUD's enemy bar reads it.</summary>
    public bool bSight;

    public static PlayerR? GetPlayer() => player;
}
