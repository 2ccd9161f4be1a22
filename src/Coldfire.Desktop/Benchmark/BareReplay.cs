using System.Numerics;
using Coldfire.Desktop.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Coldfire.Desktop.Benchmark;

/// <summary>
/// A recorded frame drawn again with direct raylib calls and nothing else: no engine, no scene, no game. Its
/// meshes are its own GPU copies of the recorded vertex data; textures, fonts and shaders are the ones the frame
/// used. Timing it beside our own frames gives the floor: what the same raylib calls cost by themselves.
/// </summary>
internal sealed unsafe class BareReplay : IDrawTarget, IBareFrame
{
    private DrawList list;
    private readonly Dictionary<MeshCopy, RlMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    private Raylib_cs.Material material;
    private string? screenshotPath;

    private BareReplay(DrawList list)
    {
        this.list = list;
        material = Raylib.LoadMaterialDefault();
        UploadMeshes();
    }

    /// <summary>
    /// Records the frame <paramref name="drawFrame"/> draws and makes its replay; the recording is checked to
    /// replay as the same calls. With a <paramref name="path"/>, writes the calls there, one a line, and the
    /// recorded frame's picture and its replay's beside it (".ours.png" and ".replay.png"), which should match.
    /// </summary>
    public static BareReplay Capture(Action drawFrame, RaylibRenderer renderer, string? path)
    {
        if (path is not null) renderer.RequestScreenshot(Path.ChangeExtension(path, ".ours.png"));
        var list = Record(new DrawList(), drawFrame);
        var again = new DrawList();
        list.Replay(again);
        if (list.DifferenceFrom(again) is { } difference) throw new InvalidOperationException($"The recorded frame does not replay as recorded: {difference}.");
        var replay = new BareReplay(list);
        if (path is null) return replay;
        using (var file = new StreamWriter(path)) list.Write(file);
        replay.screenshotPath = Path.ChangeExtension(path, ".replay.png");
        replay.DrawFrame();
        return replay;
    }

    /// <summary>Records the frame <paramref name="drawFrame"/> draws and replays that one from now on (meshes that did not change stay uploaded).</summary>
    public void Recapture(Action drawFrame)
    {
        list = Record(new DrawList(list), drawFrame);
        UploadMeshes();
    }

    private static DrawList Record(DrawList list, Action drawFrame)
    {
        DrawCapture.Current = list;
        try { drawFrame(); }
        finally { DrawCapture.Current = null; }
        return list;
    }

    private void UploadMeshes()
    {
        var used = new HashSet<MeshCopy>(list.Meshes, ReferenceEqualityComparer.Instance);
        foreach (var gone in uploaded.Keys.Where(m => !used.Contains(m)).ToList())
        {
            Raylib.UnloadMesh(uploaded[gone]);
            uploaded.Remove(gone);
        }
        foreach (var copy in list.Meshes)
            if (!uploaded.ContainsKey(copy)) uploaded[copy] = Upload(copy);
    }

    public string What
    {
        get
        {
            var s = list.Summarise();
            return $"replays of frames of ours, one recorded before each block; the last: {list.Calls.Count} calls, {s.MeshDraws} mesh draws, {s.MeshTriangles} triangles, {s.Texts2D} texts";
        }
    }

    /// <summary>Draws the recorded frame once, presenting included.</summary>
    public void DrawFrame() => list.Replay(this);

    private static RlMesh Upload(MeshCopy c)
    {
        var m = new RlMesh { VertexCount = c.VertexCount, TriangleCount = c.TriangleCount };
        if (c.Vertices is { } v) { m.AllocVertices(); v.CopyTo(new Span<float>(m.Vertices, v.Length)); }
        if (c.TexCoords is { } t) { m.AllocTexCoords(); t.CopyTo(new Span<float>(m.TexCoords, t.Length)); }
        if (c.TexCoords2 is { } t2) { m.AllocTexCoords2(); t2.CopyTo(new Span<float>(m.TexCoords2, t2.Length)); }
        if (c.Normals is { } n) { m.AllocNormals(); n.CopyTo(new Span<float>(m.Normals, n.Length)); }
        if (c.Tangents is { } g) { m.AllocTangents(); g.CopyTo(new Span<float>(m.Tangents, g.Length)); }
        if (c.Colors is { } k) { m.AllocColors(); k.CopyTo(new Span<byte>(m.Colors, k.Length)); }
        if (c.Indices is { } i) { m.AllocIndices(); i.CopyTo(new Span<ushort>(m.Indices, i.Length)); }
        Raylib.UploadMesh(ref m, c.Streamed);
        return m;
    }

    /// <summary>Milliseconds the last replay spent issuing its calls, and presenting (where a software driver rasterises).</summary>
    public double LastSubmitMs { get; private set; }
    public double LastPresentMs { get; private set; }

