/*
 * Assembles a human-shaped body as a tree of bone nodes and hangs primitive shapes and hit
 * colliders on it. Build walks from the hips up to the head, then down the arms and legs, creating
 * a bone before the parts and child bones that hang from it. Shapes pass through Part, which makes
 * the mesh node, gives it a light mesh and parents it to the bone. Colliders go on the bones
 * themselves, where Mark sets tag and layer, so they move with the skeleton. Node names and joint
 * offsets must agree with Skeleton, because Find looks bones up by those paths.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Content.Characters;

/// <summary>
/// Builds a body from primitives on the bone hierarchy of <see cref="Skeleton"/>: meshes on child nodes named
/// "Mesh…" (so clips only ever move bones), hit colliders on the bones themselves — "GangsterHead" on the head,
/// "GangsterBody" on trunk and limbs, all on <see cref="Layers.Enemy"/>.
/// </summary>
public static class RigBuilder
{
    public const string HeadTag = "GangsterHead";
    public const string BodyTag = "GangsterBody";

    /// <summary>A body standing at the origin facing +Z, with its weapon mount when <paramref name="weaponMount"/>.</summary>
    public static SceneObject Build(string name, BodyStyle style, bool weaponMount, bool hitColliders = true)
    {
        var root = new SceneObject(name);
        root.Transform.LocalScale = new Vector3(style.Scale);
        // Bulk widens shapes and colliders but does not enter the bone offsets. A heavy body
        // therefore keeps the joint positions that poses are solved for, and style.Scale on the
        // root handles overall size.
        float k = style.Bulk;
        var skin = style.Material("skin", style.Skin);
        var shirt = style.Material("shirt", style.Shirt);
        var pants = style.Material("pants", style.Pants);
        var boots = style.Material("boots", style.Boots);

        // The names given to bones here and below spell out the path constants of Skeleton, such
        // as "Hips/Spine/Chest". Renaming or reparenting one breaks lookups by that path.
        var hips = Bone(root.Transform, "Hips", new Vector3(0f, Skeleton.HipsHeight, 0f));
        // A soft shadow under the hips grounds the body and follows it through every clip and fall.
        Props.GroundShadow.Add(hips, root.Transform, 0.5f * k * style.Scale, 0.7f, Skeleton.HipsHeight * style.Scale);
        Box(hips, pants, new Vector3(0f, -0.02f, 0f), new Vector3(0.34f * k, 0.2f, 0.21f * k));
        if (hitColliders) BodyBox(hips, new Vector3(0f, -0.02f, 0f), new Vector3(0.36f * k, 0.22f, 0.24f * k));

        var spine = Bone(hips, "Spine", Skeleton.SpineOffset);
        // The box runs from 0.01 below the spine joint to 0.21 above it, while the chest joint
        // sits at 0.2. The small overlap with the hips and chest boxes keeps the trunk closed when
        // it bends.
        Box(spine, shirt, new Vector3(0f, 0.1f, 0f), new Vector3(0.31f * k, 0.22f, 0.19f * k));
        if (hitColliders) BodyBox(spine, new Vector3(0f, 0.1f, 0f), new Vector3(0.33f * k, 0.24f, 0.22f * k));

        var chest = Bone(spine, "Chest", new Vector3(0f, Skeleton.SpineLength, 0f));
        Box(chest, shirt, new Vector3(0f, 0.15f, 0f), new Vector3(0.4f * k, 0.31f, 0.23f * k));
        if (style.Vest is { } vest)
            Box(chest, style.Material("vest", vest), new Vector3(0f, 0.12f, 0.005f), new Vector3(0.42f * k, 0.26f, 0.26f * k), "MeshVest");
        // Sized to the vest's width and depth rather than the shirt's, whether or not a vest is
        // worn.
        if (hitColliders) BodyBox(chest, new Vector3(0f, 0.15f, 0f), new Vector3(0.42f * k, 0.32f, 0.26f * k));
        if (style.Spikes)
        {
            var spike = style.Material("spikes", new Color(0.85f, 0.8f, 0.7f));
            // Three spikes climb the back at heights 0.08, 0.17 and 0.26. They and the shoulder
            // horns are mesh only, so they leave the hit area as it is.
            for (int i = 0; i < 3; i++)
            {
                var s = Box(chest, spike, new Vector3(0f, 0.08f + i * 0.09f, -0.14f * k), new Vector3(0.05f, 0.05f, 0.16f), "MeshSpike" + i);
                s.LocalRotation = Rotations.Euler(-35f, 0f, 45f);
            }
            foreach (var side in new[] { -1f, 1f })
            {
                var pad = Box(chest, spike, new Vector3(side * 0.2f * k, 0.3f, 0f), new Vector3(0.06f, 0.2f, 0.06f), side < 0 ? "MeshHornL" : "MeshHornR");
                pad.LocalRotation = Rotations.Euler(0f, 0f, side * -30f);
            }
        }

        var neck = Bone(chest, "Neck", new Vector3(0f, Skeleton.ChestLength, 0f));
        Cylinder(neck, skin, new Vector3(0f, 0.04f, 0f), new Vector3(0.1f * k, 0.05f, 0.1f * k));

        var head = Bone(neck, "Head", new Vector3(0f, Skeleton.NeckLength, 0f));
        // The head takes no bulk factor, so the face and headgear offsets, which are fixed numbers
        // too, fit on bodies of any build.
        Sphere(head, skin, new Vector3(0f, 0.12f, 0.01f), new Vector3(0.21f, 0.25f, 0.23f));
        Headwear(head, style);
        Face(head, style);
        // Created even without hit colliders, since it marks the eye point that Skeleton.HeadObj
        // names.
        new SceneObject("headObj", head, new Vector3(0f, 0.13f, 0.08f));
        if (hitColliders)
        {
            var sphere = head.SceneObject.AddComponent<SphereCollider>();
            sphere.Center = new Vector3(0f, 0.12f, 0.01f);
            sphere.Radius = 0.14f;
            Mark(head.SceneObject, HeadTag);
        }

        foreach (var side in new[] { Side.Left, Side.Right })
        {
            string s = side == Side.Left ? "L" : "R";
            var upper = Bone(chest, "UpperArm" + s, Skeleton.Shoulder(side));
            Capsule(upper, shirt, Skeleton.UpperArm, 0.055f * k);
            var lower = Bone(upper, "LowerArm" + s, new Vector3(0f, -Skeleton.UpperArm, 0f));
            Capsule(lower, style.Torn ? skin : shirt, Skeleton.Forearm, 0.045f * k);
            var hand = Bone(lower, "Hand" + s, new Vector3(0f, -Skeleton.Forearm, 0f));
            Box(hand, skin, new Vector3(0f, -0.05f, 0f), new Vector3(0.06f * k, 0.1f, 0.08f));
            if (hitColliders)
            {
                BodyCapsule(upper, Skeleton.UpperArm, 0.065f * k);
                // The hand has no collider of its own, so the forearm's is lengthened to take it
                // in. At bulk 1 the capsule ends 0.3675 below the elbow, and the hand box ends at
                // 0.26 + 0.1 = 0.36.
                BodyCapsule(lower, Skeleton.Forearm + 0.08f, 0.055f * k);
            }

            var thigh = Bone(hips, "UpperLeg" + s, Skeleton.HipJoint(side));
            Capsule(thigh, pants, Skeleton.Thigh, 0.075f * k);
            var shin = Bone(thigh, "LowerLeg" + s, new Vector3(0f, -Skeleton.Thigh, 0f));
            Capsule(shin, style.Torn ? skin : pants, Skeleton.Shin, 0.06f * k);
            var foot = Bone(shin, "Foot" + s, new Vector3(0f, -Skeleton.Shin, 0f));
            Box(foot, boots, new Vector3(0f, -0.045f, 0.05f), new Vector3(0.11f * k, 0.09f, 0.27f));
            if (hitColliders)
            {
                BodyCapsule(thigh, Skeleton.Thigh, 0.085f * k);
                // The extra 0.06 reaches down over the foot, which has no collider either. At bulk
                // 1 the capsule ends 0.525 below the knee and the boot's sole lies at 0.43 + 0.09
                // = 0.52.
                BodyCapsule(shin, Skeleton.Shin + 0.06f, 0.07f * k);
            }
        }

        // Starts at the chest's origin because Pose.WeaponPosition is given in the chest's space.
        // Without the mount, Build leaves no node at Skeleton.Weapon for Find to return.
        if (weaponMount) new SceneObject("Weapon", chest, Vector3.Zero);
        return root;
    }

    // Face parts shared by every body, so all faces draw in a few batches.
    private static readonly Material EyeWhite = FaceMaterial("Eye white", new Color(0.86f, 0.85f, 0.8f));
    private static readonly Material Pupil = FaceMaterial("Pupil", new Color(0.05f, 0.05f, 0.06f));
    private static readonly Material Brow = FaceMaterial("Brow", new Color(0.1f, 0.08f, 0.06f));
    private static readonly Material Lips = FaceMaterial("Lips", new Color(0.32f, 0.12f, 0.1f));

    private static Material FaceMaterial(string name, Color color)
    {
        var m = new Material(name, MaterialKind.Lit, color);
        m.SetFloat(Material.RimProperty, BodyStyle.Rim);
        return m;
    }

    /// <summary>
    /// Eyes under frowning brows, a nose and a mouth, so a face reads as one from across a yard; glowing eyes
    /// for the undead, and behind a balaclava only the eyes in its slit.
    /// </summary>
    private static void Face(Transform head, BodyStyle style)
    {
        bool masked = style.Headgear == Headgear.Balaclava;
        // The face's front lies a little further out over a balaclava.
        float front = masked ? 0.118f : 0.108f;
        foreach (var side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            var eye = new Vector3(side * 0.045f, 0.145f, front);
            if (style.Eyes is { } glow)
                Box(head, style.Material("eyes", glow, MaterialKind.Unlit), eye, new Vector3(0.04f, 0.025f, 0.022f), "MeshEye" + s);
            else
            {
                Box(head, EyeWhite, eye, new Vector3(0.038f, 0.02f, 0.02f), "MeshEye" + s);
                // Shifted 4 mm towards the nose and 8 mm forward. The white's front is 0.010 ahead
                // of its centre and the pupil's 0.013, so the pupil stands 3 mm proud and the two
                // surfaces do not flicker against each other.
                Box(head, Pupil, eye + new Vector3(-side * 0.004f, 0f, 0.008f), new Vector3(0.016f, 0.018f, 0.01f), "MeshPupil" + s);
            }
            if (masked) continue;
            var brow = Box(head, Brow, new Vector3(side * 0.046f, 0.172f, front - 0.004f), new Vector3(0.05f, 0.013f, 0.02f), "MeshBrow" + s);
            brow.LocalRotation = Rotations.Euler(0f, 0f, side * 12f);
        }
        if (masked) return;
        Box(head, style.Material("skin", style.Skin), new Vector3(0f, 0.112f, 0.122f), new Vector3(0.028f, 0.046f, 0.03f), "MeshNose");
        Box(head, Lips, new Vector3(0f, 0.068f, 0.106f), new Vector3(0.062f, 0.013f, 0.02f), "MeshMouth");
    }

    /// <summary>The bone at a path of <see cref="Skeleton"/>.</summary>
    public static Transform Find(SceneObject root, string path) =>
        root.Transform.Find(path) ?? throw new InvalidOperationException($"'{root.Name}' has no node '{path}'.");

    private static void Headwear(Transform head, BodyStyle style)
    {
        var m = style.Material("headgear", style.HeadgearColor);
        switch (style.Headgear)
        {
            case Headgear.Cap:
                Box(head, m, new Vector3(0f, 0.22f, 0f), new Vector3(0.23f, 0.07f, 0.24f), "MeshCap");
                Box(head, m, new Vector3(0f, 0.2f, 0.15f), new Vector3(0.2f, 0.02f, 0.1f), "MeshPeak");
                break;
            case Headgear.Helmet:
                Sphere(head, m, new Vector3(0f, 0.18f, 0f), new Vector3(0.27f, 0.2f, 0.29f), "MeshHelmet");
                break;
            case Headgear.Beanie:
                Sphere(head, m, new Vector3(0f, 0.2f, -0.01f), new Vector3(0.23f, 0.16f, 0.24f), "MeshBeanie");
                break;
            case Headgear.Balaclava:
                Sphere(head, m, new Vector3(0f, 0.125f, 0f), new Vector3(0.225f, 0.265f, 0.235f), "MeshBalaclava");
                // The strip is 0.13 wide and 0.04 high, just enough to frame the eyes that Face
                // places: their whites reach 0.064 to either side, against the strip's 0.065.
                Box(head, style.Material("skin", style.Skin), new Vector3(0f, 0.14f, 0.105f), new Vector3(0.13f, 0.04f, 0.03f), "MeshEyeSlit");
                break;
            case Headgear.Bald:
            case Headgear.None:
                break;
        }
    }

    private static Transform Bone(Transform parent, string name, Vector3 position) => new SceneObject(name, parent, position).Transform;

    /// <summary>
    /// Shared by the shape helpers. The returned transform lets a caller turn the part afterwards,
    /// as the brows and spikes do.
    /// </summary>
    private static Transform Part(Transform bone, PrimitiveType type, Material material, Vector3 centre, Vector3 scale, string name)
    {
        var part = Primitives.Create(type, name, material);
        // Replaces the full-detail mesh that came with the primitive; a cube gets its built-in
        // mesh back from LowDetail.For.
        part.GetComponent<MeshRenderer>()!.Mesh = LowDetail.For(type);
        // Parented without keeping the world position, so the centre and scale set next are read
        // in the bone's space and the part follows the bone.
        part.Transform.SetParent(bone, worldPositionStays: false);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalScale = scale;
        return part.Transform;
    }

    public static Transform Box(Transform bone, Material material, Vector3 centre, Vector3 size, string name = "Mesh") =>
        Part(bone, PrimitiveType.Cube, material, centre, size, name);

    public static Transform Sphere(Transform bone, Material material, Vector3 centre, Vector3 size, string name = "Mesh") =>
        Part(bone, PrimitiveType.Sphere, material, centre, size, name);

    /// <summary>A cylinder of the given diameter (x, z) and length (y) about its centre.</summary>
    public static Transform Cylinder(Transform bone, Material material, Vector3 centre, Vector3 size, string name = "Mesh") =>
        Part(bone, PrimitiveType.Cylinder, material, centre, new Vector3(size.X, size.Y * 0.5f, size.Z), name);

    /// <summary>A limb hanging down the bone's −Y for <paramref name="length"/>.</summary>
    private static void Capsule(Transform bone, Material material, float length, float radius) =>
        Part(bone, PrimitiveType.Capsule, material, new Vector3(0f, -length * 0.5f, 0f), new Vector3(radius * 2f, (length + radius) * 0.5f, radius * 2f), "Mesh");

    private static void BodyBox(Transform bone, Vector3 centre, Vector3 size)
    {
        var box = bone.SceneObject.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        Mark(bone.SceneObject, BodyTag);
    }

    /// <summary>
    /// Uses the same centre and height rule as the drawn limb, so collider and mesh stay aligned.
    /// Callers pass a slightly larger radius, and a longer length where a hand or foot must be
    /// covered.
    /// </summary>
    private static void BodyCapsule(Transform bone, float length, float radius)
    {
        var capsule = bone.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, -length * 0.5f, 0f);
        capsule.Height = length + radius;
        capsule.Radius = radius;
        capsule.Direction = 1;
        Mark(bone.SceneObject, BodyTag);
    }

    /// <summary>
    /// Runs only where a collider was added. Bones without one, such as the neck, hands and feet,
    /// keep their default tag and layer, as does the whole body when hit colliders are turned off.
    /// </summary>
    private static void Mark(SceneObject bone, string tag)
    {
        bone.Tag = tag;
        bone.Layer = Layers.Enemy;
    }
}
