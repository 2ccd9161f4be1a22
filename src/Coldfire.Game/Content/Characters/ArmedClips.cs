using System.Numerics;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Mathematics;
using static Coldfire.Game.Content.Characters.Curves;

namespace Coldfire.Game.Content.Characters;

/// <summary>How a gun recoils and reloads in a clip.</summary>
public enum GunAction
{
    /// <summary>A magazine rifle: quick kicks, magazine change.</summary>
    Rifle,
    /// <summary>A pump gun: one heavy kick and a pump per shot, shells fed one by one.</summary>
    Pump,
}

/// <summary>
/// The motions of an armed body, each a clip built from the leg and arm poses: standing, walking, running,
/// crouching, aiming and firing at a pitch, reloading on the spot or on the run, and four falls.
/// </summary>
public sealed class ArmedClips(GunAction action, string? magazinePath)
{
    public const float ReloadLength = 2.1f;
    public const float RunPeriod = 0.62f;

    private ExtraTrack[] ReloadTracks => magazinePath is null ? [] : [new ExtraTrack(magazinePath, TrackProperty.LocalPosition)];

    private static AnimationClip Make(string name, WrapMode wrap, float length, Action<Pose, float> body, params ExtraTrack[] extras) =>
        ClipBuilder.Build(name, wrap, length, t =>
        {
            var p = new Pose { Extra = new Vector3[extras.Length] };
            for (int i = 0; i < extras.Length; i++) p.Extra[i] = HeldWeapons.MagazineRest;
            body(p, t);
            return p;
        }, weapon: true, extras);

    public AnimationClip Idle(string name) => Make(name, WrapMode.Loop, 3f, (p, t) =>
    {
        float u = t / 3f;
        Legs.Stand(p, weight: Sin(u));
        Arms.Low(p, breath: 1.2f * Sin(u * 2f), glance: 12f * Sin(u));
    });

    public AnimationClip LookAround(string name) => Make(name, WrapMode.Loop, 4f, (p, t) =>
    {
        float u = t / 4f;
        Legs.Stand(p, weight: 0.6f * Sin(u));
        Arms.Low(p, breath: Sin(u * 3f), glance: 40f * Sin(u));
    });

    public AnimationClip ShoulderRest(string name) => Make(name, WrapMode.Loop, 4f, (p, t) =>
    {
        float u = t / 4f;
        Legs.Stand(p, leftForward: 0.02f, weight: -0.8f);
        Arms.Shoulder(p, breath: Sin(u * 2f), glance: 30f * Sin(u));
    });

    public AnimationClip Ready(string name, float pitch = 6f) => Make(name, WrapMode.Loop, 3f, (p, t) =>
    {
        float u = t / 3f;
        Legs.Stand(p, leftForward: 0.18f);
        Arms.Aim(p, pitch + 2f * Sin(u), breath: 1.2f * Sin(u * 2f));
    });

    public AnimationClip Cover(string name) => Make(name, WrapMode.Loop, 3f, (p, t) =>
    {
        float u = t / 3f;
        Legs.Stand(p, leftForward: 0.2f, hipsHeight: 0.86f);
        Arms.Close(p, breath: 1.5f * Sin(u * 2f), glance: 25f * Sin(u));
    });

    public AnimationClip CrouchIdle(string name) => Make(name, WrapMode.Loop, 3f, (p, t) =>
    {
        float u = t / 3f;
        Legs.Kneel(p);
        Arms.Low(p, breath: 1.2f * Sin(u * 2f), glance: 15f * Sin(u));
    });

    /// <summary>Kneeling with the gun up (the crouch the upper-body layer fires from).</summary>
    public AnimationClip Crouch(string name) => Make(name, WrapMode.Loop, 3f, (p, t) =>
    {
        Legs.Kneel(p);
        Arms.Aim(p, 4f, breath: Sin(t / 3f * 2f));
    });

    public AnimationClip Walk(string name, bool alert = false) => Make(name, WrapMode.Loop, Gait.Walk.Period, (p, t) =>
    {
        float u = t / Gait.Walk.Period;
        Legs.Step(p, Gait.Walk, u);
        if (alert) Arms.Close(p, breath: Sin(u * 2f));
        else Arms.Low(p, breath: Sin(u * 2f), glance: 6f * Sin(u + 0.25f) - 4f);
    });

    public AnimationClip CrouchWalk(string name) => Make(name, WrapMode.Loop, Gait.CrouchWalk.Period, (p, t) =>
    {
        float u = t / Gait.CrouchWalk.Period;
        Legs.Step(p, Gait.CrouchWalk, u);
        Arms.Close(p, breath: Sin(u * 2f));
    });

