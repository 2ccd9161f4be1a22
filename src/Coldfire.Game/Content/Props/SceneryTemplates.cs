using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Content.Weapons;
using Coldfire.Game.Scenery;
using static Coldfire.Game.Content.Weapons.Shapes;

namespace Coldfire.Game.Content.Props;

/// <summary>
/// Moving scenery the map files place (`objects`): roof ventilators that spin in the wind, wall fans, and flags
/// that turn on their poles. Decoration only: no colliders, so they change neither play nor the walkable grid.
/// </summary>
public static class SceneryTemplates
{
    public const string RoofVent = "RoofVent";
    public const string WallFan = "WallFan";
    public const string Flag = "Flag";

    private static readonly Material Vent = Palette.Lit("Vent", 0.62f, 0.64f, 0.66f);
    private static readonly Material FanFrame = Palette.Lit("FanFrame", 0.3f, 0.32f, 0.33f);

    public static void Register(TemplateRegistry registry)
    {
        registry.Register(RoofVent, BuildRoofVent);
        registry.Register(WallFan, BuildWallFan);
        registry.Register(Flag, BuildFlag);
    }

    /// <summary>A turbine ventilator on a short neck: its finned drum spins about the vertical ("speed", degrees a second).</summary>
    private static SceneObject BuildRoofVent()
    {
        var root = new SceneObject(RoofVent);
        TubeY(root.Transform, "Neck", new Vector3(0f, 0.15f, 0f), 0.3f, 0.3f, Palette.Steel);
        var head = Node(root.Transform, "Turbine", new Vector3(0f, 0.3f, 0f));
        var spin = head.AddComponent<FanRotate3>();
        spin.m_Speed = 140f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            Box(head.Transform, "Fin" + i, new Vector3(MathF.Sin(a) * 0.24f, 0.22f, MathF.Cos(a) * 0.24f), new Vector3(0.14f, 0.42f, 0.02f), Vent,
                new Vector3(0f, i * 45f + 25f, 0f));
        }
        TubeY(head.Transform, "Cap", new Vector3(0f, 0.46f, 0f), 0.52f, 0.06f, Vent);
        head.AddComponent<MapTuning>().Apply = p => spin.m_Speed = p.Number("speed", spin.m_Speed, 0f, 2000f);
        return root;
    }

    /// <summary>A framed fan set in a wall (its face looks along +z): the blades turn about the face's axis at 1 to 2 × "speed" degrees a second.</summary>
    private static SceneObject BuildWallFan()
    {
        var root = new SceneObject(WallFan);
        var t = root.Transform;
        Box(t, "FrameTop", new Vector3(0f, 0.58f, 0f), new Vector3(1.2f, 0.04f, 0.12f), FanFrame);
        Box(t, "FrameBottom", new Vector3(0f, -0.58f, 0f), new Vector3(1.2f, 0.04f, 0.12f), FanFrame);
        Box(t, "FrameLeft", new Vector3(-0.58f, 0f, 0f), new Vector3(0.04f, 1.2f, 0.12f), FanFrame);
        Box(t, "FrameRight", new Vector3(0.58f, 0f, 0f), new Vector3(0.04f, 1.2f, 0.12f), FanFrame);
        Box(t, "Back", new Vector3(0f, 0f, -0.05f), new Vector3(1.16f, 1.16f, 0.02f), Palette.DarkSteel);
        var hub = Node(t, "Hub", new Vector3(0f, 0f, 0.02f));
        var spin = hub.AddComponent<FanRotate1>();
        spin.factor = 150f;
        TubeZ(hub.Transform, "Boss", Vector3.Zero, 0.16f, 0.08f, Palette.Steel);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            Box(hub.Transform, "Blade" + i, new Vector3(MathF.Sin(a) * 0.27f, MathF.Cos(a) * 0.27f, 0f), new Vector3(0.16f, 0.44f, 0.015f), Vent,
                new Vector3(0f, 18f, -i * 90f));
        }
        hub.AddComponent<MapTuning>().Apply = p => spin.factor = p.Number("speed", spin.factor, 0f, 2000f);
        return root;
    }

    /// <summary>
    /// A flag that the wind turns slowly round the top of its pole: "pole" metres of pole under it (0 mounts it on
    /// one the map already has), "color" its cloth (#rrggbb), "speed" the turn in degrees a second.
    /// </summary>
    private static SceneObject BuildFlag()
    {
        var root = new SceneObject(Flag);
        var pole = TubeY(root.Transform, "Pole", new Vector3(0f, 2f, 0f), 0.1f, 4f, Palette.Steel);
        var top = Node(root.Transform, "Top", new Vector3(0f, 4f, 0f));
        var turn = top.AddComponent<FanRotate3>();
        turn.m_Speed = 6f;
        var cloth = Box(top.Transform, "Cloth", new Vector3(0.82f, -0.5f, 0f), new Vector3(1.6f, 1f, 0.03f), Palette.Lit("FlagCloth", 0.75f, 0.12f, 0.1f));
        var clothRenderer = cloth.GetComponent<MeshRenderer>()!;
        top.AddComponent<MapTuning>().Apply = p =>
        {
            turn.m_Speed = p.Number("speed", turn.m_Speed, 0f, 2000f);
            float h = p.Number("pole", 4f, 0f, 30f);
            // The pole is a unit cylinder two high, scaled to its height (see Shapes.TubeY).
            pole.SetActive(h > 0f);
            pole.Transform.LocalScale = new Vector3(0.1f, h * 0.5f, 0.1f);
            pole.Transform.LocalPosition = new Vector3(0f, h / 2f, 0f);
            top.Transform.LocalPosition = new Vector3(0f, h, 0f);
            if (p.Values.ContainsKey("color")) clothRenderer.Material.Color = p.Colour("color", clothRenderer.Material.Color);
        };
        return root;
    }
}
