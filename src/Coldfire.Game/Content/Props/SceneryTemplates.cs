using System.Globalization;
using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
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
        head.AddComponent<Tuning>().Speed = v => spin.m_Speed = v;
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
        hub.AddComponent<Tuning>().Speed = v => spin.factor = v;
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
        var tuning = top.AddComponent<Tuning>();
        tuning.Speed = v => turn.m_Speed = v;
        tuning.Height = h =>
        {
            // The pole is a unit cylinder two high, scaled to its height (see Shapes.TubeY).
            pole.SetActive(h > 0f);
            pole.Transform.LocalScale = new Vector3(0.1f, h * 0.5f, 0.1f);
            pole.Transform.LocalPosition = new Vector3(0f, h / 2f, 0f);
            top.Transform.LocalPosition = new Vector3(0f, h, 0f);
        };
        tuning.Colour = c => cloth.GetComponent<MeshRenderer>()!.Material.Color = c;
        return root;
    }

    /// <summary>Takes a placement's "speed", "pole" and "color" to the part that uses it.</summary>
    private sealed class Tuning : Behaviour, IMapObject
    {
        public Action<float>? Speed, Height;
        public Action<Color>? Colour;

        public void ApplyMapParameters(IReadOnlyDictionary<string, string> parameters)
        {
            if (Speed is not null && Number(parameters, "speed", 0f, 2000f) is { } speed) Speed(speed);
            if (Height is not null && Number(parameters, "pole", 0f, 30f) is { } height) Height(height);
            if (Colour is null || !parameters.TryGetValue("color", out var hex)) return;
            if (ParseColour(hex) is { } colour) Colour(colour);
            else Log.Warning($"{SceneObject.Name}: the colour '{hex}' is not #rrggbb; the flag keeps its own.");
        }

        private float? Number(IReadOnlyDictionary<string, string> parameters, string name, float min, float max)
        {
            if (!parameters.TryGetValue(name, out var text)) return null;
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= min && v <= max) return v;
            Log.Warning($"{SceneObject.Name}: '{name}' needs a number from {min} to {max}, not '{text}'; it keeps its own.");
            return null;
        }

        private static Color? ParseColour(string hex) =>
            hex.Length == 7 && hex[0] == '#' && int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb)
                ? new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f)
                : null;
    }
}
