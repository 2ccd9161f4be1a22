using System.Numerics;
using Coldfire.Engine.Animation;

namespace Coldfire.Game.Content.Characters;

/// <summary>A track a clip keys beside the bones: a node path and the property written from <see cref="Pose.Extra"/>.</summary>
public readonly record struct ExtraTrack(string Path, TrackProperty Property);

/// <summary>
/// Samples a pose function into a clip: one rotation track per bone, the hips' and weapon's positions and
/// any extra tracks, keyed densely enough that straight lines between keys read as smooth motion.
/// </summary>
public static class ClipBuilder
{
    private const float KeysPerSecond = 30f;

    /// <param name="pose">The pose at a time in seconds, 0 … <paramref name="length"/>.</param>
    /// <param name="weapon">Whether the body holds a weapon mount to key.</param>
    public static AnimationClip Build(string name, WrapMode wrap, float length, Func<float, Pose> pose, bool weapon, params ExtraTrack[] extras)
    {
        int keys = Math.Max(2, (int)MathF.Ceiling(length * KeysPerSecond) + 1);
        var times = new float[keys];
        int boneCount = weapon ? Bones.Count : Bones.Count - 1;
        var rotations = new float[boneCount][];
        for (int b = 0; b < boneCount; b++) rotations[b] = new float[keys * 4];
        var hips = new float[keys * 3];
        var weaponPos = new float[keys * 3];
        var extraValues = new float[extras.Length][];
        for (int e = 0; e < extras.Length; e++) extraValues[e] = new float[keys * 3];
        var local = new Quaternion[Bones.Count];
        bool loop = wrap is WrapMode.Loop or WrapMode.PingPong;

        for (int k = 0; k < keys; k++)
        {
            float t = length * k / (keys - 1);
            times[k] = t;
            // A looping clip ends exactly where it starts.
            var p = pose(loop && k == keys - 1 ? 0f : t);
            PoseSolver.Solve(p, local);
            for (int b = 0; b < boneCount; b++)
            {
                var q = Quaternion.Normalize(local[b]);
                // Keep neighbouring keys on one side of the sphere so interpolation takes the short way.
                if (k > 0)
                {
                    var prev = new Quaternion(rotations[b][(k - 1) * 4], rotations[b][(k - 1) * 4 + 1], rotations[b][(k - 1) * 4 + 2], rotations[b][(k - 1) * 4 + 3]);
                    if (Quaternion.Dot(prev, q) < 0f) q = -q;
                }
                Put4(rotations[b], k, q);
            }
            Put3(hips, k, p.HipsPosition);
            Put3(weaponPos, k, p.WeaponPosition);
            for (int e = 0; e < extras.Length; e++) Put3(extraValues[e], k, e < p.Extra.Length ? p.Extra[e] : Vector3.Zero);
        }

        var clip = new AnimationClip(name, wrap) { Length = length };
        clip.AddTrack(new AnimationTrack(Skeleton.Hips, TrackProperty.LocalPosition, times, hips));
        for (int b = 0; b < boneCount; b++)
            clip.AddTrack(new AnimationTrack(Bones.PathOf((Bone)b), TrackProperty.LocalRotation, times, rotations[b]));
        if (weapon) clip.AddTrack(new AnimationTrack(Skeleton.Weapon, TrackProperty.LocalPosition, times, weaponPos));
        for (int e = 0; e < extras.Length; e++)
            clip.AddTrack(new AnimationTrack(extras[e].Path, extras[e].Property, times, extraValues[e]));
        return clip;
    }

    private static void Put3(float[] a, int k, Vector3 v)
    {
        a[k * 3] = v.X;
        a[k * 3 + 1] = v.Y;
        a[k * 3 + 2] = v.Z;
    }

    private static void Put4(float[] a, int k, Quaternion q)
    {
        a[k * 4] = q.X;
        a[k * 4 + 1] = q.Y;
        a[k * 4 + 2] = q.Z;
        a[k * 4 + 3] = q.W;
    }
}
