/*
 * Holds recorded matches to the checks stored in them, and holds the recording's text format to
 * its rules. A match goes from MatchRecorder through Write to text, back through
 * MatchRecording.Parse, and into MatchReplay, whose Difference stays null as long as the checks
 * agree. Two tests play the stored fixture and one records its own match and replays it after
 * Restart. The others work on text alone: one round trip and a table of refusals.
 */
using System.Numerics;
using Coldfire.Engine.Input;
using Coldfire.Game.Combat;
using Coldfire.Game.Core;
using Coldfire.Game.Replays;

namespace Coldfire.Game.Tests.Replays;

/// <summary>Recorded matches played back: the state of the match is held to the recording's checks.</summary>
public sealed class ReplayTests : GameTest
{
    /// <summary>A 3,000-frame competitive match the bot played (12 kills to win, seed 3, map 1).</summary>
    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Fixtures", "competitive-map1.cfr");

    /// <summary>When play is meant to change, record the fixture again with this, from the repository, and commit it.</summary>
    private const string ReRecord =
        "./play.sh --headless --mode competitive --map 1 --seed 3 --enemies 12 --autoplay --frames 3000 --data-dir \"$(mktemp -d)\" --record tests/Coldfire.Game.Tests/Fixtures/competitive-map1.cfr";

    [Fact]
    public void The_recorded_competitive_match_plays_back_as_recorded_at_every_check()
    {
        var recording = MatchRecording.Load(Fixture);
        Assert.Equal(3000, recording.Frames.Count);
        // Checks come every 100 frames: 3,000 frames give 30, and the 240-frame match in the next
        // test gives 2, at 100 and 200.
        Assert.Equal(30, recording.Checks.Count);

        // Start returns null when the replay cannot begin and puts the reason in problem, which
        // the exception then carries.
        var replay = MatchReplay.Start(Host, recording, out var problem) ?? throw new InvalidOperationException(problem);
        replay.RunToEnd(Host);

        Assert.True(replay.Difference is null,
            $"The match no longer plays as recorded, at {replay.Difference}. If play was meant to change, record the fixture again: {ReRecord}");
        // The counts are needed besides Difference: a replay that ended early without a mismatch
        // would also leave it null.
        Assert.Equal(3000, replay.Played);
        Assert.Equal(30, replay.ChecksPassed);
    }

    [Fact]
    public void A_match_played_with_the_mouse_and_keys_records_and_replays_in_a_fresh_game()
    {
        var input = Host.ScriptedInput;
        // StartRecorded only writes the seed into the recording, so the host must be given the
        // same number here or the replay would draw other random values.
        Host.Reseed(11);
        var recorder = StartRecorded(11);
        input.CursorCaptured = true;
        input.Hold(Key.W);
        for (int frame = 0; frame < 240; frame++)
        {
            // Turns steadily sideways while the vertical part changes sign every 20 frames, so it
            // cancels out over 40.
            input.MoveMouseBy(new Vector2(3f, frame % 40 < 20 ? 1f : -1f));
            if (frame == 60) input.Hold(MouseButton.Left);
            if (frame == 120) input.Release(MouseButton.Left);
            if (frame == 150) input.Tap(Key.R);
            if (frame == 180) input.Tap(Key.Space);
            Host.RunFrame(Host.FrameTime);
        }
        string text = recorder.Recording.Write();
        // Shows that the inputs reached the recording; a match recorded without them could replay
        // just as cleanly.
        Assert.Contains(" fire", text);
        Assert.Contains("b ReloadBtn", text);
        Assert.Contains("b Jump", text);
        // Copied before Restart, so the replayed player's health is compared with a number from
        // the first match.
        float health = Player.blood;

        Restart();
        var recording = MatchRecording.Parse(text, "the recording made here");
        var replay = MatchReplay.Start(Host, recording, out var problem) ?? throw new InvalidOperationException(problem);
        replay.RunToEnd(Host);
        Assert.Null(replay.Difference);
        Assert.Equal(2, replay.ChecksPassed);
        Assert.Equal(health, Player.blood);
    }

    [Fact]
    public void A_changed_match_fails_at_the_first_check_that_differs_and_says_what_differs()
    {
        var recording = MatchRecording.Load(Fixture);
        // The player is 10 health down once the match is under way: every check of the player differs.
        var replay = MatchReplay.Start(Host, recording, out var problem) ?? throw new InvalidOperationException(problem);
        // Steps the replay by hand with the recorded frame lengths. Frame 50 lies before the first
        // check at 100, so that check is the first to see the lost health: 150 recorded, 140 now.
        for (int frame = 0; frame < 50; frame++) Host.RunFrame(replay.NextFrameSeconds);
        Player.blood -= 10f;
        replay.RunToEnd(Host);
        Assert.NotNull(replay.Difference);
        Assert.StartsWith("frame 100: player differs: recorded ", replay.Difference);
        Assert.Contains("health=150, now health=140", replay.Difference);
        Assert.Equal(0, replay.ChecksPassed);
    }

