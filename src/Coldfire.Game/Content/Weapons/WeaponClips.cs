/*
 * Builds the keyframed clips that move first-person weapon models and hands. Each public method
 * that adds clips takes an Animation player, looks up nodes by path under its transform, reads
 * their current pose as the rest pose and writes keys as offsets from it, so it must run while the
 * model stands at rest. For guns, the GunLook decides which moving parts are keyed, and a path the
 * model lacks throws. The methods that add gun, knife, grenade and hands clips end with Complete,
 * which evens out the tracks among that player's clips; the sprint clips go in without it.
 */
using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Scene;
using Coldfire.Game.Sound.Weapons;

namespace Coldfire.Game.Content.Weapons;

/// <summary>
/// The clips of the first-person weapons, keyed from each model's rest pose: "Fire", "Reload", "Ready" and
/// "Neutral" on the model, "MeleeSwingLeft"/"MeleeSwingRight" for the knife, and the sprint poses
/// "RifleSprinting"/"PistolSprinting" on the slot root (clamped forever, played forwards and backwards).
/// </summary>
public static class WeaponClips
{
    /// <summary>
    /// Guns and the grenade get all four of these names, while the knife and the bare hands get
    /// only Ready and Neutral, so Fire or Reload must not be expected on those players.
    /// </summary>
    public const string Fire = "Fire";
    public const string Reload = "Reload";
    public const string Ready = "Ready";
    public const string Neutral = "Neutral";
    public const string MeleeSwingLeft = "MeleeSwingLeft";
    public const string MeleeSwingRight = "MeleeSwingRight";
    public const string RifleSprinting = "RifleSprinting";
    public const string PistolSprinting = "PistolSprinting";

    private const string Gun = WeaponNodes.Gun;
    /// <summary>
    /// Paths run from the model root with "/" between nodes. On a gun the magazine and left arm are
    /// children of the gun node, so their keys are in gun space and they ride along with its recoil
    /// and tilt. The grenade and hands models use an ArmL directly under the root instead.
    /// </summary>
    private static readonly string Mag = Gun + "/" + WeaponNodes.Magazine;
    private static readonly string ArmL = Gun + "/" + WeaponNodes.ArmL;

    /// <summary>
    /// Both clips key position and rotation of the same single node from the same rest pose, so
    /// they cover the same tracks without a call to Complete. The first key is the rest pose, which
    /// is where backward play ends.
    /// </summary>
    public static void AddSprintClips(Animation player)
    {
        // The pivot sits at the gripping hand: the rifle cants and swings its muzzle across to the left,
        // the pistol drops its muzzle towards the ground.
        var rest = Pose.Of(player.Transform, WeaponNodes.SprintPivot);
        player.AddClip(new AnimationClip(RifleSprinting, WrapMode.ClampForever)
            .Position(WeaponNodes.SprintPivot, [0f, 0.45f], [rest.Position, rest.Position + new Vector3(-0.015f, 0.01f, -0.01f)], Interpolation.Smooth)
            .Rotation(WeaponNodes.SprintPivot, [0f, 0.45f], [rest.Euler, rest.Euler + new Vector3(-4f, -36f, 30f)], Interpolation.Smooth));
        player.AddClip(new AnimationClip(PistolSprinting, WrapMode.ClampForever)
            .Position(WeaponNodes.SprintPivot, [0f, 0.4f], [rest.Position, rest.Position + new Vector3(-0.01f, 0.004f, -0.01f)], Interpolation.Smooth)
            .Rotation(WeaponNodes.SprintPivot, [0f, 0.4f], [rest.Euler, rest.Euler + new Vector3(16f, -10f, 12f)], Interpolation.Smooth));
    }

