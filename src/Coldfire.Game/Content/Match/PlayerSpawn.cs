using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Content.Match;

/// <summary>
/// Puts the player at the spawn point of the map and level when the camera rig is created. The first-person look
/// does this itself once it sits on the rig; this stands in for that one step until then.
/// </summary>
public sealed class PlayerSpawn : Behaviour
{
    protected override void Start() => GameR.gameManager?.SetPlayerPosition();
}
