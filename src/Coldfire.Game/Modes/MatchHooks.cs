namespace Coldfire.Game.Modes;

/// <summary>
/// Where the match pieces (mode managers, the player's body) reach the HUD and the result screen. Those screens
/// fill the hooks when they come to life and clear them when destroyed; an empty hook means the screen is not in
/// the scene (a headless match, a test) and the caller skips that step.
/// </summary>
public static class MatchHooks
{
    /// <summary><c>ShowGameOver(reason)</c> of <c>OverUI</c>: the result screen (reason 1: the time ran out, 2: the crystal fell; see <see cref="MatchEnd"/>).</summary>
    public static Action<int>? ShowGameOver;

    /// <summary><c>updatePlayData()</c> of <c>PlayUI</c>: refresh the HUD's read-outs.</summary>
    public static Action? updatePlayData;

    /// <summary><c>ShowRounds(text)</c> of <c>QDT</c>: the wave-number banner.</summary>
    public static Action<string>? ShowRounds;

    /// <summary><c>ShowWarning()</c> of <c>QDT</c>: the boss warning (the zombie mode's boss waves).</summary>
    public static Action? ShowWarning;

    /// <summary>
    /// The HUD's blood overlay on a hit: turned to the given whole degrees about z, its alpha tween
    /// (<c>bloodTweenAlpha</c>) reset and played forwards.
    /// </summary>
    public static Action<int>? ShowPlayerHit;

    /// <summary>
    /// The HUD's damage arc: an enemy's hit came from the given place, seen from the given view (the arc keeps
    /// pointing at that place as the view turns). Hits with no attacker (a fall) show none.
    /// </summary>
    public static Action<System.Numerics.Vector3, Engine.Scene.Transform>? ShowDamageFrom;

    /// <summary><c>StartShowTime()</c> of <c>PlayUI</c>: (re)starts the level countdown of a timed mode.</summary>
    public static Action? StartShowTime;

    /// <summary>
    /// <c>ShowBreakBomb(show, bomb)</c> of <c>QDT</c>: starts the defusal bar for the bomb from 0 (it sends "Breaked"
    /// to the bomb when full), or hides and stops it.
    /// </summary>
    public static Action<bool, Engine.Scene.Transform?>? ShowBreakBomb;

    internal static void Reset()
    {
        StartShowTime = null;
        ShowBreakBomb = null;
        ShowGameOver = null;
        updatePlayData = null;
        ShowRounds = null;
        ShowWarning = null;
        ShowPlayerHit = null;
        ShowDamageFrom = null;
    }
}
