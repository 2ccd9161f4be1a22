/*
 * Builds the looks of the props from boxes, balls, tubes and limbs, hung as children under the
 * transform the caller passes in. The builders add no colliders, bodies or behaviour; Props
 * creates the roots, calls in here for the visible parts and puts physics on the root. Its
 * collider sizes and animation paths are written to fit the dimensions and node names used here,
 * so the two must change together. Materials are static and shared, so altering one at run time
 * recolours the props built with it.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content.Weapons;
using static Coldfire.Game.Content.Weapons.Shapes;

namespace Coldfire.Game.Content.Props;

/// <summary>The looks of props, shared by the props in the map and the grenade in the player's hand.</summary>
public static class PropModels
{
    public static readonly Material GrenadeBody = Palette.Lit("GrenadeBody", 0.26f, 0.3f, 0.18f);
    public static readonly Material White = Palette.Lit("KitWhite", 0.9f, 0.9f, 0.88f);
    public static readonly Material Red = Palette.Lit("KitRed", 0.8f, 0.08f, 0.08f);
    public static readonly Material Led = new("Led", MaterialKind.Unlit, new Color(1f, 0.15f, 0.1f));
    public static readonly Material Putty = Palette.Lit("Putty", 0.78f, 0.74f, 0.6f);
    public static readonly Material Tape = Palette.Lit("Tape", 0.2f, 0.2f, 0.22f);
    public static readonly Material CrystalShard = new("Crystal", MaterialKind.Unlit, new Color(0.35f, 0.85f, 1f));
    public static readonly Material CrystalCore = new("CrystalCore", MaterialKind.Unlit, new Color(0.75f, 0.97f, 1f));
    public static readonly Material Stone = Palette.Lit("Stone", 0.42f, 0.42f, 0.45f);
    public static readonly Material Charge = Palette.Lit("Charge", 0.72f, 0.66f, 0.52f);
    public static readonly Material Display = new("Display", MaterialKind.Unlit, new Color(0.9f, 0.15f, 0.1f));
    public static readonly Material WireBlue = Palette.Lit("WireBlue", 0.1f, 0.2f, 0.8f);

    /// <summary>A frag grenade about 10 cm tall, centred on its body.</summary>
    public static void FragGrenade(Transform at)
    {
        Ball(at, "Body", Vector3.Zero, new Vector3(0.058f, 0.068f, 0.058f), GrenadeBody);
        // Ridges sit at y = -0.018, 0 and 0.018. At 0.06 across they stand proud of the body even
        // at its widest, 0.058.
        for (int i = 0; i < 3; i++)
            TubeY(at, "Ridge" + i, new Vector3(0f, -0.018f + i * 0.018f, 0f), 0.06f, 0.004f, GrenadeBody);
        TubeY(at, "Fuse", new Vector3(0f, 0.04f, 0f), 0.02f, 0.02f, Palette.Steel);
        Box(at, "Spoon", new Vector3(0.012f, 0.02f, 0f), new Vector3(0.008f, 0.05f, 0.014f), Palette.Steel, new Vector3(0f, 0f, -12f));
        TubeZ(at, "Ring", new Vector3(-0.016f, 0.048f, 0f), 0.018f, 0.003f, Palette.Chrome);
    }

    /// <summary>A spent case at true size along +Z, for the given cartridge.</summary>
    public static void Shell(Transform at, Calibre calibre)
    {
        // Gauge12 has no case of its own in ShellSize and takes the default, 0.02 by 0.065; a new
        // calibre would get that size too, but be drawn below as a brass case.
        var (diameter, length) = ShellSize(calibre);
        if (calibre == Calibre.Gauge12)
        {
            // The hull spans -0.3 to 0.5 of the length and the head -0.5 to -0.3, so they meet
            // exactly and together keep the full length centred on the origin.
            TubeZ(at, "Hull", new Vector3(0f, 0f, length * 0.1f), diameter, length * 0.8f, Palette.ShotShell);
            TubeZ(at, "Head", new Vector3(0f, 0f, -length * 0.4f), diameter * 1.04f, length * 0.2f, Palette.Brass);
            return;
        }
        TubeZ(at, "Case", Vector3.Zero, diameter, length, Palette.Brass);
        // The rim runs from -0.51 to -0.45 of the length, poking just past the case so that their
        // end faces don't coincide and flicker.
        TubeZ(at, "Rim", new Vector3(0f, 0f, -length * 0.48f), diameter * 1.05f, length * 0.06f, Palette.Brass);
    }

    /// <summary>Diameter and length of a spent case, metres.</summary>
    public static (float Diameter, float Length) ShellSize(Calibre calibre) => calibre switch
    {
        Calibre.Pistol => (0.0115f, 0.02f),
        Calibre.Rifle556 => (0.0095f, 0.045f),
        Calibre.Rifle762 => (0.0115f, 0.05f),
        Calibre.Magnum => (0.015f, 0.07f),
        _ => (0.02f, 0.065f),
    };

    /// <summary>Four sticks of charge taped together with a timer and a blinking light, lying flat.</summary>
    public static void Bomb(Transform at)
    {
        // Centres fall at x = -0.06, -0.02, 0.02 and 0.06: the spacing equals the 0.04 diameter,
        // so neighbours touch. The height of 0.022 leaves the undersides 2 mm above the root's
        // origin.
        for (int i = 0; i < 4; i++)
            TubeZ(at, "Charge" + i, new Vector3(-0.06f + i * 0.04f, 0.022f, 0f), 0.04f, 0.26f, i % 2 == 0 ? Putty : Charge);
        Box(at, "TapeFront", new Vector3(0f, 0.022f, 0.08f), new Vector3(0.17f, 0.046f, 0.03f), Tape);
        Box(at, "TapeBack", new Vector3(0f, 0.022f, -0.08f), new Vector3(0.17f, 0.046f, 0.03f), Tape);
        Box(at, "Timer", new Vector3(0f, 0.058f, 0f), new Vector3(0.1f, 0.03f, 0.07f), Palette.Polymer);
        // The timer's top is at 0.073 and this reaches 0.0745, so the display shows above it.
        Box(at, "Display", new Vector3(0f, 0.0735f, 0.006f), new Vector3(0.07f, 0.002f, 0.03f), Display);
        // Props.Bomb hangs its spinning flash over this light at the same x and z; move both
        // together.
        Box(at, "Led", new Vector3(0.035f, 0.076f, -0.022f), new Vector3(0.01f, 0.008f, 0.01f), Led);
        // Each wire starts inside the timer and ends inside an outer stick, which hides its cut
        // ends.
        Limb(at, "WireRed", new Vector3(-0.04f, 0.06f, -0.03f), new Vector3(-0.075f, 0.03f, -0.1f), new Vector2(0.005f, 0.005f), Red);
        Limb(at, "WireBlue", new Vector3(0.04f, 0.06f, -0.03f), new Vector3(0.07f, 0.035f, -0.1f), new Vector2(0.005f, 0.005f), WireBlue);
    }

    /// <summary>A white first-aid case with red crosses and a handle.</summary>
    public static void MedicalKit(Transform at)
    {
        Box(at, "Case", new Vector3(0f, 0.07f, 0f), new Vector3(0.36f, 0.14f, 0.22f), White);
        Box(at, "Seam", new Vector3(0f, 0.1f, 0f), new Vector3(0.365f, 0.008f, 0.225f), Palette.Lit("Seam", 0.65f, 0.65f, 0.63f));
        Box(at, "Handle", new Vector3(0f, 0.155f, 0f), new Vector3(0.12f, 0.02f, 0.025f), Palette.Polymer);
        // The number picks the cross's plane: 1 lies flat on the lid, 2 stands on a side. The
        // centres lie 1 mm outside the case, so the 4 mm thick bars stand 3 mm proud and also
        // cover the seam, which sticks out 2.5 mm.
        foreach (var (name, centre, normal) in new[] { ("Top", new Vector3(0f, 0.141f, 0f), 1), ("Front", new Vector3(0f, 0.07f, -0.111f), 2), ("Back", new Vector3(0f, 0.07f, 0.111f), 2) })
        {
            var bar = normal == 1 ? new Vector3(0.12f, 0.004f, 0.035f) : new Vector3(0.12f, 0.035f, 0.004f);
            // On the sides the upright is 0.1 rather than 0.12, leaving 2 cm of white above and
            // below on the 0.14 high case.
            var upright = normal == 1 ? new Vector3(0.035f, 0.004f, 0.12f) : new Vector3(0.035f, 0.1f, 0.004f);
            Box(at, name + "CrossBar", centre, bar, Red);
            Box(at, name + "CrossUpright", centre, upright, Red);
        }
    }

    /// <summary>The decoy: a humming lure with a blinking cap, its long axis along +Z (it is stood up by turning it −90° in pitch).</summary>
    public static void Decoy(Transform at)
    {
        Ball(at, "Shell", Vector3.Zero, new Vector3(0.12f, 0.12f, 0.17f), Palette.Lit("DecoyShell", 0.78f, 0.58f, 0.22f));
        TubeZ(at, "Band", new Vector3(0f, 0f, 0.01f), 0.124f, 0.02f, Palette.Polymer);
        TubeZ(at, "Cap", new Vector3(0f, 0f, 0.08f), 0.04f, 0.025f, Led);
        TubeZ(at, "Antenna", new Vector3(0f, 0f, 0.13f), 0.004f, 0.08f, Palette.Steel);
        for (int i = 0; i < 4; i++)
        {
            // The angle is in radians for the sine and cosine but degrees for the box's turn. For
            // i = 1 the speaker sits at (0, 0.058) and is rolled 90°, keeping the same side
            // outwards.
            float a = i * MathF.PI * 0.5f;
            Box(at, "Speaker" + i, new Vector3(MathF.Cos(a) * 0.058f, MathF.Sin(a) * 0.058f, -0.02f), new Vector3(0.012f, 0.012f, 0.05f), Palette.Polymer, new Vector3(0f, 0f, a * Rotations.Rad2Deg));
        }
    }

    /// <summary>The crystal the zombies come for: a cluster of glowing shards on a stone plinth.</summary>
    public static Transform Crystal(Transform at)
    {
        TubeY(at, "Plinth", new Vector3(0f, 0.15f, 0f), 1.3f, 0.3f, Stone);
        TubeY(at, "PlinthTop", new Vector3(0f, 0.33f, 0f), 1.0f, 0.06f, Stone);
        // PulseClip in Props finds this node and its light by the paths "Core" and "Core/Glow", so
        // the names and nesting must stay. The plinth is outside it and therefore stays still
        // while the crystal turns.
        var core = Node(at, "Core", new Vector3(0f, 1.25f, 0f));
        // Each shard is a cube stood on a corner and stretched: a long diamond.
        (Vector3 Pos, Vector3 Size, Vector3 Tilt, Material M)[] shards =
        [
            (Vector3.Zero, new Vector3(0.42f, 1.5f, 0.42f), Vector3.Zero, CrystalCore),
            (new Vector3(0.28f, -0.35f, 0.05f), new Vector3(0.22f, 0.9f, 0.22f), new Vector3(0f, 0f, -28f), CrystalShard),
            (new Vector3(-0.25f, -0.4f, 0.12f), new Vector3(0.2f, 0.8f, 0.2f), new Vector3(10f, 0f, 30f), CrystalShard),
            (new Vector3(0.02f, -0.42f, -0.27f), new Vector3(0.2f, 0.75f, 0.2f), new Vector3(-32f, 0f, 0f), CrystalShard),
            (new Vector3(0.05f, -0.45f, 0.28f), new Vector3(0.16f, 0.6f, 0.16f), new Vector3(34f, 0f, 5f), CrystalShard),
        ];
        int i = 0;
        foreach (var (pos, size, tilt, m) in shards)
        {
            // Three nested nodes keep the steps apart: the pivot leans, the diamond stretches, the
            // box inside stands on its corner. Scaling the turned box itself would stretch it
            // along its own edges and give a tilted brick.
            var pivot = Node(core.Transform, "Shard" + i++, pos, tilt);
            var diamond = Node(pivot.Transform, "Diamond", Vector3.Zero);
            diamond.Transform.LocalScale = size;
            // Turned this way, the 0.7 cube reaches about 0.6 up and down. The middle shard,
            // stretched by 1.5, reaches about 0.9 below the core's 1.25, just into the plinth's
            // top at 0.36.
            Box(diamond.Transform, "Body", Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f), m, new Vector3(45f, 0f, 45f));
        }
        var glow = Node(core.Transform, "Glow", new Vector3(0f, 0.2f, 0f));
        var light = glow.AddComponent<Light>();
        light.Color = new Color(0.4f, 0.85f, 1f);
        // Only a resting value: the pulse clip keys the intensity between 1.4 and 3.2.
        light.Intensity = 2f;
        light.Range = 7f;
        // The core is returned, not the root, because PulseClip reads its resting height to build
        // the bobbing keys around it.
        return core.Transform;
    }
}
