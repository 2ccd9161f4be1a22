/*
 * Fills its sniper and knife clips once in Awake, then plays them when its public methods are
 * called. The magazine change is a chain in which each step plays a clip and schedules the next by
 * method name. The knife keeps one swing clip, picked at random in Awake.
 */
using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Core;

namespace Coldfire.Game.Sound.Enemies;

/// <summary>
/// The gangsters' sounds: the rifle and carbine ones, and the sniper rifle's shot and its magazine change with
/// the bolt worked back and forward ("JujiShootSound", "JujiClipSound"), and the knife's swing ("KnifeShoot").
/// </summary>
public sealed class QGangsterSoundController : GangsterSoundControllerNew
{
    /// <summary>
    /// Each delay counts from the step before: magazine out at 0 s, in at 1 s, bolt back at 1.5 s,
    /// forward at 2 s.
    /// </summary>
    public const float JujiClipInAfter = 1f, JujiBoltBackAfter = 0.5f, JujiBoltForwardAfter = 0.5f;
    /// <summary>
    /// Names this class's set in the sound manifest, so renaming the class or a clip field must be
    /// matched there.
    /// </summary>
    private const string Owner = nameof(QGangsterSoundController);

    public AudioClip? awpShoot, awpClipin, awpClipout, awpBoltpullback, awpBoltpullforward;
    public AudioClip[] knifeShoot = [];
    public int knifeShootIndex;

    protected override void Awake()
    {
        base.Awake();
        awpShoot = BankAudio.Fill(awpShoot, Owner, nameof(awpShoot));
        awpClipin = BankAudio.Fill(awpClipin, Owner, nameof(awpClipin));
        awpClipout = BankAudio.Fill(awpClipout, Owner, nameof(awpClipout));
        awpBoltpullback = BankAudio.Fill(awpBoltpullback, Owner, nameof(awpBoltpullback));
        awpBoltpullforward = BankAudio.Fill(awpBoltpullforward, Owner, nameof(awpBoltpullforward));
        knifeShoot = BankAudio.Fill(knifeShoot, Owner, nameof(knifeShoot));
        knifeShootIndex = knifeShoot.Length > 0 ? Rng.Range(0, knifeShoot.Length) : 0;
    }

    public void JujiShootSound() => Play(awpShoot);

    public void JujiClipSound()
    {
        Play(awpClipout);
        Invoke(nameof(JujiClipInSound), JujiClipInAfter);
    }

    public void JujiClipInSound()
    {
        // With sound off here, the chain ends: no bolt step gets scheduled.
        if (!GameR.bSound) return;
        Play(awpClipin);
        Invoke(nameof(JujiBoltpullSound), JujiBoltBackAfter);
    }

    public void JujiBoltpullSound()
    {
        if (!GameR.bSound) return;
        Play(awpBoltpullback);
        Invoke(nameof(JujiBoltpull2Sound), JujiBoltForwardAfter);
    }

    public void JujiBoltpull2Sound() => Play(awpBoltpullforward);

    /// <summary>
    /// An empty array leaves the index at 0, which fails this test and passes null.
    /// </summary>
    public void KnifeShoot() => Play(knifeShootIndex < knifeShoot.Length ? knifeShoot[knifeShootIndex] : null);
}
