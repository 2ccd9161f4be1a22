/*
 * Exercises the match sound bank on a test audio device that records which clip started and when.
 * Bank creates the component and lets a frame pass; the tests then call its play methods or change
 * the game state and the player's health, run time, and count the starts. Three behaviours are
 * told apart: guarded sounds dropped while their source is busy, sounds that restart their source,
 * and the radio and heartbeat, which the bank starts by itself during gameplay. Several tests swap
 * in clips of known length so that the timing can be worked out.
 */
using System.Reflection;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Scene;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Tests.Sound;

public sealed class MatchBankTests : SoundTest
{
    private GameSoundResPlayR Bank()
    {
        var bank = Games().AddComponent<GameSoundResPlayR>();
        // A frame has to pass before the bank is handed out, so that its start-up work is done.
        Host.RunFrames(1);
        return bank;
    }

    [Fact]
    public void AtCreationTheBankTakesEveryClipFromTheManifestMakesItsSourcesAndRegistersItself()
    {
        var bank = Bank();
        // Goes through the public fields by reflection, so a clip field added later is checked
        // without touching this test.
        foreach (var f in typeof(GameSoundResPlayR).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(AudioClip)) Assert.True(f.GetValue(bank) is not null, $"{f.Name} is unset");
            if (f.FieldType == typeof(AudioClip[])) Assert.True(((AudioClip[])f.GetValue(bank)!).Length >= 1, $"{f.Name} is empty");
        }
        Assert.Equal(4, bank.footStepClips.Length);
        Assert.Same(bank, GameSoundResPlayR.gameSoundResPlayR);
        Assert.Same(bank, GamePlayR.gameSoundResPlay);

        AudioSource[] sources = [bank.commonAudio!, bank.commonAudio2!, bank.footStepAudio!, bank.niceAudio!, bank.hitAudio!, bank.dieAudio!, bank.heart_beatSoundAudio!, bank.radioAudio!];
        // The total is counted as well as the named sources, so a stray ninth source on the object
        // would fail.
        Assert.Equal(8, bank.SceneObject.GetComponents<AudioSource>().Length);
        foreach (var s in sources)
        {
            Assert.False(s.Loop);
            Assert.False(s.IsPlaying);
            Assert.Equal(1f, s.Volume);
            Assert.Equal(AudioRolloffMode.Linear, s.RolloffMode);
            Assert.Equal(0f, s.MaxDistance);
        }
        Assert.Same(bank.hit[0], bank.hitAudio!.Clip);
        Assert.Same(bank.hit[0], bank.dieAudio!.Clip);
        Assert.Same(bank.heart_beatSound, bank.heart_beatSoundAudio!.Clip);

