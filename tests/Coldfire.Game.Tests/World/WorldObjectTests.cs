using Coldfire.Engine.Input;
using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Motion;
using Coldfire.Game.Combat.World;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Tests.Modes;

namespace Coldfire.Game.Tests.World;

/// <summary>The world objects the maps place, in real matches: ladders, the oasis, the lift, mines and pick-ups.</summary>
public sealed class WorldObjectTests : MatchSceneTest
{
    private static SceneObject Body => SceneObject.FindWithTag(FPSPlayer.PlayerTag)!;
    private static FPSRigidBodyWalker Walker => Body.GetComponent<FPSRigidBodyWalker>()!;

    /// <summary>The height of the player's soles.</summary>
    private static float Feet => Body.GetComponent<CapsuleCollider>()!.Bounds.Min.Y;

    /// <summary>The match on the map, its enemies put away (and returned) so nobody shoots the player while it tries the world out.</summary>
    private SceneObject[] Match(int map)
    {
        LoadMatch(map, GameMode.CompetitiveMode, enemies: 2);
        Player.defensePower = 0f;
        var enemies = SceneObject.FindAllWithTag(RoleDamage.LiveTag);
        foreach (var enemy in enemies) enemy.SetActive(false);
        return enemies;
    }

    /// <summary>Puts the player's feet at <paramref name="feet"/>, turned (as the mouse turns it) to face <paramref name="facing"/> if given.</summary>
    private void Put(Vector3 feet, Vector3? facing = null)
    {
        var body = Body;
        body.Transform.Position = feet + new Vector3(0f, 1f, 0f);
        if (body.GetComponent<Rigidbody>() is { } rb) rb.Velocity = Vector3.Zero;
        if (facing is not { } f || SmoothMouseLook.smoothMouseLook is not { } look) return;
        Host.RunFrames(1);
        var eye = Camera.Main!.Transform.Forward;
        float turn = (MathF.Atan2(f.X, f.Z) - MathF.Atan2(eye.X, eye.Z)) * 180f / MathF.PI;
        look.rotationX += (turn + 540f) % 360f - 180f;
        Host.RunFrames(1);
    }

