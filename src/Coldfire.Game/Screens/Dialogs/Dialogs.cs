using Coldfire.Engine.Runtime;
using Coldfire.Engine.Ui;

namespace Coldfire.Game.Screens;

/// <summary>Helpers the small dialogs share.</summary>
internal static class Dialogs
{
    /// <summary>Replays an opening tween from its start, on real time (dialogs also open over a paused match).</summary>
    public static void Restart(Tween? tween)
    {
        if (tween is null) return;
        tween.IgnoreTimeScale = true;
        tween.PlayForward();
        tween.ResetToBeginning();
    }

    public static void Quit()
    {
        Log.Info("Quitting at the player's request.");
        EngineHost.Current?.Quit();
    }
}
