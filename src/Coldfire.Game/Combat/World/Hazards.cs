using Coldfire.Engine.Audio;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Scene;
using Coldfire.Game.Enemies;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Combat.World;

/// <summary>A hazard volume: made a trigger box when authored without a collider.</summary>
public abstract class HazardVolume : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<Collider>() is null) SceneObject.AddComponent<BoxCollider>().IsTrigger = true;
    }

    /// <summary>Kills the player the way every other blow does: through its damage, by more than its full health.</summary>
    protected static void Crush(FPSPlayer player) => player.ApplyDamage(player.maximumHitPoints + 1f);
}

/// <summary>An elevator's underside: the first time the player is caught under it, the player is crushed.</summary>
public sealed class ElevatorCrushCollider : HazardVolume
{
    public AudioClip? squishSnd;
    public bool fxPlayed;

    protected override void Awake()
    {
        base.Awake();
        squishSnd = BankAudio.Fill(squishSnd, nameof(ElevatorCrushCollider), nameof(squishSnd));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (fxPlayed || other.GetComponentInParent<FPSPlayer>() is not { } player) return;
        fxPlayed = true;
        Crush(player);
        if (Core.GameR.bSound) AudioSource.PlayClipAtPoint(squishSnd, player.Transform.Position, 0.75f);
    }
}

/// <summary>
/// A bottomless drop or a crushing machine: the player dies at once. An enemy that falls in dies through its own
/// death step, paying no reward; the mode objects (the crystal, bombs, hostages) are never removed by it, and
/// anything else that falls in is.
/// </summary>
public sealed class InstantDeathCollider : HazardVolume
{
    /// <summary>Tags of the objects a mode needs to finish a match: they stay where they are.</summary>
    private static readonly string[] Kept = ["Hostage", Content.Props.Props.BombTag, "Crystal", FPSPlayer.PlayerTag];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<FPSPlayer>() is { } player)
        {
            Crush(player);
            return;
        }
        var root = other.Transform.Root.SceneObject;
        if (other.GetComponentInParent<IRoleDeath>() is { } enemy)
        {
            enemy.DieWithoutReward();
            return;
        }
        foreach (var tag in Kept)
            if (root.CompareTag(tag) || root.Name == tag) return;
        Destroy(root);
    }
}
