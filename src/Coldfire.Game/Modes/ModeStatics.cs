namespace Coldfire.Game.Modes;

/// <summary>The match modes' process-wide state, reset between test cases by the game's one reset path.</summary>
public static class ModeStatics
{
    public static void ResetForTests()
    {
        MatchHooks.Reset();
        GangsterQModeManager.ResetStatics();
        BreakBombModeManager.ResetStatics();
        GangsterManagerS.ResetStatics();
        ZombieQModeManager.ResetStatics();
        EliteQModeManager.ResetStatics();
        TargetCamera.ResetStatics();
        HostageRescueModeManager.ResetStatics();
        Hostage.ResetStatics();
    }
}