    /// <summary>
    /// The look has to agree with the model. Every gun needs the gun and left arm nodes, a pistol
    /// also a slide, a bolt action a bolt, a pump gun a forend, and all but tube-fed guns a
    /// magazine; a missing one throws from Pose.Of.
    /// </summary>
    public static void AddGunClips(Animation player, GunLook look)
    {
        var model = player.Transform;
        var gun = Pose.Of(model, Gun);
        player.AddClip(NeutralClip(gun, Gun));
        player.AddClip(ReadyClip(gun, Gun, new Vector3(0f, -0.14f, -0.06f), new Vector3(28f, 0f, -18f), 0.5f));
        // The clips tell the model's sound controller (if it has one) when the shot leaves and the reload starts.
        player.AddClip(FireClip(model, look, gun).AddEvent(0f, WeaponSoundController.ShootMessage));
        player.AddClip(ReloadClip(model, look, gun).AddEvent(0f, WeaponSoundController.ReloadMessage));
        // Stays last, since Complete can only fill in clips that the player already holds.
        Complete(player);
    }

    /// <summary>
    /// Gives every clip of a player a key for every node property any of its clips moves (the rest value where
    /// the clip leaves it alone), so whichever clip plays last leaves the whole model in a known pose: a
    /// "Ready" after a throw brings back the grenade and the other hand.
    /// </summary>
    public static void Complete(Animation player)
    {
        // The first pass gathers each distinct pair of path and property over all clips; the
        // second needs that full list before it can tell what a clip lacks. ComponentFloat tracks
        // are left out because they are not a node's position, rotation or scale, the only rest
        // values read below.
        var channels = new List<(string Path, TrackProperty Property)>();
        foreach (var state in player.States)
            foreach (var track in state.Clip.Tracks)
                if (track.Property != TrackProperty.ComponentFloat && !channels.Contains((track.Path, track.Property))) channels.Add((track.Path, track.Property));
        foreach (var state in player.States)
            foreach (var (path, property) in channels)
            {
                // The scan over the clip's tracks runs to its end before a track is added, so the
                // list is not changed while it is being enumerated.
                bool has = false;
                foreach (var track in state.Clip.Tracks) has |= track.Path == path && track.Property == property;
                if (has) continue;
                var rest = Pose.Of(player.Transform, path);
                // Pose carries no scale, so the node itself is needed for LocalScale. In the
                // grenade's Neutral clip, for example, this supplies the scale of the grenade
                // node, which only the other clips key.
                var node = path.Length == 0 ? player.Transform : player.Transform.Find(path)!;
                var value = property switch
                {
                    TrackProperty.LocalPosition => rest.Position,
                    TrackProperty.LocalScale => node.LocalScale,
                    _ => rest.Euler,
                };
                // The fill value for a rotation is three Euler angles, so the new track must be an
                // Euler track even where the other clip's track is LocalRotation.
                var p = property == TrackProperty.LocalRotation ? TrackProperty.LocalEulerAngles : property;
                // A single key at time 0 holds the rest value through the whole clip.
                state.Clip.AddTrack(new AnimationTrack(path, p, [0f], [value.X, value.Y, value.Z]));
            }
    }

    private static AnimationClip NeutralClip(Pose rest, string path) =>
        new AnimationClip(Neutral, WrapMode.ClampForever).Position(path, [0f], [rest.Position]).Rotation(path, [0f], [rest.Euler]);

    /// <summary>
    /// Starts lowered and tilted and ends exactly at rest, so the clip leads into Neutral without a
    /// jump. The path lets guns use it on the gun node and the knife and grenade on the right arm.
    /// </summary>
    private static AnimationClip ReadyClip(Pose rest, string path, Vector3 drop, Vector3 tilt, float length) =>
        new AnimationClip(Ready, WrapMode.Once)
            .Position(path, [0f, length], [rest.Position + drop, rest.Position], Interpolation.Smooth)
            .Rotation(path, [0f, length], [rest.Euler + tilt, rest.Euler], Interpolation.Smooth);

