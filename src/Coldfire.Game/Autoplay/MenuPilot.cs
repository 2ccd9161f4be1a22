using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;

namespace Coldfire.Game.Autoplay;

/// <summary>
/// Takes the autoplay bot through the game the way a player goes: from the main menu to the level tab, the
/// competitive mode and the map (and the enemy count and difficulty when asked for), into the match, which the
/// <see cref="AutoplayBot"/> plays, and from the result screen back to the menu, match after match. Buttons are
/// found by name on the screen that holds them and tapped where they were drawn, through the UI's own pointer
/// path, so a hidden or covered button cannot be pressed. A step that cannot be taken in time (a button that
/// never shows, a match that never ends) stops the run with an error naming it: the pilot never waits for ever.
/// </summary>
public sealed class MenuPilot : EngineSystem
{
    /// <summary>Seconds a button the pilot needs may stay missing (the start-up overlay alone takes 5).</summary>
    public const float ButtonWait = 15f;

    /// <summary>Seconds between two taps: a player's pace, and a frame for every screen to lay itself out.</summary>
    public const float TapPause = 0.25f;

    /// <summary>Seconds the result stays in view before the pilot leaves it.</summary>
    public const float ResultPause = 1.5f;

    /// <summary>Seconds a match may take before the run counts as stuck, plus <see cref="MatchSecondsPerEnemy"/> for each enemy.</summary>
    public const float MatchLimit = 600f;
    public const float MatchSecondsPerEnemy = 60f;

    // The screens' holders, by which the pilot tells buttons of the same name apart.
    public const string MainMenu = "MenuFps1", Store = "StoreFps1", Result = "OverUI", Pause = "PauseUI", RatePrompt = "PlayRateFps1", CoinsDialog = "ShopZZ";

    private readonly AutoplayBot bot;
    private readonly IEnumerator<Step> script;
    private Step? step;
    private float stepStarted, lastTap = float.NegativeInfinity;

