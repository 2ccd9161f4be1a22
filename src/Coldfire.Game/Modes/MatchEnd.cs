using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;

namespace Coldfire.Game.Modes;

/// <summary>Ends the current match: the one place that sets <c>bGameOver</c>/<c>bWin</c> and opens the result screen.</summary>
public static class MatchEnd
{
    /// <summary>The result screen's reasons: an ordinary end, the time ran out, the defended crystal fell.</summary>
    public const int Ended = 0;
    public const int TimeUp = 1;
    public const int CrystalDestroyed = 2;

    /// <summary>
    /// Marks the match over with its outcome, logs it and opens the result screen. A match that is already over
    /// stays as it ended: a kill landing in the same frame as the player's death decides nothing.
    /// </summary>
    public static void Finish(bool win, int reason = 0)
    {
        var manager = GameR.gameManager;
        if (manager is null || manager.bGameOver) return;
        manager.bGameOver = true;
        manager.bWin = win;
        Log.Info(win ? "Match over: won." : "Match over: lost.");
        GamePrefs.FlushPending();
        // Without a result screen (a headless match) the match still stops as it would behind one.
        if (MatchHooks.ShowGameOver is { } show) show(reason);
        else GameR.SetGameState(GameState.QGAMEOVER);
    }
}
