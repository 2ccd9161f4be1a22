using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Screens;

/// <summary>
/// What the HUD shows of a mode's match: the mode manager's counters and, for timed modes, its clock.
/// <paramref name="timeLimit"/> 0 means the mode has no time limit.
/// </summary>
public readonly record struct ModeReadout(int killed, int total, int level = 0, int done = 0, int needed = 0,
    float timeLimit = 0f, float playTime = 0f);

/// <summary>
/// Where the HUD reaches the match pieces and the screens it opens. Each piece fills its hook when it comes to
/// life and clears it when destroyed; an empty hook means the piece is not in this scene, and the HUD skips
/// the step (a tap on "Pause" in a scene without a pause screen does nothing).
/// </summary>
public static class HudHooks
{
    /// <summary>The mode managers' counters by mode (<c>killedCount</c>, totals, level, objective, clock).</summary>
    public static readonly Dictionary<GameMode, Func<ModeReadout>> Readouts = [];

    /// <summary><c>ShowQPause</c>: the pause screen.</summary>
    public static Action? ShowQPause;

    /// <summary>The weapon trial screen.</summary>
    public static Action? ShowTryWeapon;

    /// <summary>The recommended-weapon screen for the given catalog index (<c>curTjWeapon</c>).</summary>
    public static Action<int>? ShowRecommendWeapon;

    /// <summary><c>bHasEgg</c> of <c>Egg</c>: a decoy is out.</summary>
    public static Func<bool>? HasEgg;

    /// <summary>Sets <c>liveTime</c> of the <c>Egg</c> on a thrown decoy.</summary>
    public static Action<SceneObject, float>? SetEggLife;

    /// <summary>The defended crystal's health as a share of its full health (0..1); null outside a scene with one.</summary>
    public static Func<float>? CrystalHealth;

    /// <summary>The services hook at match start: hide the banner, mark that a game was played.</summary>
    public static Action? OnMatchHud;

    internal static void Reset()
    {
        Readouts.Clear();
        ShowQPause = null;
        ShowTryWeapon = null;
        ShowRecommendWeapon = null;
        HasEgg = null;
        SetEggLife = null;
        CrystalHealth = null;
        OnMatchHud = null;
    }
}
