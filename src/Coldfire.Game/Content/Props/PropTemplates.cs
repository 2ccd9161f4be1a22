using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Effects;
using Coldfire.Game.Content.Weapons;
using Coldfire.Game.Modes;
using Coldfire.Game.Scenery;
using static Coldfire.Game.Content.Weapons.Shapes;

namespace Coldfire.Game.Content.Props;

/// <summary>
/// Builders of the props the modes place or the player throws. Each returns a fresh root; the behaviour
/// that a mode adds (the bomb's defusal, the decoy's lure, the grenade's blast, the shell's life) goes on
/// that root.
/// </summary>
public static class Props
{
    public const string BombTag = "BombBreak";
    public const string MedicalTag = "Medical";
    public const string DecoyTag = "Egg";

    /// <summary>
    /// The weapon scales a shell's mesh by its shell scale (4.445 unless a weapon says otherwise), so the mesh
    /// is made that much smaller than the case it shows.
    /// </summary>
    public const float ShellMeshScale = 4.445f;

    /// <summary>
    /// Shells leave the first-person model, which is drawn at <see cref="FirstPersonWeapons.ViewScale"/> in
    /// front of the eye, so they are made at that scale too and look right as they fly past the gun.
    /// </summary>
    public const float ShellViewScale = FirstPersonWeapons.ViewScale;

    /// <summary>Masses chosen so the thrower's one-step push (2000 for a grenade, 2500 for a decoy) sends them about 8 and 6 m/s.</summary>
    public const float GrenadeMass = 5f;
    public const float DecoyMass = 8f;

    private static readonly Material BombFlash = new("BombFlash", MaterialKind.Additive, new Color(1f, 0.3f, 0.15f, 0.85f)) { DoubleSided = true };

    public static SceneObject Crystal()
    {
        var root = new SceneObject("Crystal");
        var core = PropModels.Crystal(root.Transform);
        GroundShadow.Add(root.Transform, root.Transform, 0.9f);
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.55f;
        body.Height = 2.3f;
        body.Center = new Vector3(0f, 1.15f, 0f);
        var player = root.AddComponent<Animation>();
        player.Clip = PulseClip(core);
        player.Clip.WrapMode = WrapMode.Loop;
        // The shards glow in and out, a little out of step with the heart.
        if (OwnCopy(root.Transform, PropModels.CrystalShard) is { } shard)
            SceneryMotions.Glow(shard, new Color(0.25f, 0.62f, 0.85f), new Color(0.55f, 0.95f, 1f), 2.4f);
        if (OwnCopy(root.Transform, PropModels.CrystalCore) is { } heart)
            SceneryMotions.Glow(heart, new Color(0.62f, 0.88f, 0.95f), new Color(0.92f, 1f, 1f), 1.5f);
        return root;
    }