        EngineObject.Destroy(bank.SceneObject);
        // Destroying takes effect as the frame runs, so the static references are checked only
        // after it.
        Host.RunFrames(1);
        Assert.Null(GameSoundResPlayR.gameSoundResPlayR);
        Assert.Null(GamePlayR.gameSoundResPlay);
        Assert.True(Host.LogLines.Contains("Sound Clip Destroy"));
    }

    /// <summary>
    /// Pairs each guarded method with the source whose playing state blocks it. nameof keeps the
    /// pairs in step with renames, since the test looks both names up by reflection.
    /// </summary>
    public static TheoryData<string, string> GuardedOperations() => new()
    {
        { nameof(GameSoundResPlayR.PlayHit), nameof(GameSoundResPlayR.hitAudio) },
        { nameof(GameSoundResPlayR.PlayWarning), nameof(GameSoundResPlayR.hitAudio) },
        { nameof(GameSoundResPlayR.DryFire), nameof(GameSoundResPlayR.commonAudio) },
        { nameof(GameSoundResPlayR.PlayGDie), nameof(GameSoundResPlayR.dieAudio) },
        { nameof(GameSoundResPlayR.PlayGo), nameof(GameSoundResPlayR.commonAudio2) },
        { nameof(GameSoundResPlayR.PlayDefuse), nameof(GameSoundResPlayR.commonAudio2) },
        { nameof(GameSoundResPlayR.footStep), nameof(GameSoundResPlayR.footStepAudio) },
    };

    [Theory]
    [MemberData(nameof(GuardedOperations))]
    public void AGuardedSoundIsDroppedWhileItsSourceStillPlays(string operation, string sourceField)
    {
        var bank = Bank();
        var source = (AudioSource)typeof(GameSoundResPlayR).GetField(sourceField)!.GetValue(bank)!;
        var play = typeof(GameSoundResPlayR).GetMethod(operation)!;

        play.Invoke(bank, null);
        var first = source.Clip;
        Assert.True(source.IsPlaying);
        // The number of starts is taken after the first play: it must stay the same for the
        // dropped call and rise by one once the source is quiet.
        int starts = Device.Started.Count;
        Host.RunFrames(2);
        play.Invoke(bank, null); // 2 frames later: still playing, dropped
        Assert.Equal(starts, Device.Started.Count);
        Assert.Same(first, source.Clip);

        Assert.True(Host.RunUntil(() => !source.IsPlaying, 10f));
        play.Invoke(bank, null);
        Assert.Equal(starts + 1, Device.Started.Count);
    }

    [Fact]
    public void TwoHitsInQuickSuccessionPlayOneHitSoundButOtherSourcesStayFree()
    {
        var bank = Bank();
        // Both clips last 0.3 s, so the timing holds whichever one PlayHit picks; for the same
        // reason the starts are summed over the pair.
        bank.hit = Clips("hit", 2, 0.3f);
        bank.PlayHit();
        Host.RunFrames(3);
        bank.PlayHit();
        Assert.Equal(1, bank.hit.Sum(Starts));
        bank.PlayOutStar(); // waits for the hit source
        Assert.Equal(0, Starts(bank.outStar));
        bank.PlayGDie(); // the die source is free
        Assert.True(bank.dieAudio!.IsPlaying);
        // 0.4 s outlasts the 0.3 s clip, so the hit source is free again.
        Host.RunSeconds(0.4f);
        bank.PlayHit();
        Assert.Equal(2, bank.hit.Sum(Starts));
    }

    [Fact]
    public void UnguardedSoundsRestartTheirSource()
    {
        var bank = Bank();
        bank.ButtonClick();
        Host.RunFrames(1);
        bank.ButtonClick();
        Assert.Equal(2, Starts(bank.button));
        bank.DrinkMedkitSound(); // same source: replaces the click
        Assert.Same(bank.drinkMedical, bank.commonAudio!.Clip);
        bank.PlayWin();
        bank.PlayLost();
        Assert.Same(bank.lost, bank.niceAudio!.Clip);
        Assert.True(bank.niceAudio.IsPlaying);
    }

    [Fact]
    public void FootstepsWalkBackAndForthThroughTheFourClips()
    {
        var bank = Bank();
        // Short clips let each step finish quickly; footStep is guarded, so the loop must wait for
        // silence before the next call.
        bank.footStepClips = Clips("step", 4, 0.05f);
        var order = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            bank.footStep();
            order.Add(Array.IndexOf(bank.footStepClips, bank.footStepAudio!.Clip));
            Assert.True(Host.RunUntil(() => !bank.footStepAudio.IsPlaying, 1f));
        }
        // The walk turns at both ends without repeating the end clip: after 3 comes 2, and after 0
        // comes 1.
        Assert.Equal([0, 1, 2, 3, 2, 1, 0, 1, 2], order);
    }

    [Fact]
    public void TheRadioSpeaksFiveSecondsIntoTheMatchThenEveryFifteen()
    {
        var bank = Bank();
        bank.radio = Clips("radio", 3, 1f);
        Host.RunSeconds(10f); // not in a match yet: no schedule
        Assert.Equal(0f, bank.PlayRadioTime);

        GameR.gameState = GameState.GAMEPLAY;
        Host.RunFrames(1);
        // The bank stamps this time in the first gameplay frame, and the start times below are
        // measured from it.
        double start = bank.PlayRadioTime;
        Assert.True(start > 0);
        Host.RunSeconds(50f);
        var times = Device.Started.Where(s => bank.radio.Contains(s.Clip)).Select(s => s.At - start).ToArray();
        Assert.Equal(4, times.Length);
        // After the first call at 5 s the calls fall on multiples of 15 s from the start, so the
        // second comes only 10 s after the first. The next would be at 60 s, beyond the 50 s run.
        double[] expected = [5, 15, 30, 45];
        for (int i = 0; i < 4; i++) Assert.InRange(times[i], expected[i] - 0.05, expected[i] + 0.05);
    }

    [Fact]
    public void TheHeartbeatStartsAtHealthFiftyAndEndsWithItsClipOnceHealthRises()
    {
        var bank = Bank();
        bank.heart_beatSound = Clip("beat", 0.8f);
        // The source took its clip when the bank was created, so replacing the field alone would
        // leave the old one playing.
        bank.heart_beatSoundAudio!.Clip = bank.heart_beatSound;
        GameR.gameState = GameState.GAMEPLAY;

        Player.blood = 51f;
        Host.RunSeconds(1f);
        Assert.False(bank.heart_beatSoundAudio.IsPlaying);

        Player.blood = 50f;
        Host.RunFrames(1);
        Assert.True(bank.heart_beatSoundAudio.IsPlaying);
        // With a beat of 0.8 s the starts fall at about 0, 0.8, 1.6 and 2.4 s, which makes four
        // within 2.5 s.
        Host.RunSeconds(2.5f); // restarts at each end: three beats so far, one going
        Assert.Equal(4, Starts(bank.heart_beatSound));

        Player.blood = 80f;
        Assert.True(bank.heart_beatSoundAudio.IsPlaying); // the beat in progress finishes
        // The fourth beat has about 0.7 s left, so one second sees it out.
        Host.RunSeconds(1f);
        Assert.False(bank.heart_beatSoundAudio.IsPlaying);
        Host.RunSeconds(2f);
        Assert.Equal(4, Starts(bank.heart_beatSound));

        // -5 is also below 50, so this checks that the heartbeat has a lower limit as well.
        Player.blood = -5f; // dead: no heartbeat
        Host.RunSeconds(1f);
        Assert.Equal(4, Starts(bank.heart_beatSound));
    }

    [Fact]
    public void WithTheSoundOffTheBankPlaysNothing()
    {
        var bank = Bank();
        GameR.bSound = false;
        GameR.gameState = GameState.GAMEPLAY;
        // Health 10 in gameplay would start the heartbeat if the sound were on.
        Player.blood = 10f;
        foreach (var m in typeof(GameSoundResPlayR).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            // Methods that return a value, such as GetHelpMe, and property accessors are left out,
            // as they are not play commands.
            if (m.ReturnType != typeof(void) || m.IsSpecialName) continue;
            // Methods with one parameter are given a clip, the others are called without
            // arguments.
            m.Invoke(bank, m.GetParameters().Length == 1 ? [bank.zExplosion] : null);
        }
        Host.RunSeconds(20f); // radio schedule and heartbeat too
        Assert.Empty(Device.Started);
        Assert.NotNull(bank.GetHelpMe()); // handing a clip to a hostage is not playing it
        Assert.NotNull(bank.GetThanks());
    }

    [Fact]
    public void ZombieDeathsPlayTheGivenClipUnlessADeathSounds()
    {
        var bank = Bank();
        var roarEnd = Clip("zdie1", 0.5f);
        var other = Clip("zdie2", 0.5f);
        bank.PlayZDie(roarEnd);
        bank.PlayZDie(other);
        Assert.Same(roarEnd, bank.dieAudio!.Clip);
        Assert.Equal(0, Starts(other));
        // Called while the first clip still sounds: a null clip must neither throw nor stop it.
        bank.PlayZDie(null); // a zombie without death clips
        Assert.True(bank.dieAudio.IsPlaying);
    }
}
