using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Content;
using Coldfire.Game.Content.Characters;
using Coldfire.Game.Enemies;

namespace Coldfire.Game.Combat;

/// <summary>
/// What the player's view shows of the enemies: the nearest living one in sight (inside the picture, with none
/// of the level in between) and whether the crosshair lies on one. Only what the player could see on screen.
/// </summary>
public static class EnemySight
{
    /// <summary>Chest height of a body without a chest bone, above its feet.</summary>
    public const float ChestHeight = 1.15f;

    /// <summary>Height of the chest box's centre above the chest bone.</summary>
    private const float ChestBoxCentre = 0.15f;

    /// <summary>A living enemy in sight: its object, the point seen (chest or head) and how far it is.</summary>
    public readonly record struct Sighting(Transform Enemy, Vector3 Point, float Distance);

    /// <summary>True while the enemy still fights: in the scene, active and not yet marked dead.</summary>
    public static bool Alive(Transform enemy) =>
        enemy.SceneObject.Exists() && enemy.SceneObject.ActiveInHierarchy && RoleDamage.IsLiveTag(enemy.SceneObject.Tag);

    /// <summary>The enemy's head, or the body itself when it has none.</summary>
    public static Vector3 Head(Transform enemy) => (enemy.FindDeep(EnemyRig.HeadNode) ?? enemy).Position;

    /// <summary>The middle of the enemy's chest: the biggest part to aim at.</summary>
    public static Vector3 Chest(Transform enemy) =>
        enemy.FindDeep("Chest") is { } chest
            ? chest.TransformPoint(new Vector3(0f, ChestBoxCentre, 0f))
            : enemy.Position + new Vector3(0f, ChestHeight, 0f);

    /// <summary>True when nothing but the enemy itself lies on the line from the eye to the point.</summary>
    public static bool ClearLine(Transform enemy, Vector3 point, Vector3 eye)
    {
        var to = point - eye;
        float distance = to.Length();
        if (distance < 0.01f) return true;
        if (!Physics.Raycast(eye, to / distance, out var hit, distance, Layers.BulletMask)) return true;
        return BelongsTo(hit.Transform, enemy);
    }

    /// <summary>
    /// The nearest living enemy whose chest (or, behind cover, head) is inside the camera's picture and in clear
    /// sight, or null when the player sees none.
    /// </summary>
    public static Sighting? NearestInView(Camera camera)
    {
        var eye = camera.Transform.Position;
        Sighting? best = null;
        foreach (var tag in LiveTags)
        {
            SceneObject.FindAllWithTag(tag, bodies);
            foreach (var body in bodies)
            {
                var enemy = body.Transform;
                if (!Alive(enemy)) continue;
                foreach (var point in (ReadOnlySpan<Vector3>)[Chest(enemy), Head(enemy)])
                {
                    float distance = Vector3.Distance(point, eye);
                    if (best is { } b && distance >= b.Distance) break;
                    if (!OnScreen(camera, point) || !ClearLine(enemy, point, eye)) continue;
                    best = new Sighting(enemy, point, distance);
                    break;
                }
            }
        }
        return best;
    }

    // Looked through every frame the crosshair or the bot looks for an enemy: filled in place, never allocated.
    private static readonly List<SceneObject> bodies = new(64);

    /// <summary>The tags of living enemies: gangsters and zombies.</summary>
    public static readonly string[] LiveTags = [RoleDamage.LiveTag, RoleDamage.ZombieTag];

    /// <summary>True when a shot through the crosshair (the screen centre) would meet a living enemy within <paramref name="range"/>.</summary>
    public static bool CrosshairOnEnemy(Transform eye, float range)
    {
        if (!Physics.Raycast(eye.Position, eye.Forward, out var hit, range, Layers.BulletMask)) return false;
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (RoleDamage.IsLiveTag(t.SceneObject.Tag)) return Alive(t);
        return false;
    }

    /// <summary>
    /// Degrees the view must turn to look at <paramref name="point"/>: x to the right (negative: left), y up
    /// (negative: down), each in (−180, 180].
    /// </summary>
    public static Vector2 TurnTo(Transform eye, Vector3 point)
    {
        var looking = eye.Forward;
        var wanted = point - eye.Position;
        float yaw = GameMath.DeltaAngle(Heading(looking), Heading(wanted));
        float pitch = Elevation(wanted) - Elevation(looking);
        return new Vector2(yaw, pitch);
    }

    /// <summary>Compass heading of a direction in degrees [0, 360): 0 along +Z, 90 along +X.</summary>
    public static float Heading(Vector3 direction)
    {
        float h = MathF.Atan2(direction.X, direction.Z) * Rotations.Rad2Deg;
        return h < 0f ? h + 360f : h;
    }

    /// <summary>Degrees a direction rises above the horizon (negative: below it).</summary>
    public static float Elevation(Vector3 direction) =>
        MathF.Atan2(direction.Y, new Vector2(direction.X, direction.Z).Length()) * Rotations.Rad2Deg;

    private static bool OnScreen(Camera camera, Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point);
        int width = Engine.Runtime.Screen.Width, height = Engine.Runtime.Screen.Height;
        return p.Z > camera.NearClipPlane && p.X >= 0f && p.Y >= 0f && p.X <= width && p.Y <= height;
    }

    private static bool BelongsTo(Transform? t, Transform enemy)
    {
        for (; t is not null; t = t.Parent)
            if (ReferenceEquals(t, enemy)) return true;
        return false;
    }
}
