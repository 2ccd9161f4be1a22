/*
 * Turns the measurements in a GunLook into a tree of primitive parts and named nodes under a
 * transform supplied by the caller. Build chooses between the pistol and long-gun builders; the
 * latter works out where the receiver and guard end along Z and hands those positions to the
 * magazine, stock and scope helpers. Parts that must move together hang from one node, while fixed
 * parts hang directly from the gun. SightHeight and BoreHeight are pure functions of the look, so
 * aiming code and geometry can agree. Set the gun's layer before building, because each part
 * copies its parent's layer when it is created.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using static Coldfire.Game.Content.Weapons.Shapes;

namespace Coldfire.Game.Content.Weapons;

/// <summary>
/// Builds a firearm from its <see cref="GunLook"/> under a node: receiver, grip, magazine, guard, barrel,
/// stock, sights or scope, and the named nodes the weapon code and clips use (muzzle, ejection port,
/// magazine, bolt, slide, forend). The same model serves the first-person view and the icons.
/// </summary>
public static class GunModel
{
    /// <summary>Height of the line of sight above the grip: on the camera axis when aiming.</summary>
    public static float SightHeight(GunLook g) =>
        g.HasScope ? g.ReceiverHeight + (g.CarryHandle || g.Bullpup ? 0.075f : 0.045f)
        : g.CarryHandle ? g.ReceiverHeight + 0.028f
        : g.ReceiverHeight + 0.014f;

    /// <summary>Height of the bore above the grip.</summary>
    public static float BoreHeight(GunLook g) => g.IsPistol ? g.ReceiverHeight * 0.45f : g.ReceiverHeight * 0.62f;

    /// <summary>
    /// Only adds children and removes nothing, so a second call on the same transform leaves two
    /// sets of parts with the same names.
    /// </summary>
    public static void Build(Transform gun, GunLook g)
    {
        if (g.IsPistol) BuildPistol(gun, g);
        else BuildLongGun(gun, g);
    }

    /// <summary>
    /// Lays the gun out from back to front along Z: rz0 is the receiver's rear, rz1 its front and
    /// hz1 the front of the guard. With the default look these are -0.08, 0.22 and 0.38, and the
    /// barrel then ends at 0.58.
    /// </summary>
    private static void BuildLongGun(Transform gun, GunLook g)
    {
        float rh = g.ReceiverHeight, w = g.Width;
        // GunLook.MuzzleZ repeats these offsets: a receiver starting at -0.08 ends at length -
        // 0.08, and a bullpup one starting at -0.55 of its length ends at 0.45 of it. Change both
        // together, or the muzzle node leaves the end of the barrel.
        float rz0 = g.Bullpup ? -g.ReceiverLength * 0.55f : -0.08f;
        float rz1 = rz0 + g.ReceiverLength;
        float hz1 = rz1 + g.HandguardLength;
        float bore = BoreHeight(g);
        var body = g.Body;

        // Receiver: a main block and a darker top rail, so the silhouette reads from behind.
        Box(gun, "Receiver", new Vector3(0f, rh * 0.5f - 0.005f, (rz0 + rz1) * 0.5f), new Vector3(w, rh, g.ReceiverLength), body);
        Box(gun, "TopRail", new Vector3(0f, rh - 0.002f, (rz0 + rz1) * 0.5f + 0.01f), new Vector3(w * 0.55f, 0.008f, g.ReceiverLength * 0.8f), g.Metal);
        // A positive pitch swings the lower end backwards, towards the shooter. Wood furniture
        // gets a polymer grip; any other furniture material, DarkWood included, carries through to
        // the grip.
        Box(gun, "Grip", new Vector3(0f, -0.045f, -0.035f), new Vector3(w * 0.78f, 0.095f, 0.036f), g.Furniture == Palette.Wood ? Palette.Polymer : g.Furniture, new Vector3(18f, 0f, 0f));
        Box(gun, "TriggerGuard", new Vector3(0f, -0.028f, g.Bullpup ? 0.0f : 0.012f), new Vector3(w * 0.3f, 0.008f, g.Bullpup ? 0.11f : 0.055f), g.Metal);
        Box(gun, "Trigger", new Vector3(0f, -0.014f, 0.004f), new Vector3(0.006f, 0.022f, 0.006f), g.Metal, new Vector3(-15f, 0f, 0f));

        // Guard and barrel.
        var forend = Node(gun, WeaponNodes.Forend, new Vector3(0f, bore - 0.004f, (rz1 + hz1) * 0.5f));
        // The forend node above is made even when the guard has no length, so code that looks it
        // up still finds it on a long gun. The guard meshes are its children and follow it when it
        // moves.
        if (g.HandguardLength > 0f)
        {
            if (g.RoundHandguard) TubeZ(forend.Transform, "Handguard", Vector3.Zero, g.HandguardHeight, g.HandguardLength, g.Furniture);
            else
            {
                Box(forend.Transform, "Handguard", Vector3.Zero, new Vector3(w * 0.95f, g.HandguardHeight, g.HandguardLength), g.Furniture);
                Box(forend.Transform, "HandguardTop", new Vector3(0f, g.HandguardHeight * 0.5f, 0f), new Vector3(w * 0.6f, 0.008f, g.HandguardLength * 0.96f), g.Metal);
            }
        }
        // The barrel starts 2 cm inside the receiver and runs through the guard, so no gap shows
        // at the joint or when the forend slides. With the default look it spans 0.20 to 0.58.
        float barrelStart = rz1 - 0.02f, barrelEnd = hz1 + g.BarrelLength;
        TubeZ(gun, "Barrel", new Vector3(0f, bore, (barrelStart + barrelEnd) * 0.5f), g.BarrelDiameter, barrelEnd - barrelStart, g.Metal);
        if (g.MuzzleDeviceLength > 0f)
            TubeZ(gun, "MuzzleDevice", new Vector3(0f, bore, barrelEnd + g.MuzzleDeviceLength * 0.5f), g.MuzzleDeviceDiameter, g.MuzzleDeviceLength, g.Metal);
        if (g.GasTube)
        {
            // Runs from the receiver's front to 3 cm past the guard, where the gas block covers
            // its end. The centre is the mean of those two ends, so the 0.03 must match in the
            // position, the length and the block.
            TubeZ(gun, "GasTube", new Vector3(0f, bore + 0.022f, (rz1 + hz1 + 0.03f) * 0.5f), 0.015f, hz1 + 0.03f - rz1, body);
            Box(gun, "GasBlock", new Vector3(0f, bore + 0.012f, hz1 + 0.03f), new Vector3(0.02f, 0.035f, 0.02f), g.Metal);
        }
        if (g.Pump)
        {
            // Uses the same drop below the bore as the tube in BuildMagazine, so the two line up.
            // With a 0.2 barrel that tube ends 0.04 short of the barrel's end, exactly at the
            // centre of this cap.
            TubeZ(gun, "TubeMagazineCap", new Vector3(0f, bore - g.BarrelDiameter - 0.006f, barrelEnd - 0.04f), g.BarrelDiameter * 0.95f, 0.03f, g.Metal);
        }
        // A scoped bullpup still gets a front sight, though the rear pair below is left out for
        // any scope.
        if (!g.HasScope || g.Bullpup)
        {
            // A barrel of 5 cm or less has no room for the post, so it moves back to the front of
            // the guard and is measured from the receiver's top instead of the bore.
            if (g.BarrelLength > 0.05f) Box(gun, "FrontSight", new Vector3(0f, bore + 0.022f, barrelEnd - 0.02f), new Vector3(0.006f, 0.03f, 0.01f), g.Metal);
            else Box(gun, "FrontSight", new Vector3(0f, rh + 0.01f, hz1 - 0.02f), new Vector3(0.006f, 0.03f, 0.01f), g.Metal);
        }
        if (!g.HasScope && !g.CarryHandle)
        {
            // The two blades leave a 12 mm gap for the 6 mm front post. Their tops reach rh +
            // 0.010, just under the rh + 0.014 line that SightHeight gives for open sights.
            Box(gun, "RearSightL", new Vector3(-0.008f, rh + 0.005f, rz0 + 0.035f), new Vector3(0.004f, 0.01f, 0.008f), g.Metal);
            Box(gun, "RearSightR", new Vector3(0.008f, rh + 0.005f, rz0 + 0.035f), new Vector3(0.004f, 0.01f, 0.008f), g.Metal);
        }
        if (g.CarryHandle)
        {
            float length = g.Bullpup ? g.ReceiverLength * 0.75f : g.ReceiverLength * 0.45f;
            float centre = g.Bullpup ? (rz0 + rz1) * 0.5f + 0.04f : rz0 + length * 0.5f + 0.02f;
            // The bar's top is at rh + 0.022 + 0.006 = rh + 0.028, the height SightHeight returns
            // for a carry handle without a scope. Raise one and the other must follow, or the
            // aiming view will look into the bar or float above it.
            Box(gun, "CarryHandle", new Vector3(0f, rh + 0.022f, centre), new Vector3(w * 0.45f, 0.012f, length), body);
            Box(gun, "CarryHandleRear", new Vector3(0f, rh + 0.011f, centre - length * 0.45f), new Vector3(w * 0.45f, 0.022f, 0.02f), body);
            Box(gun, "CarryHandleFront", new Vector3(0f, rh + 0.011f, centre + length * 0.45f), new Vector3(w * 0.45f, 0.022f, 0.02f), body);
        }
        if (g.VerticalGrip)
            Box(gun, "VerticalGrip", new Vector3(0f, bore - g.HandguardHeight * 0.5f - 0.035f, rz1 + g.HandguardLength * 0.45f), new Vector3(0.024f, 0.07f, 0.028f), Palette.Polymer);
        if (g.Bipod)
        {
            // Runs for side -1 and then +1. The legs lie folded along the barrel, from 6 cm behind
            // the guard's front to 10 cm ahead of it.
            for (int side = -1; side <= 1; side += 2)
                Box(gun, side < 0 ? "BipodL" : "BipodR", new Vector3(side * 0.012f, bore - g.HandguardHeight * 0.5f - 0.006f, hz1 + 0.02f), new Vector3(0.008f, 0.008f, 0.16f), g.Metal);
        }

        BuildMagazine(gun, g, rz1);
        BuildStock(gun, g, rz0);
        if (g.HasScope) BuildScope(gun, g, rz0, rz1);
        if (g.BoltAction)
        {
            // The node sits on the receiver's right wall, where the handle meets it, so turning
            // the node swings handle and knob about that point. Only bolt-action guns have this
            // node.
            var bolt = Node(gun, WeaponNodes.Bolt, new Vector3(w * 0.5f, rh * 0.55f, rz0 + g.ReceiverLength * 0.3f));
            Limb(bolt.Transform, "BoltHandle", Vector3.Zero, new Vector3(0.045f, -0.02f, -0.005f), new Vector2(0.009f, 0.009f), g.Metal);
            Ball(bolt.Transform, "BoltKnob", new Vector3(0.048f, -0.022f, -0.005f), new Vector3(0.018f, 0.018f, 0.018f), g.Metal);
        }
        else
        {
            // Hangs from the gun itself, with no node of its own, so it stays still unless code
            // moves the part directly.
            Box(gun, "ChargingHandle", new Vector3(w * 0.5f + 0.006f, rh * 0.6f, rz0 + g.ReceiverLength * (g.Bullpup ? 0.7f : 0.55f)), new Vector3(0.012f, 0.01f, 0.02f), g.Metal);
        }

        // The port stays near the magazine: -0.1 against -0.14 on a bullpup, and 0.046 against
        // 0.07 on a default receiver.
        float portZ = g.Bullpup ? -0.1f : rz0 + g.ReceiverLength * 0.42f;
        // The 2 mm plate is centred half a millimetre outside the wall, so its outer face stands
        // clear of the receiver's side and the two surfaces do not flicker.
        Box(gun, "Port", new Vector3(w * 0.5f + 0.0005f, rh * 0.6f, portZ), new Vector3(0.002f, rh * 0.32f, 0.05f), Palette.DarkSteel);
        // The 90 degree yaw turns the node's forward axis to +X, out of the gun's right side.
        Node(gun, WeaponNodes.EjectionPort, new Vector3(w * 0.5f + 0.004f, rh * 0.6f, portZ), new Vector3(0f, 90f, 0f));
        Node(gun, WeaponNodes.Muzzle, new Vector3(0f, bore, g.MuzzleZ + 0.005f));
    }

    /// <summary>
    /// Puts the magazine meshes under one node so that they can be moved as a unit. Only the tube
    /// kind needs rz1; the others take their place from the grip.
    /// </summary>
    private static void BuildMagazine(Transform gun, GunLook g, float rz1)
    {
        float w = g.Width, l = g.MagazineLength;
        float z = g.Bullpup ? -0.14f : 0.07f;
        // InGrip has no case, so a long gun with that kind gets neither a magazine node nor a
        // mesh. Pistols build theirs in BuildPistol whatever the kind.
        switch (g.Magazine)
        {
            case MagazineKind.Curved:
            {
                var mag = Node(gun, WeaponNodes.Magazine, new Vector3(0f, 0.005f, z));
                var at = Vector3.Zero;
                const int segments = 4;
                for (int i = 0; i < segments; i++)
                {
                    // Each segment leans 9 degrees further forward than the last: 4.5, 13.5, 22.5
                    // and 31.5. For a length of 0.15 each step is 0.0375, and the tip ends about
                    // 0.14 down and 0.046 forward.
                    float a = (i + 0.5f) * 9f * Rotations.Deg2Rad;
                    var d = new Vector3(0f, -MathF.Cos(a), MathF.Sin(a));
                    var centre = at + d * (l / segments * 0.5f);
                    // The extra 4 mm makes neighbouring segments overlap, which hides the
                    // wedge-shaped gaps at the bends. The pitch is -a because a negative pitch
                    // swings the lower end forwards, along d.
                    Box(mag.Transform, "Segment" + i, centre, new Vector3(w * 0.62f, l / segments + 0.004f, 0.042f), g.Body == Palette.Gold ? Palette.DarkGold : g.Body, new Vector3(-a * Rotations.Rad2Deg, 0f, 0f));
                    at += d * (l / segments);
                }
                break;
            }
            case MagazineKind.Straight:
            {
                var mag = Node(gun, WeaponNodes.Magazine, new Vector3(0f, 0.005f, z));
                // The box tilts about its own centre, so its foot moves forward by roughly l * 0.5
                // * sin 6°, about 8 mm at 0.15. The base plate's larger Z offset follows that
                // shift.
                Box(mag.Transform, "Body", new Vector3(0f, -l * 0.5f, 0.004f), new Vector3(w * 0.58f, l, 0.036f), Palette.DarkSteel, new Vector3(-6f, 0f, 0f));
                Box(mag.Transform, "BasePlate", new Vector3(0f, -l - 0.002f, 0.014f), new Vector3(w * 0.66f, 0.008f, 0.042f), Palette.Polymer, new Vector3(-6f, 0f, 0f));
                break;
            }
            case MagazineKind.Box:
            {
                var mag = Node(gun, WeaponNodes.Magazine, new Vector3(0f, 0.005f, z + 0.015f));
                Box(mag.Transform, "Body", new Vector3(0f, -l * 0.5f, 0f), new Vector3(w * 0.7f, l, 0.07f), Palette.DarkSteel);
                break;
            }
            case MagazineKind.BeltBox:
            {
                // Hangs on the left side. The box's inner face is 0.01 to the right of the node,
                // which is exactly the receiver's wall, and the belt piece crosses that wall.
                var mag = Node(gun, WeaponNodes.Magazine, new Vector3(-w * 0.5f - 0.01f, 0.01f, z + 0.04f));
                Box(mag.Transform, "Body", new Vector3(-0.02f, -l * 0.5f, 0f), new Vector3(0.06f, l, 0.11f), Palette.Olive);
                Box(mag.Transform, "Lid", new Vector3(-0.02f, 0.002f, 0f), new Vector3(0.064f, 0.01f, 0.114f), Palette.Polymer);
                Box(mag.Transform, "Belt", new Vector3(0.01f, 0.015f, 0f), new Vector3(0.02f, 0.02f, 0.02f), Palette.Brass);
                break;
            }
            case MagazineKind.Tube:
            {
                float bore = BoreHeight(g);
                // The tube runs forward from the receiver under the guard and 80% of the barrel.
                // The node is at its middle, hence the half length in the position.
                float length = g.HandguardLength + g.BarrelLength * 0.8f;
                var mag = Node(gun, WeaponNodes.Magazine, new Vector3(0f, bore - g.BarrelDiameter - 0.006f, rz1 + length * 0.5f));
                TubeZ(mag.Transform, "Tube", Vector3.Zero, g.BarrelDiameter * 0.9f, length, g.Metal);
                // Belongs to the gun and not to the magazine node, so the port stays on the
                // receiver if the tube moves.
                Box(gun, "LoadingPort", new Vector3(0f, -0.006f, rz1 - 0.06f), new Vector3(w * 0.5f, 0.004f, 0.07f), Palette.DarkSteel);
                break;
            }
        }
    }

    /// <summary>
    /// The pivot is at the receiver's rear and the parts extend along its -Z, so pitching it tilts
    /// the whole stock about the joint.
    /// </summary>
    private static void BuildStock(Transform gun, GunLook g, float rz0)
    {
        float rh = g.ReceiverHeight, w = g.Width, sl = g.StockLength;
        switch (g.Stock)
        {
            case StockKind.Solid:
            case StockKind.Wood:
            {
                // A negative pitch lowers the butt: at a length of 0.25, 7 degrees drops it about
                // 3 cm and 2 degrees about 9 mm.
                var pivot = Node(gun, "Stock", new Vector3(0f, rh * 0.55f, rz0), new Vector3(g.Stock == StockKind.Wood ? -7f : -2f, 0f, 0f));
                Box(pivot.Transform, "StockBody", new Vector3(0f, -0.008f, -sl * 0.5f), new Vector3(w * 0.82f, rh * 0.85f, sl), g.Furniture);
                Box(pivot.Transform, "StockHeel", new Vector3(0f, -rh * 0.45f, -sl * 0.7f), new Vector3(w * 0.78f, rh * 0.6f, sl * 0.6f), g.Furniture, new Vector3(8f, 0f, 0f));
                Box(pivot.Transform, "ButtPad", new Vector3(0f, -rh * 0.3f, -sl - 0.008f), new Vector3(w * 0.88f, rh * 1.55f, 0.018f), Palette.Polymer);
                break;
            }
            case StockKind.Skeleton:
            {
                var pivot = Node(gun, "Stock", new Vector3(0f, rh * 0.55f, rz0));
                Box(pivot.Transform, "StockTop", new Vector3(0f, 0.01f, -sl * 0.5f), new Vector3(w * 0.5f, 0.014f, sl), g.Furniture);
                // Limb takes two end points, so the strut can slope down to the butt and leave the
                // space under the top bar open.
                Limb(pivot.Transform, "StockStrut", new Vector3(0f, -rh * 0.7f, -0.02f), new Vector3(0f, -rh * 0.9f, -sl), new Vector2(w * 0.45f, 0.014f), g.Furniture);
                Box(pivot.Transform, "ButtPad", new Vector3(0f, -rh * 0.4f, -sl - 0.006f), new Vector3(w * 0.8f, rh * 1.35f, 0.016f), Palette.Polymer);
                break;
            }
            case StockKind.Thumbhole:
            {
                var pivot = Node(gun, "Stock", new Vector3(0f, rh * 0.5f, rz0));
                Box(pivot.Transform, "StockBody", new Vector3(0f, -0.004f, -sl * 0.5f), new Vector3(w * 0.9f, rh * 1.05f, sl), g.Furniture);
                Box(pivot.Transform, "CheekRest", new Vector3(0f, rh * 0.62f, -sl * 0.6f), new Vector3(w * 0.8f, rh * 0.3f, sl * 0.5f), g.Furniture);
                Box(pivot.Transform, "StockHeel", new Vector3(0f, -rh * 0.75f, -sl * 0.72f), new Vector3(w * 0.85f, rh * 0.9f, sl * 0.56f), g.Furniture);
                // Closes the opening from below. The heel's front edge is at 0.44 of the stock's
                // length, which leaves a hole between this bar, the body and the heel.
                Box(pivot.Transform, "ThumbholeFrame", new Vector3(0f, -rh * 0.95f, -0.04f), new Vector3(w * 0.8f, 0.018f, 0.09f), g.Furniture);
                Box(pivot.Transform, "ButtPad", new Vector3(0f, -rh * 0.3f, -sl - 0.008f), new Vector3(w * 0.95f, rh * 2.1f, 0.02f), Palette.Polymer);
                break;
            }
            case StockKind.None:
                // Without a stock, a bullpup gets its pad straight on the receiver's rear, and
                // other guns get nothing.
                if (g.Bullpup) Box(gun, "ButtPad", new Vector3(0f, rh * 0.45f, rz0 - 0.008f), new Vector3(w * 0.95f, rh * 1.4f, 0.018f), Palette.Polymer);
                break;
        }
    }

    private static void BuildScope(Transform gun, GunLook g, float rz0, float rz1)
    {
        float rh = g.ReceiverHeight;
        // The scope node sits at the sight height, so its local origin lies on the aiming line and
        // the optical parts need no vertical offset.
        float axis = SightHeight(g);
        float centre = g.Bullpup ? (rz0 + rz1) * 0.5f + 0.03f : (rz0 + rz1) * 0.5f + 0.02f;
        float length = g.ScopeLength;
        var scope = Node(gun, WeaponNodes.Scope, new Vector3(0f, axis, centre));
        var t = scope.Transform;
        var dark = Palette.DarkSteel;
        // Gap between the receiver's top and the scope's axis, 0.045 or 0.075 depending on the
        // look. The mounts fill it from the axis downwards.
        float mountHeight = axis - rh;
        Box(t, "MountRear", new Vector3(0f, -mountHeight * 0.5f, -length * 0.25f), new Vector3(0.018f, mountHeight, 0.016f), dark);
        Box(t, "MountFront", new Vector3(0f, -mountHeight * 0.5f, length * 0.25f), new Vector3(0.018f, mountHeight, 0.016f), dark);
        TubeZ(t, "Tube", Vector3.Zero, 0.03f, length * 0.7f, dark);
        TubeZ(t, "Eyepiece", new Vector3(0f, 0f, -length * 0.42f), 0.04f, length * 0.16f, dark);
        TubeZ(t, "Objective", new Vector3(0f, 0f, length * 0.42f), 0.05f, length * 0.18f, dark);
        // The eyepiece ends at -0.50 of the length and the objective at +0.51, hence the unequal
        // factors. Each 2 mm lens is pushed out by half its thickness to rest on the end face.
        TubeZ(t, "LensRear", new Vector3(0f, 0f, -length * 0.5f - 0.001f), 0.032f, 0.002f, Palette.Lens);
        TubeZ(t, "LensFront", new Vector3(0f, 0f, length * 0.51f + 0.001f), 0.042f, 0.002f, Palette.Lens);
        TubeY(t, "TurretTop", new Vector3(0f, 0.02f, 0f), 0.018f, 0.014f, dark);
        TubeX(t, "TurretSide", new Vector3(0.02f, 0f, 0f), 0.018f, 0.014f, dark);
    }

    /// <summary>
    /// Reads only the receiver's size, the width and the body and furniture materials; barrel,
    /// guard, stock, scope and magazine settings have no effect here.
    /// </summary>
    private static void BuildPistol(Transform gun, GunLook g)
    {
        float rh = g.ReceiverHeight, w = g.Width, length = g.ReceiverLength;
        float z0 = -0.085f, z1 = z0 + length;
        // The node is at the slide's centre, and the sights, serrations and bore disc are its
        // children, so they travel with it. Frame, grip and hammer stay on the gun.
        var slide = Node(gun, WeaponNodes.Slide, new Vector3(0f, rh * 0.5f + 0.004f, (z0 + z1) * 0.5f));
        Box(slide.Transform, "SlideBody", Vector3.Zero, new Vector3(w, rh, length), g.Body);
        Box(slide.Transform, "SlideTop", new Vector3(0f, rh * 0.5f, 0.01f), new Vector3(w * 0.55f, 0.006f, length * 0.9f), g.Body);
        for (int i = 0; i < 5; i++)
            Box(slide.Transform, "Serration" + i, new Vector3(w * 0.5f + 0.0005f, 0f, -length * 0.5f + 0.02f + i * 0.008f), new Vector3(0.002f, rh * 0.7f, 0.003f), Palette.DarkSteel);
        Box(slide.Transform, "FrontSight", new Vector3(0f, rh * 0.5f + 0.008f, length * 0.5f - 0.012f), new Vector3(0.005f, 0.012f, 0.008f), Palette.DarkSteel);
        Box(slide.Transform, "RearSight", new Vector3(0f, rh * 0.5f + 0.008f, -length * 0.5f + 0.01f), new Vector3(w * 0.8f, 0.012f, 0.008f), Palette.DarkSteel);
        TubeZ(slide.Transform, "Bore", new Vector3(0f, -rh * 0.05f, length * 0.5f + 0.001f), 0.016f, 0.003f, Palette.DarkSteel);

        // Polymer, the default furniture, means the frame takes the body's material; choose
        // another furniture material for a two-tone pistol.
        Box(gun, "Frame", new Vector3(0f, -0.006f, (z0 + z1) * 0.5f + 0.02f), new Vector3(w * 0.92f, 0.022f, length * 0.8f), g.Furniture == Palette.Polymer ? g.Body : g.Furniture);
        Box(gun, "Grip", new Vector3(0f, -0.06f, -0.048f), new Vector3(w * 1.02f, 0.11f, 0.05f), Palette.Polymer, new Vector3(16f, 0f, 0f));
        Box(gun, "TriggerGuard", new Vector3(0f, -0.032f, 0.012f), new Vector3(w * 0.35f, 0.007f, 0.05f), g.Body);
        Box(gun, "Trigger", new Vector3(0f, -0.02f, 0.002f), new Vector3(0.006f, 0.02f, 0.006f), Palette.DarkSteel);
        Box(gun, "Hammer", new Vector3(0f, rh + 0.002f, z0 - 0.006f), new Vector3(0.01f, 0.016f, 0.012f), Palette.DarkSteel, new Vector3(-30f, 0f, 0f));

        // Shares the grip's position and pitch, so moving the magazine along its local Y slides it
        // straight out of the grip. Keep the two in step.
        var mag = Node(gun, WeaponNodes.Magazine, new Vector3(0f, -0.06f, -0.048f), new Vector3(16f, 0f, 0f));
        Box(mag.Transform, "Body", new Vector3(0f, -0.005f, 0f), new Vector3(w * 0.7f, 0.11f, 0.034f), Palette.DarkSteel);
        // The grip ends 0.055 below its centre and this plate starts at 0.057, so it shows just
        // beneath while the narrower body stays hidden.
        Box(mag.Transform, "BasePlate", new Vector3(0f, -0.062f, 0f), new Vector3(w * 1.04f, 0.01f, 0.052f), Palette.Polymer);

        // A child of the gun and not of the slide, so the ejection point does not move when the
        // slide does.
        Node(gun, WeaponNodes.EjectionPort, new Vector3(w * 0.5f, rh + 0.004f, 0.02f), new Vector3(-30f, 90f, 0f));
        // Measured from the slide's front and not from MuzzleZ, which adds guard and barrel
        // lengths that a pistol does not draw.
        Node(gun, WeaponNodes.Muzzle, new Vector3(0f, rh * 0.45f, z1 + 0.006f));
    }
}
