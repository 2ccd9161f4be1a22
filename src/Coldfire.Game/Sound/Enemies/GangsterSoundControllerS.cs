using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Sound.Enemies;

/// <summary>
/// The sniper mode's gangster: its rifle or shotgun shots (a shot within 0.11 s of the last does not cut it
/// off), its magazine changes and its death cry, all from where it stands, with the match bank's clips.
/// </summary>
public sealed class GangsterSoundControllerS : Behaviour
{
    /// <summary>A shot this soon after the last lets the last ring on.</summary>
    public const float ShotGap = 0.11f;
    public const float AK47ClipInAfter = 1.7f, GunClipOutAfter = 0.3f, GunClipInAfter = 0.2f, GunBoltAfter = 0.8f;

    public AudioSource? audio;
    /// <summary>The shotgun's shot clip among the bank's carbine shots, drawn on its first shot; −1 before.</summary>
    public int m4Index = -1;

    private static GameSoundResPlayR? Bank => GameSoundResPlayR.gameSoundResPlayR;

    protected override void Awake() => audio = EnemyVoice.Source(SceneObject);

    public void AK47ShootSound() => Shot(Bank?.ak47Shoot);

    public void GunShootSound()
    {
        var shots = Bank?.m4shoot ?? [];
        if (shots.Length == 0) return;
        if (m4Index < 0 || m4Index >= shots.Length) m4Index = Rng.Range(0, shots.Length);
        Shot(shots[m4Index]);
    }

    public void AK47ClipSound()
    {
        Play(Bank?.ak37Clipout);
        Invoke(nameof(AK47ClipInSound), AK47ClipInAfter);
    }

    public void AK47ClipInSound() => Play(Bank?.ak47Clipin);

    public void GunClipSound() => Invoke(nameof(GunClipOutSound), GunClipOutAfter);

    public void GunClipOutSound()
    {
        Play(Bank?.m4clipout);
        Invoke(nameof(GunClipInSound), GunClipInAfter);
    }

    public void GunClipInSound()
    {
        Play(Bank?.m4clipin);
        Invoke(nameof(GunBoltpullSound), GunBoltAfter);
    }

    // The bolt is worked silently: its steps keep their place in the change.
    public void GunBoltpullSound() { }
    public void AK47BoltpullSound() { }

    public void PlayerdDie() => Play(BankAudio.Pick(Bank?.die));

    private void Shot(AudioClip? clip)
    {
        if (!GameR.bSound || audio is null) return;
        if (audio.IsPlaying && audio.Time <= ShotGap) return;
        BankAudio.Play(audio, clip);
    }

    private void Play(AudioClip? clip)
    {
        if (GameR.bSound) BankAudio.Play(audio, clip);
    }
}
