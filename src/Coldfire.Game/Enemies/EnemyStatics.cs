namespace Coldfire.Game.Enemies;

/// <summary>The enemies' process-wide state, reset between test cases by the game's one reset path.</summary>
public static class EnemyStatics
{
    public static void ResetForTests()
    {
        EnemyHooks.Reset();
        RoleI.ResetStatics();
        RoleImp.ResetStatics();
        GangsterS.ResetStatics();
        TerroristForResuedHostage.hostageObjs = null;
        Egg.ResetStatics();
    }
}
