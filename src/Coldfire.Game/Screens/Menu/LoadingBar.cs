/*
 * Adds up the time for which the start-up overlay is visible and shows it as a share of
 * Loading.HideAfterSeconds, held at 1 once that time has passed.
 */
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens.Menu;

/// <summary>Fills the start-up overlay's bar over the time the overlay stays up.</summary>
public sealed class LoadingBar : Behaviour
{
    public ProgressBar? bar;
    private float shownFor;

    protected override void Update()
    {
        if (bar is null) return;
        if (Loading.loadObj is not { ActiveSelf: true })
        {
            // Starting from zero again lets the next showing begin with an empty bar.
            shownFor = 0f;
            return;
        }
        // Unscaled time keeps the bar moving even if the game's time scale is zero.
        shownFor += Engine.Runtime.Time.UnscaledDeltaTime;
        bar.SetValueWithoutNotify(MathF.Min(1f, shownFor / Loading.HideAfterSeconds));
    }
}
