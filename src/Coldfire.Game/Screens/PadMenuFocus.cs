using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens;

/// <summary>The gamepad's focus on the game's screens: everywhere but during play, where the pad moves, looks and fires.</summary>
public sealed class PadMenuFocus : GamepadFocus
{
    protected override bool Navigating => GameR.gameState != GameState.GAMEPLAY;
}