    private static AnimationClip FireClip(Transform model, GunLook g, Pose gun)
    {
        var clip = new AnimationClip(Fire, WrapMode.Once);
        // Degrees of muzzle rise, applied as a negative X angle because positive X points the
        // muzzle down. A plain rifle gets 3 degrees and 0.025 back, peaks at 0.03 s and is at rest
        // again at 0.14 s; a shotgun gets 9 degrees and 0.045 and needs 0.3 s.
        float kick = g.Kind switch { GunKind.Pistol => 9f, GunKind.Shotgun => 9f, GunKind.SniperRifle => 6f, GunKind.MachineGun => 2.5f, _ => 3f };
        float back = g.Kind switch { GunKind.Pistol => 0.02f, GunKind.Shotgun or GunKind.SniperRifle => 0.045f, _ => 0.025f };
        float settle = g.Kind is GunKind.Pistol or GunKind.Shotgun or GunKind.SniperRifle ? 0.3f : 0.14f;
        clip.Position(Gun, [0f, 0.03f, settle], [gun.Position, gun.Position + new Vector3(0f, 0.004f, -back), gun.Position], Interpolation.Smooth);
        clip.Rotation(Gun, [0f, 0.03f, settle], [gun.Euler, gun.Euler + new Vector3(-kick, 0.6f, 1f), gun.Euler], Interpolation.Smooth);

        // The pistol test comes first, so a pistol only cycles its slide, whatever its bolt and
        // pump flags say.
        if (g.IsPistol)
        {
            var slide = Pose.Of(model, Gun + "/" + WeaponNodes.Slide);
            clip.Position(Gun + "/" + WeaponNodes.Slide, [0f, 0.025f, 0.08f], [slide.Position, slide.Position + new Vector3(0f, 0f, -0.035f), slide.Position]);
        }
        else if (g.BoltAction)
        {
            // Work the bolt: up, back, forward, down, with the rifle canted to show it.
            string boltPath = Gun + "/" + WeaponNodes.Bolt;
            var bolt = Pose.Of(model, boltPath);
            // The handle is fully raised from 0.45 to 0.8 s, and the position keys below slide the
            // bolt only within that span. Shift both tracks together, or the bolt will travel with
            // its handle down.
            clip.Rotation(boltPath, [0f, 0.35f, 0.45f, 0.8f, 0.9f], [bolt.Euler, bolt.Euler, bolt.Euler + new Vector3(0f, 0f, -70f), bolt.Euler + new Vector3(0f, 0f, -70f), bolt.Euler]);
            clip.Position(boltPath, [0f, 0.45f, 0.58f, 0.7f, 0.8f], [bolt.Position, bolt.Position, bolt.Position + new Vector3(0f, 0f, -0.07f), bolt.Position + new Vector3(0f, 0f, -0.07f), bolt.Position]);
            // The first three keys repeat the recoil of a sniper rifle, settled at 0.3 s, and the
            // cant follows from there. It is held from 0.4 to 0.85 s, around the bolt's travel,
            // and released by 1.05 s, the length set below.
            clip.Rotation(Gun, [0f, 0.03f, 0.3f, 0.4f, 0.85f, 1.05f],
                [gun.Euler, gun.Euler + new Vector3(-kick, 0.6f, 1f), gun.Euler, gun.Euler + new Vector3(4f, -6f, 14f), gun.Euler + new Vector3(4f, -6f, 14f), gun.Euler], Interpolation.Smooth);
            clip.Length = 1.05f;
        }
        else if (g.Pump)
        {
            string forendPath = Gun + "/" + WeaponNodes.Forend;
            var forend = Pose.Of(model, forendPath);
            var arm = Pose.Of(model, ArmL);
            // Forend and left arm share this offset and the same key times, and both are children
            // of the gun node, so the hand stays on the forend. The stroke starts at 0.32 s, just
            // after the recoil has settled at 0.3 s.
            var pull = new Vector3(0f, 0f, -0.07f);
            clip.Position(forendPath, [0f, 0.32f, 0.45f, 0.6f], [forend.Position, forend.Position, forend.Position + pull, forend.Position]);
            clip.Position(ArmL, [0f, 0.32f, 0.45f, 0.6f], [arm.Position, arm.Position, arm.Position + pull, arm.Position]);
            clip.Length = 0.7f;
        }
        return clip;
    }

