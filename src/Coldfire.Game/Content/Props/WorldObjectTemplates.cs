using System.Numerics;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Content;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.World;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Content.Weapons;
using static Coldfire.Game.Content.Weapons.Shapes;

namespace Coldfire.Game.Content.Props;

/// <summary>
/// The world objects the map files place: ladders, water, a lift, land mines and pick-ups. Their sizes and
/// numbers come from each placement's parameters (see the maps' README).
/// </summary>
public static class WorldObjectTemplates
{
    public const string Ladder = "Ladder";
    public const string Water = "Water";
    public const string Elevator = "Elevator";
    public const string LandMine = "LandMine";
    public const string HealthPack = "HealthPack";
    public const string AmmoBox = "AmmoBox";

    private static readonly Material Rail = Palette.Lit("LadderRail", 0.35f, 0.36f, 0.34f);
    private static readonly Material Deck = Palette.Lit("LiftDeck", 0.46f, 0.44f, 0.36f);
    private static readonly Material MineBody = Palette.Lit("MineBody", 0.28f, 0.3f, 0.2f);
    private static readonly Material Crate = Palette.Lit("AmmoCrate", 0.32f, 0.36f, 0.22f);

    public static void Register(TemplateRegistry registry)
    {
        registry.Register(Ladder, BuildLadder);
        registry.Register(Water, BuildWater);
        registry.Register(Elevator, BuildElevator);
        registry.Register(LandMine, BuildLandMine);
        registry.Register(HealthPack, BuildHealthPack);
        registry.Register(AmmoBox, BuildAmmoBox);
    }

    /// <summary>
    /// A ladder against a wall, its face along +z (stand in front of it, at −z, to climb): "height" metres of rungs.
    /// Its climbing volume stands in front and reaches a metre over the top, so a climber steps off onto the roof.
    /// </summary>
    private static SceneObject BuildLadder()
    {
        var root = new SceneObject(Ladder);
        root.AddComponent<MapTuning>().Apply = p =>
        {
            float h = p.Number("height", 4f, 1f, 30f);
            foreach (var child in root.Transform.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
            Box(root.Transform, "RailL", new Vector3(-0.25f, h / 2f, 0f), new Vector3(0.05f, h, 0.05f), Rail);
            Box(root.Transform, "RailR", new Vector3(0.25f, h / 2f, 0f), new Vector3(0.05f, h, 0.05f), Rail);
            for (float y = 0.3f; y < h; y += 0.3f) Box(root.Transform, "Rung", new Vector3(0f, y, 0f), new Vector3(0.5f, 0.035f, 0.035f), Rail);
            var volume = Node(root.Transform, "Climb", new Vector3(0f, 0f, -0.35f));
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.9f, h + 1f, 0.7f);
            box.Center = new Vector3(0f, (h + 1f) / 2f, 0f);
            volume.Layer = Layers.IgnoreRaycast;
            volume.AddComponent<Combat.World.Ladder>();
        };
        return root;
    }

    /// <summary>A body of water: "size" [width, depth, length] metres below the placement, whose top is the surface.</summary>
    private static SceneObject BuildWater()
    {
        var root = new SceneObject(Water) { Layer = Layers.IgnoreRaycast };
        root.AddComponent<MapTuning>().Apply = p =>
        {
            var size = p.Vector("size", new Vector3(10f, 2f, 10f), 0.2f, 200f);
            var box = root.GetComponent<BoxCollider>() ?? root.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = size;
            box.Center = new Vector3(0f, -size.Y / 2f, 0f);
        };
        root.AddComponent<WaterZone>();
        return root;
    }

