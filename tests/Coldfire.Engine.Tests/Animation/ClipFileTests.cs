/*
 * Checks that clips and controllers load by name from a content folder, and that a faulty file
 * yields null and one readable log line. Tests pass their files to Host, which writes them under a
 * temporary folder and then starts an engine host on it; only after that can Load be called.
 * Dispose shuts the host down before deleting the folder. The last test samples a rotation track
 * directly and needs neither files nor host.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Animations;

public sealed class ClipFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("coldfire-anim-").FullName;
    /// <summary>
    /// Stays null in a test that never calls Host, hence the conditional call in Dispose.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Writes each file at its path relative to the content root, creating folders as needed, and
    /// only then creates the host. The result is also kept in the field so that Dispose can find
    /// it.
    /// </summary>
    private HeadlessHost Host(params (string Path, string Text)[] files)
    {
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return host = new HeadlessHost(contentRoot: root, frameTime: 0.125f);
    }

    [Fact]
    public void ClipLoadsByNameFromTheContentFolderAndPlays()
    {
        Host(("animations/walk.json", """
            { "wrapMode": "loop",
              "tracks": [
                { "path": "LegL", "property": "rotation", "keys": [[0, 30, 0, 0], [0.5, -30, 0, 0], [1, 30, 0, 0]] },
                { "path": "", "property": "position", "interpolation": "smooth", "keys": [[0, 0, 0, 0], [1, 0, 0, 2]] } ],
              "events": [ { "time": 0.5, "message": "FootStep", "argument": "left" } ] }
            """));
        var clip = AnimationClip.Load("walk");
        Assert.NotNull(clip);
        Assert.Equal("walk", clip.Name);
        Assert.Equal(WrapMode.Loop, clip.WrapMode);
        Assert.Equal(1f, clip.Length);
        Assert.Equal("left", clip.Events[0].Argument);

        var figure = new SceneObject("Figure");
        var leg = new SceneObject("LegL", figure.Transform).Transform;
        var player = figure.AddComponent<Coldfire.Engine.Animation.Animation>();
        player.Clip = clip;
        host!.RunFrames(2); // plays automatically from the start; 0.25 s in
        // Rotation keys are Euler angles in degrees. At 0.25 s the leg is midway between 30 and
        // -30, so it reads 0.
        Assert.Equal(0f, leg.LocalEulerAngles.X, 3);
        // The eased fraction at t = 0.25 is 3t² - 2t³ = 0.15625, and times the 2 units of travel
        // that gives 0.3125; a linear track would give 0.5.
        Assert.Equal(0.3125f, figure.Transform.LocalPosition.Z, 4); // smooth: eases out of the flat first key
        Assert.Same(clip, AnimationClip.Load("walk")); // cached
    }

    [Theory]
    [InlineData("""{ "tracks": [ { "property": "position", "keys": [[0, 1, 2]] } ] }""", "tracks[0].keys[0]", "expected [time, 3 values] for position, found 3 numbers")]
    [InlineData("""{ "tracks": [ { "property": "spin", "keys": [[0, 1]] } ] }""", "tracks[0].property", "unknown property \"spin\"")]
    [InlineData("""{ "tracks": [ { "property": "Kick.Yaw", "keys": [[0, 1], [0, 2]] } ] }""", "tracks[0].keys[1]", "key times must increase")]
    [InlineData("""{ "wrapMode": "forever", "tracks": [] }""", "wrapMode", "unknown wrap mode \"forever\"")]
    [InlineData("""{ "tracks": [ { "property": "scale", "keys": [[0, 1, "x", 1]] } ] }""", "tracks[0].keys[0][2]", "expected a number, found the text \"x\"")]
    [InlineData("""{ "events": [ { "time": 0.2 } ] }""", "events[0]", "missing \"message\"")]
    [InlineData("""{ "trakcs": [] }""", "top level", "unknown property \"trakcs\"")]
    [InlineData("""{ "tracks": [ { "property": "position", "keys": [[0, 1, 2, 3]] }, ] """, "line 1", "not valid JSON")]
    public void AMistakeIsReportedWithFilePlaceAndProblem(string json, string place, string problem)
    {
        // The reader's exception does not reach the caller: Load turns it into null and an error
        // line of the form file, place, problem. In the places, an index into a key counts its
        // time as element 0, so the text in [0, 1, "x", 1] is at [2]. Equal key times are rejected
        // too, not just decreasing ones.
        Host(("animations/broken.json", json));
        Assert.Null(AnimationClip.Load("broken"));
        var line = Assert.Single(host!.LogLines.Lines, l => l.Level == LogLevel.Error).Line;
        Assert.StartsWith("animations/broken.json: ", line);
        Assert.DoesNotContain('\n', line); // one clear line, not a crash report
        Assert.Contains(": " + place, line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void ControllerLoadsByNameWithItsClipsFromTheContentFolder()
    {
        Host(("animations/hostage_up.json", """{ "tracks": [ { "property": "position", "keys": [[0, 0, 0, 0], [1, 0, 1, 0]] } ] }"""),
             ("animations/controllers/Hostage.json", """
                { "parameters": [ { "name": "iBLState", "type": "int" } ],
                  "layers": [ { "name": "Base Layer", "states": [ { "name": "up", "clip": "hostage_up" } ] } ] }
                """),
             ("animations/controllers/Broken.json", """{ "layers": [ { "name": "Base Layer", "states": [ { "name": "up", "clip": "hostage_down" } ] } ] }"""));
        var controller = AnimatorController.Load("Hostage");
        Assert.NotNull(controller);
        // The controller fetches its clips through the same cache as AnimationClip.Load, so both
        // hold one instance. A state with a single clip exposes it as its only motion.
        Assert.Same(AnimationClip.Load("hostage_up"), controller.Layers[0].States[0].Motions[0].Clip);

        // One clip that cannot be found fails the whole controller, and the error names the
        // controller file and the state that asked for it.
        Assert.Null(AnimatorController.Load("Broken"));
        Assert.True(host!.LogLines.Contains("animations/controllers/Broken.json: layers[0].states[0].clip: clip \"hostage_down\" could not be loaded"));
    }

    [Fact]
    public void AMissingClipIsNullAndLogged()
    {
        // No files are written, so even the animations folder is absent; a missing clip must still
        // give null and not an exception.
        Host();
        Assert.Null(AnimationClip.Load("nothing"));
        Assert.True(host!.LogLines.Contains("'animations/nothing' not found"));
    }

    [Fact]
    public void QuaternionKeysAreNormalisedAndBlendTheShortWay()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // The second key is the negated quaternion, which stands for the same rotation as q.
        // Blending the raw numbers halfway would give a result perpendicular to the expected one,
        // with a dot product of 0; flipping the sign first gives the 0.25 radian turn.
        var track = new AnimationTrack("", TrackProperty.LocalRotation, [0f, 1f], [0, 0, 0, 1, -q.X, -q.Y, -q.Z, -q.W]);
        var mid = track.Sample(0.5f);
        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.25f);
        // The absolute value accepts either sign, since both describe one rotation.
        Assert.Equal(1f, MathF.Abs(Vector4.Dot(mid, new Vector4(half.X, half.Y, half.Z, half.W))), 4);
    }
}
