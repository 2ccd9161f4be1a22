namespace Coldfire.Game.Screens;

/// <summary>The screens' process-wide state, reset between test cases by the game's one reset path.</summary>
public static class ScreenStatics
{
    public static void ResetForTests()
    {
        AdjustGui.ResetStatics();
        PlayUI.ResetStatics();
        QDT.ResetStatics();
        BtnClick.ResetStatics();
        HudHooks.Reset();
    }
}
