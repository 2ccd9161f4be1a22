/*
 * Checks the shipped sound manifest against the game's needs and the files on disk. A theory walks
 * the required owner and field pairs and looks up their clip names, while other tests decode the
 * listed WAV files and judge rate, channels, length, level and loop seams. The tests share one
 * lazily parsed manifest with three parts: "sets" maps owner and field to clip names, "clips" maps
 * a name to a relative path, and "loops" names the clips meant to repeat.
 */
using System.Text.Json;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Content;

namespace Coldfire.Game.Tests.Sound;

/// <summary>The shipped sounds: every clip the game's components read is in the manifest, on disk, and playable.</summary>
public sealed class SoundContentTests
{
    private static readonly string Root = ContentLibrary.DefaultRoot;

    /// <summary>(owner, field, least number of clips): what the banks, the player, the world and the enemies read.</summary>
    public static TheoryData<string, string, int> RequiredSets()
    {
        var data = new TheoryData<string, string, int>();
        // Adds one row per field, so a missing sound fails as its own test case with its owner and
        // field in the case name.
        void Need(string owner, int least, params string[] fields)
        {
            foreach (var f in fields) data.Add(owner, f, least);
        }
        Need("GameSoundResPlayR", 1, "button", "dryFire", "drinkMedical", "switchSlight", "m4clipin", "m4clipout", "ak47Shoot", "ak47Clipin",
            "ak37Clipout", "win", "lost", "warning", "outStar", "win1", "lost1", "cBtn", "zExplosion", "back", "go", "defuse", "goodone",
            "nextWave", "nextLevel", "grenadeWarn", "heart_beatSound", "moneytake");
        Need("GameSoundResPlayR", 2, "die", "m4shoot", "hit", "nices", "surroundings2", "helpmes", "thanks", "ambiences", "radio");
        Need("GameSoundResPlayR", 4, "footStepClips");
        Need("GameSoundResR", 1, "button", "kehuanBtn", "menuSound", "upgrade", "buyBullet", "back", "equip", "unlock", "upgrading");
        Need("FPSPlayer", 1, "painLittle", "painBig", "painDrown", "gasp", "catchBreath", "die", "dieDrown", "jumpfx", "enterBulletTimeFx", "exitBulletTimeFx");
        Need("Footsteps", 2, "dirtSteps", "woodSteps", "metalSteps", "waterSounds", "climbSounds");
        Need("Footsteps", 1, "dirtLand", "woodLand", "metalLand", "waterLand");
        Need("PlayerWeapons", 1, "changesnd");
        Need("Ironsights", 1, "sightsUpSnd", "sightsDownSnd");
        Need("WeaponEffects", 2, "defaultImpactSounds", "metalImpactSounds", "woodImpactSounds", "waterImpactSounds", "glassImpactSounds",
            "fleshImpactSounds", "defaultImpactSoundsMelee", "metalImpactSoundsMelee", "woodImpactSoundsMelee", "fleshImpactSoundsMelee");
        foreach (var kind in new[] { "rifle", "pistol", "shotgun" }) Need("ShellEjection." + kind, 2, "shellSounds");
        // Nine weapon classes with four fields each give 36 rows; the owner key is the component
        // name, a dot and the class.
        foreach (var cls in new[] { "pistol", "smg", "carbine", "rifle", "machinegun", "shotgun", "sniper", "knife", "grenade" })
            Need("WeaponBehavior." + cls, 1, "fireSnd", "reloadSnd", "noammoSnd", "readySnd");
        Need("MineExplosion", 1, "explosionFX", "beepFx");
        Need("WaterZone", 1, "underwaterSound");
        foreach (var pickup in new[] { "HealthPickup", "AmmoPickup", "WeaponPickup" }) Need(pickup, 1, "pickupSound", "fullSound");
        Need("ElevatorCrushCollider", 1, "squishSnd");
        Need("EffectSound", 1, "shuijing");
        Need("Bomb", 1, "explosion");
        foreach (var c in new[] { "AK47SoundController1", "An94SoundController", "AnacondaSoundController", "As50gSoundController", "Balrog1SoundController",
                     "SfgunSoundController", "M4SoundController", "Spas12ex2SoundController", "Trg42SoundController", "M249SoundController", "Hk23SoundController",
                     "QbarrelSoundController", "Mg3SoundController", "M60gSoundController", "Awp1BLTSoundController" })
            Need(c, 1, "Shoot", "clipout", "clipin", "boltpull");
        // These rows add to the four shared ones above: Hk23SoundController needs Shoot, clipout,
        // clipin, boltpull and also clipin2.
        Need("Hk23SoundController", 1, "clipin2");
        Need("QbarrelSoundController", 1, "clipin2");
        Need("Mg3SoundController", 1, "clipin2", "clipin3");
        Need("M60gSoundController", 1, "clipin2", "clipin3", "clipin4");
        Need("Awp1BLTSoundController", 1, "boltpullback", "boltpullforward");
        Need("M249SoundController", 1, "spinup", "spindown");
        Need("KnifeSoundController", 2, "shoot");
        Need("KnifeSoundController", 1, "shootEmpty", "boltpull");
        Need("QGangsterSoundController", 1, "awpShoot", "awpClipin", "awpClipout", "awpBoltpullback", "awpBoltpullforward");
        Need("QGangsterSoundController", 2, "knifeShoot");
        foreach (var z in new[] { "ZBSound", "ZBSound.boss" })
        {
            Need(z, 2, "zombieSound", "zombieDie", "zombieAttack");
            Need(z, 1, "hited");
        }
        return data;
    }

