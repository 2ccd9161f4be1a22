/*
 * Tests how a weapon reacts to the state of the player carrying it: the size of its kick, a reload
 * interrupted by sprinting and the report of a bomb under the crosshair. The first two replace the
 * rack's walker with a ScriptedWalker, whose properties the test sets by hand, then run frames and
 * read the weapon and its catalog record. The bomb test turns the camera instead and listens on a
 * hook.
 */
using System.Numerics;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Weapons;

/// <summary>The weapon against a scripted walker: the kick by stance and the reload broken off by a sprint.</summary>
public sealed class WeaponMotionTests : WeaponSceneTest
{
    private const int AK47 = (int)GUNS.AK47;

    /// <summary>
    /// Holds just what a test assigns. By default it stands on the ground, at rest, with both
    /// camera heights at 1.
    /// </summary>
    private sealed class ScriptedWalker : IWeaponWalker
    {
        public float inputX { get; set; }
        public float inputY { get; set; }
        public bool sprintActive { get; set; }
        public bool cancelSprint { get; set; }
        public bool crouched { get; set; }
        public bool climbing { get; set; }
        public bool lowerGunForClimb { get; set; }
        public bool grounded { get; set; } = true;
        public bool jumping { get; set; }
        public float fallingDistance { get; set; }
        public bool holdingBreath { get; set; }
        public bool canRun { get; set; }
        public float midPos { get; set; } = 1f;
        public float standingCamHeight { get; set; } = 1f;
        public float playerHeightMod { get; set; }
        public bool forwardOrBack { get; set; }
        public Vector3 velocity { get; set; }
    }

    private FPSPlayer Body => SceneObject.FindWithTag(FPSPlayer.PlayerTag)!.GetComponent<FPSPlayer>()!;

    /// <summary>
    /// With a kickUp of 2, standing still or crouching still gives 3.5, crouch-walking 5.5 and
    /// aiming 2, even when crouched and moving.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1.75f)]
    [InlineData(false, true, false, 1.75f)]
    [InlineData(false, true, true, 2.75f)]
    [InlineData(true, true, true, 1f)]
    public void The_kick_is_the_base_when_aimed_and_larger_standing_or_crouch_walking(bool aimed, bool crouched, bool moving, float factor)
    {
        var w = Arm(AK47);
        var walker = new ScriptedWalker { crouched = crouched, inputX = moving ? 1f : 0f };
        Rack.walker = walker;
        Host.RunFrames(2);
        // Set after the frames and followed directly by the kick, so no update can change it in
        // between.
        Body.zoomed = aimed;
        w.WeaponKick();
        Assert.Equal(w.kickUp * factor, w.kickUpAmt, 4);
        Assert.Equal(w.kickSide * factor, w.kickSideAmt, 4);
    }

    [Theory]
    [InlineData(0.7f, true)]
    [InlineData(0.3f, false)]
    public void A_sprint_past_half_the_reload_completes_it_and_an_earlier_one_spends_nothing(float part, bool completes)
    {
        var w = Arm(AK47, bullets: 10, clips: 3);
        var walker = new ScriptedWalker();
        Rack.walker = walker;
        var hud = new SceneObject("Hud").AddComponent<PlayUI>();
        PlayUI.playUIScript = hud;
        hud.bReload = true;
        Assert.True(Host.RunUntil(() => Rack.reloading, 1f), "the reload did not start");
        // Runs 70 or 30 percent of the reload, on either side of the halfway point that decides
        // the outcome.
        Host.RunSeconds(w.reloadTime * part);

        // The sprint is described by all three values together: the sprint flag, forward input and
        // movement along that axis.
        walker.sprintActive = true;
        walker.inputY = 1f;
        walker.forwardOrBack = true;
        Host.RunFrames(3);
        Assert.False(Rack.reloading);
        Assert.Equal(completes ? 2 : 3, Record(AK47).clips);
        Assert.Equal(completes ? Record(AK47).bulletsPerClip : 10, Record(AK47).bullets);
        Assert.False(w.canShoot);

        // Waits a full reload time more, so a reload that was still pending would show up as
        // another spent clip.
        Host.RunSeconds(w.reloadTime);
        Assert.Equal(completes ? 2 : 3, Record(AK47).clips);
    }

    [Fact]
    public void In_the_bomb_mode_holding_fire_on_the_bomb_reports_it_and_looking_away_reports_none()
    {
        Arm(AK47);
        // Comes after Arm, which loads the match in competitive mode and would overwrite it.
        GameR.modeManager!.setCurMode(GameMode.BreakBomb);
        var bomb = new SceneObject("Bomb") { Tag = WeaponBehavior.BombBreakTag };
        bomb.Transform.Position = Sky + new Vector3(0f, 0f, 4f);
        bomb.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var aimed = new List<Transform?>();
        // Keeps each report in order, so aimed[^1] is the latest one.
        WeaponHooks.AimAtBomb = aimed.Add;

        Look(Sky, bomb.Transform.Position);
        Hold(true);
        Host.RunFrames(2);
        Assert.Equal(bomb.Transform, aimed[^1]);

        // Turns the opposite way with the trigger still held, so only the aim changes.
        Look(Sky, Sky - Vector3.UnitZ);
        Host.RunFrames(2);
        Assert.Null(aimed[^1]);
        // Aims at the bomb again first, so that the release of the trigger is what clears the
        // report.
        Look(Sky, bomb.Transform.Position);
        Host.RunFrames(1);
        Hold(false);
        Host.RunFrames(1);
        // Letting go of the trigger takes the bomb off the crosshair's report too.
        Assert.Null(aimed[^1]);
    }
}
