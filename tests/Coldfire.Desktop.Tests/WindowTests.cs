/*
 * Starts the executable through GameProcess.Run with one scene or match per test, checks the exit
 * code, and then looks for evidence in what the run left behind: pixels of a screenshot, console
 * text or a recorded list of draw calls. Common gives each run a data directory inside the test's
 * folder and a fixed seed. xUnit builds a new instance for every test case, so each has a folder
 * of its own, which Dispose removes with the pictures in it. Pictures are declared with using
 * inside the tests, so they are released before that deletion.
 */
namespace Coldfire.Desktop.Tests;

/// <summary>The executable in a real window (under Xvfb on machines without a display).</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "coldfire-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A run that fails early may leave no folder, and deleting a missing directory would throw,
    /// hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The shared options come after the test's own, so a test passes only what is particular to
    /// it.
    /// </summary>
    private string[] Common(params string[] args) => [.. args, "--data-dir", Path.Combine(folder, "data"), "--seed", "7"];

    [Fact]
    public void Viewer_screenshot_has_the_window_size_and_shows_the_scene_and_the_clipped_overlay()
    {
        // The test creates neither the folder nor "nested" itself, so the path also covers saving
        // into a directory it has not prepared.
        var shot = Path.Combine(folder, "nested", "viewer.png");
        var run = GameProcess.Run(Common("--scene", "viewer", "--size", "1024x576", "--screenshot", shot, "--screenshot-frame", "20"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run.Output}\n{run.Errors}");
        using var image = new Picture(shot);
        Assert.Equal(1024, image.Width);
        Assert.Equal(576, image.Height);
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                var c = image.At(x, y);
                // Keeps the top five bits of each channel and packs them into one 15-bit key, so
                // tiny shading differences do not count as new colours: (255, 128, 0) becomes 31,
                // 16, 0 and the key 32256. The loops sample 256 × 144 pixels.
                colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
            }
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: the picture is nearly uniform");

        // Sky above (blue ahead of red), ground below (green ahead of blue): the 3D view was drawn, not just cleared.
        var sky = image.At(image.Width / 2, 90);
        var ground = image.At(image.Width / 3, image.Height - 40);
        Assert.True(sky.B > sky.R + 20, $"sky colour {sky}");
        Assert.True(ground.G > ground.B, $"ground colour {ground}");

        // The overlay: the red bar shows inside its 200 px clip and nowhere right of it; the caption is white text.
        int barY = image.Height - 20 - 50;
        // With a height of 576 the row is 506. Both probes lie on it, so they differ only in which
        // side of the clip's right edge they fall.
        var inside = image.At(30, barY);
        var outside = image.At(340, barY);
        Assert.True(inside.R > 180 && inside.G < 60, $"inside the clip {inside}");
        Assert.False(outside.R > 180 && outside.G < 60, $"right of the clip {outside}");
        Assert.True(image.Any(22, 18, 300, 42, Picture.White), "no white caption text in the top left corner");
    }

    [Fact]
    public void The_sprite_sheet_draws_the_generated_hud_from_its_atlases_at_the_design_size()
    {
        var shot = Path.Combine(folder, "sprites.png");
        var run = GameProcess.Run(Common("--scene", "sprites/in-match", "--size", "854x480", "--screenshot", shot, "--screenshot-frame", "10"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // A zero exit code is not enough here: the output must also be free of messages about
        // missing sprites or unreadable files.
        Assert.DoesNotContain("no sprite named", run.Output + run.Errors);
        Assert.DoesNotContain("could not be read", run.Output + run.Errors);
        using var image = new Picture(shot);
        // The fire button (design centre 330, -150, 100 units across): a gold cartridge inside a red ring.
        int cx = 427 + 330, cy = 240 + 150;
        // At 854 × 480 one design unit is one pixel, so only the origin moves and y flips: (330,
        // -150) becomes pixel (757, 390).
        var middle = image.At(cx, cy);
        Assert.True(middle.R > 170 && middle.G > 110 && middle.B < 110, $"cartridge colour {middle}");
        // The square reaches 50 pixels each way from the centre, which matches the button's 100
        // units.
        int red = image.Count(cx - 50, cy - 50, cx + 51, cy + 51, c => c.R > 150 && c.G < 90 && c.B < 90);
        Assert.True(red > 150, $"only {red} red pixels around the fire button");
    }

    [Fact]
    public void Viewer_shows_every_widget_of_the_ui_demo_screen_at_1280x720()
    {
        var shot = Path.Combine(folder, "ui-demo.png");
        var run = GameProcess.Run(Common("--scene", "viewer", "--size", "1280x720", "--screenshot", shot, "--screenshot-frame", "20"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        using var image = new Picture(shot);
        // Design units (854 × 480, origin at the centre, y up) to the window's pixels.
        void Check(string what, float x, float y, Func<Raylib_cs.Color, bool> test)
        {
            // The casts drop the fraction. For the hold button, (-390, 110) gives 640 - 584.5 and
            // 360 - 165, so pixel (55, 195).
            var c = image.At((int)(640 + x * 1280f / 854f), (int)(360 - y * 1.5f));
            Assert.True(test(c), $"{what} at design ({x}, {y}): colour {c.R}, {c.G}, {c.B}");
        }
        // By hue, so shading and blending leave the checks standing.
        bool Orange(Raylib_cs.Color c) => c.R > 150 && c.G > c.R * 0.35f && c.G < c.R * 0.75f && c.B < c.R * 0.35f;
        // Blue has fixed limits, whereas Orange scales with red: at R = 200, green must lie
        // between 70 and 150 and blue below 70.
        bool Blue(Raylib_cs.Color c) => c.B > 200 && c.R < 100;
        Check("the controls panel", -298, -110, c => c.R < 60 && c.G < 60 && c.B < 70);
        Check("the hold button", -390, 110, Orange);
        Check("the click button", -200, 110, Blue);
        Check("the slider's fill", -360, 53, Blue);
        Check("the slider's thumb", -318, 53, Picture.White);
        Check("the loading bar", -400, 11, Orange);
        Check("the sound switch", -245, -21, c => c.G > c.R + 60 && c.G > c.B + 40);
        Check("the first row of the scroll view", 250, 121, c => c.B > c.R + 15 && c.R is > 30 and < 90);
        Check("a green icon of the grid", 298, -148, c => c.G > c.R + 60);
        // The probe sits 31 units above y = -190, on the ring rather than at its middle; it lands
        // on pixel (625, 598).
        Check("the radial fill's ring", -10, -190 + 31, c => c.R > 220 && c.G > 220 && c.B > 220);
        // The position is written from the top left corner, (700, 12) with y down, and turned into
        // centre-based units: (273, 228), which is pixel (1049, 18).
        Check("the immediate button", 700 - 427, 240 - 12, Blue);
        Check("the pulsing icon", 98, -190, c => c.R > 200 && c.G < 110);

        // Text is drawn: the panel title has white pixels.
        Assert.True(image.Any(140, 100, 250, 130, Picture.White), "no white title text on the controls panel");
    }

    [Fact]
    public void Right_is_right_up_is_up_pictures_stand_upright_layers_are_masked_and_the_weapon_camera_draws_over_the_world()
    {
        var shot = Path.Combine(folder, "axes.png");
        var run = GameProcess.Run(Common("--scene", "axes", "--size", "800x450", "--screenshot", shot, "--screenshot-frame", "3"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        using var image = new Picture(shot);
        // These comparisons are exact in all four channels, so any shading, blending or smoothing
        // at a probed point fails the test.
        Assert.Equal(new Raylib_cs.Color(255, 0, 0, 255), image.AtFraction(0.65f, 0.5f));   // +X on the right
        Assert.Equal(new Raylib_cs.Color(0, 0, 255, 255), image.AtFraction(0.35f, 0.5f));   // −X on the left
        Assert.Equal(new Raylib_cs.Color(0, 255, 0, 255), image.AtFraction(0.5f, 0.22f));   // +Y above
        Assert.Equal(new Raylib_cs.Color(0, 0, 0, 255), image.AtFraction(0.5f, 0.5f));      // a layer no camera draws
        Assert.Equal(new Raylib_cs.Color(255, 0, 255, 255), image.AtFraction(0.5f, 0.85f)); // weapon box over the nearer wall
        // This probe and the next share one column, so a picture drawn upside down would swap what
        // they see and fail both.
        Assert.Equal(new Raylib_cs.Color(255, 255, 255, 255), image.AtFraction(0.2625f, 0.08f)); // the atlas's top left block, top left
        Assert.Equal(new Raylib_cs.Color(0, 0, 0, 255), image.AtFraction(0.2625f, 0.40f));       // its empty bottom rows, bottom
    }

    [Fact]
    public void Full_screen_covers_the_whole_screen_instead_of_the_asked_window_size()
    {
        var shot = Path.Combine(folder, "full.png");
        var run = GameProcess.Run(Common("--scene", "axes", "--fullscreen", "--size", "640x360", "--screenshot", shot, "--screenshot-frame", "5"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        using var image = new Picture(shot);
        // The screen's size is not known to the test, so it only asks for more than the requested
        // size in both directions. The screen itself must therefore be larger than 640 × 360.
        Assert.True(image.Width > 640 && image.Height > 360, $"{image.Width}×{image.Height}");
        Assert.Equal(new Raylib_cs.Color(255, 0, 0, 255), image.At((int)(image.Width * 0.65f), image.Height / 2));
    }

    /// <summary>
    /// Checks the form of the report, not the speed: the times after "min" and the size of the
    /// ratio are not judged, so a slow machine does not fail it.
    /// </summary>
    [Fact]
    public void Benchmark_mode_reports_our_frames_bare_raylib_frames_and_their_ratio()
    {
        var run = GameProcess.Run(Common("--scene", "viewer", "--size", "854x480", "--bench-frames", "20"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Frame times, ours (viewer, 854×480, 20 frames): min ", run.Output);
        Assert.Contains("Frame times, bare raylib (same geometry, 854×480, 20 frames): min ", run.Output);
        Assert.Matches(@"Ours ÷ bare raylib \(medians\): \d+\.\d\d", run.Output);
    }

    [Fact]
    public void A_benchmarked_match_records_its_level_crowd_and_hud_and_the_bare_replay_draws_the_same_picture()
    {
        var capture = Path.Combine(folder, "frame.txt");
        var run = GameProcess.Run(Common("--mode", "competitive", "--map", "1", "--size", "854x480", "--bench-frames", "10",
            "--bench-enemies", "5", "--bench-capture", capture));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // The number of calls and the text after it may vary between runs, so the pattern leaves
        // them open and fixes only the wording, size and frame count.
        Assert.Matches(@"Frame times, bare raylib \(replays of frames of ours, one recorded before each block; the last: \d+ calls, .*, 854×480, 10 frames\): min ", run.Output);
        Assert.Matches(@"Ours ÷ bare raylib \(medians\): \d+\.\d\d; \(p99\): \d+\.\d\d", run.Output);
        Assert.Contains("5 of 5 terrorists placed", run.Output);
        // Drawing the crowd, the level and the HUD allocates nothing once the scene is prepared (its moving parts'
        // batches included) and the first frames are behind.
        Assert.Contains("(the drawing: 0 bytes in all)", run.Output);

        var lines = File.ReadAllLines(capture);
        // The last EndMode3D divides the frame, so several 3D passes all count as world.
        // FindLastIndex gives -1 when there is none, which the next check turns into a clear
        // failure before the slices are taken.
        int last3D = Array.FindLastIndex(lines, l => l == "EndMode3D");
        Assert.True(last3D > 0, "no 3D camera in the recorded frame");
        var world = lines[..last3D];
        var overlay = lines[last3D..];
        // The level (merged batches of hundreds of triangles), the characters and guns (streamed batches rewritten
        // this frame), then the HUD: its counters as text and its atlas pictures.
        var meshes = world.Where(l => l.StartsWith("DrawMesh ")).ToList();
        Assert.Contains(meshes, l => TrianglesOf(l) >= 500);
        Assert.Contains(world, l => l.StartsWith("UpdateMeshBuffer "));
        // The sum goes over calls, so a mesh drawn twice counts twice.
        Assert.True(meshes.Sum(TrianglesOf) > 5000, $"only {meshes.Sum(TrianglesOf)} triangles drawn");
        Assert.Contains(overlay, l => l.StartsWith("DrawTextEx \"0/"));
        // Either kind of call is accepted as proof of a HUD picture.
        Assert.Contains(overlay, l => l.StartsWith("DrawTexturePro ") || l.StartsWith("Vertex2f "));
        Assert.Equal("EndDrawing", lines[^1]);

        // ChangeExtension replaces only ".txt", so the pictures are looked for beside the capture
        // as frame.ours.png and frame.replay.png.
        using var ours = new Picture(Path.ChangeExtension(capture, ".ours.png"));
        using var replay = new Picture(Path.ChangeExtension(capture, ".replay.png"));
        Assert.Equal((ours.Width, ours.Height), (replay.Width, replay.Height));
        int differing = 0;
        for (int y = 0; y < ours.Height; y++)
            for (int x = 0; x < ours.Width; x++)
            {
                Raylib_cs.Color a = ours.At(x, y), b = replay.At(x, y);
                // A channel may be off by up to 2: red 100 against 102 passes, 100 against 103
                // counts as differing. Alpha is not compared. Not one of the 854 × 480 pixels may
                // exceed this.
                if (Math.Abs(a.R - b.R) > 2 || Math.Abs(a.G - b.G) > 2 || Math.Abs(a.B - b.B) > 2) differing++;
            }
        Assert.True(differing == 0, $"{differing} pixels of the replay differ from the recorded frame");
    }

    /// <summary>
    /// Reads the number before the word "triangles" in a recorded call, so "512 triangles" gives
    /// 512. A line without it leaves an empty group, and int.Parse throws, which fails the test.
    /// </summary>
    private static int TrianglesOf(string drawMesh) =>
        int.Parse(System.Text.RegularExpressions.Regex.Match(drawMesh, @"(\d+) triangles").Groups[1].Value);

    /// <summary>
    /// Covers a DISPLAY of null and one naming a display; the second case relies on no X server
    /// answering at :9173. WAYLAND_DISPLAY is null in both, so a developer's Wayland session is not
    /// offered instead.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":9173")]
    public void Without_a_usable_display_the_game_explains_xvfb_and_exits_2_instead_of_crashing(string? display)
    {
        var run = GameProcess.Run(Common("--scene", "viewer"), needsWindow: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        // Exactly 2 is required, so another failure code, such as that of a crash, does not pass.
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("xvfb-run -a", run.Errors);
    }

    /// <summary>
    /// Uses the same missing display as the null case above, but with --headless the run must
    /// succeed. The --frames option bounds it, and the closing message confirms that it stopped at
    /// that count.
    /// </summary>
    [Fact]
    public void Headless_runs_the_viewer_scene_without_any_display()
    {
        var run = GameProcess.Run(Common("--headless", "--scene", "viewer", "--frames", "30"), needsWindow: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("stopped after 30 frames", run.Output);
    }
}
