using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Content.Match;

/// <summary>
/// A match scene without its HUD (headless runs; until the HUD is in the scene) still enters play: showing the
/// missing HUD sets <c>GAMEPLAY</c>, as the HUD does. A HUD that registers itself replaces this.
/// </summary>
public sealed class MatchPlayState : Behaviour
{
    private Action<bool>? installed;

    protected override void Awake()
    {
        if (GameHooks.ShowPlay is not null) return;
        installed = ShowPlay;
        GameHooks.ShowPlay = installed;
    }

    private static void ShowPlay(bool show)
    {
        if (show) GameR.SetGameState(GameState.GAMEPLAY);
    }

    protected override void OnDestroy()
    {
        if (installed is not null && ReferenceEquals(GameHooks.ShowPlay, installed)) GameHooks.ShowPlay = null;
    }
}
