/*
 * Fills DrawLists with render calls and compares them, using hand-made handles instead of loaded
 * resources. One test records one frame with every operation, replays it into a second list and
 * asks DifferenceFrom for the first mismatch, where null means equal. The other records from
 * native memory through the Record methods, overwrites that memory and checks that the list still
 * holds the earlier values.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Coldfire.Desktop.Rendering;
using Raylib_cs;

namespace Coldfire.Desktop.Tests;

/// <summary>The recorded frame of the render benchmark: what is kept of a call, and that a replay makes the same calls.</summary>
public sealed unsafe class DrawListTests
{
    /// <summary>
    /// Plain structs with made-up ids: the lists only store and compare them, so nothing has to be
    /// loaded.
    /// </summary>
    private static readonly Shader Lit = new() { Id = 7 };
    private static readonly Texture2D Wall = new() { Id = 3, Width = 64, Height = 64 };
    private static readonly Font Label = new() { BaseSize = 20, GlyphCount = 95 };

    // One call of every kind, with arguments that differ from each other, as a frame would make them.
    private static DrawList EveryKindOfCall(MeshCopy mesh)
    {
        var list = new DrawList();
        list.BeginDrawing();
        list.EndScissorMode();
        list.ClearBackground(new Color(10, 20, 30, 255));
        list.BeginMode3D(new Camera3D { Position = new Vector3(1, 2, 3), Target = new Vector3(4, 5, 6), Up = Vector3.UnitY, FovY = 60f });
        list.SetClipPlanes(0.1, 250.0);
        list.DepthMask(true);
        list.BackfaceCulling(false);
        list.SetCullFace(1);
        // Twelve bytes make one Vec3: three floats of four bytes each.
        list.SetShaderValue(Lit, 4, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], ShaderUniformDataType.Vec3, 1);
        list.UpdateMeshBuffer(mesh, 2, [9, 8, 7, 6], 16);
        list.DrawMesh(mesh, 3, 1, Lit, Wall, new Color(200, 100, 50, 255), Matrix4x4.CreateTranslation(1, 2, 3));
        list.BeginShaderMode(Lit);
        list.BeginBlendMode(BlendMode.Additive);
        list.Begin(7);
        list.SetTexture(3);
        list.Color4ub(1, 2, 3, 4);
        list.TexCoord2f(0.25f, 0.75f);
        list.Vertex3f(1f, 2f, 3f);
        list.End();
        list.EndBlendMode();
        list.EndShaderMode();
        list.DrawRenderBatchActive();
        list.EndMode3D();
        list.ClearDepth();
        list.BeginScissorMode(5, 6, 70, 80);
        list.DrawRectanglePro(new Rectangle(1, 2, 3, 4), new Vector2(0.5f, 0.5f), 30f, new Color(1, 1, 1, 128));
        list.DrawRectangleGradientV(0, 0, 640, 200, new Color(0, 0, 255, 255), new Color(255, 255, 255, 255));
        list.DrawTexturePro(Wall, new Rectangle(0, 0, 32, 32), new Rectangle(10, 10, 64, 64), Vector2.Zero, 0f, new Color(255, 255, 255, 255));
        list.SetTextLineSpacing(24);
        list.DrawTextEx(Label, "KILLS 0/2\0"u8.ToArray(), new Vector2(30, 40), 20f, 1f, new Color(245, 242, 230, 255));
        // A second Begin and End pair, so that Vertex2f is recorded as well as the Vertex3f above.
        list.Begin(7);
        list.Vertex2f(100f, 200f);
        list.End();
        list.EndDrawing();
        return list;
    }

    /// <summary>
    /// Streamed and the other arrays are left unset, which lets the replay test see the flag
    /// change.
    /// </summary>
    private static MeshCopy Triangle() => new()
    {
        SourceVao = 41,
        VertexCount = 3,
        TriangleCount = 1,
        Vertices = [0, 0, 0, 1, 0, 0, 0, 1, 0],
        Indices = [0, 1, 2],
    };

    [Fact]
    public void A_replayed_frame_makes_the_same_calls_and_a_changed_argument_is_told_apart()
    {
        var mesh = Triangle();
        var recorded = EveryKindOfCall(mesh);
        // Compares against the whole DrawOp enum, so a newly added operation fails here until
        // EveryKindOfCall records it.
        Assert.Equal(Enum.GetValues<DrawOp>().ToHashSet(), recorded.Calls.Select(c => c.Op).ToHashSet());

        var replayed = new DrawList();
        recorded.Replay(replayed);
        Assert.Null(recorded.DifferenceFrom(replayed));
        // The mesh is used by both UpdateMeshBuffer and DrawMesh, yet is listed once, and the
        // replay hands on the same MeshCopy object instead of cloning it.
        Assert.Same(mesh, Assert.Single(replayed.Meshes));
        // Triangle() does not set this, so the recorded or replayed calls must have turned it on.
        Assert.True(mesh.Streamed);
        // Copies of the bytes compare by content, not by reference.
        var copied = new DrawList();
        copied.SetShaderValue(Lit, 4, [1, 2, 3, 4], ShaderUniformDataType.Float, 1);
        var again = new DrawList();
        again.SetShaderValue(Lit, 4, [1, 2, 3, 4], ShaderUniformDataType.Float, 1);
        Assert.Null(copied.DifferenceFrom(again));

        // The comparison is not blind: one byte of a uniform, a colour, a short list.
        var other = new DrawList();
        other.SetShaderValue(Lit, 4, [1, 2, 3, 5], ShaderUniformDataType.Float, 1);
        // The message starts with the index of the first differing call, counted from 0, and its
        // operation.
        Assert.StartsWith("call 0: SetShaderValue", copied.DifferenceFrom(other));
        var tinted = new DrawList();
        tinted.ClearBackground(new Color(10, 20, 31, 255));
        var plain = new DrawList();
        plain.ClearBackground(new Color(10, 20, 30, 255));
        Assert.NotNull(tinted.DifferenceFrom(plain));
        // Lists of different length are reported by their counts, the list asked first and its
        // argument second.
        Assert.Equal("0 calls / 1 calls", new DrawList().DifferenceFrom(plain));
    }

    [Fact]
    public void Recording_keeps_copies_of_what_the_renderer_passed_not_its_memory()
    {
        // The mesh is built by hand in native memory: 3 vertices of 3 floats give 9 floats, and 1
        // triangle gives 3 indices. Zeroed allocation means only the values that differ from 0
        // need setting below.
        var mesh = new Mesh { VertexCount = 3, TriangleCount = 1, VaoId = 12 };
        mesh.Vertices = (float*)NativeMemory.AllocZeroed(9 * sizeof(float));
        mesh.Indices = (ushort*)NativeMemory.AllocZeroed(3 * sizeof(ushort));
        var maps = (MaterialMap*)NativeMemory.AllocZeroed((nuint)(12 * sizeof(MaterialMap)));
        try
        {
            mesh.Vertices[3] = 1f;
            mesh.Indices[1] = 1;
            mesh.Indices[2] = 2;
            maps[(int)MaterialMapIndex.Albedo] = new MaterialMap { Texture = Wall, Color = new Color(9, 9, 9, 255) };
            var material = new Raylib_cs.Material { Shader = Lit, Maps = maps };
            var list = new DrawList();
            list.RecordDrawMesh(mesh, material, Matrix4x4.Identity);
            float uniform = 2.5f;
            list.RecordShaderValue(Lit, 3, &uniform, ShaderUniformDataType.Float, 1);
            var text = Encoding.UTF8.GetBytes("7/6\0");
            // The array is pinned only for this one call, so the pointer must not be kept; the
            // list has to copy the text up to its terminator before returning.
            fixed (byte* t = text) list.RecordText(Label, (sbyte*)t, Vector2.Zero, 18f, 1f, new Color(0, 0, 0, 255));
            // The renderer reuses its memory for the next frame: the record keeps what was drawn.
            mesh.Vertices[3] = 5f;
            uniform = 0f;
            text[0] = (byte)'9';
            mesh.VertexCount = 2;
            // Same VaoId as the first draw but changed contents. The list must reuse the MeshCopy
            // it already has and take only the per-draw values, such as the vertex count, from
            // this call.
            list.RecordDrawMesh(mesh, material, Matrix4x4.CreateTranslation(0, 1, 0));

            var copy = Assert.Single(list.Meshes);
            // Element 3 is the X of the second vertex: still 1, not the 5 written after the first
            // draw.
            Assert.Equal([0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f], copy.Vertices!);
            Assert.Equal([(ushort)0, 1, 2], copy.Indices!);
            // The mesh has no normals pointer, and an absent array stays null in the copy instead
            // of becoming empty.
            Assert.Null(copy.Normals);
            var draws = list.Calls.Where(c => c.Op == DrawOp.DrawMesh).ToList();
            // The vertex count belongs to each draw, not to the shared copy: 3 for the first and 2
            // after the change.
            Assert.Equal([3, 2], draws.Select(c => c.I0));
            Assert.Equal(Wall, draws[0].R2);
            Assert.Equal(new Color(9, 9, 9, 255), draws[0].C0);
            Assert.Equal(BitConverter.GetBytes(2.5f), list.Calls.Single(c => c.Op == DrawOp.SetShaderValue).R1);
            Assert.Equal("7/6\0"u8.ToArray(), list.Calls.Single(c => c.Op == DrawOp.DrawTextEx).R1);
        }
        finally
        {
            // Native memory is not garbage collected, so it is released here even when an
            // assertion throws.
            NativeMemory.Free(mesh.Vertices);
            NativeMemory.Free(mesh.Indices);
            NativeMemory.Free(maps);
        }
    }
}
