using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Showcase.Autoplay;

/// <summary>
/// Takes the autoplay bot through matches of one mode started straight from the command line (no menu): the
/// first match is already loading when the pilot starts; after each match the pilot goes on from the result
/// screen as a player would — to the next level after a won level, else by playing the match again — and
/// stops on the result screen of the last one.
/// </summary>
public sealed class MatchPilot : Pilot
{
    public MatchPilot(AutoplayBot bot, int matches, GameMode mode) : base(bot, matches) => Mode = mode;

    public GameMode Mode { get; }

    protected override string DoneText => $"Autoplay: {Matches} of {Matches} matches played.";

    protected override IEnumerable<Step> Script()
    {
        for (int n = 1; n <= Matches; n++)
        {
            if (n == 1) RaiseMatchStarting(1);
            int target = ModeResults.Get(Mode)?.Target ?? 0;
            // An endless mode's target is out of reach: its match ends when the player falls, within the plain limit.
            float limit = MatchLimit + MatchSecondsPerEnemy * Math.Min(target, 100);
            foreach (var s in PlayMatch(n, limit)) yield return s;
            if (n == Matches) yield break;
            int next = n + 1;
            yield return new Step("neither \"NextLevelBtn\" nor \"RestartBtn\" of the result screen showed", ButtonWait, (ui, now) =>
            {
                bool won = GameR.gameManager?.bWin ?? false;
                string button = won && Reachable(ui, "NextLevelBtn", Result) is not null ? "NextLevelBtn" : "RestartBtn";
                if (!TryTap(ui, now, button, Result)) return false;
                RaiseMatchStarting(next);
                return true;
            });
        }
    }
}