    /// <summary>
    /// Gives the parts of <paramref name="root"/> drawn with a shared material one copy of it of their own, so a
    /// motion on it changes this prop alone; returns a part that carries the copy, or null when none uses it.
    /// </summary>
    private static SceneObject? OwnCopy(Transform root, Material shared)
    {
        Material? copy = null;
        SceneObject? first = null;
        foreach (var renderer in root.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!ReferenceEquals(renderer.SharedMaterial, shared)) continue;
            copy ??= shared.Clone();
            renderer.SharedMaterial = copy;
            first ??= renderer.SceneObject;
        }
        return first;
    }

    /// <summary>The crystal's slow turn, breathing size and throbbing light.</summary>
    private static AnimationClip PulseClip(Transform core)
    {
        float y = core.LocalPosition.Y;
        return new AnimationClip("Pulse", WrapMode.Loop)
            .Rotation("Core", [0f, 3f, 6f], [Vector3.Zero, new Vector3(0f, 180f, 0f), new Vector3(0f, 359.9f, 0f)])
            .Position("Core", [0f, 1.5f, 3f, 4.5f, 6f], [new Vector3(0f, y, 0f), new Vector3(0f, y + 0.08f, 0f), new Vector3(0f, y, 0f), new Vector3(0f, y + 0.08f, 0f), new Vector3(0f, y, 0f)], Interpolation.Smooth)
            .Scale("Core", [0f, 0.75f, 1.5f, 2.25f, 3f, 3.75f, 4.5f, 5.25f, 6f],
                [Vector3.One, new Vector3(1.07f), Vector3.One, new Vector3(1.07f), Vector3.One, new Vector3(1.07f), Vector3.One, new Vector3(1.07f), Vector3.One], Interpolation.Smooth)
            .Float("Core/Glow", nameof(Light), nameof(Light.Intensity), [0f, 0.75f, 1.5f, 2.25f, 3f, 3.75f, 4.5f, 5.25f, 6f], [1.4f, 3.2f, 1.4f, 3.2f, 1.4f, 3.2f, 1.4f, 3.2f, 1.4f], Interpolation.Smooth);
    }

    /// <summary>The bomb: its root (tagged "BombBreak", with a collider the weapon ray hits) is the object that carries the defusal behaviour; a spinning glint faces the player.</summary>
    public static SceneObject Bomb()
    {
        var root = new SceneObject("Bomb") { Tag = BombTag, Layer = Layers.Default };
        root.AddComponent<BombR>();
        root.AddComponent<BreakBomb>();
        PropModels.Bomb(root.Transform);
        GroundShadow.Add(root.Transform, root.Transform, 0.25f);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.1f, 0.28f);
        box.Center = new Vector3(0f, 0.045f, 0f);
        var glint = Custom(root.Transform, BreakBomb.GlintName, EffectMeshes.Star, new Vector3(0.035f, 0.11f, -0.022f), new Vector3(0.16f, 0.16f, 0.16f), BombFlash);
        glint.AddComponent<BBFull>()._RotSpeed = 150f;
        // The timer's light beats once a second.
        if (OwnCopy(root.Transform, PropModels.Led) is { } led) SceneryMotions.Glow(led, new Color(0.35f, 0.02f, 0.02f), new Color(1f, 0.15f, 0.1f), 1f);
        return root;
    }

    /// <summary>A medical kit lying in the map: tagged "Medical" on the pick-up layer, which the weapon ray sees.</summary>
    public static SceneObject MedicalKit()
    {
        var root = new SceneObject("MedicalKit") { Tag = MedicalTag, Layer = Layers.Pickup };
        PropModels.MedicalKit(root.Transform);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.36f, 0.17f, 0.22f);
        box.Center = new Vector3(0f, 0.085f, 0f);
        return root;
    }

    /// <summary>The decoy: tagged "Egg", a body and collider on the thrown layer, which never touches the player, and the lure that draws the zombies.</summary>
    public static SceneObject Decoy()
    {
        var root = new SceneObject("Decoy") { Tag = DecoyTag, Layer = Layers.Thrown };
        PropModels.Decoy(root.Transform);
        root.AddComponent<Enemies.Egg>();
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.07f;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = DecoyMass;
        body.AngularDrag = 2f;
        return root;
    }

    /// <summary>The thrown grenade (the game resources' bombalone): a body on the thrown layer, so it leaves the muzzle without touching the player or the weapon.</summary>
    public static SceneObject Grenade()
    {
        var root = new SceneObject("Grenade") { Layer = Layers.Thrown };
        PropModels.FragGrenade(root.Transform);
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.04f;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = GrenadeMass;
        body.AngularDrag = 0.5f;
        return root;
    }

    /// <summary>The physics half of a spent case: a small body on the thrown layer.</summary>
    public static SceneObject ShellBody(Calibre calibre)
    {
        var root = new SceneObject("ShellBody " + calibre) { Layer = Layers.Thrown };
        var (d, l) = PropModels.ShellSize(calibre);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(d, d, l) * ShellViewScale;
        box.Bounciness = 0.35f;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = calibre == Calibre.Gauge12 ? 0.03f : 0.012f;
        body.AngularDrag = 0.3f;
        return root;
    }

    /// <summary>The visible half of a spent case, at <see cref="ShellViewScale"/> once the weapon has scaled it by <see cref="ShellMeshScale"/>.</summary>
    public static SceneObject ShellMesh(Calibre calibre)
    {
        var root = new SceneObject("ShellMesh " + calibre) { Layer = Layers.Thrown };
        var inner = Node(root.Transform, "Case", Vector3.Zero);
        inner.Transform.LocalScale = new Vector3(ShellViewScale / ShellMeshScale);
        PropModels.Shell(inner.Transform, calibre);
        return root;
    }
}
