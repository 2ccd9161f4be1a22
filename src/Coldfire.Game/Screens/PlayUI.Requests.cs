using Coldfire.Engine.Scene;

namespace Coldfire.Game.Screens;

/// <summary>
/// The HUD's one-step requests, set by its buttons and consumed by the player's body and walker: a request lasts
/// until the end of the next physics step, when the body clears it. The rest of the HUD (its creation, which
/// registers <see cref="playUIScript"/>, buttons and read-outs) is the HUD's own file.
/// </summary>
public sealed partial class PlayUI : Behaviour
{
    public static PlayUI? playUIScript;

    public bool bReload;
    public bool bJump;
    public bool bCrouch;
    public bool bZoom;
}
