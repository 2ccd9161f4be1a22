using Coldfire.Engine.Audio;

namespace Coldfire.Game.Sound.Weapons;

/// <summary>The knife: a swing of several sounds, the swing at nothing, and the draw. It has no reload.</summary>
public sealed class KnifeSoundController : WeaponSoundController
{
    public AudioClip[] shoot = [];
    public AudioClip? shootEmpty;

    protected override Link[] ClipChain => [];

    protected override AudioClip? InitialClip => shootEmpty;

    protected override void LoadClips()
    {
        boltpull = BankAudio.Fill(boltpull, Owner, nameof(boltpull));
        shoot = BankAudio.Fill(shoot, Owner, nameof(shoot));
        shootEmpty = BankAudio.Fill(shootEmpty, Owner, nameof(shootEmpty));
    }

    public override void ShootSound() => Play(BankAudio.Pick(shoot));

    public void ShootEmptySound() => Play(shootEmpty);
}
