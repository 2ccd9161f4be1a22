using Coldfire.Engine.Audio;

namespace Coldfire.Game.Sound.Weapons;

/// <summary>
/// A rotary gun: besides its shots and belt change, the barrels spin down after a burst (once per burst, 1.669 s
/// long) when the source last played the firing or spin-up sound. The spin state belongs to each gun: two guns
/// in one scene (the gallery, a pick-up) do not share a barrel.
/// </summary>
public sealed class M249SoundController : WeaponSoundController
{
    public const float SpinDownLength = 1.669f;
    private static readonly Link[] Reload = Chain(nameof(clipout), 1.6f, nameof(clipin));

    public AudioClip? spinup, spindown;
    public bool bSpinUp, hasSpinUp, bSpinDown, hasSpinDown;

    protected override Link[] ClipChain => Reload;

    protected override void LoadClips()
    {
        base.LoadClips();
        spinup = BankAudio.Fill(spinup, Owner, nameof(spinup));
        spindown = BankAudio.Fill(spindown, Owner, nameof(spindown));
    }

    public override void ShootSound()
    {
        Play(Shoot);
        bSpinDown = true;
        hasSpinDown = false;
    }

    public void SpinUpDown()
    {
        if (hasSpinDown) return;
        Invoke(nameof(SpinDownOver), SpinDownLength);
        hasSpinDown = true;
        bSpinUp = true;
        if (audio?.Clip?.Name is "m134-2" or "m134_spinup_0") Play(spindown);
    }

    public void SpinDownOver()
    {
        bSpinDown = false;
        hasSpinUp = false;
        bSpinUp = true;
    }

    public void SpinUpOver()
    {
        bSpinUp = false;
        hasSpinUp = false;
    }
}
