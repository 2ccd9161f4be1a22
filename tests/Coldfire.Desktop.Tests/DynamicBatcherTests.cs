/*
 * Feeds parts to a DynamicBatcher and inspects what Build hands to its Sink, which stands where
 * the upload would be. A frame is SetView, TryAdd for each part, Build, then Clear. The first test
 * recomputes each batch independently in Expect and compares geometry and order; the second
 * overfills one batch and then measures allocations over repeated frames.
 */
using System.Numerics;
using Coldfire.Desktop.Rendering;
using Coldfire.Engine.Rendering;
using EngineColor = Coldfire.Engine.Mathematics.Color;

namespace Coldfire.Desktop.Tests;

/// <summary>The streamed character batches: what reaches the GPU for a frame's moving parts, and that a steady frame allocates nothing.</summary>
public sealed class DynamicBatcherTests
{
    private sealed record Batch(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, ushort[] Indices);

    /// <summary>
    /// The view sets how far outline hulls are pushed out: width * PixelSpan * distance from Eye to
    /// the part's origin. The first limb at (1, 1, 2) is about 6.11 away, so width 1.5 gives a push
    /// of about 0.018.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 1.6f, -4f);
    private const float PixelSpan = 0.002f;

    private static Material Outlined(string name, float width)
    {
        var m = new Material(name, MaterialKind.Lit, new EngineColor(0.5f, 0.4f, 0.3f));
        // Width 0 leaves the property unset, and such a material must add nothing to the outline
        // batch.
        if (width > 0f) m.SetFloat(Material.OutlineProperty, width);
        return m;
    }

    // What the GPU must get for one part, worked out the plain way: engine space into raylib's (z mirrored), unit
    // normals by the inverse transpose, texture rows flipped, fronts turned round unless the part is mirrored.
    private static void Expect(Mesh mesh, Matrix4x4 toWorld, float push, List<Vector3> positions, List<Vector3> normals,
        List<Vector2> uvs, List<ushort> indices, bool hull)
    {
        // The inverse transpose keeps normals perpendicular to their surface under uneven scale,
        // such as the head's (1, 1.3, 0.8). Normalising afterwards matters for the push too, which
        // would otherwise vary with the scale.
        Matrix4x4.Invert(toWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // Mesh indices start at 0 for each part, so they are shifted by the vertices already in
        // the batch.
        int first = positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = Vector3.Transform(mesh.Vertices[i], toWorld);
            var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
            // The push happens in engine space, before Z is mirrored, because n is still the
            // engine-space normal here.
            p += n * push;
            positions.Add(new Vector3(p.X, p.Y, -p.Z));
            normals.Add(new Vector3(n.X, n.Y, -n.Z));
            uvs.Add(new Vector2(mesh.Uvs[i].X, 1f - mesh.Uvs[i].Y));
        }
        // Mirroring Z reverses the winding, so an ordinary part has its last two corners swapped:
        // 0, 1, 2 becomes 0, 2, 1. A mirrored part was already reversed once and keeps its order.
        // A hull must face the opposite way from its part, so both answers flip: kept for an
        // ordinary part, swapped for a mirrored one.
        bool keepOrder = toWorld.GetDeterminant() < 0f != hull;
        var tri = mesh.Triangles;
        for (int t = 0; t < tri.Length; t += 3)
        {
            indices.Add((ushort)(first + tri[t]));
            indices.Add((ushort)(first + tri[keepOrder ? t + 1 : t + 2]));
            indices.Add((ushort)(first + tri[keepOrder ? t + 2 : t + 1]));
        }
    }

