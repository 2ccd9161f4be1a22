using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Combat;

/// <summary>
/// The fire button's held state. A press keeps its capture until release, so sliding the finger off the button
/// keeps firing; leaving play (pause, result screen, a dialog) lets go of it, and only a new press fires again.
/// </summary>
public sealed class FireBtnClick : Behaviour
{
    public static bool bPressedFireBtn;

    public void OnPress(bool isPressed) => bPressedFireBtn = isPressed;
    public void OnClick() => bPressedFireBtn = false;
    public void OnRelease() => bPressedFireBtn = false;

    protected override void Update()
    {
        if (GameR.gameState != GameState.GAMEPLAY) bPressedFireBtn = false;
    }

    protected override void OnDisable() => bPressedFireBtn = false;
}
