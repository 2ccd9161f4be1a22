/*
 * Records the raylib calls of a frame as a flat list of DrawCall values that can be replayed,
 * compared, printed or counted. Raw arguments come in through the Record methods, which copy what
 * their pointers lead to and then call the same IDrawTarget methods that a replay into a DrawList
 * uses. Those methods pack the arguments into general-purpose slots, so the packing there, the
 * unpacking in Replay and the reading in Describe have to agree, and a new call needs an entry in
 * the enum, the interface and both sides. Mesh data is held once per vertex array id, and calls
 * point at that shared copy.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Coldfire.Desktop.Rendering;

/// <summary>
/// What a frame asks of raylib, call by call, in the form a program without the engine would make the same
/// calls: meshes as copies of their vertex data, uniforms and buffer updates as the bytes sent, text as its UTF-8
/// bytes, textures, fonts and shaders by reference (they are GPU objects the renderer keeps alive).
/// </summary>
public interface IDrawTarget
{
    void BeginDrawing();
    void EndDrawing();
    void ClearBackground(Color color);
    void ClearDepth();
    void BeginMode3D(Camera3D camera);
    void EndMode3D();
    void SetClipPlanes(double near, double far);
    void BeginBlendMode(BlendMode mode);
    void EndBlendMode();
    void BeginScissorMode(int x, int y, int width, int height);
    void EndScissorMode();
    void DepthMask(bool on);
    void BackfaceCulling(bool on);
    void SetCullFace(int face);
    void DrawRenderBatchActive();
    /// <summary>
    /// Immediate mode, where order carries the meaning: TexCoord2f and Color4ub set state that the
    /// vertices after them take, so these calls cannot be regrouped or sorted when they are passed
    /// on.
    /// </summary>
    void Begin(int mode);
    void End();
    void SetTexture(uint id);
    void Vertex3f(float x, float y, float z);
    void Vertex2f(float x, float y);
    void TexCoord2f(float u, float v);
    void Color4ub(byte r, byte g, byte b, byte a);
    /// <summary>
    /// The counts come separately because a draw may use only part of a mesh: a streaming batch
    /// with room for 1024 vertices can be drawn with 100. The copy keeps the counts it was made
    /// with.
    /// </summary>
    void DrawMesh(MeshCopy mesh, int vertexCount, int triangleCount, Shader shader, Texture2D texture, Color color, Matrix4x4 transform);
    /// <summary>
    /// The offset is in bytes from the start of the buffer, not in elements.
    /// </summary>
    void UpdateMeshBuffer(MeshCopy mesh, int index, byte[] data, int offset);
    void SetShaderValue(Shader shader, int location, byte[] data, ShaderUniformDataType type, int count);
    void DrawRectanglePro(Rectangle rectangle, Vector2 origin, float rotation, Color color);
    void DrawRectangleGradientV(int x, int y, int width, int height, Color top, Color bottom);
    void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle destination, Vector2 origin, float rotation, Color color);
    void DrawTextEx(Font font, byte[] utf8, Vector2 position, float size, float spacing, Color color);
    void SetTextLineSpacing(int spacing);
    void BeginShaderMode(Shader shader);
    void EndShaderMode();
}

/// <summary>A mesh's vertex data as it was when a frame was recorded (raylib space, the counts it was made with).</summary>
public sealed class MeshCopy
{
    /// <summary>
    /// The identity of the mesh: DrawList files its copies under this id, while Holds also compares
    /// the data, since an id alone does not show that the contents stayed the same.
    /// </summary>
    public required uint SourceVao { get; init; }
    public required int VertexCount { get; init; }
    public required int TriangleCount { get; init; }
    public float[]? Vertices { get; init; }
    public float[]? TexCoords { get; init; }
    public float[]? TexCoords2 { get; init; }
    public float[]? Normals { get; init; }
    public float[]? Tangents { get; init; }
    public byte[]? Colors { get; init; }
    public ushort[]? Indices { get; init; }

    /// <summary>True when the frame rewrote some of its buffers (a streaming batch).</summary>
    public bool Streamed { get; internal set; }

    internal static unsafe MeshCopy Of(in RlMesh m)
    {
        // Negative counts become zero, because they are multiplied into span lengths below and a
        // negative length would throw. The factors there are components per vertex (3 for a
        // position, 4 for a tangent or colour) and 3 indices per triangle, so 10 vertices give 30
        // position floats.
        int v = Math.Max(0, m.VertexCount), t = Math.Max(0, m.TriangleCount);
        return new MeshCopy
        {
            SourceVao = m.VaoId,
            VertexCount = v,
            TriangleCount = t,
            Vertices = Copy(m.Vertices, v * 3),
            TexCoords = Copy(m.TexCoords, v * 2),
            TexCoords2 = Copy(m.TexCoords2, v * 2),
            Normals = Copy(m.Normals, v * 3),
            Tangents = Copy(m.Tangents, v * 4),
            Colors = Copy(m.Colors, v * 4),
            Indices = Copy(m.Indices, t * 3),
        };
    }

    /// <summary>Whether <paramref name="m"/> is the mesh this copies and still holds the copied data.</summary>
    internal unsafe bool Holds(in RlMesh m) =>
        m.VaoId == SourceVao && m.VertexCount == VertexCount && m.TriangleCount == TriangleCount
        && Same(m.Vertices, Vertices) && Same(m.TexCoords, TexCoords) && Same(m.TexCoords2, TexCoords2) && Same(m.Normals, Normals)
        && Same(m.Tangents, Tangents) && Same(m.Colors, Colors) && Same(m.Indices, Indices);

    /// <summary>
    /// Reads as many elements as the copy holds, so the source must be at least that long. Holds
    /// ensures this by comparing the counts first; &amp;&amp; stops before any data is read when
    /// they differ. An absent array matches only an absent array, not an empty one.
    /// </summary>
    private static unsafe bool Same<T>(T* source, T[]? copy) where T : unmanaged, IEquatable<T> =>
        source == null ? copy is null : copy is not null && new ReadOnlySpan<T>(source, copy.Length).SequenceEqual(copy);

    /// <summary>
    /// A null pointer stays null, so a mesh without, say, tangents remains distinguishable from one
    /// with zero vertices, whose arrays are empty. The caller answers for the source holding count
    /// elements.
    /// </summary>
    private static unsafe T[]? Copy<T>(T* source, int count) where T : unmanaged =>
        source == null ? null : new ReadOnlySpan<T>(source, count).ToArray();
}

/// <summary>The kinds of recorded call (one per method of <see cref="IDrawTarget"/>).</summary>
public enum DrawOp
{
    BeginDrawing, EndDrawing, ClearBackground, ClearDepth, BeginMode3D, EndMode3D, SetClipPlanes,
    BeginBlendMode, EndBlendMode, BeginScissorMode, EndScissorMode, DepthMask, BackfaceCulling, SetCullFace,
    DrawRenderBatchActive, Begin, End, SetTexture, Vertex3f, Vertex2f, TexCoord2f, Color4ub,
    DrawMesh, UpdateMeshBuffer, SetShaderValue, DrawRectanglePro, DrawRectangleGradientV, DrawTexturePro,
    DrawTextEx, SetTextLineSpacing, BeginShaderMode, EndShaderMode,
}

/// <summary>One recorded call: its kind and its arguments in general-purpose slots (see <see cref="DrawList.Replay"/>).</summary>
public readonly record struct DrawCall(DrawOp Op)
{
    /// <summary>
    /// What a slot means depends on Op. Slots a call does not use keep their defaults, which is
    /// what lets DifferenceFrom compare all of them without knowing the kind. Booleans are stored
    /// as 1 or 0 and enums as their integer value.
    /// </summary>
    public int I0 { get; init; }
    public int I1 { get; init; }
    public int I2 { get; init; }
    public int I3 { get; init; }
    public Color C0 { get; init; }
    public Color C1 { get; init; }
    public Vector4 V0 { get; init; }
    public Vector4 V1 { get; init; }
    public Vector4 V2 { get; init; }
    public Matrix4x4 M { get; init; }
    /// <summary>
    /// The reference slots hold mesh copies, byte arrays, or boxed structs such as a camera,
    /// shader, texture or font. A box is a snapshot of the struct at the time of the call, though
    /// GPU objects it names are not copied.
    /// </summary>
    public object? R0 { get; init; }
    public object? R1 { get; init; }
    public object? R2 { get; init; }
}

/// <summary>
/// A recorded frame. The renderer's calls are recorded into it while it is <see cref="DrawCapture.Current"/>
/// (the raw raylib arguments are turned into copies); <see cref="Replay"/> makes the same calls on any target,
/// another list included, so a list replayed into a list gives the same list.
/// </summary>
public sealed class DrawList : IDrawTarget
{
    private readonly List<DrawCall> calls = [];
    /// <summary>
    /// In order of first use; the position here is the mesh number that Describe prints. It gains
    /// an entry only together with byVao, in Own.
    /// </summary>
    private readonly List<MeshCopy> meshes = [];
    private readonly Dictionary<uint, MeshCopy> byVao = [];
    /// <summary>
    /// The previous list's own dictionary, not a copy of it, and only searched here. Holding the
    /// dictionary rather than the list lets the previous frame's calls be freed, and keeps no chain
    /// back to the frames before it.
    /// </summary>
    private readonly Dictionary<uint, MeshCopy>? earlier;

    public DrawList() { }

    /// <summary>A list that takes over the mesh copies of <paramref name="previous"/> whose source still holds the same data.</summary>
    public DrawList(DrawList previous) => earlier = previous.byVao;

    public IReadOnlyList<DrawCall> Calls => calls;

    /// <summary>Every mesh the frame drew or rewrote, each once.</summary>
    public IReadOnlyList<MeshCopy> Meshes => meshes;

    /// <summary>
    /// Hands over the recorded mesh copies and byte arrays themselves, so a target must not modify
    /// the arrays. The target cannot be this list: recording into it would change the collection
    /// during the loop, and the enumerator would throw.
    /// </summary>
    public void Replay(IDrawTarget target)
    {
        foreach (var c in calls)
        {
            switch (c.Op)
            {
                case DrawOp.BeginDrawing: target.BeginDrawing(); break;
                case DrawOp.EndDrawing: target.EndDrawing(); break;
                case DrawOp.ClearBackground: target.ClearBackground(c.C0); break;
                case DrawOp.ClearDepth: target.ClearDepth(); break;
                case DrawOp.BeginMode3D: target.BeginMode3D((Camera3D)c.R0!); break;
                case DrawOp.EndMode3D: target.EndMode3D(); break;
                case DrawOp.SetClipPlanes: target.SetClipPlanes(c.V0.X, c.V0.Y); break;
                case DrawOp.BeginBlendMode: target.BeginBlendMode((BlendMode)c.I0); break;
                case DrawOp.EndBlendMode: target.EndBlendMode(); break;
                case DrawOp.BeginScissorMode: target.BeginScissorMode(c.I0, c.I1, c.I2, c.I3); break;
                case DrawOp.EndScissorMode: target.EndScissorMode(); break;
                case DrawOp.DepthMask: target.DepthMask(c.I0 != 0); break;
                case DrawOp.BackfaceCulling: target.BackfaceCulling(c.I0 != 0); break;
                case DrawOp.SetCullFace: target.SetCullFace(c.I0); break;
                case DrawOp.DrawRenderBatchActive: target.DrawRenderBatchActive(); break;
                case DrawOp.Begin: target.Begin(c.I0); break;
                case DrawOp.End: target.End(); break;
                // Undoes the cast made in SetTexture. In C#'s default unchecked context the bits
                // survive both ways, so an id above int.MaxValue, held as a negative number, comes
                // back unchanged.
                case DrawOp.SetTexture: target.SetTexture((uint)c.I0); break;
                case DrawOp.Vertex3f: target.Vertex3f(c.V0.X, c.V0.Y, c.V0.Z); break;
                case DrawOp.Vertex2f: target.Vertex2f(c.V0.X, c.V0.Y); break;
                case DrawOp.TexCoord2f: target.TexCoord2f(c.V0.X, c.V0.Y); break;
                case DrawOp.Color4ub: target.Color4ub(c.C0.R, c.C0.G, c.C0.B, c.C0.A); break;
                case DrawOp.DrawMesh:
                    // Passes the counts recorded with the draw (I0, I1), not those of the mesh
                    // copy, which may be larger.
                    target.DrawMesh((MeshCopy)c.R0!, c.I0, c.I1, (Shader)c.R1!, (Texture2D)c.R2!, c.C0, c.M);
                    break;
                case DrawOp.UpdateMeshBuffer: target.UpdateMeshBuffer((MeshCopy)c.R0!, c.I0, (byte[])c.R1!, c.I1); break;
                case DrawOp.SetShaderValue: target.SetShaderValue((Shader)c.R0!, c.I0, (byte[])c.R1!, (ShaderUniformDataType)c.I1, c.I2); break;
                case DrawOp.DrawRectanglePro: target.DrawRectanglePro(Rect(c.V0), new Vector2(c.V1.X, c.V1.Y), c.V1.Z, c.C0); break;
                case DrawOp.DrawRectangleGradientV: target.DrawRectangleGradientV(c.I0, c.I1, c.I2, c.I3, c.C0, c.C1); break;
                case DrawOp.DrawTexturePro:
                    target.DrawTexturePro((Texture2D)c.R0!, Rect(c.V0), Rect(c.V1), new Vector2(c.V2.X, c.V2.Y), c.V2.Z, c.C0);
                    break;
                case DrawOp.DrawTextEx: target.DrawTextEx((Font)c.R0!, (byte[])c.R1!, new Vector2(c.V0.X, c.V0.Y), c.V0.Z, c.V0.W, c.C0); break;
                case DrawOp.SetTextLineSpacing: target.SetTextLineSpacing(c.I0); break;
                case DrawOp.BeginShaderMode: target.BeginShaderMode((Shader)c.R0!); break;
                case DrawOp.EndShaderMode: target.EndShaderMode(); break;
                default: throw new InvalidOperationException($"Unknown recorded call {c.Op}.");
            }
        }
    }

    /// <summary>Null when both lists hold the same calls with the same arguments, else the first difference.</summary>
    public string? DifferenceFrom(DrawList other)
    {
        // Walks only the part both lists have, so the first differing call is reported even when
        // the lengths differ too; the lengths are compared after that.
        for (int i = 0; i < Math.Min(calls.Count, other.calls.Count); i++)
        {
            var (a, b) = (calls[i], other.calls[i]);
            // Compared slot by slot rather than with the record's own equality, which would
            // compare byte arrays by reference and find two equal uniform uploads different.
            bool same = a.Op == b.Op && a.I0 == b.I0 && a.I1 == b.I1 && a.I2 == b.I2 && a.I3 == b.I3
                && a.C0.Equals(b.C0) && a.C1.Equals(b.C1) && a.V0 == b.V0 && a.V1 == b.V1 && a.V2 == b.V2 && a.M == b.M
                && SameReference(a.R0, b.R0) && SameReference(a.R1, b.R1) && SameReference(a.R2, b.R2);
            if (!same) return $"call {i}: {Describe(a)} / {Describe(b)}";
        }
        return calls.Count == other.calls.Count ? null : $"{calls.Count} calls / {other.calls.Count} calls";
    }

    /// <summary>
    /// Byte arrays are equal by content. Everything else goes to Equals: boxed structs compare by
    /// value, two nulls are equal, and mesh copies, which define no equality, must be the same
    /// object. Lists therefore agree on a mesh when they share its copy, as a replayed list does
    /// with its source.
    /// </summary>
    private static bool SameReference(object? a, object? b) =>
        a is byte[] x && b is byte[] y ? x.AsSpan().SequenceEqual(y) : Equals(a, b);

    /// <summary>One line per call, for reading what a frame does.</summary>
    public void Write(TextWriter to)
    {
        var s = Summarise();
        // The invariant culture keeps decimal points the same on any machine, so that written
        // frames can be compared as text. The mesh count includes meshes that were only updated
        // and not drawn.
        to.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "# {0} calls; 3D: {1} mesh draws of {2} meshes, {3} triangles, {4} uniform sets, {5} buffer updates; 2D: {6} texts, {7} pictures, {8} rectangles, {9} quad vertices",
            calls.Count, s.MeshDraws, meshes.Count, s.MeshTriangles, s.Uniforms, s.BufferUpdates, s.Texts2D, s.Pictures2D, s.Rectangles2D, s.Vertices2D));
        foreach (var c in calls) to.WriteLine(Describe(c));
    }

    /// <summary>Counts of what the frame drew, the 2D overlay (everything after the last 3D camera) apart.</summary>
    public DrawSummary Summarise()
    {
        // Stays -1 when the frame has no 3D pass, which makes the whole frame count as overlay.
        int last3D = -1;
        // The last match wins. With EndMode3D at calls 3 and 7, a text at call 5 is not overlay
        // and one at call 8 is.
        for (int i = 0; i < calls.Count; i++) if (calls[i].Op == DrawOp.EndMode3D) last3D = i;
        var s = new DrawSummary();
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            bool overlay = i > last3D;
            switch (c.Op)
            {
                // Mesh draws, uniforms and buffer updates count wherever they occur. The 2D kinds
                // below carry a guard, so one that comes before the end of the last 3D pass
                // matches no case and is left out.
                case DrawOp.DrawMesh: s.MeshDraws++; s.MeshTriangles += c.I1; break;
                case DrawOp.SetShaderValue: s.Uniforms++; break;
                case DrawOp.UpdateMeshBuffer: s.BufferUpdates++; break;
                case DrawOp.DrawTextEx when overlay: s.Texts2D++; break;
                case DrawOp.DrawTexturePro when overlay: s.Pictures2D++; break;
                case DrawOp.DrawRectanglePro or DrawOp.DrawRectangleGradientV when overlay: s.Rectangles2D++; break;
                case DrawOp.Vertex2f when overlay: s.Vertices2D++; break;
            }
        }
        return s;
    }

    /// <summary>
    /// An instance method because meshes are named by their position in this list; IndexOf gives -1
    /// for a copy that is not in it.
    /// </summary>
    private string Describe(DrawCall c)
    {
        var inv = CultureInfo.InvariantCulture;
        // Red, green, blue, alpha as two hex digits each: 255, 128, 0, 255 prints as #ff8000ff.
        string col(Color k) => $"#{k.R:x2}{k.G:x2}{k.B:x2}{k.A:x2}";
        // Kinds without an arm of their own print just their name. Text is decoded from its stored
        // bytes with the terminating zero trimmed off.
        return c.Op switch
        {
            DrawOp.ClearBackground => $"ClearBackground {col(c.C0)}",
            DrawOp.BeginMode3D when c.R0 is Camera3D cam => string.Format(inv, "BeginMode3D at {0} to {1} fov {2}", cam.Position, cam.Target, cam.FovY),
            DrawOp.SetClipPlanes => string.Format(inv, "SetClipPlanes {0} {1}", c.V0.X, c.V0.Y),
            DrawOp.BeginBlendMode => $"BeginBlendMode {(BlendMode)c.I0}",
            DrawOp.BeginScissorMode => $"BeginScissorMode {c.I0} {c.I1} {c.I2} {c.I3}",
            DrawOp.DepthMask or DrawOp.BackfaceCulling => $"{c.Op} {(c.I0 != 0 ? "on" : "off")}",
            DrawOp.SetCullFace or DrawOp.Begin or DrawOp.SetTextLineSpacing => $"{c.Op} {c.I0}",
            DrawOp.SetTexture => $"SetTexture {(uint)c.I0}",
            DrawOp.Vertex3f => string.Format(inv, "Vertex3f {0} {1} {2}", c.V0.X, c.V0.Y, c.V0.Z),
            DrawOp.Vertex2f or DrawOp.TexCoord2f => string.Format(inv, "{0} {1} {2}", c.Op, c.V0.X, c.V0.Y),
            DrawOp.Color4ub => $"Color4ub {col(c.C0)}",
            DrawOp.DrawMesh => string.Format(inv, "DrawMesh mesh {0} ({1} vertices, {2} triangles) shader {3} texture {4} {5} at {6}",
                meshes.IndexOf((MeshCopy)c.R0!), c.I0, c.I1, ((Shader)c.R1!).Id, ((Texture2D)c.R2!).Id, col(c.C0), c.M.Translation),
            DrawOp.UpdateMeshBuffer => $"UpdateMeshBuffer mesh {meshes.IndexOf((MeshCopy)c.R0!)} buffer {c.I0}: {((byte[])c.R1!).Length} bytes at {c.I1}",
            DrawOp.BeginShaderMode => $"BeginShaderMode shader {((Shader)c.R0!).Id}",
            DrawOp.SetShaderValue => $"SetShaderValue shader {((Shader)c.R0!).Id} location {c.I0} {(ShaderUniformDataType)c.I1} × {c.I2}: {Convert.ToHexString((byte[])c.R1!)}",
            DrawOp.DrawRectanglePro => string.Format(inv, "DrawRectanglePro {0} {1} {2} {3} origin {4} {5} turned {6} {7}", c.V0.X, c.V0.Y, c.V0.Z, c.V0.W, c.V1.X, c.V1.Y, c.V1.Z, col(c.C0)),
            DrawOp.DrawRectangleGradientV => $"DrawRectangleGradientV {c.I0} {c.I1} {c.I2} {c.I3} {col(c.C0)} {col(c.C1)}",
            DrawOp.DrawTexturePro => string.Format(inv, "DrawTexturePro texture {0} from {1} to {2} turned {3} {4}", ((Texture2D)c.R0!).Id, c.V0, c.V1, c.V2.Z, col(c.C0)),
            DrawOp.DrawTextEx => string.Format(inv, "DrawTextEx \"{0}\" at {1} {2} size {3} {4}",
                System.Text.Encoding.UTF8.GetString((byte[])c.R1!).TrimEnd('\0'), c.V0.X, c.V0.Y, c.V0.Z, col(c.C0)),
            _ => c.Op.ToString(),
        };
    }

    private static Rectangle Rect(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    /// <summary>
    /// The inverse of Rect: width and height travel in Z and W, so the two must keep the same
    /// order.
    /// </summary>
    private static Vector4 Vec(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);

    private void Add(in DrawCall call) => calls.Add(call);

    /// <summary>
    /// Registers a mesh on first sight and returns the copy registered for its id, which need not
    /// be the one passed in. Callers have to store the returned copy, or a call could point at a
    /// mesh missing from Meshes.
    /// </summary>
    private MeshCopy Own(MeshCopy mesh)
    {
        if (byVao.TryAdd(mesh.SourceVao, mesh)) meshes.Add(mesh);
        return byVao[mesh.SourceVao];
    }

    // The raw raylib arguments, as the renderer passes them (see RecordedRaylib).

    internal MeshCopy MeshOf(in RlMesh mesh)
    {
        // Within one frame the first copy stands, with no check of the data: later rewrites of its
        // buffers are recorded as UpdateMeshBuffer calls, so the copy must stay as it was before
        // them.
        if (byVao.TryGetValue(mesh.VaoId, out var copy)) return copy;
        // A copy from the previous list is taken over only after its contents are compared, which
        // reads the vertex data but allocates nothing. Otherwise the mesh is copied afresh.
        if (earlier is not null && earlier.TryGetValue(mesh.VaoId, out var old) && old.Holds(mesh)) return Own(old);
        return Own(MeshCopy.Of(mesh));
    }

    internal unsafe void RecordDrawMesh(in RlMesh mesh, in Raylib_cs.Material material, Matrix4x4 transform)
    {
        // Only the albedo map's texture and colour are recorded, along with the shader and
        // transform; other maps of the material do not reach the list. Maps must point at an array
        // that reaches the albedo entry.
        var albedo = material.Maps[(int)MaterialMapIndex.Albedo];
        DrawMesh(MeshOf(mesh), mesh.VertexCount, mesh.TriangleCount, material.Shader, albedo.Texture, albedo.Color, transform);
    }

    /// <summary>
    /// The bytes are copied at once because the caller may reuse its memory, as DynamicBatcher does
    /// when it refills one scratch buffer for the next batch. Size and offset are in bytes.
    /// </summary>
    internal unsafe void RecordUpdateMeshBuffer(in RlMesh mesh, int index, void* data, int size, int offset) =>
        UpdateMeshBuffer(MeshOf(mesh), index, new ReadOnlySpan<byte>(data, size).ToArray(), offset);

    /// <summary>
    /// The pointer carries no length, so it is worked out from the type: four Vec3 values are 12 *
    /// 4 = 48 bytes. A type that does not match the data would read too much or too little, and
    /// UniformSize takes 16 bytes for the types it does not list.
    /// </summary>
    internal unsafe void RecordShaderValue(Shader shader, int location, void* value, ShaderUniformDataType type, int count) =>
        SetShaderValue(shader, location, new ReadOnlySpan<byte>(value, UniformSize(type) * count).ToArray(), type, count);

    internal unsafe void RecordText(Font font, sbyte* text, Vector2 position, float size, float spacing, Color color)
    {
        // Counts bytes up to the terminating zero, not characters, so the text must be non-null
        // and terminated.
        int n = 0;
        while (text[n] != 0) n++;
        // The terminator is kept, so a target can hand the bytes to native code as a C string:
        // "hi" is stored as 3 bytes and an empty text as 1.
        DrawTextEx(font, new ReadOnlySpan<byte>(text, n + 1).ToArray(), position, size, spacing, color);
    }

    /// <summary>Bytes of one value of a uniform type.</summary>
    public static int UniformSize(ShaderUniformDataType type) => type switch
    {
        ShaderUniformDataType.Float or ShaderUniformDataType.Int or ShaderUniformDataType.Sampler2D => 4,
        ShaderUniformDataType.Vec2 or ShaderUniformDataType.IVec2 => 8,
        ShaderUniformDataType.Vec3 or ShaderUniformDataType.IVec3 => 12,
        _ => 16,
    };

    // Recording as a target: a replayed list records into this one call by call.

    public void BeginDrawing() => Add(new(DrawOp.BeginDrawing));
    public void EndDrawing() => Add(new(DrawOp.EndDrawing));
    public void ClearBackground(Color color) => Add(new(DrawOp.ClearBackground) { C0 = color });
    public void ClearDepth() => Add(new(DrawOp.ClearDepth));
    public void BeginMode3D(Camera3D camera) => Add(new(DrawOp.BeginMode3D) { R0 = camera });
    public void EndMode3D() => Add(new(DrawOp.EndMode3D));
    /// <summary>
    /// The planes are narrowed to float to fit the vector slot, so a replay may pass a slightly
    /// different double than the one recorded. Recording the replayed value again loses nothing
    /// more.
    /// </summary>
    public void SetClipPlanes(double near, double far) => Add(new(DrawOp.SetClipPlanes) { V0 = new Vector4((float)near, (float)far, 0f, 0f) });
    public void BeginBlendMode(BlendMode mode) => Add(new(DrawOp.BeginBlendMode) { I0 = (int)mode });
    public void EndBlendMode() => Add(new(DrawOp.EndBlendMode));
    public void BeginScissorMode(int x, int y, int width, int height) => Add(new(DrawOp.BeginScissorMode) { I0 = x, I1 = y, I2 = width, I3 = height });
    public void EndScissorMode() => Add(new(DrawOp.EndScissorMode));
    public void DepthMask(bool on) => Add(new(DrawOp.DepthMask) { I0 = on ? 1 : 0 });
    public void BackfaceCulling(bool on) => Add(new(DrawOp.BackfaceCulling) { I0 = on ? 1 : 0 });
    public void SetCullFace(int face) => Add(new(DrawOp.SetCullFace) { I0 = face });
    public void DrawRenderBatchActive() => Add(new(DrawOp.DrawRenderBatchActive));
    public void Begin(int mode) => Add(new(DrawOp.Begin) { I0 = mode });
    public void End() => Add(new(DrawOp.End));
    public void SetTexture(uint id) => Add(new(DrawOp.SetTexture) { I0 = (int)id });
    /// <summary>
    /// The unused component is always zero, so that it cannot make two equal calls compare as
    /// different.
    /// </summary>
    public void Vertex3f(float x, float y, float z) => Add(new(DrawOp.Vertex3f) { V0 = new Vector4(x, y, z, 0f) });
    public void Vertex2f(float x, float y) => Add(new(DrawOp.Vertex2f) { V0 = new Vector4(x, y, 0f, 0f) });
    public void TexCoord2f(float u, float v) => Add(new(DrawOp.TexCoord2f) { V0 = new Vector4(u, v, 0f, 0f) });
    public void Color4ub(byte r, byte g, byte b, byte a) => Add(new(DrawOp.Color4ub) { C0 = new Color(r, g, b, a) });

    /// <summary>
    /// Goes through Own so that a replayed draw also enters its mesh in this list. The counts are
    /// kept beside the copy because they belong to this draw.
    /// </summary>
    public void DrawMesh(MeshCopy mesh, int vertexCount, int triangleCount, Shader shader, Texture2D texture, Color color, Matrix4x4 transform) =>
        Add(new(DrawOp.DrawMesh) { R0 = Own(mesh), I0 = vertexCount, I1 = triangleCount, R1 = shader, R2 = texture, C0 = color, M = transform });

    public void UpdateMeshBuffer(MeshCopy mesh, int index, byte[] data, int offset)
    {
        // The mark is set on the registered copy, which is the one the recorded calls refer to.
        // The second Own below then finds that same copy.
        Own(mesh).Streamed = true;
        Add(new(DrawOp.UpdateMeshBuffer) { R0 = Own(mesh), I0 = index, R1 = data, I1 = offset });
    }

    /// <summary>
    /// The array is kept without copying, so the caller must not change it afterwards;
    /// RecordShaderValue passes a fresh one.
    /// </summary>
    public void SetShaderValue(Shader shader, int location, byte[] data, ShaderUniformDataType type, int count) =>
        Add(new(DrawOp.SetShaderValue) { R0 = shader, I0 = location, R1 = data, I1 = (int)type, I2 = count });

    /// <summary>
    /// The origin and the rotation share one vector: X and Y hold the origin, Z the angle.
    /// DrawTexturePro packs its third vector the same way.
    /// </summary>
    public void DrawRectanglePro(Rectangle rectangle, Vector2 origin, float rotation, Color color) =>
        Add(new(DrawOp.DrawRectanglePro) { V0 = Vec(rectangle), V1 = new Vector4(origin.X, origin.Y, rotation, 0f), C0 = color });

    public void DrawRectangleGradientV(int x, int y, int width, int height, Color top, Color bottom) =>
        Add(new(DrawOp.DrawRectangleGradientV) { I0 = x, I1 = y, I2 = width, I3 = height, C0 = top, C1 = bottom });

    public void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle destination, Vector2 origin, float rotation, Color color) =>
        Add(new(DrawOp.DrawTexturePro) { R0 = texture, V0 = Vec(source), V1 = Vec(destination), V2 = new Vector4(origin.X, origin.Y, rotation, 0f), C0 = color });

    /// <summary>
    /// Position, size and spacing fill all four components of V0. The bytes are expected to end in
    /// a zero, as RecordText leaves them.
    /// </summary>
    public void DrawTextEx(Font font, byte[] utf8, Vector2 position, float size, float spacing, Color color) =>
        Add(new(DrawOp.DrawTextEx) { R0 = font, R1 = utf8, V0 = new Vector4(position.X, position.Y, size, spacing), C0 = color });

    public void SetTextLineSpacing(int spacing) => Add(new(DrawOp.SetTextLineSpacing) { I0 = spacing });
    public void BeginShaderMode(Shader shader) => Add(new(DrawOp.BeginShaderMode) { R0 = shader });
    public void EndShaderMode() => Add(new(DrawOp.EndShaderMode));
}

/// <summary>Counts of a recorded frame's drawing.</summary>
public struct DrawSummary
{
    /// <summary>
    /// The fields ending in 2D cover only calls after the last EndMode3D, the others the whole
    /// frame. State changes are not counted at all, so the fields do not add up to the number of
    /// calls.
    /// </summary>
    public int MeshDraws, MeshTriangles, Uniforms, BufferUpdates, Texts2D, Pictures2D, Rectangles2D, Vertices2D;
}

/// <summary>Where the renderer's raylib calls are recorded, when a frame is being captured (null otherwise: the usual case).</summary>
public static class DrawCapture
{
    /// <summary>Set around one frame by the benchmark; the renderer draws on one thread.</summary>
    public static DrawList? Current;
}
