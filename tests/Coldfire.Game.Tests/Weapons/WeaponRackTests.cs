/*
 * Covers what happens around a shot in the match scene: changing guns, reloads asked for by the
 * HUD, ejected shells, grenade bursts, and the effects and sounds of a hit. Tests arm a gun, aim
 * the eye and hold the trigger for a frame or two, then look for the resulting objects by
 * component or by tag and name. Sounds are judged by those the headless device started after a
 * count taken before the shot. The HUD reload test calls LoadArmed instead of Arm, because Arm
 * waits out the very seconds it has to observe.
 */
using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Content;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Weapons;

public sealed class WeaponRackTests : WeaponSceneTest
{
    private const int AWP = (int)GUNS.AWP, MP5 = (int)GUNS.MP5, AK47 = (int)GUNS.AK47;

    [Fact]
    public void Switching_between_side_and_main_gun_takes_its_time_refuses_fire_and_ends_aiming()
    {
        var side = Arm(MP5);
        var body = SceneObject.FindWithTag(FPSPlayer.PlayerTag)!.GetComponent<FPSPlayer>()!;
        // The second gun must be owned in both the record and the rack slot before it is equipped
        // and selected.
        Record(AWP).active = true;
        Rack.Slot(AWP + 1)!.haveWeapon = true;
        Look(Sky, Sky + Vector3.UnitZ);

        body.zoomed = true;
        Catalog.EquipeGun(AWP);
        Rack.SelectWeapon(AWP + 1);
        Host.RunFrames(1);
        Assert.False(body.zoomed);
        Assert.True(Rack.switching);
        // The rack's own time stamp serves as the start, so the frame already run counts towards
        // the duration.
        float began = Rack.switchTime;

        int shots = Player.shootCount;
        // The trigger is held through the whole switch, so the unchanged shot count shows that
        // fire is refused meanwhile.
        Hold(true);
        Assert.True(Host.RunUntil(() => !Rack.switching, 2f));
        Assert.InRange(Time.Elapsed - began, PlayerWeapons.SwitchSeconds - 0.02f, PlayerWeapons.SwitchSeconds + 0.05f);
        Assert.Equal(shots, Player.shootCount);
        Assert.Equal(AWP + 1, Rack.currentWeapon);
        Assert.True(Rack.weaponOrder[AWP + 1].ActiveSelf);
        Assert.False(side.SceneObject.ActiveSelf);
        Assert.Equal(Record(AWP).FRATES, Rack.CurrentBehaviour!.fireRate);

        // Ready a little after the switch ends, then the main gun fires.
        Hold(false);
        // A frame with the trigger up makes the next Hold a fresh press, which a gun that fires
        // once per press needs.
        Host.RunFrames(1);
        Hold(true);
        Assert.True(Host.RunUntil(() => Player.shootCount > shots, 2f));
        Hold(false);
    }

    [Fact]
    public void The_hud_reload_does_nothing_in_the_first_two_seconds_and_reloads_after()
    {
        LoadArmed(AK47, bullets: 5, clips: 3);
        var hud = new SceneObject("Hud").AddComponent<PlayUI>();
        PlayUI.playUIScript = hud;
        Host.RunFrames(3);
        // Guards the timing of the first half: less than 1.5 s plus the 0.3 s below stays under 2
        // s, so the request really falls in the quiet period.
        Assert.True(Time.TimeSinceLevelLoad < 1.5f);
        hud.bReload = true;
        Host.RunSeconds(0.3f);
        Assert.False(Rack.reloading);
        Assert.Equal(3, Record(AK47).clips);
        Assert.Equal(5, Record(AK47).bullets);

        Host.RunUntil(() => Time.TimeSinceLevelLoad > PlayerWeapons.StartQuietSeconds + 0.1f, 3f);
        // The request is raised again, so this half does not depend on what became of the early
        // one. The rack lowers the flag when it takes the request.
        hud.bReload = true;
        Host.RunFrames(2);
        Assert.False(hud.bReload);
        Assert.True(Rack.reloading);
        Assert.True(Host.RunUntil(() => !Rack.reloading, 5f));
        Assert.Equal(2, Record(AK47).clips);
        Assert.Equal(Record(AK47).bulletsPerClip, Record(AK47).bullets);
    }

    [Fact]
    public void Shells_fly_from_the_port_fall_and_are_gone_after_their_duration()
    {
        var w = Arm(AK47);
        Look(Sky, Sky + Vector3.UnitZ);
        Hold(true);
        Host.RunFrames(1);
        Hold(false);
        Host.RunFrames(1);
        var shells = SceneObject.FindComponents<ShellEjection>();
        Assert.Single(shells);
        var shell = shells[0];
        Assert.NotNull(shell.lerpShell);
        float y0 = shell.Transform.Position.Y;
        float peak = y0;
        // 150 frames are 2.5 s. The highest point is recorded because the fall is measured from
        // there, not from the port.
        for (int i = 0; i < 150; i++)
        {
            Host.RunFrames(1);
            peak = MathF.Max(peak, shell.Transform.Position.Y);
        }
        Assert.False(shell.parentState);
        Assert.True(shell.Transform.Position.Y < peak - 1f, "the shell did not fall");
        // lerpShell is a separate object that has to stay close to the shell it belongs to, and it
        // must disappear together with it.
        Assert.InRange(Vector3.Distance(shell.lerpShell!.Transform.Position, shell.Transform.Position), 0f, 0.5f);
        // Waits only for the rest of the lifetime: 2.5 s have passed in the loop, and 0.1 s is
        // added as a margin.
        Host.RunSeconds(w.shellDuration - 2.5f + 0.1f);
        Assert.False(shell.Exists());
        Assert.False(shell.lerpShell.Exists());
    }

