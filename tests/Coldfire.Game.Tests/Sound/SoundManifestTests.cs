/*
 * Checks that SoundManifest turns an owner and field into loadable clips, and that a failed lookup
 * gives an empty array or null. Damaged JSON and missing files must still leave a usable manifest,
 * with a line in the host log to explain the silence.
 */
using Coldfire.Game.Sound;

namespace Coldfire.Game.Tests.Sound;

public sealed class SoundManifestTests : SoundTest
{
    [Fact]
    public void TheShippedManifestResolvesItsSetsToLoadableClips()
    {
        var m = SoundManifest.Current;
        var steps = m.Clips("Footsteps", "metalSteps");
        Assert.Equal(4, steps.Length);
        Assert.All(steps, c => Assert.Equal(44100, c.SampleRate));
        Assert.Equal("m134-2", m.First("M249SoundController", "Shoot")!.Name);
        Assert.Empty(m.Clips("NoSuchComponent", "clip"));
        Assert.Null(m.First("FPSPlayer", "noSuchField"));
    }

    /// <summary>
    /// The three inputs break at different depths: text cut off midway, a root that is an array,
    /// and "clips" holding a number.
    /// </summary>
    [Theory]
    [InlineData("{ \"clips\": { \"a\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"clips\": 5, \"sets\": { \"X\": { \"f\": \"a\" } } }")]
    public void ABrokenManifestLeavesTheGameSilentWithAMessage(string json)
    {
        var m = SoundManifest.Parse(json, "sounds/manifest.json");
        Assert.Empty(m.Clips("X", "f"));
        Assert.Null(m.Clip("a"));
        Assert.Contains(Host.LogLines.Lines, l => l.Line.Contains("manifest", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEntryPointingAtAMissingFileGivesNoClip()
    {
        // "ghost" is listed but has no file, and "unknown" is not listed at all; both are dropped
        // from the set.
        var m = SoundManifest.Parse("""{ "clips": { "ghost": "sounds/none/ghost.wav" }, "sets": { "X": { "f": ["ghost", "unknown"] } } }""", "test");
        Assert.Empty(m.Clips("X", "f"));
        Assert.Contains(Host.LogLines.Lines, l => l.Line.Contains("ghost", StringComparison.Ordinal));
    }
}
