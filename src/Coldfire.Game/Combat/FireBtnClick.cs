using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Combat;

/// <summary>
/// The fire button. A press keeps its capture until release, so sliding the finger off the button keeps firing;
/// leaving play (pause, result screen, a dialog) lets go of it, and only a new press fires again. The finger's
/// hold reaches play through the frame's command, which sets <see cref="bPressedFireBtn"/> (the held state the
/// weapons read) from every way of firing alike.
/// </summary>
public sealed class FireBtnClick : Behaviour
{
    public static bool bPressedFireBtn;

    /// <summary>A finger (or a free cursor's click) holds the button.</summary>
    internal static bool touchHeld;

    protected override void Awake() => Commands.PlayerCommands.Join();

    public void OnPress(bool isPressed) => touchHeld = isPressed;
    public void OnClick() => touchHeld = false;
    public void OnRelease() => touchHeld = false;

    protected override void Update()
    {
        if (GameR.gameState != GameState.GAMEPLAY) bPressedFireBtn = touchHeld = false;
    }

    protected override void OnDisable() => bPressedFireBtn = touchHeld = false;
}