    [Fact]
    public void A_grenade_thrown_at_a_group_kills_those_within_its_power_and_pays_sixty_each()
    {
        const int Grenade = (int)GUNS.BOMB;
        Arm(Grenade, enemies: 5);
        Assert.True(Host.RunUntil(() => LiveGangsters().Count > 0, 10f), "the wave did not come");
        // Taken before the throw, so that gangsters killed by the burst are still in the list when
        // it is checked.
        var group = LiveGangsters();
        var centre = group[0].Transform.Position;
        // The eye hangs 6 above the first gangster. Aiming 0.3 to the side avoids a look straight
        // down, for which no heading is defined.
        Look(centre + new Vector3(0f, 6f, 0f), centre + new Vector3(0.3f, 0f, 0f));
        int coins = Player.coins;
        Hold(true);
        Host.RunFrames(2);
        Hold(false);

        Vector3? burst = null;
        SceneObject? thrown = null;
        Assert.True(Host.RunUntil(() =>
        {
            // The first bomb found is kept, and its position is noted on every frame while it
            // exists. The last position noted before it vanishes is taken as the burst point.
            thrown ??= SceneObject.FindComponents<Bomb>().FirstOrDefault()?.SceneObject;
            if (thrown is null) return false;
            if (thrown.Exists()) burst = thrown.Transform.Position;
            return !thrown.Exists();
        }, 5f), "the grenade never went off");
        Host.RunFrames(2);

        float power = Bomb.Power();
        // The 0.5 added to the power sets the dividing line: with a power of 5, a gangster at 5.4
        // must be dead and one at 5.6 alive. Three dead within it must bring 3 * 60 = 180 coins.
        var near = group.Where(g => Vector3.Distance(g.Transform.Position, burst!.Value) <= power + 0.5f).ToList();
        Assert.NotEmpty(near);
        Assert.All(near, g => Assert.True(g.IsDead, "a gangster within the grenade's power survived"));
        Assert.All(group.Where(g => Vector3.Distance(g.Transform.Position, burst!.Value) > power + 0.5f), g => Assert.False(g.IsDead));
        Assert.Equal(coins + 60 * near.Count, Player.coins);
    }

    /// <summary>
    /// The default layer stands for a surface without a material of its own and must give the brick
    /// effect.
    /// </summary>
    [Theory]
    [InlineData(Layers.Brick, "ImpactBrick")]
    [InlineData(Layers.Metal, "ImpactMetal")]
    [InlineData(Layers.Wood, "ImpactWood")]
    [InlineData(Layers.Concrete, "ImpactConcrete")]
    [InlineData(Layers.Sand, "ImpactSand")]
    [InlineData(Layers.Default, "ImpactBrick")]
    public void A_hit_on_a_surface_layer_makes_that_surfaces_effect_and_sound(int layer, string effect)
    {
        Arm(AK47);
        // Left untagged, so that the layer decides the effect and the box is not taken for a body.
        var wall = Dummy(Sky + new Vector3(0f, 0f, 5f), tag: "Untagged", layer: layer);
        Look(Sky, wall.Transform.Position);
        int sounds = Device.Started.Count;
        Hold(true);
        Host.RunFrames(1);
        Hold(false);
        // The EF tag alone is not specific enough, so the effects are also picked by the start of
        // their name.
        var effects = SceneObject.FindAllWithTag("EF").Where(e => e.Name.StartsWith("Impact", StringComparison.Ordinal)).ToList();
        Assert.Single(effects);
        Assert.Equal(effect, effects[0].Name);
        // The box is 0.2 deep, so its front face lies 0.1 before the centre, which leaves another
        // 0.1 for an offset from the surface.
        Assert.InRange(Vector3.Distance(effects[0].Transform.Position, wall.Transform.Position), 0f, 0.2f);
        var impact = Rack.GetComponent<WeaponEffects>()!;
        Assert.NotNull(impact.hitSound);
        Assert.Contains(Device.Started.Skip(sounds), s => ReferenceEquals(s.Clip, impact.hitSound));
    }

    [Fact]
    public void A_hit_on_an_enemy_makes_blood_and_no_impact_sound()
    {
        Arm(AK47);
        // The head tag must raise the head counter, which shows that the shot arrived before the
        // missing impact sound is judged.
        var target = Dummy(Sky + new Vector3(0f, 0f, 5f), tag: RoleDamage.HeadTag);
        Look(Sky, target.Transform.Position);
        var impact = Rack.GetComponent<WeaponEffects>()!;
        int sounds = Device.Started.Count;
        Hold(true);
        Host.RunFrames(1);
        Hold(false);
        Assert.Equal(1, target.head);
        var effects = SceneObject.FindAllWithTag("EF").Where(e => e.Name.StartsWith("Impact", StringComparison.Ordinal)).ToList();
        Assert.Equal("ImpactBlood", Assert.Single(effects).Name);
        // Gathers the default, metal and wood impact clips, none of which may start after the
        // shot; other sounds, such as the gun's own, are allowed.
        var all = impact.defaultImpactSounds.Concat(impact.metalImpactSounds).Concat(impact.woodImpactSounds).ToHashSet();
        Assert.DoesNotContain(Device.Started.Skip(sounds), s => all.Contains(s.Clip));
    }
}