    /// <summary>
    /// Takes one of three routes: shells into a tube, a pistol magazine, or a long gun's magazine
    /// with an optional bolt. The tube route returns before the magazine node is looked up, so a
    /// tube-fed model can do without one.
    /// </summary>
    private static AnimationClip ReloadClip(Transform model, GunLook g, Pose gun)
    {
        var clip = new AnimationClip(Reload, WrapMode.Once);
        var arm = Pose.Of(model, ArmL);
        if (g.Magazine == MagazineKind.Tube)
        {
            // Shells pushed one by one into the loading port under the receiver.
            float rz1 = -0.08f + g.ReceiverLength;
            // The port lies 0.06 behind the receiver's front end, which is ReceiverLength - 0.08
            // from the grip. A receiver of 0.24 ends at 0.16 and puts the port at 0.10.
            var port = new Vector3(0.0f, -0.045f, rz1 - 0.06f);
            var below = port + new Vector3(-0.02f, -0.1f, -0.03f);
            const int shells = 4;
            // The two lists run in parallel, one place for each time, and times must keep rising.
            var times = new List<float> { 0f, 0.3f };
            var places = new List<Vector3> { arm.Position, below };
            // Each shell takes 0.35 s: the hand is at the port after 0.17 s and back below at the
            // end. The first shell gives 0.47 and 0.65 s, the fourth 1.52 and 1.7 s. The fixed
            // times 1.7, 1.95 and 2.0 below follow from four shells; a fifth would end at 2.05 s,
            // past the return key at 1.95.
            for (int i = 0; i < shells; i++)
            {
                times.Add(0.3f + i * 0.35f + 0.17f); places.Add(port);
                times.Add(0.3f + (i + 1) * 0.35f); places.Add(below);
            }
            times.Add(1.95f); places.Add(arm.Position);
            clip.Position(ArmL, [.. times], [.. places], Interpolation.Smooth);
            clip.Rotation(ArmL, [0f, 0.3f, 1.7f, 1.95f], [arm.Euler, new Vector3(-10f, 0f, 0f), new Vector3(-10f, 0f, 0f), arm.Euler], Interpolation.Smooth);
            Tilt(clip, gun, new Vector3(6f, -8f, 32f), new Vector3(0f, -0.02f, 0f), 0.3f, 1.7f, 2.0f);
            return clip;
        }

        var mag = Pose.Of(model, Mag);
        float drop = g.IsPistol ? 0.14f : 0.26f;
        var gone = mag.Position + new Vector3(0f, -drop, g.IsPistol ? 0f : -0.04f);
        var near = mag.Position + new Vector3(0f, -0.05f, 0f);
        if (g.IsPistol)
        {
            // One node plays both the old and the new magazine: it drops, waits at the low point
            // from 0.4 to 0.75 s and comes back up to be seated at 1.02 s.
            clip.Position(Mag, [0f, 0.2f, 0.4f, 0.75f, 0.95f, 1.02f], [mag.Position, mag.Position, gone, gone, near, mag.Position]);
            var hand = mag.Position + new Vector3(-0.03f, -0.09f, 0.0f);
            clip.Position(ArmL, [0f, 0.2f, 0.45f, 0.75f, 0.95f, 1.02f, 1.3f], [arm.Position, hand + new Vector3(-0.05f, 0f, 0f), hand + new Vector3(-0.08f, -0.1f, 0f), hand + new Vector3(-0.08f, -0.1f, 0f), hand, hand, arm.Position], Interpolation.Smooth);
            string slidePath = Gun + "/" + WeaponNodes.Slide;
            var slide = Pose.Of(model, slidePath);
            // The slide is back by 0.2 s, as the magazine starts to drop, and runs forward only
            // from 1.15 s, after the new one is seated. The tilt below is released at that same
            // moment.
            clip.Position(slidePath, [0f, 0.15f, 0.2f, 1.15f, 1.22f], [slide.Position, slide.Position, slide.Position + new Vector3(0f, 0f, -0.035f), slide.Position + new Vector3(0f, 0f, -0.035f), slide.Position]);
            Tilt(clip, gun, new Vector3(-8f, -12f, 22f), new Vector3(-0.01f, -0.01f, 0f), 0.2f, 1.15f, 1.4f);
            return clip;
        }

        clip.Position(Mag, [0f, 0.4f, 0.65f, 1.05f, 1.3f, 1.4f], [mag.Position, mag.Position, gone, gone, near, mag.Position]);
        // The magazine tips while it is out and is straight again at 1.3 s, before the last 0.05
        // of upward travel seats it at 1.4 s.
        clip.Rotation(Mag, [0f, 0.4f, 0.65f, 1.05f, 1.3f], [mag.Euler, mag.Euler, mag.Euler + new Vector3(-20f, 0f, 0f), mag.Euler + new Vector3(-20f, 0f, 0f), mag.Euler]);
        // The support hand takes the old magazine out and brings the new one in.
        var grab = mag.Position + new Vector3(-0.012f, -Math.Min(g.MagazineLength, 0.12f) * 0.6f, 0f);
        var off = gone + new Vector3(-0.04f, -0.06f, 0f);
        // The hand grips at 60% of the magazine's length below its origin, with the length capped
        // at 0.12: 0.07 gives 0.042, 0.2 gives 0.072. Its keys shadow the magazine's: both are out
        // from 0.65 to 1.05 s and both sit 0.05 low at 1.3 s, so a change to one track's times
        // needs the other's too.
        clip.Position(ArmL, [0f, 0.3f, 0.42f, 0.65f, 1.05f, 1.3f, 1.42f, 1.8f],
            [arm.Position, grab, grab, off, off, grab + new Vector3(0f, -0.05f, 0f), grab, arm.Position], Interpolation.Smooth);
        // The held arm angles are absolute, not offsets from rest, so they rely on the signed rest
        // angles from Pose to turn the short way.
        clip.Rotation(ArmL, [0f, 0.3f, 1.42f, 1.8f], [arm.Euler, new Vector3(-5f, 10f, 0f), new Vector3(-5f, 10f, 0f), arm.Euler], Interpolation.Smooth);
        Tilt(clip, gun, new Vector3(8f, -10f, 24f), new Vector3(-0.015f, -0.025f, 0f), 0.3f, 1.55f, 1.95f);
        if (g.BoltAction)
        {
            string boltPath = Gun + "/" + WeaponNodes.Bolt;
            var bolt = Pose.Of(model, boltPath);
            // The bolt opens before the magazine leaves, and slides forward only from 1.42 s, once
            // the magazine is seated at 1.4 s. As in the fire clip, it slides only while the
            // handle is up.
            clip.Rotation(boltPath, [0f, 0.15f, 0.25f, 1.5f, 1.6f], [bolt.Euler, bolt.Euler, bolt.Euler + new Vector3(0f, 0f, -70f), bolt.Euler + new Vector3(0f, 0f, -70f), bolt.Euler]);
            clip.Position(boltPath, [0f, 0.25f, 0.35f, 1.42f, 1.5f], [bolt.Position, bolt.Position, bolt.Position + new Vector3(0f, 0f, -0.07f), bolt.Position + new Vector3(0f, 0f, -0.07f), bolt.Position]);
        }
        return clip;
    }

