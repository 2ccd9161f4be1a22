using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Showcase.Autoplay;

/// <summary>
/// Takes the autoplay bot through the game's screens the way a player goes, by a script of steps: buttons are
/// found by name on the screen that holds them and tapped where they were drawn, through the UI's own pointer
/// path, so a hidden or covered button cannot be pressed. A step that cannot be taken in time (a button that
/// never shows, a match that never ends) stops the run with an error naming it: the pilot never waits for ever.
/// The <see cref="AutoplayBot"/> plays the matches.
/// </summary>
public abstract class Pilot : EngineSystem
{
    /// <summary>Seconds a button the pilot needs may stay missing (a loaded machine runs a few frames a second).</summary>
    public const float ButtonWait = 15f;

    /// <summary>Seconds between two taps: a player's pace, and a frame for every screen to lay itself out.</summary>
    public const float TapPause = 0.25f;

    /// <summary>Seconds a full-window ad stays in view before the pilot closes it.</summary>
    public const float AdLookSeconds = 2f;

    /// <summary>Seconds the result stays in view before the pilot leaves it.</summary>
    public const float ResultPause = 1.5f;

    /// <summary>Seconds a match may take before the run counts as stuck, plus <see cref="MatchSecondsPerEnemy"/> for each enemy.</summary>
    public const float MatchLimit = 600f;
    public const float MatchSecondsPerEnemy = 60f;

    // The screens' holders, by which the pilot tells buttons of the same name apart.
    public const string MainMenu = "MenuFps1", Store = "StoreFps1", Result = "OverUI", Pause = "PauseUI", RatePrompt = "PlayRateFps1", CoinsDialog = "ShopZZ";

    protected readonly AutoplayBot bot;
    private IEnumerator<Step>? script;
    private Step? step;
    private float stepStarted, lastTap = float.NegativeInfinity;

