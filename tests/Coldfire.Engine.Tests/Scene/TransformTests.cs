/*
 * Exercises parenting, path lookups and tag lookups in the scene graph. The tests build small
 * SceneObject hierarchies, change a parent, pose or tag, and read the results back, with Near
 * absorbing float rounding in positions. The static lookups are given no root, so another live
 * object with the same name or tag could change what they return.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Scene;

public sealed class TransformTests : HostTest
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseByDefault()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.Rotation = Rotations.Euler(10, 20, 0);

        // Keeping the world pose means recomputing the local one: under a parent scaled by 2 the
        // child needs a local scale of 0.5 for LossyScale to stay at one.
        child.Transform.SetParent(parent.Transform);

        Near(new Vector3(1, 2, 3), child.Transform.Position);
        Assert.True(QuaternionUtil.Angle(Rotations.Euler(10, 20, 0), child.Transform.Rotation) < 0.01f);
        Near(Vector3.One, child.Transform.LossyScale);

        parent.Transform.Position += new Vector3(0, 1, 0);
        Near(new Vector3(1, 3, 3), child.Transform.Position); // children follow their parent

        child.Transform.SetParent(null);
        Near(new Vector3(1, 3, 3), child.Transform.Position);
    }

    [Fact]
    public void LocalPoseUnderAParentIsRotatedAndScaled()
    {
        var parent = new SceneObject("p");
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The vector is a local position: (0, 0, 1) is scaled to (0, 0, 2), then the 90 degree
        // turn about Y carries it to (2, 0, 0).
        var child = new SceneObject("c", parent.Transform, new Vector3(0, 0, 1));
        Near(new Vector3(2, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
    }

    [Fact]
    public void PathLookupsAndDescendantOrder()
    {
        var points = new SceneObject("GenerateGangstersPoints");
        var map = new SceneObject("Map1", points.Transform);
        var free = new SceneObject("FreePoint", map.Transform);
        new SceneObject("Pos0", free.Transform);
        new SceneObject("Pos1", free.Transform);
        new SceneObject("HidePoint", map.Transform);

        Assert.Same(free.Transform, points.Transform.Find("Map1/FreePoint"));
        Assert.Null(points.Transform.Find("Map1/Nothing"));
        Assert.Same(free, SceneObject.Find("GenerateGangstersPoints/Map1/FreePoint"));
        // Depth first, siblings in creation order, so Pos0 and Pos1 come before HidePoint.
        Assert.Equal(["Map1", "FreePoint", "Pos0", "Pos1", "HidePoint"],
            map.Transform.GetSelfAndDescendants().Select(t => t.Name));
        // FreePoint lies below this object, so accepting it as parent would close a loop.
        Assert.Throws<InvalidOperationException>(() => points.Transform.SetParent(free.Transform));
    }

    [Fact]
    public void TagsAreWritableAndLookupsFollowThem()
    {
        var a = new SceneObject("a") { Tag = "Gangsters" };
        var b = new SceneObject("b") { Tag = "Gangsters" };
        Assert.Equal(2, SceneObject.FindAllWithTag("Gangsters").Length);
        a.Tag = "GangstersDeath";
        Assert.Same(b, SceneObject.FindWithTag("Gangsters"));
        Assert.Same(a, SceneObject.FindWithTag("GangstersDeath"));
        // Deactivating b hides it from tag lookups although its tag is unchanged.
        b.SetActive(false);
        Assert.Null(SceneObject.FindWithTag("Gangsters"));
    }
}