    /// <summary>Cants and lowers the gun between <paramref name="inAt"/> and <paramref name="holdTo"/>, back at <paramref name="end"/>.</summary>
    private static void Tilt(AnimationClip clip, Pose gun, Vector3 euler, Vector3 shift, float inAt, float holdTo, float end)
    {
        // The times must rise from 0 through inAt and holdTo to end. The equal middle keys hold
        // the cant while the hands work.
        clip.Rotation(Gun, [0f, inAt, holdTo, end], [gun.Euler, gun.Euler + euler, gun.Euler + euler, gun.Euler], Interpolation.Smooth);
        clip.Position(Gun, [0f, inAt, holdTo, end], [gun.Position, gun.Position + shift, gun.Position + shift, gun.Position], Interpolation.Smooth);
    }

    public static void AddKnifeClips(Animation player)
    {
        var arm = Pose.Of(player.Transform, WeaponNodes.ArmR);
        const string path = WeaponNodes.ArmR;
        player.AddClip(NeutralClip(arm, path));
        player.AddClip(ReadyClip(arm, path, new Vector3(0.02f, -0.14f, -0.04f), new Vector3(30f, 10f, 0f), 0.45f));
        // The same slash mirrored: the last argument flips the sideways offsets and the yaw and
        // roll, while height, depth and pitch stay the same.
        player.AddClip(Swing(MeleeSwingRight, arm, path, 1f));
        player.AddClip(Swing(MeleeSwingLeft, arm, path, -1f));
        Complete(player);
    }

