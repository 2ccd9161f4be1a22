using System.Collections;
using System.Numerics;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Content;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Sound;

namespace Coldfire.Game.Combat.World;

/// <summary>
/// A land mine. The mine (a mesh, a box collider, a sound source) sits itself down on the ground; its child
/// trigger sphere (also a <see cref="MineExplosion"/>, with <see cref="isRadiusCollider"/>) sets it off when the
/// player, an enemy, a pick-up or anything with a physics body steps in. It beeps, waits <see cref="damageDelay"/>,
/// blows up and hurts everything within 1.5 × its radius that has a clear line to it — the player by
/// <see cref="explosionDamage"/>, an enemy by the same amount — pushes bodies away, and is gone once its sound ends.
/// </summary>
public sealed class MineExplosion : Behaviour
{
    /// <summary>After the world shifts, entries are ignored this long (times the time scale): the shift moved things through triggers.</summary>
    public const float ShiftGrace = 0.2f;

    public int explosionDamage = 200;
    public float damageDelay = 0.2f;
    public float blastForce = 15f;
    public Transform? explosionEffect;
    public AudioClip? explosionFX, beepFx;
    public float radius;
    public bool isRadiusCollider;
    public int blastMask = ~LayerMask.Of(Layers.Weapon, Layers.UI, Layers.IgnoreRaycast);
    public int initPosMask = LayerMask.Of(Layers.Default, Layers.Brick, Layers.Metal, Layers.Wood, Layers.Concrete, Layers.Sand);
    public Transform? myTransform;
    public bool audioPlayed, triggered, detonated, inPosition;
    public Vector3 explodePos;
    public WorldRecenter? WorldRecenterComponent;

    private readonly List<Collider> reached = [];

    protected override void Awake()
    {
        explosionFX = BankAudio.Fill(explosionFX, nameof(MineExplosion), nameof(explosionFX));
        beepFx = BankAudio.Fill(beepFx, nameof(MineExplosion), nameof(beepFx));
    }

    protected override void Start()
    {
        myTransform = Transform;
        WorldRecenterComponent = WorldPlayer.Body?.GetComponent<WorldRecenter>();
        if (isRadiusCollider) return;
        if (GetComponentInChildren<SphereCollider>() is { } sphere) radius = sphere.Radius * MathF.Abs(sphere.Transform.LossyScale.X);
        // Sit on the ground, square to it.
        var down = Vector3.Transform(-Rotations.Up, Transform.Rotation);
        if (Physics.Raycast(Transform.Position, down, out var hit, 2f, initPosMask))
        {
            Transform.Rotation = QuaternionUtil.FromToRotation(Rotations.Up, hit.Normal) * Transform.Rotation;
            Transform.Position = hit.Point;
            inPosition = true;
        }
    }

    protected override void OnTriggerEnter(Collider other) => Entered(other);

    // A body already standing in the ring when it arms counts as stepping in.
    protected override void OnTriggerStay(Collider other) => Entered(other);

    private void Entered(Collider other)
    {
        if (!isRadiusCollider || detonated) return;
        float shifted = WorldRecenterComponent?.worldRecenterTime ?? 0f;
        if (Time.Elapsed <= shifted + ShiftGrace * Time.TimeScale) return;
        int layer = other.SceneObject.Layer;
        if (layer is not (Layers.Player or Layers.Pickup or Layers.Enemy) && other.AttachedRigidbody is null) return;
        detonated = true;
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        if (Transform.Parent?.SceneObject.GetComponent<MineExplosion>() is not { } mine) return;
        mine.triggered = true;
        mine.detonated = true;
        mine.StartCoroutine(nameof(Detonate));
    }

    public IEnumerator Detonate()
    {
        var source = GetComponent<AudioSource>();
        if (triggered)
        {
            if (beepFx is not null && source is not null && GameR.bSound)
            {
                source.Clip = beepFx;
                source.Play();
            }
            yield return new WaitForSeconds(damageDelay);
        }

        Effects();
        foreach (var r in GetComponentsInChildren<MeshRenderer>()) r.Enabled = false;
        if (source is not null)
        {
            source.Clip = explosionFX;
            source.Pitch = Rng.Range(0.75f * Time.TimeScale, Time.TimeScale);
            if (GameR.bSound && explosionFX is not null) source.Play();
        }
        audioPlayed = true;
        if (!triggered) yield return new WaitForSeconds(damageDelay);

        Blast();
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
    }

    private void Effects()
    {
        var at = Transform.Position;
        if (explosionEffect is null)
        {
            // Without authored effects, the grenade's blast.
            if (EngineHost.Current?.Templates is { } templates && templates.Contains(ContentTemplates.GrenadeExplosion))
                templates.Get(ContentTemplates.GrenadeExplosion).Instantiate(at, Quaternion.Identity);
            return;
        }
        foreach (var child in explosionEffect.Children)
        {
            explodePos = at + new Vector3(0f, child.Name == "Shockwave" ? -0.15f : 0.1f, 0f);
            child.Position = explodePos;
            child.Rotation = QuaternionUtil.FromToRotation(Rotations.Up, explosionEffect.Up);
            child.SceneObject.GetComponent<ParticleSystem>()?.Play();
        }
    }

    /// <summary>
    /// Every collider within 1.5 × the radius with nothing between it and the mine takes the full damage once
    /// per thing it belongs to (a body of several colliders is hurt once), and a body is thrown.
    /// </summary>
    private void Blast()
    {
        var at = Transform.Position;
        var own = GetComponent<Collider>();
        var hurt = new HashSet<SceneObject>();
        reached.Clear();
        reached.AddRange(Physics.OverlapSphere(at, 1.5f * radius, blastMask));
        foreach (var c in reached)
        {
            if (ReferenceEquals(c.Transform, Transform) || c.Transform.IsChildOf(Transform)) continue;
            if (Physics.Linecast(c.Transform.Position, at, out var hit, blastMask) && !ReferenceEquals(hit.Collider, own)) continue;
            var root = c.Transform.Root.SceneObject;
            if (hurt.Add(root))
            {
                if (c.GetComponentInParent<FPSPlayer>() is { } player) player.ApplyDamage(explosionDamage);
                else if (c.GetComponentInParent<IRoleDeath>() is { } enemy) enemy.ApplyWorldDamage(explosionDamage);
            }
            if (c.AttachedRigidbody is { } body && !body.IsKinematic)
                body.AddExplosionForce(blastForce * body.Mass, at, radius, 3f, ForceMode.Impulse);
        }
    }

    protected override void FixedUpdate()
    {
        if (isRadiusCollider || !audioPlayed) return;
        if (GetComponent<AudioSource>() is { IsPlaying: true }) return;
        Destroy(SceneObject);
    }
}