    /// <param name="bot">The bot that plays each match and counts it.</param>
    /// <param name="matches">Matches to play before the pilot is done (back in the menu).</param>
    /// <param name="map">The map, 1 to 5; a locked map is bought with the player's coins, as a player would.</param>
    /// <param name="enemies">The enemy count to set on the level tab, or null to keep the one shown.</param>
    /// <param name="ai">The difficulty (0 to 100) to set on the level tab, or null to keep it.</param>
    public MenuPilot(AutoplayBot bot, int matches, int map, int? enemies = null, int? ai = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(matches, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(map, 1);
        this.bot = bot;
        Matches = matches;
        Map = map;
        script = Script(enemies, ai).GetEnumerator();
    }

    public int Matches { get; }
    public int Map { get; }

    /// <summary>Every match was played and the pilot is back in the main menu.</summary>
    public bool Done { get; private set; }

    /// <summary>Why the run stopped short (already logged as an error), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Raised as the pilot presses the button that starts match <c>n</c> (1-based).</summary>
    public event Action<int>? MatchStarting;

    /// <summary>Raised once, when the pilot is done or has failed.</summary>
    public event Action? Finished;

    public override void AfterUpdate()
    {
        if (Done || Failure is not null) return;
        float now = Time.UnscaledTime;
        if (step is null)
        {
            if (!script.MoveNext())
            {
                Done = true;
                Log.Info($"Autoplay: {Matches} of {Matches} matches played, back in the menu.");
                Finished?.Invoke();
                return;
            }
            step = script.Current;
            stepStarted = now;
        }
        // Without any UI (a scene that failed to build) nothing can be pressed, and the step times out.
        if (UiSystem.Current is { } ui)
        {
            if (DismissPopup(ui, now)) return;
            if (step.Attempt(ui, now))
            {
                step = null;
                return;
            }
        }
        if (Failure is null && now - stepStarted > step.Limit) Fail($"{step.What} within {step.Limit.ToString("0", CultureInfo.InvariantCulture)} s");
    }

    private void Fail(string why)
    {
        Failure = why;
        var scene = SceneManager.ActiveScene.Name;
        Log.Error($"Autoplay: {why} (state {GameR.gameState}, scene \"{scene}\"); the run stops.");
        Finished?.Invoke();
    }

    // ---- the way through the game ----

    private IEnumerable<Step> Script(int? enemies, int? ai)
    {
        for (int n = 1; n <= Matches; n++)
        {
            yield return TapStep("PlayBtn", MainMenu, "the main menu");
            yield return TapStep("LevelBtn", Store, "the store");
            yield return TapStep("01CompetitiveBtn", Store, "the level tab");
            yield return MapStep();
            if (enemies is { } e) yield return EnemyStep(e);
            if (ai is { } a) yield return AiStep(a);
            int match = n;
            yield return TapStep("PlayBtn", Store, "the level tab", () => MatchStarting?.Invoke(match));
            yield return new Step($"match {n} did not start", ButtonWait, (_, _) => GameR.gameState == GameState.GAMEPLAY && bot.matches < match);
            float limit = MatchLimit + MatchSecondsPerEnemy * GangsterQModeManager.eCount;
            yield return new Step($"match {n} did not end", limit, (_, _) => bot.matches >= match);
            float over = 0f;
            yield return new Step("the result screen did not show", ButtonWait, (ui, now) =>
            {
                if (Reachable(ui, "MenuBtn", Result) is null) return false;
                if (over == 0f) over = now;
                return now - over >= ResultPause;
            });
            yield return TapStep("MenuBtn", Result, "the result screen");
        }
        // The run ends where it began: in the main menu.
        yield return new Step("the main menu did not come back", ButtonWait, (ui, _) => Reachable(ui, "PlayBtn", MainMenu) is not null);
    }

    private Step TapStep(string button, string screen, string screenTitle, Action? tapped = null) =>
        new($"the button \"{button}\" of {screenTitle} did not show", ButtonWait, (ui, now) =>
        {
            if (!TryTap(ui, now, button, screen)) return false;
            tapped?.Invoke();
            return true;
        });

    private Step MapStep()
    {
        string button = "mission0" + Map.ToString(CultureInfo.InvariantCulture);
        bool tapped = false;
        return new Step($"the button \"{button}\" of the level tab did not show", ButtonWait, (ui, now) =>
        {
            if (tapped && GameR.mapManager?.curMapIndex1 == Map) return true;
            // A locked map is bought by the tap; the coins dialog instead means there are too few coins.
            if (tapped && Reachable(ui, "Close", CoinsDialog) is not null)
            {
                var record = GameR.mapManager?.GetMapByIndex(Map - 1);
                Fail($"map {Map} is locked and costs {record?.price ?? 0} coins, more than the player's {PlayerRManager.player?.getCoins() ?? 0}");
                return false;
            }
            if (TryTap(ui, now, button, Store)) tapped = true;
            return false;
        });
    }

    private Step EnemyStep(int wanted)
    {
        // One tap of "Add" or "Reduce" per pause; the count cannot go under the mode's least.
        int target = Math.Max(GangsterQModeManager.MinEnemyCount, wanted);
        float limit = ButtonWait + TapPause * Math.Abs(target - GangsterQModeManager.eCount);
        return new Step($"the enemy count did not reach {target} through \"Add\" and \"Reduce\"", limit, (ui, now) =>
        {
            int shown = GangsterQModeManager.eCount;
            if (shown == target) return true;
            TryTap(ui, now, shown < target ? "Add" : "Reduce", Store);
            return false;
        });
    }

    private Step AiStep(int wanted)
    {
        int target = Math.Clamp(wanted, 0, 100);
        return new Step($"the difficulty slider did not reach {target}", ButtonWait, (ui, now) =>
        {
            if (GangsterQModeManager.ai == target) return true;
            if (Reachable(ui, "eAiSlider", Store) is not Slider { } slider || slider.GetComponent<Widget>() is not { } track || !Paced(now)) return false;
            // Press on the track and slide to the value's place (past the ends for 0 and 100), as a finger would.
            var r = track.LocalRect;
            float f = target == 0 ? -0.05f : target == 100 ? 1.05f : (target + 0.5f) / 100f;
            ui.Swipe(Centre(track), track.LocalToPixel(new Vector2(r.X + f * r.Width, r.Y + r.Height / 2f)));
            lastTap = now;
            return false;
        });
    }

    /// <summary>
    /// Closes what a player would close to get on: the consent dialog of a first start (answered as it stands),
    /// the rating prompt, and the pause screen during a match.
    /// </summary>
    private bool DismissPopup(UiSystem ui, float now)
    {
        if (VoroSDK.SdkGDPRConsentDialog.Current is { } consent)
            return TryTap(ui, now, VoroSDK.SdkGDPRConsentDialog.CloseButtonName, consent.SceneObject.Name);
        var state = GameR.gameState;
        if (state == GameState.RATE) return TryTap(ui, now, "Close", RatePrompt);
        if (state == GameState.PAUSE) return TryTap(ui, now, "Resume", Pause);
        return false;
    }

    // ---- pressing buttons ----

    private bool Paced(float now) => now - lastTap >= TapPause;

    /// <summary>Taps the button of that name on that screen where it was drawn, if a tap there reaches it now.</summary>
    private bool TryTap(UiSystem ui, float now, string name, string screen)
    {
        if (Reachable(ui, name, screen) is not { } handler || !Paced(now)) return false;
        if (!ReferenceEquals(ui.Tap(Centre(((Component)handler).GetComponent<Widget>()!)), handler)) return false;
        lastTap = now;
        Log.Info($"Autoplay: pressed \"{name}\".");
        return true;
    }

    /// <summary>
    /// The pointer handler (button or slider) named <paramref name="name"/> under the screen holder
    /// <paramref name="screen"/> that a tap at its centre would reach, by what was drawn last frame.
    /// </summary>
    public static IPointerHandler? Reachable(UiSystem ui, string name, string screen)
    {
        foreach (var b in SceneObject.FindComponents<Behaviour>())
        {
            if (b is not IPointerHandler handler || b.SceneObject.Name != name || !b.IsActiveAndEnabled) continue;
            if (b.GetComponent<Widget>() is not { IsLaidOut: true } widget || !Under(b.Transform, screen)) continue;
            if (ReferenceEquals(ui.HandlerAt(Centre(widget)), handler)) return handler;
        }
        return null;
    }

    private static Vector2 Centre(Widget w)
    {
        var r = w.LocalRect;
        return w.LocalToPixel(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    private static bool Under(Transform t, string holder)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.SceneObject.Name == holder) return true;
        return false;
    }

    /// <summary>One thing the pilot waits for and does: <see cref="Attempt"/> runs each frame until it returns true.</summary>
    private sealed record Step(string What, float Limit, Func<UiSystem, float, bool> Attempt);
}