    /// <summary>A slash across the view: wind up on one side, cut through to the other, recover.</summary>
    private static AnimationClip Swing(string name, Pose arm, string path, float side)
    {
        // With side 1 the arm winds up 0.06 towards +X and cuts through to 0.16 towards -X; with
        // -1 the two swap sides.
        var windPos = arm.Position + new Vector3(0.06f * side, 0.05f, -0.04f);
        var cutPos = arm.Position + new Vector3(-0.16f * side, -0.03f, 0.09f);
        var windRot = arm.Euler + new Vector3(-25f, 35f * side, 30f * side);
        var cutRot = arm.Euler + new Vector3(15f, -55f * side, -25f * side);
        return new AnimationClip(name, WrapMode.Once)
            .Position(path, [0f, 0.12f, 0.26f, 0.55f], [arm.Position, windPos, cutPos, arm.Position], Interpolation.Smooth)
            .Rotation(path, [0f, 0.12f, 0.26f, 0.55f], [arm.Euler, windRot, cutRot, arm.Euler], Interpolation.Smooth)
            .AddEvent(0.12f, WeaponSoundController.ShootMessage); // the swoosh as the cut begins
    }

    public static void AddGrenadeClips(Animation player)
    {
        var arm = Pose.Of(player.Transform, WeaponNodes.ArmR);
        var left = Pose.Of(player.Transform, WeaponNodes.ArmL);
        const string path = WeaponNodes.ArmR;
        string grenade = WeaponNodes.ArmR + "/" + WeaponNodes.Grenade;
        player.AddClip(NeutralClip(arm, path));
        var ready = ReadyClip(arm, path, new Vector3(0f, -0.16f, -0.04f), new Vector3(30f, 0f, 0f), 0.5f);
        // Fire leaves the grenade at zero scale, so Ready and Reload must set it back to one for
        // the next grenade to be seen.
        ready.Scale(grenade, [0f], [Vector3.One], Interpolation.Step);
        player.AddClip(ready);
        var reload = ReadyClip(arm, path, new Vector3(0f, -0.16f, -0.04f), new Vector3(30f, 0f, 0f), 0.5f);
        // ReadyClip names its result Ready, so its tracks are moved into a clip called Reload.
        // Only the first two are taken, position and then rotation, which ties this line to the
        // order in which ReadyClip adds them.
        player.AddClip(new AnimationClip(Reload, WrapMode.Once).AddTrack(reload.Tracks[0]).AddTrack(reload.Tracks[1]).Scale(grenade, [0f], [Vector3.One], Interpolation.Step));

        // Played at speed 1.7: the grenade leaves the hand one second in, when the thrown body appears.
        var back = arm.Position + new Vector3(0.05f, 0.07f, -0.12f);
        var release = arm.Position + new Vector3(-0.03f, 0.05f, 0.16f);
        var down = arm.Position + new Vector3(-0.02f, -0.26f, 0.05f);
        // This clip does not return to rest: both arms end lowered and the grenade hidden, and a
        // later clip has to restore them. The Step scale keeps the grenade at full size until 1.62
        // and then hides it at once, about 0.95 s in at speed 1.7.
        player.AddClip(new AnimationClip(Fire, WrapMode.Once)
            .Position(path, [0f, 0.6f, 1.05f, 1.3f, 1.7f], [arm.Position, back, back, release, down], Interpolation.Smooth)
            .Rotation(path, [0f, 0.6f, 1.05f, 1.3f, 1.7f], [arm.Euler, arm.Euler + new Vector3(-70f, 10f, 0f), arm.Euler + new Vector3(-75f, 10f, 0f), arm.Euler + new Vector3(45f, -10f, 0f), arm.Euler + new Vector3(60f, 0f, 0f)], Interpolation.Smooth)
            .Scale(grenade, [0f, 1.62f], [Vector3.One, Vector3.Zero], Interpolation.Step)
            .Position(WeaponNodes.ArmL, [0f, 0.5f, 1.2f, 1.7f], [left.Position, left.Position + new Vector3(-0.03f, 0.06f, 0.1f), left.Position + new Vector3(-0.03f, 0.06f, 0.1f), left.Position + new Vector3(0f, -0.2f, 0f)], Interpolation.Smooth));
        Complete(player);
    }