    [Fact]
    public void Each_batch_holds_its_parts_in_raylib_space_and_the_outline_batch_their_hulls_in_the_order_added()
    {
        var skin = Outlined("Skin", 1.5f);
        var cloth = Outlined("Cloth", 1f);
        var gun = Outlined("Gun", 0f);
        var limb = PrimitiveMeshes.Capsule(0.1f, 0.5f, 12, 8);
        var head = PrimitiveMeshes.Sphere(0.12f, 14, 10);
        var box = PrimitiveMeshes.Box(new Vector3(0.05f, 0.1f, 0.4f));
        // Batches are transformed one material at a time, but hulls go in the order the parts came: skin, cloth,
        // skin again (its hull lands after the cloth's), a mirrored part and a part without an outline.
        var parts = new (Mesh Mesh, Material Material, Matrix4x4 ToWorld)[]
        {
            (limb, skin, Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(1f, 1f, 2f)),
            (head, cloth, Matrix4x4.CreateScale(1f, 1.3f, 0.8f) * Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateTranslation(-1f, 1.7f, 3f)),
            (limb, skin, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationX(-0.7f) * Matrix4x4.CreateTranslation(0.5f, 0.9f, 6f)),
            (box, gun, Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(0.7f, 1.2f, 2.2f)),
            (head, skin, Matrix4x4.CreateTranslation(2f, 1.8f, 9f)),
        };
        var batcher = new DynamicBatcher();
        var got = new Dictionary<string, Batch>();
        var order = new List<string>();
        // Copies everything with ToArray, so the comparison below still has the data after Build
        // has returned and Clear has run.
        batcher.Sink = (material, positions, normals, uvs, indices) =>
        {
            order.Add(material.Name);
            got[material.Name] = new Batch(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
        };
        batcher.SetView(Eye, PixelSpan);
        foreach (var (mesh, material, toWorld) in parts) Assert.True(batcher.TryAdd(mesh, material, toWorld));
        batcher.Build();
        batcher.Clear();

        // Materials come in the order they were first added, each once although Skin has three
        // parts, and the shared outline batch comes last.
        Assert.Equal(["Skin", "Cloth", "Gun", "Outline"], order);
        foreach (var name in new[] { "Skin", "Cloth", "Gun", "Outline" })
        {
            List<Vector3> positions = [], normals = [];
            List<Vector2> uvs = [];
            List<ushort> indices = [];
            // Walking the parts in their added order gives the expected hull order too: limb,
            // head, mirrored limb, last head. The gun has no width and falls through both
            // branches.
            foreach (var (mesh, material, toWorld) in parts)
            {
                float width = material.GetFloat(Material.OutlineProperty);
                if (name == "Outline" && width > 0f)
                    Expect(mesh, toWorld, width * PixelSpan * Vector3.Distance(toWorld.Translation, Eye), positions, normals, uvs, indices, hull: true);
                else if (material.Name == name)
                    Expect(mesh, toWorld, 0f, positions, normals, uvs, indices, hull: false);
            }
            var batch = got[name];
            // Indices and texture coordinates must match exactly; positions and normals get a
            // small tolerance, since the batcher may round its floats differently.
            Assert.Equal(indices, batch.Indices);
            Assert.Equal(uvs, batch.Uvs);
            Assert.Equal(positions.Count, batch.Positions.Length);
            for (int i = 0; i < positions.Count; i++)
            {
                Assert.True(Vector3.Distance(positions[i], batch.Positions[i]) < 1e-5f, $"{name} vertex {i}: {batch.Positions[i]}, expected {positions[i]}");
                Assert.True(Vector3.Distance(normals[i], batch.Normals[i]) < 1e-5f, $"{name} normal {i}: {batch.Normals[i]}, expected {normals[i]}");
            }
        }
    }

    [Fact]
    public void A_crowd_that_fills_a_batch_draws_the_rest_on_its_own_and_a_steady_frame_allocates_nothing()
    {
        var skin = Outlined("Skin", 1f);
        var limb = PrimitiveMeshes.Capsule(0.1f, 0.5f, 12, 8);
        // The sink does nothing, so whatever is allocated in the measured frames comes from the
        // batcher or the frame loop.
        var batcher = new DynamicBatcher { Sink = static (_, _, _, _, _) => { } };
        batcher.SetView(Eye, PixelSpan);
        // Indices are ushort, so a batch holds limited vertices, and a part goes in whole or not
        // at all. The division rounds down to the number of whole limbs.
        int fit = 65535 / limb.VertexCount;
        void Frame(int count, out int added)
        {
            added = 0;
            for (int i = 0; i < count; i++)
                if (batcher.TryAdd(limb, skin, Matrix4x4.CreateTranslation(i * 0.01f, 1f, 3f))) added++;
            batcher.Build();
            batcher.Clear();
        }

        // Three more than fit: TryAdd must return false for exactly those, which tells the caller
        // to draw them itself.
        Frame(fit + 3, out int first);
        Assert.Equal(fit, first);
        // The same crowd again: no batch, part list or cached shape grows. (Frames enough first for the runtime to
        // settle its compiled code, which allocates on its own schedule.)
        for (int i = 0; i < 60; i++) Frame(fit + 3, out _);
        // Counts this thread's allocations only, so other tests running at the same time do not
        // disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int added = 0;
        for (int i = 0; i < 20; i++)
        {
            Frame(fit + 3, out int again);
            added += again;
        }
        // Read before the assertions, whose own allocations, such as the message text, would
        // otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(20 * fit, added);
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 20 steady frames");
    }
}
