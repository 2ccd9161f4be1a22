/*
 * Runs one ejected cartridge case as two objects: a rigid body that does the physics and a
 * separate mesh that trails it. The weapon's SpawnShell calls Take, which copies the weapon's
 * settings and starts the lifetime through Begin. Update then moves the mesh, while FixedUpdate
 * spins the body once, cuts both objects loose from the weapon and ends their life when time is
 * up. A collision can end it sooner, and either way Remove destroys the pair.
 */
using System.Numerics;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content;
using Coldfire.Game.Core;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Combat.Weapons;

/// <summary>
/// A spent case: the physics body flies from the ejection port while the visible mesh follows it smoothly. It rides
/// with the weapon for a moment, then falls free, and is gone after the weapon's shell duration or on a sinking surface.
/// </summary>
public sealed class ShellEjection : Behaviour
{
    public SceneObject? playerObj, gunObj, lerpShell;
    public Vector3 tempPos;
    public Vector3 tempRot;
    public Transform? myTransform, playerObjTransform, FPSMainTransform;
    public AudioClip[] shellSounds = [];
    public bool parentState = true;
    public bool soundState = true;
    public float rotateAmt;
    public float shellRotateUp, shellRotateSide;
    /// <summary>
    /// Stays 0 until Begin sets it, and FixedUpdate removes the case once the clock is past it, so
    /// Take has to run before the first physics step.
    /// </summary>
    public float shellRemovalTime;
    public int shellDuration = 5;
    public float startTime;

    private WeaponBehavior? gun;
    private Rigidbody? body;
    private bool firstStep = true;

    /// <summary>Handed over by the weapon's shell spawn.</summary>
    public void Take(SceneObject? player, SceneObject mesh, WeaponBehavior weapon)
    {
        playerObj = player;
        lerpShell = mesh;
        gunObj = weapon.SceneObject;
        gun = weapon;
        if (shellSounds.Length == 0) shellSounds = weapon.shellSounds;
        Begin();
    }

    private void Begin()
    {
        myTransform = Transform;
        playerObjTransform = playerObj?.Transform;
        body = GetComponent<Rigidbody>();
        // Spin is scaled by the physics step: at 0.02 s the divisor is 2, so the default 0.25
        // becomes 0.125.
        float step = Time.FixedDeltaTime * 100f;
        shellRotateUp = (gun?.shellRotateUp ?? 0.25f) / step;
        shellRotateSide = (gun?.shellRotateSide ?? 0.25f) / step;
        shellDuration = gun?.shellDuration ?? shellDuration;
        startTime = Time.Elapsed;
        shellRemovalTime = startTime + shellDuration;
        if (body is not null) body.MaxAngularVelocity = 100f;
        if (Rng.Value < 0.5f) shellRotateUp = -shellRotateUp;
        if (lerpShell is not null)
        {
            // Seeds the smoothed pose from the body; otherwise the mesh would glide in from the
            // world origin.
            lerpShell.Transform.Position = Transform.Position;
            tempPos = Transform.Position;
            tempRot = Transform.EulerAngles;
        }
    }

    protected override void Update()
    {
        if (lerpShell is null || !lerpShell.Exists()) return;
        // The weight reaches 1 at 64 frames a second and below, where the mesh sits right on the
        // body; at 128 frames a second it closes half the gap each frame.
        float t = Math.Clamp(Time.SmoothDeltaTime * 64f, 0f, 1f);
        tempPos = Vector3.Lerp(tempPos, Transform.Position, t);
        var target = Transform.EulerAngles;
        tempRot = new Vector3(LerpAngle(tempRot.X, target.X, t), LerpAngle(tempRot.Y, target.Y, t), LerpAngle(tempRot.Z, target.Z, t));
        lerpShell.Transform.Position = tempPos;
        lerpShell.Transform.Rotation = Rotations.Euler(tempRot);
    }

    private static float LerpAngle(float a, float b, float t)
    {
        // Shortest signed turn, from -180 up to but not including 180. C# remainders can be
        // negative, hence the added 540: from 350 to 10 gives -340, then 200, then 20, so the mesh
        // turns 20 forward instead of 340 back.
        float d = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + d * t;
    }

    protected override void FixedUpdate()
    {
        float now = Time.Elapsed;
        if (now > shellRemovalTime)
        {
            Remove();
            return;
        }
        if (firstStep && body is not null)
        {
            firstStep = false;
            rotateAmt = 0.1f;
            body.AddRelativeTorque(Vector3.UnitY * Rng.Range(0.1f, 0.175f) * shellRotateSide);
            body.AddRelativeTorque(Vector3.UnitX * Rng.Range(0.4f, 0.6f) * shellRotateUp);
        }
        if (!parentState) return;

        var walker = gun?.rack?.walker;
        var playerBody = playerObj?.GetComponent<Rigidbody>();
        bool playerCarried = playerObjTransform?.Parent is not null;
        if (!playerCarried)
        {
            // Time, a weapon switch or a sprint can free the case, but only with the walker on the
            // ground; in mid-air it stays with the weapon until landing or the end of its
            // lifetime.
            bool letGo = now - startTime > 0.35f || gun?.rack is { switching: true } || walker is { sprintActive: true, cancelSprint: false };
            if (letGo && (walker is null || walker.grounded))
            {
                Detach();
                if (walker is not null && !walker.sprintActive && !walker.canRun && body is not null)
                    body.AddForce(walker.velocity with { Y = 0f }, ForceMode.VelocityChange);
            }
        }
        else if (now - startTime > 0.5f)
        {
            Detach();
            if (body is not null && playerBody is not null) body.AddForce(playerBody.Velocity, ForceMode.VelocityChange);
        }
    }

    private void Detach()
    {
        parentState = false;
        Transform.SetParent(null);
        lerpShell?.Transform.SetParent(null);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (soundState)
        {
            // Cleared even when no clip plays, so only the first contact can make a sound.
            soundState = false;
            var clip = BankAudio.Pick(shellSounds);
            if (clip is not null && GameR.bSound) AudioSource.PlayClipAtPoint(clip, Transform.Position, 0.75f);
        }
        if (collision.SceneObject.Layer == Layers.ShellSink || playerObjTransform?.Parent is not null) Remove();
    }

    private void Remove()
    {
        // The mesh is not a child of the body, so destroying the body alone would leave it behind.
        if (lerpShell is not null) Destroy(lerpShell);
        Destroy(SceneObject);
    }
}
