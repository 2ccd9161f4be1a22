using System.Numerics;
using Coldfire.Engine.Rendering;

namespace Coldfire.Engine.Tests.Rendering;

/// <summary>The fixed lamps' light baked into level vertices draws the same light as working it out per pixel.</summary>
public sealed class StaticLightingTests
{
    private static readonly Lamp[] Lamps =
    [
        new(new Vector3(2f, 4f, -3f), 14f, new Vector3(1f, 0.88f, 0.69f) * 0.6f),
        new(new Vector3(-9f, 2f, 6f), 8f, new Vector3(0.9f, 0.93f, 1f) * 0.8f),
    ];

    public static TheoryData<string, Matrix4x4> Surfaces() => new()
    {
        // A 40 m floor of two triangles, both lamps over it.
        { "floor", Matrix4x4.CreateScale(4f, 1f, 4f) },
        // A wall a metre from the low lamp (the light changes fast across it), turned and mirrored.
        { "wall", Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-9f, 2f, 7f) },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void BakedLightMatchesTheExactLightAtPointsAcrossTheSurface(string name, Matrix4x4 toWorld)
    {
        var plane = PrimitiveMeshes.Plane(10f, 1);
        var baked = StaticLighting.Bake(plane, toWorld, Lamps);
        Assert.True(baked.Triangles.Length / 3 > plane.TriangleCount, $"{name}: a lit surface is cut finer");

        var random = new Random(3);
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.Invert(toWorld, out var inv) ? Matrix4x4.Transpose(inv) : toWorld));
        float worst = 0f;
        var worstAt = Vector3.Zero;
        for (int i = 0; i < 600; i++)
        {
            var local = new Vector3((random.NextSingle() - 0.5f) * 9.9f, 0f, (random.NextSingle() - 0.5f) * 9.9f);
            var at = Vector3.Transform(local, toWorld);
            var drawn = Interpolated(baked, at, normal);
            var exact = StaticLighting.LightAt(Lamps, at, normal);
            var d = Vector3.Abs(drawn - exact);
            if (MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > worst) worstAt = at;
            worst = MathF.Max(worst, MathF.Max(d.X, MathF.Max(d.Y, d.Z)));
        }
        // The cuts are checked at the middles of their pieces; between those, allow half as much again.
        Assert.True(worst <= StaticLighting.Tolerance * 1.5f, $"{name}: baked light off by {worst:0.000} ({baked.Triangles.Length / 3} triangles) at {worstAt}");
        // Fronts stay clockwise seen from the normal's side, whatever the placement.
        for (int t = 0; t < baked.Triangles.Length; t += 3)
        {
            var (a, b, c) = (baked.Positions[baked.Triangles[t]], baked.Positions[baked.Triangles[t + 1]], baked.Positions[baked.Triangles[t + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), baked.Normals[baked.Triangles[t]]) > 0f, $"{name}: triangle {t / 3} faces away");
        }
    }

    [Fact]
    public void GeometryOutOfEveryLampsReachKeepsItsTrianglesAndGetsNoLight()
    {
        var box = PrimitiveMeshes.Box(Vector3.One);
        var baked = StaticLighting.Bake(box, Matrix4x4.CreateTranslation(60f, 0f, 0f), Lamps);
        Assert.Equal(box.TriangleCount, baked.Triangles.Length / 3);
        Assert.Equal(box.VertexCount, baked.Positions.Length);
        Assert.All(baked.Light, l => Assert.Equal(Vector3.Zero, l));
    }

    [Fact]
    public void TheLampLightFallsOffWithReachAndFacing()
    {
        var lamp = new Lamp(new Vector3(0f, 2f, 0f), 4f, Vector3.One);
        // Straight below, half the reach away: (1 − 0.5)² facing fully.
        Assert.Equal(0.25f, StaticLighting.LampLight(lamp, Vector3.Zero, Vector3.UnitY).X, 4);
        // A surface turned away, and one beyond the reach, get nothing.
        Assert.Equal(Vector3.Zero, StaticLighting.LampLight(lamp, Vector3.Zero, -Vector3.UnitY));
        Assert.Equal(Vector3.Zero, StaticLighting.LampLight(lamp, new Vector3(5f, 0f, 0f), Vector3.UnitY));
    }

    /// <summary>The light the rasteriser draws at a point: the baked corners' light blended across the piece holding it.</summary>
    private static Vector3 Interpolated(BakedGeometry g, Vector3 p, Vector3 normal)
    {
        for (int t = 0; t < g.Triangles.Length; t += 3)
        {
            int ia = g.Triangles[t], ib = g.Triangles[t + 1], ic = g.Triangles[t + 2];
            Vector3 a = g.Positions[ia], b = g.Positions[ib], c = g.Positions[ic];
            if (MathF.Abs(Vector3.Dot(p - a, normal)) > 1e-3f) continue;
            // Barycentric weights in the triangle's plane.
            Vector3 v0 = b - a, v1 = c - a, v2 = p - a;
            float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
            float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
            float denom = d00 * d11 - d01 * d01;
            float wb = (d11 * d20 - d01 * d21) / denom, wc = (d00 * d21 - d01 * d20) / denom, wa = 1f - wb - wc;
            const float slack = -1e-4f;
            if (wa >= slack && wb >= slack && wc >= slack) return g.Light[ia] * wa + g.Light[ib] * wb + g.Light[ic] * wc;
        }
        throw new InvalidOperationException($"No baked triangle holds {p}.");
    }
}
