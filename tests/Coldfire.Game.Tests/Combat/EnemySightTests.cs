/*
 * Checks the sight queries of EnemySight in a small physical scene. The constructor puts a camera
 * at eye height looking along +Z; Enemy and Wall then place bodies and box colliders around it,
 * and a frame runs before the queries are asked. NearestInView yields the enemy and the point seen
 * on it, TurnTo converts that point into yaw and pitch, and applying the turn must bring
 * CrosshairOnEnemy to true.
 */
using System.Numerics;
using Coldfire.Engine.Mathematics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Content;
using Coldfire.Game.Enemies;
using Coldfire.Game.Tests.Enemies;

namespace Coldfire.Game.Tests.Combat;

/// <summary>What the view shows of the enemies: the nearest one on screen in clear sight, the turn to it, the crosshair on it.</summary>
public sealed class EnemySightTests : GameTest
{
    private readonly Camera camera;

    public EnemySightTests()
    {
        Host.ScreenWidth = 1280;
        Host.ScreenHeight = 720;
        camera = new SceneObject("Eye") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 1.6f, 0f);
    }

    private static SceneObject Enemy(Vector3 feet)
    {
        var body = EnemyTestRig.Body("Enemy", animator: false);
        body.Tag = RoleDamage.LiveTag;
        body.Transform.Position = feet;
        return body;
    }

    private static void Wall(Vector3 centre, Vector3 size)
    {
        var wall = new SceneObject("Wall") { Layer = Layers.Concrete };
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void The_nearest_enemy_on_screen_and_in_clear_sight_is_seen_and_the_turn_to_it_lines_the_crosshair_up()
    {
        var behindWall = Enemy(new Vector3(0f, 0f, 8f));
        // Spans x -1.5 to 1.5. The line to the enemy at z 8 runs through it, while the line to the
        // target is at x 2 when z is 5 and passes clear.
        Wall(new Vector3(0f, 1.5f, 5f), new Vector3(3f, 3f, 0.3f));
        Enemy(new Vector3(0f, 0f, -6f)); // behind the eye
        var dead = Enemy(new Vector3(1f, 0f, 6f));
        dead.Tag = RoleDamage.DeadTag;
        var target = Enemy(new Vector3(6f, 0f, 15f));
        Enemy(new Vector3(-9f, 0f, 25f)); // seen too, but farther
        Host.RunFrames(1);

        var seen = EnemySight.NearestInView(camera);
        Assert.NotNull(seen);
        Assert.Same(target.Transform, seen.Value.Enemy);
        var turn = EnemySight.TurnTo(camera.Transform, seen.Value.Point);
        // Chest height 1.25 m seen from 1.6 m: a little down, about 22 degrees right.
        Assert.Equal(MathF.Atan2(6f, 15f) * Rotations.Rad2Deg, turn.X, 1);
        Assert.InRange(turn.Y, -2f, 0f);
        Assert.False(EnemySight.CrosshairOnEnemy(camera.Transform, 100f));

        // Pitch goes in negated: TurnTo reports looking down as negative Y, whereas Euler tilts
        // down for a positive angle.
        camera.Transform.Rotation = Rotations.Euler(-turn.Y, turn.X, 0f);
        Host.RunFrames(1);
        Assert.True(EnemySight.CrosshairOnEnemy(camera.Transform, 100f));
        Assert.Equal(Vector2.Zero, EnemySight.TurnTo(camera.Transform, seen.Value.Point), new Vector2Comparer(0.01f));
        // The target stands about 16.2 m away, so a range of 100 reaches it and 10 does not.
        Assert.False(EnemySight.CrosshairOnEnemy(camera.Transform, 10f), "out of the gun's range");

        // Facing the wall: the one behind it is neither seen nor under the crosshair.
        target.Tag = RoleDamage.DeadTag;
        camera.Transform.Rotation = Quaternion.Identity;
        Host.RunFrames(1);
        Assert.False(EnemySight.CrosshairOnEnemy(camera.Transform, 100f));
        Assert.NotSame(behindWall.Transform, EnemySight.NearestInView(camera)?.Enemy);
    }

    [Fact]
    public void A_head_over_cover_is_seen_when_the_chest_is_hidden()
    {
        var enemy = Enemy(new Vector3(0f, 0f, 10f));
        // The top is at 1.4 m. At z 8 the line from the eye (1.6) to the chest (1.25 at z 10) has
        // dropped to 1.32 and is blocked; a point above roughly 1.36 m clears the edge.
        Wall(new Vector3(0f, 0.7f, 8f), new Vector3(3f, 1.4f, 0.3f)); // chest high
        Host.RunFrames(1);

        var seen = EnemySight.NearestInView(camera);
        Assert.NotNull(seen);
        Assert.Same(enemy.Transform, seen.Value.Enemy);
        Assert.Equal(EnemySight.Head(enemy.Transform), seen.Value.Point);
    }

    /// <summary>
    /// Tolerance is the distance between two turns, in degrees. The constant hash keeps the
    /// contract that values counted as equal share a hash.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
