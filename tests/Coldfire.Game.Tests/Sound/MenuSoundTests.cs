/*
 * Drives the menu sound bank, the menu theme, the match music source and an ambient effect inside
 * a booted headless game, and checks which clips start, loop or fall silent. The tests steer
 * through two statics, GameR.bSound and GameR.gameState, then run host frames so the components
 * can react before a source's IsPlaying is read. Where a count matters, they look at the device's
 * list of started voices instead, which also shows a restart that IsPlaying would hide.
 */
using Coldfire.Engine.Audio;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Tests.Sound;

public sealed class MenuSoundTests : SoundTest
{
    /// <summary>
    /// Puts the bank on the tagged Games object and the theme manager on an object of its own, then
    /// runs one frame, so callers read fields such as commonAudio after both components have had a
    /// frame to set themselves up.
    /// </summary>
    private (GameSoundResR bank, GameSoundManager music) Menu()
    {
        var games = Games();
        var bank = games.AddComponent<GameSoundResR>();
        var music = new SceneObject("GameSoundManager").AddComponent<GameSoundManager>();
        Host.RunFrames(1);
        return (bank, music);
    }

    [Fact]
    public void TheMenuBankTakesItsClipsRegistersAndSaysGoodbye()
    {
        var (bank, _) = Menu();
        Assert.NotNull(bank.button);
        Assert.NotNull(bank.menuSound);
        Assert.True(bank.menuSound!.Length >= 60f);
        Assert.Same(bank, GameSoundResR.gameSoundRes);
        Assert.Same(bank, GameR.gameSoundRes);
        Assert.NotNull(bank.commonAudio);
        Assert.NotNull(bank.commonAudio2);

        EngineObject.Destroy(bank.SceneObject);
        // The statics are read one frame after Destroy; both must be null by then, or later code
        // would reach a destroyed bank.
        Host.RunFrames(1);
        Assert.Null(GameR.gameSoundRes);
        Assert.Null(GameSoundResR.gameSoundRes);
        Assert.True(Host.LogLines.Contains("GameSoundResR Destroy"));
    }

    [Fact]
    public void EachMenuSoundHasItsSourceAndUpgradingWaitsForItself()
    {
        var (bank, _) = Menu();
        bank.PlayEquip();
        Assert.Same(bank.equip, bank.commonAudio2!.Clip);
        bank.PlayButtonClick();
        // The equip sound went to commonAudio2 and the click goes to commonAudio, so neither
        // replaces the other's clip.
        Assert.Same(bank.kehuanBtn, bank.commonAudio!.Clip);
        bank.PlayUpgrading(); // the click still sounds on its source
        Assert.Equal(0, Starts(bank.upgrading));
        Host.RunUntil(() => !bank.commonAudio.IsPlaying, 5f);
        bank.PlayUpgrading();
        // The second call finds the upgrading sound still playing and is dropped, so two calls
        // give one start.
        bank.PlayUpgrading();
        Assert.Equal(1, Starts(bank.upgrading));
        GameR.bSound = false;
        // Earlier sounds are already in the list, so the test compares with this count and not
        // with zero.
        int before = Device.Started.Count;
        bank.ButtonClick();
        bank.PlayBuyBullet();
        bank.PlayUnlock();
        Assert.Equal(before, Device.Started.Count);
    }

    [Fact]
    public void TheThemeLoopsOutsideTheMatchAndStopsInItOrWithTheSoundOff()
    {
        var (bank, music) = Menu();
        Host.RunFrames(1);
        var audio = music.gameAudio!;
        Assert.True(audio.IsPlaying);
        Assert.Same(bank.menuSound, audio.Clip);
        Assert.True(audio.Loop);
        Assert.Equal(AudioCategory.Music, audio.Category);
        Host.RunFrames(30);
        Assert.Equal(1, Starts(bank.menuSound)); // not restarted while it plays

        GameR.gameState = GameState.GAMEPLAY;
        Host.RunFrames(1);
        Assert.False(audio.IsPlaying);

        // A pause counts as outside the match, so the theme comes back without any call from the
        // test.
        GameR.gameState = GameState.PAUSE;
        Host.RunFrames(1);
        Assert.True(audio.IsPlaying);

        GameR.bSound = false;
        Host.RunFrames(1);
        Assert.False(audio.IsPlaying);
    }

    [Fact]
    public void BackgroundTurnsTheSoundOffAndComingBackTurnsItOnUnlessPaused()
    {
        Menu();
        Host.NotifyApplicationPause(true);
        Assert.False(GameR.bSound);
        Host.NotifyApplicationFocus(true);
        Assert.True(GameR.bSound);

        GameR.gameState = GameState.PAUSE;
        Host.NotifyApplicationPause(true);
        Host.NotifyApplicationFocus(true);
        Assert.False(GameR.bSound); // the pause screen is open
        GameR.gameState = GameState.MENU;
        // The return refused during the pause is not lost: the next focus outside it turns the
        // sound on.
        Host.NotifyApplicationFocus(true);
        Assert.True(GameR.bSound);
    }

    [Fact]
    public void ComingBackDoesNotUndoThePlayersOwnSoundOff()
    {
        Menu();
        GameR.bSound = false; // the settings switch
        Host.NotifyApplicationPause(true);
        Host.NotifyApplicationFocus(true);
        Assert.False(GameR.bSound);
        Host.NotifyApplicationFocus(true); // focus alone never switched it off
        Assert.False(GameR.bSound);
    }

    [Fact]
    public void TheMatchMusicSourceIsSilencedOutsideTheMatchAndWithTheSoundOff()
    {
        var play = new SceneObject("GameSoundManagerPlay").AddComponent<GameSoundManagerPlay>();
        Host.RunFrames(1);
        var audio = play.gameAudio!;
        // Thirty seconds of silence cannot run out within these few frames, so a stopped source
        // means the component stopped it.
        audio.Clip = Clip("track", 30f);
        GameR.gameState = GameState.GAMEPLAY;
        audio.Play();
        Host.RunFrames(2);
        Assert.True(audio.IsPlaying); // nothing starts it, but in a match it may play
        GameR.bSound = false;
        Host.RunFrames(1);
        Assert.False(audio.IsPlaying);
        GameR.bSound = true;
        audio.Play();
        GameR.gameState = GameState.QGAMEOVER;
        Host.RunFrames(1);
        Assert.False(audio.IsPlaying);
    }

    [Fact]
    public void AnAmbientLoopPlaysWhileTheSoundIsOn()
    {
        var fx = new SceneObject("Fountain").AddComponent<EffectSound>();
        Host.RunFrames(1);
        Assert.NotNull(fx.shuijing); // from the manifest
        Assert.True(fx.audio!.IsPlaying);
        Assert.True(fx.audio.Loop);
        // Running one second past the clip's length proves the loop, as a single play would have
        // ended by now.
        Host.RunSeconds(fx.shuijing!.Length + 1f);
        Assert.True(fx.audio.IsPlaying);
        GameR.bSound = false;
        Host.RunFrames(1);
        Assert.False(fx.audio.IsPlaying);
        GameR.bSound = true;
        Host.RunFrames(1);
        Assert.True(fx.audio.IsPlaying);
    }
}
