using System.Numerics;
using Coldfire.Game.Core;

namespace Coldfire.Showcase.Autoplay;

/// <summary>
/// What the autoplay bot does in a mode beyond shooting the enemies it sees: where it goes while nobody needs
/// shooting, and anything else the mode asks of a player (a decoy, the scope). One tactic per mode, chosen by
/// <see cref="ModeTactics.For"/>.
/// </summary>
public interface IModeTactic
{
    /// <summary>Where the bot should be now, seen from <paramref name="eye"/> (the view's position).</summary>
    BotGoal Goal(Vector3 eye);

    /// <summary>Called each frame of play before the bot aims; presses what the mode needs pressed.</summary>
    void Act(Vector3 eye) { }

    /// <summary>A point the bot should shoot before any enemy (the sniper mode's medical kit); null for none.</summary>
    Vector3? Aim(Vector3 eye) => null;

    /// <summary>The tag of the enemies the bot shoots before any other in sight (those that hurt most); null for the nearest.</summary>
    string? ShootFirst => null;
}

public enum BotGoalKind
{
    /// <summary>Go after the nearest enemy once nobody has been in sight for a while (the competitive way).</summary>
    Hunt,

    /// <summary>Walk to <see cref="BotGoal.Point"/> and stay within <see cref="BotGoal.Radius"/> of it, shooting from there.</summary>
    Hold,

    /// <summary>Stay where the bot stands and look round.</summary>
    Stay,
}

/// <summary>Where the bot wants to be: the kind of goal and, for <see cref="BotGoalKind.Hold"/>, the place.</summary>
public readonly record struct BotGoal(BotGoalKind Kind, Vector3 Point = default, float Radius = 0f)
{
    public static BotGoal Hunt => new(BotGoalKind.Hunt);
    public static BotGoal Stay => new(BotGoalKind.Stay);
    public static BotGoal Hold(Vector3 point, float radius) => new(BotGoalKind.Hold, point, radius);
}

/// <summary>The bot's tactic for each mode.</summary>
public static class ModeTactics
{
    /// <summary>Competitive play: hunt down whoever is left.</summary>
    public sealed class HuntTactic : IModeTactic
    {
        public static readonly HuntTactic Instance = new();
        public BotGoal Goal(Vector3 eye) => BotGoal.Hunt;
    }

    /// <summary>The tactic for a mode; each mode with an objective adds its case here.</summary>
    public static IModeTactic For(GameMode mode) => mode switch
    {
        GameMode.SniperMode => SniperTactic.Instance,
        GameMode.ZombieMode => ZombieTactic.Instance,
        GameMode.EliteMode => EliteTactic.Instance,
        GameMode.HostageRescue => RescueTactic.Instance,
        GameMode.BreakBomb => BombTactic.Instance,
        _ => HuntTactic.Instance,
    };
}