    private long begun, submitted;

    public void BeginDrawing()
    {
        begun = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
    }

    public void EndDrawing()
    {
        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            if (Screenshot.Save(path) is { Length: > 0 } error) Console.Error.WriteLine(error);
        }
        submitted = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastSubmitMs = System.Diagnostics.Stopwatch.GetElapsedTime(begun, submitted).TotalMilliseconds;
        LastPresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(submitted).TotalMilliseconds;
    }
    public void ClearBackground(Color color) => Raylib.ClearBackground(color);
    public void ClearDepth() => Gl.ClearDepth();
    public void BeginMode3D(Camera3D camera) => Raylib.BeginMode3D(camera);
    public void EndMode3D() => Raylib.EndMode3D();
    public void SetClipPlanes(double near, double far) => Rlgl.SetClipPlanes(near, far);
    public void BeginBlendMode(BlendMode mode) => Raylib.BeginBlendMode(mode);
    public void EndBlendMode() => Raylib.EndBlendMode();
    public void BeginScissorMode(int x, int y, int width, int height) => Raylib.BeginScissorMode(x, y, width, height);
    public void EndScissorMode() => Raylib.EndScissorMode();

    public void DepthMask(bool on)
    {
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    public void BackfaceCulling(bool on)
    {
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    public void SetCullFace(int face) => Rlgl.SetCullFace(face);
    public void DrawRenderBatchActive() => Rlgl.DrawRenderBatchActive();
    public void Begin(int mode) => Rlgl.Begin(mode);
    public void End() => Rlgl.End();
    public void SetTexture(uint id) => Rlgl.SetTexture(id);
    public void Vertex3f(float x, float y, float z) => Rlgl.Vertex3f(x, y, z);
    public void Vertex2f(float x, float y) => Rlgl.Vertex2f(x, y);
    public void TexCoord2f(float u, float v) => Rlgl.TexCoord2f(u, v);
    public void Color4ub(byte r, byte g, byte b, byte a) => Rlgl.Color4ub(r, g, b, a);

    public void DrawMesh(MeshCopy mesh, int vertexCount, int triangleCount, Shader shader, Texture2D texture, Color color, Matrix4x4 transform)
    {
        var m = uploaded[mesh];
        m.VertexCount = vertexCount;
        m.TriangleCount = triangleCount;
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(m, material, transform);
    }

    public void UpdateMeshBuffer(MeshCopy mesh, int index, byte[] data, int offset)
    {
        fixed (byte* p = data) Raylib.UpdateMeshBuffer(uploaded[mesh], index, p, data.Length, offset);
    }

    public void SetShaderValue(Shader shader, int location, byte[] data, ShaderUniformDataType type, int count)
    {
        fixed (byte* p = data) Raylib.SetShaderValueV(shader, location, p, type, count);
    }

    public void DrawRectanglePro(Rectangle rectangle, Vector2 origin, float rotation, Color color) =>
        Raylib.DrawRectanglePro(rectangle, origin, rotation, color);

    public void DrawRectangleGradientV(int x, int y, int width, int height, Color top, Color bottom) =>
        Raylib.DrawRectangleGradientV(x, y, width, height, top, bottom);

    public void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle destination, Vector2 origin, float rotation, Color color) =>
        Raylib.DrawTexturePro(texture, source, destination, origin, rotation, color);

    public void DrawTextEx(Font font, byte[] utf8, Vector2 position, float size, float spacing, Color color)
    {
        fixed (byte* p = utf8) Raylib.DrawTextEx(font, (sbyte*)p, position, size, spacing, color);
    }

    public void SetTextLineSpacing(int spacing) => Raylib.SetTextLineSpacing(spacing);
    public void BeginShaderMode(Shader shader) => Raylib.BeginShaderMode(shader);
    public void EndShaderMode() => Raylib.EndShaderMode();

    public void Dispose()
    {
        foreach (var m in uploaded.Values) Raylib.UnloadMesh(m);
        uploaded.Clear();
        // The maps array only: the shader and textures belong to the renderer.
        Raylib.MemFree(material.Maps);
    }
}

/// <summary>A frame drawn the bare raylib way, timed beside ours.</summary>
internal interface IBareFrame : IDisposable
{
    /// <summary>What it draws, for the report.</summary>
    string What { get; }

    void DrawFrame();
}

/// <summary>The replay's frame parts, beside ours.</summary>
internal sealed class ReplayParts(int capacity)
{
    public FrameStatistics Submit { get; } = new(capacity);
    public FrameStatistics Present { get; } = new(capacity);

    public void Add(double submitMs, double presentMs)
    {
        Submit.Add(submitMs);
        Present.Add(presentMs);
    }
}
