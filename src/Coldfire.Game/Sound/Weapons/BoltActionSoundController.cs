using Coldfire.Engine.Audio;

namespace Coldfire.Game.Sound.Weapons;

/// <summary>
/// A bolt-action rifle: the shot rings on a second source while the first works the bolt 0.6 s later (so the
/// bolt does not cut the shot off), and the reload ends with the bolt too. "BoltpullSound" alone does nothing:
/// the bolt is part of these chains.
/// </summary>
public abstract class BoltActionSoundController : WeaponSoundController
{
    public const float BoltAfterShot = 0.6f;

    /// <summary>The first source (<see cref="WeaponSoundController.audio"/>) and the one the shot rings on.</summary>
    public AudioSource? gunAudio, gunAudio2;

    protected override void Awake()
    {
        base.Awake();
        gunAudio = audio;
        gunAudio2 = BankAudio.Source(SceneObject, Shoot);
    }

    public override void ShootSound()
    {
        Play(gunAudio2, Shoot);
        Invoke(nameof(JujiBoltpullSound), BoltAfterShot);
    }

    public override void BoltpullSound() { }

    public abstract void JujiBoltpullSound();
}

/// <summary>The AWP: its bolt goes back, then forward half a second later.</summary>
public sealed class Awp1BLTSoundController : BoltActionSoundController
{
    public const float BoltForwardAfter = 0.5f;
    private static readonly Link[] Reload = Chain(nameof(clipout), 1f, nameof(clipin), 0.5f, nameof(JujiBoltpullSound));

    public Coldfire.Engine.Audio.AudioClip? boltpullback, boltpullforward;

    protected override Link[] ClipChain => Reload;

    protected override void LoadClips()
    {
        base.LoadClips();
        boltpullback = BankAudio.Fill(boltpullback, Owner, nameof(boltpullback));
        boltpullforward = BankAudio.Fill(boltpullforward, Owner, nameof(boltpullforward));
    }

    public override void JujiBoltpullSound()
    {
        Play(boltpullback);
        Invoke(nameof(JujiBoltpull2Sound), BoltForwardAfter);
    }

    public void JujiBoltpull2Sound() => Play(boltpullforward);
}

/// <summary>The TRG-42: one bolt sound after the shot and after the reload.</summary>
public sealed class Trg42SoundController : BoltActionSoundController
{
    private static readonly Link[] Reload = Chain(nameof(clipout), 1.4f, nameof(clipin), 0.8f, nameof(JujiBoltpullSound));
    protected override Link[] ClipChain => Reload;

    public override void JujiBoltpullSound() => Play(boltpull);
}
