/*
 * Checks that instantiating a template or copying a live object gives a tree of its own. BuildGun
 * makes a Gun whose fields point at parts of the same tree; the tests copy it and compare by
 * identity, expecting inner references to lead into the copy and outer ones to stay shared. Gun
 * also records what it finds in Awake, which shows whether the tree was complete when the
 * component woke.
 */
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Scene;

public sealed class TemplateAndCopyTests : HostTest
{
    private sealed class Gun : Behaviour
    {
        public Transform? Muzzle;
        public SceneObject? Flash;
        public List<Transform> Points = [];
        public Transform? World;
        public Transform? MuzzleSeenInAwake;
        public int Awakes;

        protected override void Awake()
        {
            Awakes++;
            // Searches the tree and does not read the Muzzle field, so null here would mean that
            // Awake ran before the children were in place.
            MuzzleSeenInAwake = Transform.Find("Muzzle");
        }
    }

    private static SceneObject BuildGun()
    {
        var root = new SceneObject("Gun");
        var muzzle = new SceneObject("Muzzle", root.Transform, new Vector3(0, 0, 1));
        var flash = new SceneObject("Flash", muzzle.Transform);
        // Added after the children, because Awake runs inside AddComponent and looks for Muzzle.
        var gun = root.AddComponent<Gun>();
        gun.Muzzle = muzzle.Transform;
        gun.Flash = flash;
        // Holds the root as well as a child, so copying has to remap list elements and not just
        // plain fields.
        gun.Points = [root.Transform, muzzle.Transform];
        root.Transform.LocalPosition = new Vector3(0, 5, 0); // the template's own pose
        return root;
    }

    [Fact]
    public void TemplateCopiesPointAtTheirOwnPartsAndAwakeSeesTheWholeTree()
    {
        Templates.Register("Gun", BuildGun);
        var a = Templates.Instantiate("Gun", new Vector3(10, 0, 0), Rotations.Euler(0, 90, 0)).GetComponent<Gun>()!;
        var b = Templates.Instantiate("Gun").GetComponent<Gun>()!;

        Assert.NotSame(a.Muzzle, b.Muzzle);
        Assert.Same(a.Muzzle, a.MuzzleSeenInAwake);
        // No pose was passed for b, so it keeps the one BuildGun gave the root.
        Assert.Equal(new Vector3(0, 5, 0), b.Transform.Position);
        var muzzle = a.Muzzle!.Position;
        // 10 from the requested position plus the muzzle's offset of 1. Compared to four decimals,
        // since the rotation is not exact in floating point.
        Assert.Equal(11f, muzzle.X, 4); // yaw 90 turns the muzzle's +Z towards +X
        Assert.Equal(0f, muzzle.Z, 4);
    }

    [Fact]
    public void CopyOfALiveObjectRemapsReferencesIntoTheCopyAndSharesOutsideOnes()
    {
        // Not part of the tree that gets copied, so the copy must refer to this very object.
        var outside = new SceneObject("Level").Transform;
        var original = BuildGun();
        var gun = original.GetComponent<Gun>()!;
        gun.World = outside;
        original.Name = "Row";
        var list = new SceneObject("List").Transform;

        var copy = SceneObject.Instantiate(original, list);
        // Renaming the copy must not touch the original, whose name is checked at the end.
        copy.Name = "Row 2";
        var copied = copy.GetComponent<Gun>()!;

        Assert.Same(list, copy.Transform.Parent);
        Assert.Same(copy.Transform.Find("Muzzle"), copied.Muzzle);
        Assert.Same(copy.Transform.Find("Muzzle/Flash")!.SceneObject, copied.Flash);
        // Same order as in the original, but each element now belongs to the copy.
        Assert.Equal([copy.Transform, copied.Muzzle!], copied.Points);
        Assert.NotSame(gun.Points, copied.Points);
        Assert.Same(outside, copied.World);
        Assert.Same(copied.Muzzle, copied.MuzzleSeenInAwake);
        Assert.Equal("Row", original.Name);
    }

    [Fact]
    public void CopyKeepsInactiveStateAndIsAwakenedOnActivation()
    {
        var original = BuildGun();
        // The gun was active while it was built, so it has already woken once before it is
        // switched off.
        original.SetActive(false);
        var copy = SceneObject.Instantiate(original);
        var gun = copy.GetComponent<Gun>()!;
        Assert.False(copy.ActiveSelf);
        Assert.Equal(1, gun.Awakes); // the count was copied from the original, which woke once
        copy.SetActive(true);
        // The copied count of 1 plus the copy's own awakening, which happens inside SetActive.
        Assert.Equal(2, gun.Awakes);
        Assert.Same(copy.Transform.Find("Muzzle"), gun.MuzzleSeenInAwake);
    }

    [Fact]
    public void UnknownTemplateNamesSayWhichName()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => Templates.Instantiate("TerroristAK47"));
        Assert.Contains("TerroristAK47", e.Message);
    }
}