    /// <summary>A lift deck ("size" [width, 0.2, length]) going down "drop" metres from where it is placed and back up, "speed" metres a frame at 60.</summary>
    private static SceneObject BuildElevator()
    {
        var root = new SceneObject(Elevator) { Layer = FPSRigidBodyWalker.PlatformLayer };
        var lift = root.AddComponent<MovingElevator>();
        var bottom = new SceneObject("Bottom");
        lift.pointB = bottom.Transform;
        lift.speed = 0.02f;
        root.AddComponent<MapTuning>().Apply = p =>
        {
            var size = p.Vector("size", new Vector3(3f, 0.2f, 3f), 0.1f, 20f);
            float drop = p.Number("drop", 4f, 0.5f, 50f);
            lift.speed = p.Number("speed", 0.02f, 0.001f, 1f);
            foreach (var child in root.Transform.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
            var deck = Box(root.Transform, "Deck", new Vector3(0f, -size.Y / 2f, 0f), size, Deck);
            deck.Layer = FPSRigidBodyWalker.PlatformLayer;
            var solid = root.GetComponent<BoxCollider>() ?? root.AddComponent<BoxCollider>();
            solid.Size = size;
            solid.Center = new Vector3(0f, -size.Y / 2f, 0f);
            var body = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            // Its underside crushes whoever is caught beneath.
            var under = Node(root.Transform, "Underside", new Vector3(0f, -size.Y - 0.15f, 0f));
            under.Layer = Layers.IgnoreRaycast;
            var crush = under.AddComponent<BoxCollider>();
            crush.IsTrigger = true;
            crush.Size = new Vector3(size.X - 0.2f, 0.2f, size.Z - 0.2f);
            under.AddComponent<ElevatorCrushCollider>();
            bottom.Transform.Position = root.Transform.Position - new Vector3(0f, drop, 0f);
        };
        return root;
    }

    /// <summary>A buried anti-personnel mine: a flat disc with a pressure plate and its trigger ring ("radius", default 1.5 m).</summary>
    private static SceneObject BuildLandMine()
    {
        var root = new SceneObject(LandMine);
        TubeY(root.Transform, "Body", new Vector3(0f, 0.03f, 0f), 0.3f, 0.06f, MineBody);
        TubeY(root.Transform, "Plate", new Vector3(0f, 0.065f, 0f), 0.12f, 0.015f, Palette.DarkSteel);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.08f, 0.3f);
        box.Center = new Vector3(0f, 0.04f, 0f);
        root.AddComponent<AudioSource>().SpatialBlend = 1f;
        var mine = root.AddComponent<MineExplosion>();
        var ring = Node(root.Transform, "Trigger", Vector3.Zero);
        ring.Layer = Layers.IgnoreRaycast;
        var sphere = ring.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1.5f;
        ring.AddComponent<MineExplosion>().isRadiusCollider = true;
        root.AddComponent<MapTuning>().Apply = p => sphere.Radius = p.Number("radius", 1.5f, 0.3f, 10f);
        _ = mine;
        return root;
    }

    /// <summary>A first-aid pack to take with the use key: "health" it gives (default 25).</summary>
    private static SceneObject BuildHealthPack()
    {
        var root = new SceneObject(HealthPack) { Tag = FPSPlayer.UsableTag, Layer = Layers.Pickup };
        PropModels.MedicalKit(root.Transform);
        GroundShadow.Add(root.Transform, root.Transform, 0.3f);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.36f, 0.17f, 0.22f);
        box.Center = new Vector3(0f, 0.085f, 0f);
        var pickup = root.AddComponent<HealthPickup>();
        root.AddComponent<MapTuning>().Apply = p => pickup.healthToAdd = p.Number("health", 25f, 1f, 500f);
        return root;
    }

    /// <summary>A crate of magazines to take with the use key: "clips" spare clips (default 2) for the catalog gun "gun" (index, default the AK-47).</summary>
    private static SceneObject BuildAmmoBox()
    {
        var root = new SceneObject(AmmoBox) { Tag = FPSPlayer.UsableTag, Layer = Layers.Pickup };
        Box(root.Transform, "Crate", new Vector3(0f, 0.14f, 0f), new Vector3(0.5f, 0.28f, 0.32f), Crate);
        Box(root.Transform, "Lid", new Vector3(0f, 0.29f, 0f), new Vector3(0.52f, 0.03f, 0.34f), Palette.Olive);
        GroundShadow.Add(root.Transform, root.Transform, 0.4f);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.52f, 0.3f, 0.34f);
        box.Center = new Vector3(0f, 0.15f, 0f);
        var pickup = root.AddComponent<AmmoPickup>();
        pickup.ammoToAdd = 2;
        pickup.weaponNumberSlot = (int)Catalog.GUNS.AK47 + 1;
        root.AddComponent<MapTuning>().Apply = p =>
        {
            pickup.ammoToAdd = (int)p.Number("clips", 2f, 1f, 50f);
            pickup.weaponNumberSlot = (int)p.Number("gun", (float)Catalog.GUNS.AK47, 0f, 99f) + 1;
        };
        return root;
    }
}
