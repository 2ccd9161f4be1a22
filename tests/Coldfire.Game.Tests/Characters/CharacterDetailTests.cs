using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Game.Content.Characters;

namespace Coldfire.Game.Tests.Characters;

/// <summary>Bodies are drawn with few triangles, and the light shapes keep the outline of the smooth ones.</summary>
public sealed class CharacterDetailTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Bodies() => [.. CharacterTemplates.Names];

    // Two enemies in view must cost a small share of a frame (the smooth shapes made two enemies 12k of 19k);
    // the sniper-mode gangster carries two guns.
    private const int MaxTrianglesPerBody = 3200;

    // How far the outline of a part may stray from the smooth shape, as a share of the part's width: a
    // fortieth is under a pixel for a limb filling 40 pixels across, closer than any enemy stands.
    private const float MaxOutlineError = 1f / 40f;

    [Theory]
    [MemberData(nameof(Bodies))]
    public void EveryBodyIsLightAndKeepsItsOutline(string name)
    {
        var body = CharacterTemplates.Build(name);
        int triangles = 0;
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is not { } mesh) continue;
            triangles += mesh.TriangleCount;
            Assert.False(IsFullDetailCurve(mesh), $"{name}: '{r.SceneObject.Name}' still draws a full-detail built-in shape");
            if (LowDetail.ShapeOf(mesh) is not { } shape) continue;
            var toWorld = r.Transform.LocalToWorld;
            var (error, width) = OutlineError(mesh, PrimitiveMeshes.Get(shape), toWorld);
            Assert.True(error <= MaxOutlineError * width,
                $"{name}: '{r.Transform.Parent?.SceneObject.Name}/{r.SceneObject.Name}' outline strays {error * 100f:0.00} cm where it is {width * 100f:0.0} cm wide");
        }
        Assert.InRange(triangles, 1, MaxTrianglesPerBody);
    }

    private static bool IsFullDetailCurve(Mesh mesh) =>
        ReferenceEquals(mesh, PrimitiveMeshes.Get(PrimitiveType.Sphere)) || ReferenceEquals(mesh, PrimitiveMeshes.Get(PrimitiveType.Capsule))
        || ReferenceEquals(mesh, PrimitiveMeshes.Get(PrimitiveType.Cylinder));

    /// <summary>
    /// Over many directions, the largest difference of the two shapes' extents (their support functions) as a
    /// share of the smooth part's width along that direction, given back as that difference and that width:
    /// seen from any side, a convex part's outline is made of these extents.
    /// </summary>
    private static (float Error, float Width) OutlineError(Mesh light, Mesh smooth, Matrix4x4 toWorld)
    {
        (float Error, float Width) worst = (0f, 1f);
        var random = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            var d = Vector3.Normalize(new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) + new Vector3(1e-4f));
            float error = MathF.Abs(Extent(light, toWorld, d) - Extent(smooth, toWorld, d));
            float width = Extent(smooth, toWorld, d) + Extent(smooth, toWorld, -d);
            if (error / width > worst.Error / worst.Width) worst = (error, width);
        }
        return worst;
    }

    private static float Extent(Mesh mesh, Matrix4x4 toWorld, Vector3 direction)
    {
        float best = float.NegativeInfinity;
        foreach (var v in mesh.Vertices) best = MathF.Max(best, Vector3.Dot(Vector3.Transform(v, toWorld), direction));
        return best;
    }
}