    private MatchRecorder StartRecorded(int seed)
    {
        // Taken before the match starts, so the recording holds the saved values it began with.
        var prefs = MatchRecording.Snapshot(Host.Preferences);
        // Start returns null when the match has begun. Mode, map and enemies must equal those in
        // the recording below, because a replay is set up from the recording.
        Assert.Null(Content.Match.DirectMatch.Start(Host, GameMode.CompetitiveMode, map: 1, level: null, enemies: 6, ai: null));
        return MatchRecorder.Attach(Host, new MatchRecording
        {
            Seed = seed, Mode = GameMode.CompetitiveMode, Map = 1, Enemies = 6, Preferences = prefs,
        });
    }

    [Fact]
    public void Every_part_of_a_recording_reads_back_as_it_was_written()
    {
        // The frame's length in seconds comes first, then tagged parts: m move, l look, z scope,
        // the words fire and use, k keys, w weapon slot and b the buttons, parted by commas. The
        // assertions below tie each tag to its field.
        const string frame = "f 0.016666668 m 0 0.48 l 1.5 -0.25 z -0.1 fire use k 3 w 2 b ReloadBtn,Jump";
        string text = "coldfire-recording 1\nseed -7\nmode zombie\nmap 2\nlevel 4\n" +
                      "prefs {\"coins\":{\"int\":5},\"sense\":{\"float\":\"0.5\"},\"my name\":{\"text\":\"a b\"}}\n" + frame + "\nend 1\n";
        var recording = MatchRecording.Parse(text, "t");
        var c = recording.Frames[0].Command;
        Assert.Equal((new Vector2(0f, 0.48f), new Vector2(1.5f, -0.25f), -0.1f, true, true), (c.move, c.look, c.scope, c.fire, c.use));
        Assert.Equal((Game.Combat.Commands.BodyKeys)3, c.keys);
        Assert.Equal(2, c.weaponSlot);
        Assert.Equal(["ReloadBtn", "Jump"], c.Buttons);
        Assert.Equal((-7, GameMode.ZombieMode, 2, 4), (recording.Seed, recording.Mode, recording.Map, recording.Level!.Value));

        string written = recording.Write();
        // The frame line must come back character for character, so numbers such as 0.016666668
        // may lose no digits.
        Assert.Contains(frame + "\n", written);
        var again = MatchRecording.Parse(written, "written");
        Assert.Equal(recording.Preferences, again.Preferences);
        Assert.Equal("a b", again.Preferences["my name"].Text);
        // Compared with the first written text, not with the hand-made one, so the test asks for
        // stable output without fixing how the header is laid out.
        Assert.Equal(written, again.Write());
    }

    [Theory]
    [InlineData("", "line 1: it is not a Coldfire match recording")]
    [InlineData("coldfire-recording 2\n", "line 1: it is a recording of version 2; this version of the game plays version 1")]
    [InlineData("coldfire-recording one\n", "line 1: the version should be a number")]
    [InlineData("coldfire-recording 1\nseed 3\nmode chess\n", "line 3: \"chess\" is no mode")]
    [InlineData("coldfire-recording 1\nseed 3\nmode competitive\nmap 9\n", "line 4: \"map\" 9 is out of range (1 to 5)")]
    [InlineData("coldfire-recording 1\nseed 3\nmode competitive\nprefs {}\nf 0.0166 m 1\nend 1\n", "line 5: the stick needs a number")]
    [InlineData("coldfire-recording 1\nseed 3\nmode competitive\nprefs {}\nf 0.0166 jump\nend 1\n", "line 5: \"jump\" is not part of a frame")]
    [InlineData("coldfire-recording 1\nseed 3\nmode competitive\nprefs {}\nf 0.0166\n", "the file ends without its \"end\" line")]
    [InlineData("coldfire-recording 1\nseed 3\nmode competitive\nprefs {}\nf 0.0166\nend 2\n", "line 6: the end says 2 frames, but the file holds 1")]
    [InlineData("coldfire-recording 1\nseed 3\nmode competitive\nprefs {\"coins\": 5}\nend 0\n", "line 4: the saved value \"coins\" should be")]
    [InlineData("coldfire-recording 1\nseed 3\nmode competitive\nprefs {}\nf 0.0166\ncheck 1 player 12 x\nend 1\n", "line 6: \"12\" is not a check's hash")]
    [InlineData("coldfire-recording 1\nmode competitive\nprefs {}\nend 0\n", "there is no \"seed\" line")]
    public void A_file_that_is_no_recording_is_refused_with_the_line_and_what_is_wrong(string text, string message)
    {
        var e = Assert.Throws<RecordingFormatException>(() => MatchRecording.Parse(text, "bad.cfr"));
        // The name given to Parse must show in the message, so the player knows which file was
        // refused.
        Assert.Contains("The recording bad.cfr", e.Message);
        Assert.Contains(message, e.Message);
    }
}