    public static void AddHandsClips(Animation player)
    {
        var right = Pose.Of(player.Transform, WeaponNodes.ArmR);
        var left = Pose.Of(player.Transform, WeaponNodes.ArmL);
        player.AddClip(new AnimationClip(Neutral, WrapMode.ClampForever)
            .Position(WeaponNodes.ArmR, [0f], [right.Position]).Position(WeaponNodes.ArmL, [0f], [left.Position]));
        var drop = new Vector3(0f, -0.15f, 0f);
        // The left hand starts to rise 0.05 s after the right and arrives 0.05 s later.
        player.AddClip(new AnimationClip(Ready, WrapMode.Once)
            .Position(WeaponNodes.ArmR, [0f, 0.4f], [right.Position + drop, right.Position], Interpolation.Smooth)
            .Position(WeaponNodes.ArmL, [0f, 0.05f, 0.45f], [left.Position + drop, left.Position + drop, left.Position], Interpolation.Smooth));
        Complete(player);
    }

    /// <summary>A node's rest pose, read before any clip moves it.</summary>
    private readonly record struct Pose(Vector3 Position, Vector3 Euler)
    {
        public static Pose Of(Transform root, string path)
        {
            // Failing here, while the clips are being built, names the model and the missing path.
            var node = root.Find(path) ?? throw new InvalidOperationException($"The weapon model '{root.Name}' has no node '{path}'.");
            return new Pose(node.LocalPosition, Signed(Coldfire.Engine.Mathematics.Rotations.ToEuler(node.LocalRotation)));
        }

        // Euler angles come back in [0, 360); offsets are added to the signed form so keys interpolate the short way.
        private static Vector3 Signed(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
        /// <summary>
        /// Maps [0, 360) to (-180, 180]: 350 becomes -10, while 180 stays. From -10 to an absolute
        /// key of -5 the arm turns 5 degrees; from 350 it would turn 355.
        /// </summary>
        private static float Wrap(float a) => a > 180f ? a - 360f : a;
    }
}