    /// <summary>
    /// Parsed on first use and then kept for the theory rows and facts, so the file is read once
    /// per test run. A manifest that cannot be parsed fails the tests that touch it, not the
    /// loading of the class.
    /// </summary>
    private static readonly Lazy<JsonDocument> Manifest = new(() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "sounds", "manifest.json"))));

    private static JsonElement Clips => Manifest.Value.RootElement.GetProperty("clips");

    [Theory]
    [MemberData(nameof(RequiredSets))]
    public void EveryFieldAComponentReadsHasItsClips(string owner, string field, int least)
    {
        var sets = Manifest.Value.RootElement.GetProperty("sets");
        // Owner and field are looked up in separate steps so the message tells which of the two is
        // missing.
        Assert.True(sets.TryGetProperty(owner, out var fields), $"the manifest has no sounds for {owner}");
        Assert.True(fields.TryGetProperty(field, out var list), $"the manifest has no {owner}.{field}");
        var names = list.EnumerateArray().Select(e => e.GetString()!).ToArray();
        Assert.True(names.Length >= least, $"{owner}.{field} holds {names.Length} clips, needs {least}");
        // Only the name is resolved here; whether the file behind it exists and decodes is left to
        // the test that walks the clips.
        foreach (var name in names) Assert.True(Clips.TryGetProperty(name, out _), $"{owner}.{field} names '{name}', which is not a clip of the manifest");
    }

    [Fact]
    public void TheRotaryGunsClipsCarryTheNamesItsSpinLogicTestsFor()
    {
        var sets = Manifest.Value.RootElement.GetProperty("sets").GetProperty("M249SoundController");
        // Exact names are compared because the spin logic tests for them, so renaming either clip
        // in the manifest needs a matching change there.
        Assert.Equal("m134-2", sets.GetProperty("Shoot")[0].GetString());
        Assert.Equal("m134_spinup_0", sets.GetProperty("spinup")[0].GetString());
    }

    [Fact]
    public void EveryClipDecodesAt44kHzWithASaneLengthAndNoClipping()
    {
        var loops = Manifest.Value.RootElement.GetProperty("loops").EnumerateArray().Select(e => e.GetString()!).ToHashSet();
        // Faults are gathered and asserted once at the end, so a single run reports all the bad
        // clips and not just the first.
        var problems = new List<string>();
        long bytes = 0;
        var count = 0;
        foreach (var clip in Clips.EnumerateObject())
        {
            count++;
            var relative = clip.Value.GetString()!;
            var path = Path.Combine(Root, relative);
            // A missing file skips the remaining checks, which need its bytes, but it has already
            // been counted towards the 150 clips.
            if (!File.Exists(path)) { problems.Add($"{clip.Name}: {relative} is missing"); continue; }
            var data = File.ReadAllBytes(path);
            bytes += data.Length;
            PcmWav wav;
            try { wav = PcmWav.Decode(data, relative); }
            catch (InvalidDataException e) { problems.Add(e.Message); continue; }

            // The engine must accept it too, with the same shape.
            var header = AudioFileReader.Read(path);
            // Compares the engine's header reader with the full decode, so a file the two
            // understand differently is reported even if it looks fine to one of them.
            if (header.Channels != wav.Channels || header.Frames != wav.Frames) problems.Add($"{clip.Name}: the engine reads {header} but the file holds {wav.Frames} frames");

            var music = clip.Name == "menu_theme";
            if (wav.SampleRate != 44100) problems.Add($"{clip.Name}: {wav.SampleRate} Hz");
            if (wav.Channels != (music ? 2 : 1)) problems.Add($"{clip.Name}: {wav.Channels} channels");
            // Music is tested first, so menu_theme keeps its 60 to 120 s range even if it is also
            // listed as a loop. Other loops may last 3 to 20 s and single sounds 0.05 to 6 s.
            var (min, max) = music ? (60.0, 120.0) : loops.Contains(clip.Name) ? (3.0, 20.0) : (0.05, 6.0);
            if (wav.Seconds < min || wav.Seconds > max) problems.Add($"{clip.Name}: {wav.Seconds:F2} s, expected {min}..{max}");
            // A peak of -1 dBFS is about 29200 out of 32767, so a correctly mastered clip stays
            // well below the limit of 32700.
            var peak = wav.PeakAbs;
            // Mastered to -1 dBFS: a sample at (or one step below) full scale means the clip clipped.
            if (peak >= 32700) problems.Add($"{clip.Name}: peak {peak} is at full scale");
            if (peak < 1000) problems.Add($"{clip.Name}: peak {peak}, nearly silent");
            // A single sound must begin and end near zero, within 2000 of 32767 or about 6% of
            // full scale. Loops are exempt because they may start in the middle of a wave; their
            // seam has its own test.
            if (!loops.Contains(clip.Name) && (Math.Abs((int)wav.Samples[0]) > 2000 || Math.Abs((int)wav.Samples[^1]) > 2000))
                problems.Add($"{clip.Name}: starts or ends on a jump (a click)");
        }
        Assert.Empty(problems);
        Assert.True(count >= 150, $"only {count} clips");
        // The limit is 40 MiB over the files found, including those that failed to decode, because
        // the sum is taken before decoding.
        Assert.True(bytes < 40L * 1024 * 1024, $"{bytes / 1048576.0:F1} MB of sounds");
    }

    [Fact]
    public void LoopsJoinTheirEndToTheirStartWithoutAJump()
    {
        foreach (var name in Manifest.Value.RootElement.GetProperty("loops").EnumerateArray().Select(e => e.GetString()!))
        {
            var relative = Clips.GetProperty(name).GetString()!;
            var wav = PcmWav.Decode(File.ReadAllBytes(Path.Combine(Root, relative)), relative);
            // Despite its name this holds the largest sampled step, not an average, so it is a
            // generous limit for the seam.
            var typicalStep = 0.0;
            // Samples are interleaved, so the previous sample of the same channel lies Channels
            // places back. Starting at Channels keeps that index from going negative, and the odd
            // stride of 97 visits both channels of a stereo clip in turn.
            for (var i = wav.Channels; i < wav.Samples.Length; i += 97) typicalStep = Math.Max(typicalStep, Math.Abs(wav.Samples[i] - wav.Samples[i - wav.Channels]));
            for (var c = 0; c < wav.Channels; c++)
            {
                // Compares a channel's first sample with its last: with 10 stereo samples and c =
                // 1, that is index 1 against index 9.
                var seam = Math.Abs(wav.Samples[c] - wav.Samples[wav.Samples.Length - wav.Channels + c]);
                Assert.True(seam <= typicalStep, $"{name}: the loop seam jumps by {seam}, more than any sampled step ({typicalStep})");
            }
        }
    }
}