    /// <param name="slow">Authored at half pace, for a player that doubles the clip's speed.</param>
    public AnimationClip Run(string name, bool slow = false)
    {
        var gait = slow ? Gait.Run with { Period = RunPeriod * 2f } : Gait.Run;
        return Make(name, WrapMode.Loop, gait.Period, (p, t) =>
        {
            float u = t / gait.Period;
            Legs.Step(p, gait, u);
            Arms.Port(p, u);
        });
    }

    /// <summary>Firing standing, at an aim pitch (positive down).</summary>
    public AnimationClip Shoot(string name, float pitch, float length, int shots) => Make(name, WrapMode.Loop, length, (p, t) =>
    {
        Legs.Stand(p, leftForward: 0.2f);
        Fire(p, pitch, t, length, shots);
    });

    public AnimationClip CrouchShoot(string name, float pitch, float length, int shots) => Make(name, WrapMode.Loop, length, (p, t) =>
    {
        Legs.Kneel(p);
        Fire(p, pitch, t, length, shots);
    });

    public AnimationClip WalkShoot(string name, float pitch, int shots) => Make(name, WrapMode.Loop, Gait.Walk.Period, (p, t) =>
    {
        Legs.Step(p, Gait.Walk, t / Gait.Walk.Period);
        Fire(p, pitch, t, Gait.Walk.Period, shots);
    });

    /// <param name="slow">Authored at half pace, for a player that doubles the clip's speed.</param>
    public AnimationClip RunShoot(string name, float pitch, int shots, bool slow = false)
    {
        var gait = slow ? Gait.Run with { Period = RunPeriod * 2f } : Gait.Run;
        return Make(name, WrapMode.Loop, gait.Period, (p, t) =>
        {
            Legs.Step(p, gait, t / gait.Period);
            Fire(p, pitch, t, gait.Period, shots);
        });
    }

    private void Fire(Pose p, float pitch, float t, float length, int shots)
    {
        float kick = 0f;
        // Shots sit mid-interval, so a loop's seam falls in the quiet between two of them.
        float recover = action == GunAction.Pump ? 0.3f : 0.12f;
        for (int i = 0; i < shots; i++)
        {
            float at = length * (i + 0.25f) / shots;
            // A kick running past the end goes on at the start of the next pass.
            kick = MathF.Max(kick, MathF.Max(Kick(t, at, recover), Kick(t + length, at, recover)));
        }
        if (action == GunAction.Pump)
        {
            Arms.Aim(p, pitch, kick * 1.8f);
            // Pump between shots: the fore-end comes back and goes forward again.
            float rack = 0f;
            for (int i = 0; i < shots; i++)
            {
                float at = length * (i + 0.25f) / shots;
                rack = MathF.Max(rack, Bump(t, at + 0.3f, at + 0.6f));
            }
            var fore = p.WeaponPosition + p.Weapon.Rotate(HeldWeapons.LeftWrist - new Vector3(0f, 0f, 0.11f * rack));
            Arms.Grip(p, fore);
        }
        else Arms.Aim(p, pitch, kick);
    }

    public AnimationClip StandReload(string name) => Make(name, WrapMode.Once, ReloadLength, (p, t) =>
    {
        Legs.Stand(p, leftForward: 0.12f);
        Reload(p, t / ReloadLength);
    }, ReloadTracks);

    public AnimationClip CrouchReload(string name) => Make(name, WrapMode.Once, ReloadLength, (p, t) =>
    {
        Legs.Kneel(p);
        Reload(p, t / ReloadLength);
    }, ReloadTracks);

    public AnimationClip RunReload(string name)
    {
        float length = RunPeriod * 3f;
        return Make(name, WrapMode.Once, length, (p, t) =>
        {
            Legs.Step(p, Gait.Run, t / RunPeriod);
            Reload(p, t / length);
        }, ReloadTracks);
    }

    private void Reload(Pose p, float u)
    {
        if (action == GunAction.Pump)
        {
            Arms.ShellReload(p, u);
            if (p.Extra.Length > 0) p.Extra[0] = HeldWeapons.MagazineRest;
        }
        else
        {
            var magazine = Arms.MagazineReload(p, u);
            if (p.Extra.Length > 0) p.Extra[0] = magazine;
        }
    }

    public AnimationClip Death(string name, FallDirection direction, bool fromCrouch = false) =>
        Make(name, WrapMode.Once, Falls.Length, (p, t) => Falls.Fall(p, t, direction, fromCrouch, armed: true));
}
