using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Coldfire.Desktop.Rendering;
using Coldfire.Desktop.Viewer;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Raylib_cs;
using EngineCamera = Coldfire.Engine.Rendering.Camera;

namespace Coldfire.Desktop.Benchmark;

/// <summary>
/// The render benchmark (a tool mode: BenchmarkDotNet cannot drive a window). Runs the scene uncapped and
/// times whole frames; for the viewer it then draws the same geometry with bare raylib calls (one
/// DrawCube per box or part, one billboard per particle) and prints both medians and their ratio, which is our
/// renderer's overhead over the raw cost of those triangles. In any other scene (a match) a frame of ours is
/// recorded call by call before each block of ours and replayed with direct raylib calls in the block after it
/// (<see cref="BareReplay"/>), so the ratio is our whole frame over what its raylib calls cost alone.
/// </summary>
public static class RenderBenchmark
{
    private const int WarmUpFrames = 30;
    private const int BlockFrames = 10;

    /// <param name="log">The frame record kept from launch on (a new one when null); its report closes the output.</param>
    /// <param name="capturePath">Where to write the first recorded frame, one call a line, and its pictures (see <see cref="BareReplay.Capture"/>).</param>
    public static int Run(EngineHost host, DesktopWindow window, int frames, string scene, FrameLog? log = null, string? capturePath = null)
    {
        log ??= new FrameLog();
        // What the renderer would otherwise load in the first scene's frames is not timed as those frames.
        window.Renderer.FinishAhead();
        var clock = new Stopwatch();
        for (int i = 0; i < WarmUpFrames && !host.QuitRequested; i++) Frame(host, window, log, "warm-up", clock, first: i == 0 && log.Frames == 0);
        IBareFrame? bare = scene == ViewerScene.Name ? new BareViewer(host, window.Renderer)
            : host.QuitRequested ? null : BareReplay.Capture(() => RecordedFrame(host, window), window.Renderer, capturePath);
        if (bare is not null)
            for (int i = 0; i < WarmUpFrames; i++) bare.DrawFrame();

        // Blocks of ours and bare frames take turns, so a busy machine slows both alike.
        var ours = new FrameStatistics(frames);
        var update = new FrameStatistics(frames);
        var submit = new FrameStatistics(frames);
        var present = new FrameStatistics(frames);
        var raw = new FrameStatistics(frames);
        var replayParts = new ReplayParts(frames);
        long allocated = 0, allocatedDrawing = 0, drawCalls = 0, triangles = 0;
        int allocatingFrames = 0;
        var renderer = window.Renderer;
        using var self = Process.GetCurrentProcess();
        var cpu = TimeSpan.Zero;
        while (ours.Count < frames && !host.QuitRequested)
        {
            int block = Math.Min(BlockFrames, frames - ours.Count);
            // The replay block draws a frame of ours recorded just before our block (untimed), so both draw the same scene.
            if (bare is BareReplay next && ours.Count > 0) next.Recapture(() => RecordedFrame(host, window));
            self.Refresh();
            var cpuBefore = self.TotalProcessorTime;
            for (int i = 0; i < block; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                double ms = Frame(host, window, log, "timed", clock, first: false);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += bytes;
                if (bytes > 0) allocatingFrames++;
                allocatedDrawing += renderer.LastAllocatedBytes;
                ours.Add(ms);
                double submitMs = renderer.LastSubmitSeconds * 1000.0, presentMs = renderer.LastPresentSeconds * 1000.0;
                submit.Add(submitMs);
                present.Add(presentMs);
                update.Add(Math.Max(0.0, ms - submitMs - presentMs));
                drawCalls += renderer.LastDrawCalls;
                triangles += renderer.LastTriangles;
            }
            self.Refresh();
            cpu += self.TotalProcessorTime - cpuBefore;
            if (bare is null) continue;
            for (int i = 0; i < block; i++)
            {
                clock.Restart();
                bare.DrawFrame();
                raw.Add(clock.Elapsed.TotalMilliseconds);
                if (bare is BareReplay replay) replayParts.Add(replay.LastSubmitMs, replay.LastPresentMs);
            }
        }
        bare?.Dispose();
        if (ours.Count == 0) { Console.Error.WriteLine("The benchmark was stopped before it measured a frame."); return 1; }
        string size = $"{window.Width}×{window.Height}";
        var invariant = CultureInfo.InvariantCulture;
        Console.WriteLine($"Frame times, ours ({scene}, {size}, {ours.Count} frames): {ours.Describe()}");
        // The parts of a frame: the game's update, issuing the drawing, and presenting (where a software
        // GL driver rasterises). CPU time counts every thread, the driver's too: less noisy than wall time on a busy machine.
        Console.WriteLine(string.Format(invariant,
            "Frame parts (medians): update {0:0.00} ms, submit {1:0.00} ms, present {2:0.00} ms; CPU time {3:0.00} ms per frame (all threads), machine load {4}",
            update.Median, submit.Median, present.Median, cpu.TotalMilliseconds / ours.Count, LoadAverage()));
        Console.WriteLine(string.Format(invariant, "Drawing per frame (mean): {0:0.0} draw calls, {1:0} triangles",
            drawCalls / (double)ours.Count, triangles / (double)ours.Count));
        // Which frames allocated, and how much of it the drawing: a steady frame allocates nothing, so a figure above
        // 0 is a few frames' growth or first uses (the frame report below names them), not every frame's.
        Console.WriteLine(string.Format(invariant, "Managed memory allocated per frame, ours: {0:0} bytes; {1} of {2} frames allocated (the drawing: {3} bytes in all)",
            allocated / (double)ours.Count, allocatingFrames, ours.Count, allocatedDrawing));
        Console.WriteLine($"Last frame of ours: {renderer.DescribeLastFrame()}");
        Console.Write(log.Report());
        if (raw.Count == 0) return 0;
        Console.WriteLine($"Frame times, bare raylib ({bare!.What}, {size}, {raw.Count} frames): {raw.Describe()}");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Ours ÷ bare raylib (medians): {0:0.00}; (p99): {1:0.00}", ours.Median / raw.Median, ours.P99 / raw.P99));
        if (replayParts.Submit.Count > 0)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Replay parts (medians): submit {0:0.00} ms, present {1:0.00} ms",
                replayParts.Submit.Median, replayParts.Present.Median));
        return 0;
    }

    // The 1, 5 and 15 minute load averages, where the system reports them.
    private static string LoadAverage()
    {
        // The file holds more fields after the averages, so only the first three are kept. On a
        // system without it the missing file raises an IOException, which gives "unknown".
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    // A frame of ours drawn while its calls are recorded for the replay: neither timed nor in the frame log, since
    // the recording's copies slow it.
    private static void RecordedFrame(EngineHost host, DesktopWindow window)
    {
        window.BeforeFrame(host);
        host.RunFrame(DesktopWindow.FrameSeconds);
    }

    /// <summary>One frame of ours, timed and recorded in <paramref name="log"/>; returns its milliseconds.</summary>
    public static double Frame(EngineHost host, DesktopWindow window, FrameLog log, string phase, Stopwatch clock, bool first)
    {
        log.Begin(host);
        clock.Restart();
        window.BeforeFrame(host);
        host.RunFrame(first ? 1f / 60f : DesktopWindow.FrameSeconds);
        double ms = clock.Elapsed.TotalMilliseconds;
        var renderer = window.Renderer;
        log.End(host, phase, ms, renderer.LastSubmitSeconds * 1000.0, renderer.LastPresentSeconds * 1000.0);
        return ms;
    }

    /// <summary>The viewer's picture drawn the plain raylib way, from a snapshot of the scene.</summary>
    private sealed class BareViewer : IBareFrame
    {
        public string What => "same geometry";

        private readonly List<(Vector3 Centre, Vector3 Size, Raylib_cs.Color Color)> boxes = [];
        private readonly List<(Vector3 Position, float Size, Raylib_cs.Color Color)> particles = [];
        private readonly List<(Matrix4x4 Transform, bool Cube, Raylib_cs.Color Color)> parts = [];
        private readonly Camera3D view;
        private readonly Camera3D weaponView;
        private readonly Texture2D dot;
        private readonly OverlayPainter overlay;
        private readonly DrawCommand2D[] overlayCommands;
        private readonly Coldfire.Engine.Content.ContentLibrary content;
        private readonly Raylib_cs.Color sky, horizon, ground;
        private readonly Vector3 tracerFrom, tracerTo;

        public BareViewer(EngineHost host, RaylibRenderer renderer)
        {
            // The 2D overlay of the last frame is replayed as it is: the same raylib calls either way.
            overlay = renderer.Overlay;
            // Copied to an array so that later engine frames cannot change what the bare frames
            // replay.
            overlayCommands = host.Overlay.Commands.ToArray();
            content = host.Content;
            foreach (var (c, s, col) in ViewerScene.Boxes()) boxes.Add((RaylibSpace.Point(c), s, RaylibSpace.Color(col)));
            var world = RenderWorld.Of(host);
            // Particle positions are in their system's simulation space, so they go to world space
            // first and then to raylib's.
            foreach (var system in world.ParticleSystems)
                foreach (var p in system.Particles)
                    particles.Add((RaylibSpace.Point(Vector3.Transform(p.Position, system.SimulationToWorld)), p.Size, RaylibSpace.Color(p.Color)));
            foreach (var r in world.MeshRenderers)
            {
                // The capsule and the weapon are left out because DrawFrame draws them with fixed
                // calls, and static renderers because the boxes are taken from ViewerScene. A mesh
                // not named "Cube" is later drawn as a sphere.
                if (r.IsStatic || r.Layer == ViewerScene.WeaponLayer || r.Mesh is null || r.Mesh.Name == "Capsule") continue;
                parts.Add((RaylibSpace.Transform(r.Transform.LocalToWorld), r.Mesh.Name == "Cube", RaylibSpace.Color(r.SharedMaterial!.Color)));
            }
            // Each line is reduced to its first and last points, and the last line in the list
            // wins. With no lines both ends stay at the origin.
            foreach (var line in world.Lines)
            {
                tracerFrom = RaylibSpace.Point(line.WorldPosition(0));
                tracerTo = RaylibSpace.Point(line.WorldPosition(line.PositionCount - 1));
            }
            // The scene must have at least one camera. A second one is taken as the weapon's view;
            // without it the weapon shares the main view.
            var main = world.Cameras[0];
            view = ViewOf(main);
            weaponView = world.Cameras.Count > 1 ? ViewOf(world.Cameras[1]) : view;
            sky = RaylibSpace.Color(world.Settings.SkyTopColor);
            horizon = RaylibSpace.Color(world.Settings.SkyHorizonColor);
            ground = new Raylib_cs.Color(107, 120, 92, 255);
            // A white dot fading to transparent, tinted per particle when drawn. The image lives
            // in main memory and can go once the texture is uploaded.
            var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
            dot = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }

        private static Camera3D ViewOf(EngineCamera c) => new()
        {
            Position = RaylibSpace.Point(c.Transform.Position),
            Target = RaylibSpace.Point(c.Transform.Position + c.Transform.Forward),
            Up = RaylibSpace.Point(c.Transform.Up),
            FovY = c.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        public void DrawFrame()
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(horizon);
            // Only the upper half gets the gradient; below it the clear colour, also the
            // horizon's, continues without a seam.
            Raylib.DrawRectangleGradientV(0, 0, w, h / 2, sky, horizon);
            Raylib.BeginMode3D(view);
            Raylib.DrawPlane(Vector3.Zero, new Vector2(400f, 400f), ground);
            foreach (var (c, s, col) in boxes) Raylib.DrawCube(c, s.X, s.Y, s.Z, col);
            Raylib.DrawCapsule(new Vector3(-2.5f, 0.5f, -9f), new Vector3(-2.5f, 1.5f, -9f), 0.5f, 24, 8, Raylib_cs.Color.Orange);
            foreach (var (m, cube, col) in parts)
            {
                // The usual raylib way to draw a placed part: push its matrix, draw the unit shape.
                Rlgl.PushMatrix();
                // The matrix carries position, rotation and scale, so both shapes are one unit
                // across: a cube of side 1 and a sphere of radius 0.5.
                Rlgl.MultMatrixf(m);
                if (cube) Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, col);
                else Raylib.DrawSphereEx(Vector3.Zero, 0.5f, 16, 24, col);
                Rlgl.PopMatrix();
            }
            Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (var (p, s, col) in particles) Raylib.DrawBillboard(view, dot, p, s, col);
            Raylib.DrawLine3D(tracerFrom, tracerTo, Raylib_cs.Color.Yellow);
            Raylib.EndBlendMode();
            Raylib.EndMode3D();
            // raylib queues geometry in a batch. Anything still queued has to be drawn before the
            // depth is cleared, or it would be tested against the emptied buffer.
            Rlgl.DrawRenderBatchActive();
            Gl.ClearDepth();
            Raylib.BeginMode3D(weaponView);
            // With the depth cleared, the world cannot hide the weapon, however near it is. The
            // offset is along the world axes and does not turn with the camera.
            Raylib.DrawCube(weaponView.Position + new Vector3(0.28f, -0.25f, -0.6f), 0.09f, 0.12f, 0.55f, Raylib_cs.Color.DarkGray);
            Raylib.EndMode3D();
            overlay.Draw(content, overlayCommands);
            Raylib.EndDrawing();
        }

        /// <summary>
        /// The dot texture is the only native object created here; the overlay painter belongs to
        /// the renderer and the content to the host.
        /// </summary>
        public void Dispose() => Raylib.UnloadTexture(dot);
    }
}