    /// <param name="bot">The bot that plays each match and counts it.</param>
    /// <param name="matches">Matches to play before the pilot is done.</param>
    protected Pilot(AutoplayBot bot, int matches)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(matches, 1);
        this.bot = bot;
        Matches = matches;
    }

    public int Matches { get; }

    /// <summary>Every match was played and the pilot is where its script ends.</summary>
    public bool Done { get; private set; }

    /// <summary>Why the run stopped short (already logged as an error), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Raised as the pilot presses the button that starts match <c>n</c> (1-based).</summary>
    public event Action<int>? MatchStarting;

    /// <summary>Raised once, when the pilot is done or has failed.</summary>
    public event Action? Finished;

    /// <summary>The way through the game, step by step.</summary>
    protected abstract IEnumerable<Step> Script();

    /// <summary>The line logged once the script is through.</summary>
    protected abstract string DoneText { get; }

    public override void AfterUpdate()
    {
        if (Done || Failure is not null) return;
        float now = Time.UnscaledTime;
        script ??= Script().GetEnumerator();
        if (step is null)
        {
            if (!script.MoveNext())
            {
                Done = true;
                Log.Info(DoneText);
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

    protected void Fail(string why)
    {
        Failure = why;
        var scene = SceneManager.ActiveScene.Name;
        Log.Error($"Autoplay: {why} (state {GameR.gameState}, scene \"{scene}\"); the run stops.");
        Finished?.Invoke();
    }

    protected void RaiseMatchStarting(int n) => MatchStarting?.Invoke(n);

    /// <summary>
    /// Match <paramref name="n"/> from its start to the result screen: it starts, the bot plays it to its end
    /// within <paramref name="limit"/> seconds, and the result stays in view a moment.
    /// </summary>
    protected IEnumerable<Step> PlayMatch(int n, float limit)
    {
        yield return new Step($"match {n} did not start", ButtonWait, (_, _) => GameR.gameState == GameState.GAMEPLAY && bot.matches < n);
        yield return new Step($"match {n} did not end", limit, (_, _) => bot.matches >= n);
        float over = 0f;
        yield return new Step("the result screen did not show", ButtonWait, (ui, now) =>
        {
            if (Reachable(ui, "MenuBtn", Result) is null) return false;
            if (over == 0f) over = now;
            return now - over >= ResultPause;
        });
    }

    protected Step TapStep(string button, string screen, string screenTitle, Action? tapped = null) =>
        new($"the button \"{button}\" of {screenTitle} did not show", ButtonWait, (ui, now) =>
        {
            if (!TryTap(ui, now, button, screen)) return false;
            tapped?.Invoke();
            return true;
        });

    /// <summary>
    /// Closes what a player would close to get on: the consent dialog of a first start (answered as it stands;
    /// nothing else is pressed while it is up, also before its first layout lets a tap reach its button), a
    /// full-window ad, the rating prompt, and the pause screen during a match.
    /// </summary>
    private bool DismissPopup(UiSystem ui, float now)
    {
        if (VoroSDK.SdkGDPRConsentDialog.Current is { } consent)
        {
            TryTap(ui, now, VoroSDK.SdkGDPRConsentDialog.CloseButtonName, consent.SceneObject.Name);
            return true;
        }
        // A full-window ad: looked at a moment, then closed with its close button, as a player gets rid of one
        // (nothing under it can be pressed meanwhile).
        if (VoroSDK.Ad.AdPanels.Current is { } ad)
        {
            if (ad.Ad is { ShownSeconds: >= AdLookSeconds }) TryTap(ui, now, VoroSDK.Ad.AdPanels.CloseButtonName, VoroSDK.Ad.AdPanels.FullScreenName);
            return true;
        }
        var state = GameR.gameState;
        if (state == GameState.RATE) return TryTap(ui, now, "Close", RatePrompt);
        if (state == GameState.PAUSE) return TryTap(ui, now, "Resume", Pause);
        return false;
    }

    // ---- pressing buttons ----

    protected bool Paced(float now) => now - lastTap >= TapPause;

    protected void Tapped(float now) => lastTap = now;

    /// <summary>Taps the button of that name on that screen where it was drawn, if a tap there reaches it now.</summary>
    protected bool TryTap(UiSystem ui, float now, string name, string screen) =>
        Reachable(ui, name, screen) is { } handler && TryTap(ui, now, handler, name);

    /// <summary>Taps that button (or slider) where it was drawn, if a tap there reaches it now; <paramref name="what"/> names it in the log.</summary>
    protected bool TryTap(UiSystem ui, float now, IPointerHandler handler, string what)
    {
        if (!Paced(now) || ((Component)handler).GetComponent<Widget>() is not { IsLaidOut: true } widget) return false;
        if (!ReferenceEquals(ui.HandlerAt(Centre(widget)), handler) || !ReferenceEquals(ui.Tap(Centre(widget)), handler)) return false;
        lastTap = now;
        Log.Info($"Autoplay: pressed \"{what}\".");
        return true;
    }

    /// <summary>
    /// The pointer handler (button or slider) named <paramref name="name"/> under the screen holder
    /// <paramref name="screen"/> that a tap at its centre would reach, by what was drawn last frame.
    /// </summary>
    // The pilot looks for its buttons every frame of a match (the result screen's): one list serves every look.
    private static readonly List<Behaviour> behaviours = new(4096);

    public static IPointerHandler? Reachable(UiSystem ui, string name, string screen)
    {
        SceneObject.FindComponents(behaviours);
        IPointerHandler? found = null;
        foreach (var b in behaviours)
        {
            if (b is not IPointerHandler handler || b.SceneObject.Name != name || !b.IsActiveAndEnabled) continue;
            if (b.GetComponent<Widget>() is not { IsLaidOut: true } widget || !Under(b.Transform, screen)) continue;
            if (ReferenceEquals(ui.HandlerAt(Centre(widget)), handler))
            {
                found = handler;
                break;
            }
        }
        behaviours.Clear(); // holds no scene's objects between looks
        return found;
    }

    protected static Vector2 Centre(Widget w)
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
    protected sealed record Step(string What, float Limit, Func<UiSystem, float, bool> Attempt);
}
