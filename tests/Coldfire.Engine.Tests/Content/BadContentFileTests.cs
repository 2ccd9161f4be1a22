/*
 * Writes one malformed content file into a temporary folder, starts a headless host on that folder
 * and asks the matching static loader for the file. The loader must return null and the host's log
 * must hold a single one-line error. The folder is created with the test instance and deleted in
 * Dispose.
 */
using Coldfire.Engine.Animation;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Ui;

namespace Coldfire.Engine.Tests.Content;

/// <summary>A broken file of any kind the engine loads is one log line naming the file and the problem, never a stack trace.</summary>
public sealed class BadContentFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("coldfire-badcontent-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    public enum Kind { Atlas, Clip, Controller, Wav, Ogg }

    /// <summary>
    /// Each row pairs broken text with the start of its report. In the truncated JSON row the text
    /// is 22 characters long, so column 23 is the position just past its end.
    /// </summary>
    [Theory]
    [InlineData(Kind.Atlas, "ui/atlases/hud.json", """{ "image": "hud.png", "width": 8, "height": 8, "sprites": [ { "name": 3 } ] }""", "ui/atlases/hud.json: sprites[0]: the sprite has no name")]
    [InlineData(Kind.Atlas, "ui/atlases/hud.json", """{ "image": "hud.png", """, "ui/atlases/hud.json: line 1, column 23: not valid JSON")]
    [InlineData(Kind.Clip, "animations/bob.json", """{ "tracks": [ { "path": "", "property": "position", "keys": [[0, 1]] } ] }""", "animations/bob.json: tracks[0].keys[0]: expected [time, 3 values]")]
    [InlineData(Kind.Controller, "animations/controllers/enemy.json", """{ "layers": [] }""", "animations/controllers/enemy.json: layers: a controller needs at least one layer")]
    [InlineData(Kind.Wav, "sounds/shot.wav", "this is not a sound", "sounds/shot.wav: header: not a RIFF/WAVE file")]
    [InlineData(Kind.Ogg, "sounds/music.ogg", "OggS", "sounds/music.ogg: header: not an Ogg file")]
    public void ABrokenFileIsOneLineWithFileAndProblemAndLoadsAsNothing(Kind kind, string file, string text, string report)
    {
        var path = Path.Combine(root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        using var host = new HeadlessHost(contentRoot: root);

        // An atlas is asked for by its path with extension, the others by bare name, so "enemy"
        // must lead to animations/controllers/enemy.json.
        object? loaded = kind switch
        {
            Kind.Atlas => Atlases.Load(file),
            Kind.Clip => AnimationClip.Load("bob"),
            Kind.Controller => AnimatorController.Load("enemy"),
            Kind.Wav => AudioClip.Load("shot"),
            _ => AudioClip.Load("music"),
        };

        Assert.Null(loaded);
        var line = Assert.Single(host.LogLines.Lines, l => l.Level >= LogLevel.Error).Line;
        // Only the start is compared, so a loader may append more detail on the same line.
        Assert.StartsWith(report, line);
        Assert.DoesNotContain('\n', line);
    }
}