    /// <summary>Holds W (any push forward) or lets go of it, as a player walks.</summary>
    private void Push(float forward)
    {
        if (forward > 0f) Host.ScriptedInput.Hold(Key.W);
        else Host.ScriptedInput.Release(Key.W);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_walker_climbs_each_placed_ladder_to_its_top(int map)
    {
        Match(map);
        var ladder = SceneObject.FindComponent<Ladder>()!;
        var volume = ladder.GetComponent<BoxCollider>()!.Bounds;
        float top = volume.Max.Y - 1f;
        // At the foot, facing the rungs.
        var face = ladder.Transform.Parent!;
        var foot = face.Position - face.Forward * 0.6f;
        Put(foot with { Y = face.Position.Y }, face.Forward);
        // W held and the eyes on the rungs above, as a player climbs.
        bool Climbed()
        {
            Push(1f);
            SmoothMouseLook.smoothMouseLook!.rotationY = 25f;
            return Feet > top + 0.05f;
        }
        Assert.True(Host.RunUntil(Climbed, 15f), $"stuck at {Feet:0.0} m of {top:0.0}");
        // Over the top and onto the roof, standing there once the legs settle.
        Assert.True(Host.RunUntil(() => { Push(1f); return !Walker.climbing && MathF.Abs(Feet - top) < 0.15f; }, 5f), $"never stepped off at the top ({Feet:0.00} m)");
        Push(0f);
        Host.RunSeconds(1f);
        Assert.InRange(Feet, top - 0.1f, top + 0.15f);
    }

    [Fact]
    public void In_the_oasis_the_player_swims_and_the_underwater_look_and_sound_come_and_go_with_the_eye()
    {
        Match(3);
        var water = SceneObject.FindComponent<WaterZone>()!;
        var fogAbove = RenderSettings.Current.Capture();
        Put(new Vector3(-28f, water.WaterTop + 0.5f, -26f));
        Assert.True(Host.RunUntil(() => Walker.swimming, 5f), "never swam");
        Assert.True(Walker.inWater);
        // Down under: look down and dive.
        Assert.True(Host.RunUntil(() => { SmoothMouseLook.smoothMouseLook!.rotationY = -80f; Push(1f); return water.holdBreathState; }, 6f), "the eye never went under");
        Assert.True(Walker.holdingBreath);
        Assert.Equal(water.underwaterLinearFogEnd, RenderSettings.Current.FogEndDistance);
        Assert.True(water.audioSource!.IsPlaying || !GameR.bSound);
        // Up again, and out: the look above the water is back.
        Push(0f);
        SmoothMouseLook.smoothMouseLook!.rotationY = 60f;
        Assert.True(Host.RunUntil(() => !water.holdBreathState, 8f), "the eye never came up");
        Assert.Equal(fogAbove.FogEndDistance, RenderSettings.Current.FogEndDistance);
        Put(new Vector3(-10f, 0f, -10f));
        Assert.True(Host.RunUntil(() => !Walker.inWater, 3f));
        Assert.False(Walker.swimming);
    }

    [Fact]
    public void The_lift_on_map_4_carries_the_player_down_and_up()
    {
        Match(4);
        var lift = SceneObject.FindComponent<MovingElevator>()!;
        Put(lift.Transform.Position + new Vector3(0f, 0.05f, 0f));
        Host.RunSeconds(1f);
        float start = Body.Transform.Position.Y;
        Host.RunSeconds(2f);
        float later = Body.Transform.Position.Y;
        Assert.True(MathF.Abs(later - start) > 0.5f, $"the player stayed at {start:0.00} → {later:0.00}");
        Assert.True(MathF.Abs(Body.Transform.Position.Y - 1f - lift.Transform.Position.Y) < 0.6f, "the lift left the player behind");
    }

    [Fact]
    public void A_mine_hurts_the_player_and_an_enemy_in_its_reach_once()
    {
        var enemies = Match(3);
        var mine = SceneObject.FindComponents<MineExplosion>().First(m => !m.isRadiusCollider);
        var at = mine.Transform.Position;
        Player.defensePower = 1f;
        Player.blood = 1000f;
        var enemy = enemies[0];
        enemy.SetActive(true);
        var role = enemy.GetComponent<Terrorist>()!;
        role.blood = 500f;
        role.hitPlayRandom = 0f; // its shots miss: only the mine hurts the player
        enemy.Transform.Position = at + new Vector3(1.2f, 0f, 0f);
        foreach (var b in enemy.GetComponents<Behaviour>()) if (b is not Terrorist) b.Enabled = false;
        Put(at + new Vector3(-0.5f, 0f, 0f));
        Assert.True(Host.RunUntil(() => !mine.Exists() || mine.audioPlayed, 3f), "the mine never went off");
        Host.RunSeconds(1f);
        Assert.Equal(1000f - mine.explosionDamage, Player.blood, 1);
        Assert.Equal(500f - mine.explosionDamage, role.blood, 1);
        // It goes once its blast has sounded: the clip is played at a drawn pitch down to three quarters.
        float sounding = mine.GetComponent<Engine.Audio.AudioSource>()?.Clip?.Length / 0.75f ?? 0f;
        Assert.True(Host.RunUntil(() => !mine.Exists(), sounding + 0.5f), "the spent mine is still there");
        Assert.Equal(1000f - mine.explosionDamage, Player.blood, 1);
    }

    [Fact]
    public void A_health_pack_heals_up_to_the_starting_health_and_stays_while_the_player_is_full()
    {
        Match(1);
        var pack = SceneObject.FindComponent<HealthPickup>()!;
        Assert.Equal(150f, GameManagerR.startBlood);
        Player.blood = 150f;
        pack.PickUpItem();
        Host.RunFrames(1);
        Assert.True(pack.Exists(), "a full player used it up");
        Assert.Equal(150f, Player.blood);

        Player.blood = 60f;
        pack.PickUpItem();
        Host.RunFrames(1);
        Assert.Equal(85f, Player.blood);
        Assert.False(pack.Exists());
    }
}
