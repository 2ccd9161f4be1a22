using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content.Props;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Showcase.Autoplay;

/// <summary>
/// Sniper play: stay on the vantage point (the mode allows nothing else), keep the scope up whenever the rifle
/// can fire, and shoot a medical kit lying at the vantage point while hurt (the bot's aim fires at the heads of
/// the gangsters below otherwise).
/// </summary>
public sealed class SniperTactic : IModeTactic
{
    public static readonly SniperTactic Instance = new();

    /// <summary>Seconds between presses of the aim button, so one press has taken effect before the next.</summary>
    public const float ScopePause = 0.4f;

    private float nextScope;

    public BotGoal Goal(Vector3 eye) => BotGoal.Stay;

    public void Act(Vector3 eye)
    {
        float now = Time.Elapsed;
        if (now < nextScope) nextScope = now; // a new match: the clock is not the last match's
        if (now < nextScope || PlayUI.playUIScript is not { bSight: false, bShooting: false }) return;
        if (GameR.weaponManager is not { } weapons || !weapons.isJujiCurSelectGun()) return;
        // Not while reloading or switching (the scope comes down for those), nor with the magazine empty.
        var rack = SceneObject.FindComponent<PlayerWeapons>();
        if (rack is null || rack.switching || rack.reloading || rack.CurrentBehaviour is not { bulletsLeft: > 0 }) return;
        nextScope = now + ScopePause;
        AutoplayBot.Press("Zoom");
    }

    public Vector3? Aim(Vector3 eye)
    {
        if (PlayerRManager.player is not { } player || player.blood >= GameManagerR.startBlood) return null;
        // The middle of the case, which lies on the floor.
        return SceneObject.FindWithTag(Props.MedicalTag)?.Transform.TransformPoint(new Vector3(0f, 0.085f, 0f));
    }
}
