using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Raylib_cs;
using EngineCamera = Coldfire.Engine.Rendering.Camera;
using EngineMaterial = Coldfire.Engine.Rendering.Material;
using Raylib = Coldfire.Desktop.Rendering.RecordedRaylib;
using Rlgl = Coldfire.Desktop.Rendering.RecordedRlgl;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// Draws a host's frame in the raylib window: every enabled camera by depth (the weapon camera clears only
/// depth and draws over the world), opaque geometry first with the lighting shader, then blended effects,
/// then the 2D overlay. Only usable once the window is open.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly LightingShader lighting;
    private Raylib_cs.Material material;
    private readonly GpuMeshCache meshes = new();
    private readonly StaticBatcher statics = new();
    private readonly DynamicBatcher dynamics = new();
    private readonly Action<EngineMaterial> bindMaterial;
    private readonly Action<EngineMaterial> endMaterial;
    private readonly Action<Shader> firstDraw;
    private readonly TextureLibrary textures = new();
    private readonly OverlayPainter overlay;
    private readonly EffectPainter effects;
    private readonly SkyPainter sky = new();
    // Room for a big fight's effects from the start: a steady frame allocates nothing.
    private readonly List<MeshRenderer> blended = new(256);
    private readonly FarFirst farFirst = new();
    private string? screenshotPath;

    public RaylibRenderer()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The renderer needs an open window.");
        lighting = new LightingShader();
        material = Raylib.LoadMaterialDefault();
        material.Shader = lighting.Shader;
        Fonts = new FontLibrary();
        overlay = new OverlayPainter(textures, Fonts);
        effects = new EffectPainter(textures);
        bindMaterial = BindMaterial;
        endMaterial = EndMaterial;
        firstDraw = FirstDraw;
    }

    public FontLibrary Fonts { get; }

    /// <summary>What the last frame drew, in one line.</summary>
    public string DescribeLastFrame() =>
        $"{LastDrawCalls} draw calls, {effects.LastQuadCount} effect quads, {statics.RendererCount} static objects ({statics.TriangleCount} triangles) in {statics.Batches.Count} batches";

    /// <summary>The 2D painter (the benchmark replays a frame's overlay through it).</summary>
    internal OverlayPainter Overlay => overlay;

    /// <summary>Draw calls of static batches in the last frame (for statistics).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Shows frame rate, frame time, draw calls and effect quads in the lower right corner (F3 in the window).</summary>
    public bool ShowStatistics { get; set; }

    private string statisticsText = "";
    private double statisticsSince = double.MaxValue;
    private int statisticsFrames;
    private double statisticsSeconds;

    private void DrawStatistics()
    {
        statisticsFrames++;
        statisticsSeconds += Raylib.GetFrameTime();
        double now = Raylib.GetTime();
        // A new line of text twice a second keeps the frame free of allocations in between.
        if (now - statisticsSince >= 0.5 || statisticsSince == double.MaxValue)
        {
            double ms = statisticsFrames > 0 ? statisticsSeconds / statisticsFrames * 1000.0 : 0.0;
            statisticsText = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "{0:0} FPS · {1:0.0} ms · {2} draw calls · {3} effect quads · {4} static objects, {5} triangles in {6} batches",
                ms > 0 ? 1000.0 / ms : 0.0, ms, LastDrawCalls, effects.LastQuadCount, statics.RendererCount, statics.TriangleCount, statics.Batches.Count);
            statisticsSince = now;
            statisticsFrames = 0;
            statisticsSeconds = 0;
        }
        const float size = 16f;
        var extent = Fonts.Measure(statisticsText, size);
        float x = Raylib.GetScreenWidth() - extent.X - 16f, y = Raylib.GetScreenHeight() - extent.Y - 14f;
        Raylib.DrawRectangleRec(new Rectangle(x - 8f, y - 5f, extent.X + 16f, extent.Y + 10f), new Raylib_cs.Color(0, 0, 0, 150));
        Fonts.Draw(statisticsText, new Vector2(x, y), size, Raylib_cs.Color.White);
    }

    /// <summary>Saves the next rendered frame to <paramref name="path"/> (PNG by its extension).</summary>
    public void RequestScreenshot(string path)
    {
        screenshotPath = path;
        // A new request has no outcome until its frame is drawn.
        ScreenshotError = null;
    }

    /// <summary>The outcome of the last screenshot: null while none was taken, else the error (empty on success).</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>Seconds the last frame spent issuing its drawing (our code and the GL driver's front end).</summary>
    public double LastSubmitSeconds { get; private set; }

    /// <summary>Seconds the last frame spent presenting: the driver finishing the picture and handing it to the window.</summary>
    public double LastPresentSeconds { get; private set; }

    /// <summary>Managed bytes the last frame's drawing allocated (a steady frame allocates none).</summary>
    public long LastAllocatedBytes { get; private set; }

    /// <summary>Triangles sent to the GPU in the last frame (the 2D overlay not counted).</summary>
    public int LastTriangles { get; private set; }

    /// <summary>
    /// Loads every picture the new scene can show (its renderers' and sprites' pictures, hidden objects too, every
    /// registered atlas, and the other pictures the game ships), the interface font at every size its labels use,
    /// builds the lighting shader for its fog and its point lights and readies the moving parts' batches, so the
    /// first hit, the first screen opened, the first muzzle flash and a part first seen mid-match find them ready.
    /// The scene the game opens with (the menu) takes clicks sooner: what its first frames do not show is loaded
    /// in its frames from a second on, one thing a frame, together with every lighting build the scenes to come
    /// can ask for (see <see cref="DoAhead"/>).
    /// </summary>
    public void Prepare(EngineHost host)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool first = !preparedBefore;
        preparedBefore = true;
        // A later scene loads what it needs now: its frames are play.
        ahead.Clear();
        var content = host.Content;
        int pictures = 0, fontSizes = 0, pointLights = 0;
        if (UiSystem.Current is { } ui)
        {
            var atlases = ui.Atlases;
            for (int i = 0; i < atlases.Count; i++)
                if (textures.Prepare(content, atlases[i].Texture)) pictures++;
        }
        foreach (var r in SceneObject.FindComponents<Coldfire.Engine.Rendering.Renderer>(includeInactive: true))
        {
            if (textures.Prepare(content, r.SharedMaterial?.MainTexture)) pictures++;
            if (r is MeshRenderer { IsStatic: false, Mesh: { } mesh } part && !IsBlended(part.SharedMaterial ?? Primitives.DefaultMaterial))
                dynamics.Prepare(mesh, part.SharedMaterial ?? Primitives.DefaultMaterial);
        }
        foreach (var sprite in SceneObject.FindComponents<Sprite>(includeInactive: true))
            if (textures.Prepare(content, sprite.Frame?.Texture)) pictures++;
        // The game ships few pictures (surfaces, skins, the built-in ad pictures: some kilobytes each), and which a
        // scene shows can be chosen while it runs (a skin picked at random for each enemy of a later wave, the ad
        // picture of the moment), so they are all loaded. Downloaded pictures come later.
        foreach (var folder in ShippedPictureFolders)
            foreach (var name in content.List(folder))
            {
                if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || name.StartsWith(ContentLibrary.DownloadsFolder, StringComparison.Ordinal)) continue;
                if (first) ahead.Enqueue(() => textures.Prepare(content, name));
                else if (textures.Prepare(content, name)) pictures++;
            }
        // The interface font at the sizes the labels are measured at (design units) and drawn at (window pixels),
        // hidden ones too: each size is a glyph atlas rasterised when first asked for, 0.5–5 ms.
        foreach (var label in SceneObject.FindComponents<Label>(includeInactive: true))
        {
            if (Fonts.Prepare(label.FontSize)) fontSizes++;
            if (Fonts.Prepare(label.FontSize * (label.GetComponentInParent<UiRoot>()?.Scale ?? UiScreen.Scale))) fontSizes++;
        }
        foreach (var light in SceneObject.FindComponents<Light>(includeInactive: true))
            if (light.Type == LightType.Point && !light.IsStatic) pointLights++;
        int builds = lighting.Prepare(RenderWorld.Of(host).Settings, pointLights, firstDraw);
        if (first) ahead.Enqueue(BuildAhead);
        // The level is merged and its lamps baked now, not in the first frame; so are the clouds.
        statics.Update(RenderWorld.Of(host));
        sky.Prepare(RenderWorld.Of(host).Settings.SkyClouds);
        aheadFrom = host.Clock.FrameCount + AheadAfterFrames;
        Log.Info($"Scene '{host.ActiveScene.Name}' prepared for drawing in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms: " +
                 $"{pictures} pictures and {fontSizes} font sizes loaded, {builds} shader builds made{(ahead.Count > 0 ? $"; {ahead.Count} more to load in its frames" : "")}.");
    }

    private static readonly string[] ShippedPictureFolders = ["textures", "ui"];

    // What the first scene's frames load ahead, one a frame from AheadAfterFrames after its preparation on (the
    // menu takes clicks by then): each returns whether it did anything, and the lighting builds put themselves
    // back while any is left (a few milliseconds each on a software rasteriser). By the time the player has chosen
    // a match, its load finds them done.
    private const int AheadAfterFrames = 60;
    private readonly Queue<Func<bool>> ahead = new();
    private long aheadFrom;
    private bool preparedBefore;

    private bool BuildAhead()
    {
        if (!lighting.PrepareNext(firstDraw)) return false;
        ahead.Enqueue(BuildAhead);
        return true;
    }

    // One thing ahead a frame, before the frame's first camera clears what a build's first draw left in the back
    // buffer; not in a frame recorded call by call, nor one whose first camera keeps what was drawn before it.
    private void DoAhead(EngineHost host, IReadOnlyList<EngineCamera> cameras)
    {
        if (ahead.Count == 0 || host.Clock.FrameCount < aheadFrom || DrawCapture.Current is not null) return;
        if (cameras.Count > 0 && cameras[0].ClearFlags is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor)) return;
        // Things already done cost nothing: go on to one that does something.
        while (ahead.TryDequeue(out var next) && !next()) { }
    }

    /// <summary>Does at once what the first scene was to load in its frames (a benchmark, before it times frames).</summary>
    public void FinishAhead()
    {
        while (ahead.TryDequeue(out var next)) next();
    }

    private Raylib_cs.Mesh warmUpMesh;

    // llvmpipe compiles a program for the state it is drawn in (blending, depth writes, the texture's sampling)
    // at its first draw, not when it is linked: a small cube in the corner of the back buffer (the next frame
    // clears it) drawn untextured and with a world picture, opaque, see-through and additive, does that here.
    private void FirstDraw(Shader shader)
    {
        if (warmUpMesh.VertexCount == 0) warmUpMesh = Raylib.GenMeshCube(2f, 2f, 1f);
        var world = textures.AnyWorldTexture();
        material.Shader = shader;
        foreach (var texture in world is { } t ? [textures.White, t] : new[] { textures.White })
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            Raylib.DrawMesh(warmUpMesh, material, Matrix4x4.Identity);
            Rlgl.DisableDepthMask();
            foreach (var mode in (ReadOnlySpan<BlendMode>)[BlendMode.Alpha, BlendMode.Additive])
            {
                Raylib.BeginBlendMode(mode);
                Raylib.DrawMesh(warmUpMesh, material, Matrix4x4.Identity);
                Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }
        material.Shader = lighting.Shader;
    }

    public void Render(EngineHost host)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        long submitted = start;
        Raylib.BeginDrawing();
        try
        {
            Raylib.EndScissorMode();
            Raylib.EndBlendMode();
            var world = RenderWorld.Of(host);
            LastDrawCalls = 0;
            LastTriangles = 0;
            effects.ResetCount();
            var cameras = world.Cameras;
            DoAhead(host, cameras);
            if (cameras.Count == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
            for (int i = 0; i < cameras.Count; i++) DrawCamera(host, world, cameras[i]);
            overlay.Draw(host);
            if (ShowStatistics) DrawStatistics();
            if (screenshotPath is { } path)
            {
                screenshotPath = null;
                ScreenshotError = Screenshot.Save(path);
            }
            long frame = host.Clock.FrameCount;
            if (frame % 600 == 0) meshes.Prune(frame, 600);
        }
        finally
        {
            submitted = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long presented = System.Diagnostics.Stopwatch.GetTimestamp();
            LastSubmitSeconds = (submitted - start) / (double)System.Diagnostics.Stopwatch.Frequency;
            LastPresentSeconds = (presented - submitted) / (double)System.Diagnostics.Stopwatch.Frequency;
            LastAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
    }

    private void DrawCamera(EngineHost host, RenderWorld world, EngineCamera camera)
    {
        // Known GL state for every camera, even if a fault cut the previous frame short.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        var settings = world.Settings;
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                // The sky itself is drawn after the opaque world, only where it shows (SkyPainter).
                Raylib.ClearBackground(RaylibSpace.Color(settings.SkyHorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RaylibSpace.Color(camera.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                Rlgl.DrawRenderBatchActive();
                Gl.ClearDepth();
                break;
        }

        var t = camera.Transform;
        var eye = RaylibSpace.Point(t.Position);
        var view = new Camera3D
        {
            Position = eye,
            Target = RaylibSpace.Point(t.Position + t.Forward),
            Up = RaylibSpace.Point(t.Up),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(Math.Max(camera.NearClipPlane, 0.001f), Math.Max(camera.FarClipPlane, camera.NearClipPlane + 0.01f));
        Raylib.BeginMode3D(view);
        var frustum = new ViewFrustum(camera, Raylib.GetScreenHeight() > 0 ? Raylib.GetScreenWidth() / (float)Raylib.GetScreenHeight() : 1f);
        lighting.SetFrame(world, eye, frustum);
        material.Shader = lighting.Shader;

        statics.Update(world);
        // Index loops: foreach over the read-only list interfaces would allocate an enumerator each frame.
        var batches = statics.Batches;
        lighting.Baked = true;
        material.Shader = lighting.Shader;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!camera.SeesLayer(batch.Layer) || IsBlended(batch.Material)) continue;
            BindMaterial(batch.Material);
            var identity = Matrix4x4.Identity;
            foreach (var part in batch.Parts) DrawMesh(part, identity);
            EndMaterial(batch.Material);
        }
        lighting.Baked = false;
        material.Shader = lighting.Shader;

        long frame = host.Clock.FrameCount;
        blended.Clear();
        int screenHeight = Math.Max(1, Raylib.GetScreenHeight());
        dynamics.SetView(camera.Transform.Position, 2f * MathF.Tan(view.FovY * 0.5f * MathF.PI / 180f) / screenHeight);
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || r.Mesh is null || !camera.SeesLayer(r.Layer)) continue;
            var toWorld = r.Transform.LocalToWorld;
            var (centre, radius) = ViewFrustum.Bounds(r.Mesh, toWorld);
            if (!frustum.Sees(centre, radius)) continue;
            var m = r.SharedMaterial ?? Primitives.DefaultMaterial;
            if (IsBlended(m)) { blended.Add(r); continue; }
            if (!dynamics.TryAdd(r.Mesh, m, toWorld)) DrawRenderer(r, m, frame);
        }
        LastDrawCalls += dynamics.Flush(bindMaterial, endMaterial, material, out int batchedTriangles);
        LastTriangles += batchedTriangles;
        if (camera.ClearFlags == CameraClearFlags.Skybox) sky.Draw(camera, settings, world.Sun, eye);

        // Blended surfaces test depth but do not write it, so effects behind each other all show.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        lighting.Baked = true;
        material.Shader = lighting.Shader;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!camera.SeesLayer(batch.Layer) || !IsBlended(batch.Material)) continue;
            BeginBlend(batch.Material);
            BindMaterial(batch.Material);
            foreach (var part in batch.Parts) DrawMesh(part, Matrix4x4.Identity);
            EndMaterial(batch.Material);
            Raylib.EndBlendMode();
        }
        lighting.Baked = false;
        material.Shader = lighting.Shader;
        // Far to near, so see-through surfaces blend over what is behind them.
        farFirst.Eye = camera.Transform.Position;
        blended.Sort(farFirst);
        foreach (var r in blended)
        {
            var m = r.SharedMaterial!;
            BeginBlend(m);
            DrawRenderer(r, m, frame);
            Raylib.EndBlendMode();
        }
        effects.Draw(host, world, camera, eye);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void DrawRenderer(MeshRenderer r, EngineMaterial m, long frame)
    {
        var toWorld = r.Transform.LocalToWorld;
        var transform = RaylibSpace.Transform(toWorld);
        bool mirrored = toWorld.GetDeterminant() < 0f;
        BindMaterial(m);
        if (mirrored && !DrawsBothSides(m)) Rlgl.SetCullFace(0);
        foreach (var part in meshes.Get(r.Mesh!, frame)) DrawMesh(part, transform);
        if (mirrored && !DrawsBothSides(m)) Rlgl.SetCullFace(1);
        EndMaterial(m);
    }

    private void DrawMesh(Raylib_cs.Mesh part, Matrix4x4 transform)
    {
        Raylib.DrawMesh(part, material, transform);
        LastDrawCalls++;
        LastTriangles += part.TriangleCount;
    }

    private static bool IsBlended(EngineMaterial m) => m.Kind is MaterialKind.Transparent or MaterialKind.Additive;

    private static void BeginBlend(EngineMaterial m) =>
        Raylib.BeginBlendMode(m.Kind == MaterialKind.Additive ? BlendMode.Additive : BlendMode.Alpha);

    private void BindMaterial(EngineMaterial m)
    {
        var texture = textures.Get(CurrentContent, m.MainTexture) ?? textures.White;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(m.EffectiveColor);
        lighting.SetMaterial(m.Kind, m.MainTextureOffset, m.MainTextureScale, m.GetFloat(EngineMaterial.RimProperty), m.GetFloat(EngineMaterial.GlossProperty));
        if (DrawsBothSides(m)) Rlgl.DisableBackfaceCulling();
    }

    private static void EndMaterial(EngineMaterial m)
    {
        if (DrawsBothSides(m)) Rlgl.EnableBackfaceCulling();
    }

    // Effect surfaces (flashes, smoke quads) are seen from any side.
    private static bool DrawsBothSides(EngineMaterial m) => m.DoubleSided || IsBlended(m);

    private static Coldfire.Engine.Content.ContentLibrary CurrentContent =>
        (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.")).Content;

    private sealed class FarFirst : IComparer<MeshRenderer>
    {
        public Vector3 Eye;

        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Vector3.DistanceSquared(b!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Transform.Position, Eye));
    }

    public void Dispose()
    {
        effects.Dispose();
        sky.Dispose();
        statics.Dispose();
        dynamics.Dispose();
        meshes.Dispose();
        textures.Dispose();
        Fonts.Dispose();
        lighting.Dispose();
        if (warmUpMesh.VertexCount > 0) Raylib.UnloadMesh(warmUpMesh);
        Raylib.MemFree(material.Maps);
    }
}
