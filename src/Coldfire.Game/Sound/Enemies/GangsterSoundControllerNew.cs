using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Sound.Enemies;

/// <summary>
/// A rifle or carbine enemy's gunfire and magazine changes, heard from where it stands: the messages its role
/// sends ("AK47ShootSound", "AK47ClipSound", "M4a1ShootSound", "M4a1ClipSound") play the match bank's clips on
/// its own source. Each gangster keeps the one carbine shot it drew at start. A step of a magazine change whose
/// time comes while the sound is off plays nothing and ends the change.
/// </summary>
public class GangsterSoundControllerNew : Behaviour
{
    public const float M4ClipOutAfter = 0.5f, M4ClipInAfter = 1.3f, AK47ClipInAfter = 1.6f;

    public AudioSource? gAudio;
    public AudioClip[] m4a1ShootClip = [];
    public AudioClip? m4a1ClipinClip, m4a1ClipoutClip, ak47ShootClip, ak47ClipinClip, ak37ClipoutClip;
    public int shootIndex;
    public float dieVolume = 1f;

    protected override void Awake() => gAudio = EnemyVoice.Source(SceneObject);

    protected override void Start()
    {
        var bank = GameSoundResPlayR.gameSoundResPlayR;
        // Without the match bank (a bare scene) the manifest's bank set gives the same clips.
        const string Bank = nameof(GameSoundResPlayR);
        m4a1ShootClip = BankAudio.Fill(bank?.m4shoot, Bank, nameof(GameSoundResPlayR.m4shoot));
        m4a1ClipinClip = BankAudio.Fill(bank?.m4clipin, Bank, nameof(GameSoundResPlayR.m4clipin));
        m4a1ClipoutClip = BankAudio.Fill(bank?.m4clipout, Bank, nameof(GameSoundResPlayR.m4clipout));
        ak47ShootClip = BankAudio.Fill(bank?.ak47Shoot, Bank, nameof(GameSoundResPlayR.ak47Shoot));
        ak47ClipinClip = BankAudio.Fill(bank?.ak47Clipin, Bank, nameof(GameSoundResPlayR.ak47Clipin));
        ak37ClipoutClip = BankAudio.Fill(bank?.ak37Clipout, Bank, nameof(GameSoundResPlayR.ak37Clipout));
        shootIndex = m4a1ShootClip.Length > 0 ? Rng.Range(0, m4a1ShootClip.Length) : 0;
    }

    public void M4a1ShootSound() => Play(shootIndex < m4a1ShootClip.Length ? m4a1ShootClip[shootIndex] : null);

    public void M4a1ClipSound() => Invoke(nameof(M4a1ClipOutSound), M4ClipOutAfter);

    public void M4a1ClipOutSound()
    {
        if (!GameR.bSound) return;
        Play(m4a1ClipoutClip);
        Invoke(nameof(M4a1ClipInSound), M4ClipInAfter);
    }

    public void M4a1ClipInSound() => Play(m4a1ClipinClip);

    public void AK47ShootSound() => Play(ak47ShootClip);

    public void AK47ClipSound()
    {
        Play(ak37ClipoutClip);
        Invoke(nameof(AK47ClipInSound), AK47ClipInAfter);
    }

    public void AK47ClipInSound() => Play(ak47ClipinClip);

    /// <summary>Puts the clip on the source and starts it over, cutting off what it played; nothing while the sound is off.</summary>
    protected void Play(AudioClip? clip)
    {
        if (GameR.bSound) BankAudio.Play(gAudio, clip);
    }
}
