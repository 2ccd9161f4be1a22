/*
 * Holds the menu clips and plays them on request through two audio sources. Awake publishes the
 * instance in the static gameSoundRes and fills the clip fields by class and field name; Start
 * then obtains both sources, so the play methods have a source to hand on only after Start has
 * run. Every play method reads GameR.bSound at the moment of the call, so a changed sound setting
 * applies from the next request. OnDestroy withdraws the static references.
 */
using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;

namespace Coldfire.Game.Sound;

/// <summary>
/// The menus' sound bank: button clicks, equip, unlock, upgrade and purchase sounds, and the menu theme that
/// the music manager plays. Sits on the menu scene's object tagged "Games".
/// </summary>
public sealed class GameSoundResR : Behaviour
{
    private const string Owner = nameof(GameSoundResR);

    public static GameSoundResR? gameSoundRes;

    public AudioClip? button, kehuanBtn, menuSound, upgrade, buyBullet, back, equip, unlock, upgrading;

    public AudioSource? commonAudio, commonAudio2;

    protected override void Awake()
    {
        gameSoundRes = this;
        // The second and third arguments come from nameof, so renaming a field or this class also
        // changes the names passed to BankAudio.Fill.
        button = BankAudio.Fill(button, Owner, nameof(button));
        kehuanBtn = BankAudio.Fill(kehuanBtn, Owner, nameof(kehuanBtn));
        menuSound = BankAudio.Fill(menuSound, Owner, nameof(menuSound));
        upgrade = BankAudio.Fill(upgrade, Owner, nameof(upgrade));
        buyBullet = BankAudio.Fill(buyBullet, Owner, nameof(buyBullet));
        back = BankAudio.Fill(back, Owner, nameof(back));
        equip = BankAudio.Fill(equip, Owner, nameof(equip));
        unlock = BankAudio.Fill(unlock, Owner, nameof(unlock));
        upgrading = BankAudio.Fill(upgrading, Owner, nameof(upgrading));
    }

    protected override void Start()
    {
        commonAudio = BankAudio.Source(SceneObject);
        commonAudio2 = BankAudio.Source(SceneObject);
    }

    public void ButtonClick() { if (GameR.bSound) BankAudio.Play(commonAudio, button); }
    public void PlayButtonClick() { if (GameR.bSound) BankAudio.Play(commonAudio, kehuanBtn); }
    public void PlayBack() { if (GameR.bSound) BankAudio.Play(commonAudio2, back); }
    public void PlayEquip() { if (GameR.bSound) BankAudio.Play(commonAudio2, equip); }
    public void PlayUnlock() { if (GameR.bSound) BankAudio.Play(commonAudio2, unlock); }
    /// <summary>
    /// Skipped while commonAudio is still playing, so repeated calls during an upgrade don't start
    /// the clip over again. The property pattern also fails on a null source, which covers a call
    /// made before Start.
    /// </summary>
    public void PlayUpgrading() { if (GameR.bSound && commonAudio is { IsPlaying: false }) BankAudio.Play(commonAudio, upgrading); }
    public void PlayUpgrade() { if (GameR.bSound) BankAudio.Play(commonAudio2, upgrade); }
    public void PlayBuyBullet() { if (GameR.bSound) BankAudio.Play(commonAudio2, buyBullet); }

    protected override void OnDestroy()
    {
        // Clears a reference only if it still points to this instance: when another bank's Awake
        // has already replaced it, that newer one stays registered.
        if (ReferenceEquals(gameSoundRes, this)) gameSoundRes = null;
        if (ReferenceEquals(GameR.gameSoundRes, this)) GameR.gameSoundRes = null;
        Log.Info("GameSoundResR Destroy");
    }
}
