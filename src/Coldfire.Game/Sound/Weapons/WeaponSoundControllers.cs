/*
 * Gives each magazine-fed gun model a controller that differs from the others only in data: a
 * private static table of reload links, handed to the base class through ClipChain. Chain takes
 * sound member names alternating with the delays between them, and nameof ties each name to an
 * inherited member, so a renamed member breaks the build rather than the sound. The tables are
 * static, so all guns of one model share one array and nothing may alter it during a reload. The
 * pump shotgun also replaces the shot itself.
 */
namespace Coldfire.Game.Sound.Weapons;

// The magazine guns: a shot, and the reload as clip out, in and (some) more, with the delays of each model.

public sealed class AK47SoundController1 : WeaponSoundController
{
    private static readonly Link[] Reload = Chain(nameof(clipout), 1.6f, nameof(clipin));
    protected override Link[] ClipChain => Reload;
}

public sealed class An94SoundController : WeaponSoundController
{
    private static readonly Link[] Reload = Chain(nameof(clipout), 0.9f, nameof(clipin));
    protected override Link[] ClipChain => Reload;
}

public sealed class AnacondaSoundController : WeaponSoundController
{
    private static readonly Link[] Reload = Chain(nameof(clipout), 0.9f, nameof(clipin));
    protected override Link[] ClipChain => Reload;
}

public sealed class As50gSoundController : WeaponSoundController
{
    private static readonly Link[] Reload = Chain(nameof(clipout), 1.9f, nameof(clipin));
    protected override Link[] ClipChain => Reload;
}

public sealed class Balrog1SoundController : WeaponSoundController
{
    private static readonly Link[] Reload = Chain(nameof(clipout), 1.1f, nameof(clipin));
    protected override Link[] ClipChain => Reload;
}

public sealed class SfgunSoundController : WeaponSoundController
{
    private static readonly Link[] Reload = Chain(nameof(clipout), 1.5f, nameof(clipin));
    protected override Link[] ClipChain => Reload;
}

public sealed class Hk23SoundController : WeaponSoundController
{
    /// <summary>
    /// Two insert sounds follow the clip out, so the delays add up to 1.1 + 1.1 = 2.2.
    /// </summary>
    private static readonly Link[] Reload = Chain(nameof(clipout), 1.1f, nameof(clipin), 1.1f, nameof(clipin2));
    protected override Link[] ClipChain => Reload;
}

public sealed class QbarrelSoundController : WeaponSoundController
{
    private static readonly Link[] Reload = Chain(nameof(clipout), 0.8f, nameof(clipin), 1.5f, nameof(clipin2));
    protected override Link[] ClipChain => Reload;
}

public sealed class Mg3SoundController : WeaponSoundController
{
    private static readonly Link[] Reload = Chain(nameof(clipout), 1f, nameof(clipin), 1.2f, nameof(clipin2), 1.5f, nameof(clipin3));
    protected override Link[] ClipChain => Reload;
}

public sealed class M60gSoundController : WeaponSoundController
{
    /// <summary>
    /// The longest chain here: the delays drop from 1 to 0.5, which fits gaps between neighbouring
    /// sounds rather than times from the start, and add up to 3.
    /// </summary>
    private static readonly Link[] Reload = Chain(nameof(clipout), 1f, nameof(clipin), 1f, nameof(clipin2), 0.5f, nameof(clipin3), 0.5f, nameof(clipin4));
    protected override Link[] ClipChain => Reload;
}

public sealed class M4SoundController : WeaponSoundController
{
    /// <summary>
    /// Ends on the bolt instead of another insert, 0.25 + 0.6 = 0.85 after the clip out.
    /// </summary>
    private static readonly Link[] Reload = Chain(nameof(clipout), 0.25f, nameof(clipin), 0.6f, nameof(boltpull));
    protected override Link[] ClipChain => Reload;
}

/// <summary>The pump shotgun: each shot is followed by the pump; shells go in one at a time.</summary>
public sealed class Spas12ex2SoundController : WeaponSoundController
{
    public const float PumpAfter = 0.5f;
    private static readonly Link[] Reload = Chain(nameof(clipout), 1.5f, nameof(clipin));
    protected override Link[] ClipChain => Reload;

    public override void ShootSound()
    {
        Play(Shoot);
        // Scheduled by method name, so the call returns at once and the pump is heard PumpAfter
        // later.
        Invoke(nameof(BoltpullSound), PumpAfter);
    }

    /// <summary>
    /// Reuses the clip that ends the reload chain; one call sounds one shell.
    /// </summary>
    public void InsertshellSound() => Play(clipin);
}
