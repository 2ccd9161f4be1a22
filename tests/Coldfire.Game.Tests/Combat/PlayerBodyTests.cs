/*
 * Puts one FPSPlayer in an otherwise empty scene and checks how it handles damage, pain sounds,
 * aiming, HUD requests and the use key. The constructor wires the body to its own clips, a
 * TestRack and a PlayUI, then sets full health and neutral defence and runs one frame. Tests act
 * through ApplyDamage, the flags on the HUD or scripted keys, let frames or seconds pass, and read
 * the shared Player, the body's state or the sounds started on the headless audio device. The
 * game-over hook only counts its calls, so no result screen is needed.
 */
using System.Numerics;
using Coldfire.Engine.Audio;
using Coldfire.Engine.Input;
using Coldfire.Engine.Physics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat;
using Coldfire.Game.Content;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Combat;

/// <summary>The player's body in a bare scene: a body with its camera, the HUD's request flags and clips of its own.</summary>
public sealed class PlayerBodyTests : GameTest
{
    private readonly FPSPlayer body;
    private readonly PlayUI hud;
    private readonly TestRack rack = new();
    /// <summary>
    /// The three clips hold silence and differ only as objects, which is enough because Starts
    /// compares them by reference.
    /// </summary>
    private readonly AudioClip little = AudioClip.Create("test_pain_little", new float[4410]);
    private readonly AudioClip big = AudioClip.Create("test_pain_big", new float[4410]);
    private readonly AudioClip death = AudioClip.Create("test_die", new float[4410]);
    private int resultScreens;

    public PlayerBodyTests()
    {
        // Boot1 comes first because Player and GameR are used below. The clips, rack and HUD are
        // all in place before the single frame at the end, and health and defence are set by hand
        // so that every test starts from 100 and 1.
        Boot1();
        var obj = new SceneObject("Player") { Tag = FPSPlayer.PlayerTag, Layer = Layers.Player };
        obj.AddComponent<AudioSource>();
        var eye = new SceneObject("MainCamera", obj.Transform, new Vector3(0f, 0.8f, 0f)) { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        body = obj.AddComponent<FPSPlayer>();
        body.painLittle = little;
        body.painBig = big;
        body.die = death;
        body.weapons = rack;
        hud = new SceneObject("PlayUI").AddComponent<PlayUI>();
        PlayUI.playUIScript = hud;
        MatchHooks.ShowGameOver = _ => resultScreens++;
        GameR.gameState = GameState.GAMEPLAY;
        Player.blood = 100f;
        Player.defensePower = 1f;
        Host.RunFrames(1);
    }

    /// <summary>
    /// Counts over the device's whole list of started sounds, so the result is a total since the
    /// test began and not the number playing now.
    /// </summary>
    private int Starts(AudioClip clip) => ((HeadlessAudioDevice)AudioSystem.For(Host).Device).Started.Count(s => ReferenceEquals(s.Clip, clip));

    [Fact]
    public void Starting_switches_off_the_layer_pairs_and_registers_the_body()
    {
        foreach (var (a, b) in new[] { (11, 12), (12, 12), (11, 9), (9, 13), (8, 13), (8, 12), (8, 11), (8, 10), (8, 9) })
            Assert.True(Physics.GetIgnoreLayerCollision(a, b), $"layers {a} and {b} still collide");
        // One pair has to go on colliding, or a body that switched off every pair would pass the
        // loop above.
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Player, Layers.Default));
        Assert.Same(body.SceneObject, Player.playerController);
        Assert.Equal(0.25f, body.reticleColor.A, 3);
    }

    [Fact]
    public void Two_hits_of_sixty_in_one_frame_kill_once_with_one_pain_and_one_death_sound()
    {
        body.ApplyDamage(60f);
        Assert.Equal(40f, Player.blood);
        // The first hit left 40, so this one would reach -20 and must stop at 0. The third lands
        // on a body that is already dead and must not add a second result screen or death sound.
        body.ApplyDamage(60f);
        body.ApplyDamage(60f);
        Host.RunFrames(1);

        Assert.Equal(0f, Player.blood);
        Assert.Equal(1, resultScreens);
        Assert.True(GameR.gameManager!.bGameOver);
        Assert.False(GameR.gameManager.bWin);
        // Each hit is above 30 and so calls for the big clip, but all three fall within the half
        // second between pain sounds.
        Assert.Equal(1, Starts(big));
        Assert.Equal(0, Starts(little));
        Assert.Equal(1, Starts(death));
        Assert.True(FPSPlayer.IsDead(Player));
    }

    [Theory]
    [InlineData(70f, 20f, false)] // 50 left
    [InlineData(55f, 20f, true)]  // 35 left: below 40
    [InlineData(100f, 31f, true)] // more than 30 at once
    [InlineData(100f, 30f, false)]
    public void The_pain_sound_follows_the_hit_and_the_health_after_it(float health, float damage, bool expectBig)
    {
        Player.blood = health;
        body.ApplyDamage(damage);
        Host.RunFrames(1);
        Assert.Equal(health - damage, Player.blood);
        Assert.Equal(expectBig ? 1 : 0, Starts(big));
        Assert.Equal(expectBig ? 0 : 1, Starts(little));
    }

    [Fact]
    public void Defence_scales_the_damage_and_pain_sounds_wait_half_a_second()
    {
        Player.defensePower = 0.5f;
        // Half of 10 gets through, so two hits take 100 to 90. The second comes 0.3 s after the
        // first: it hurts but makes no sound. The third comes at about 0.8 s and is heard again.
        body.ApplyDamage(10f);
        Host.RunSeconds(0.3f);
        body.ApplyDamage(10f);
        Assert.Equal(90f, Player.blood);
        Assert.Equal(1, Starts(little));

        Host.RunSeconds(0.5f);
        body.ApplyDamage(10f);
        Assert.Equal(2, Starts(little));
    }

    [Fact]
    public void Damage_while_the_game_is_paused_or_over_does_nothing()
    {
        GameR.gameState = GameState.PAUSE;
        Time.TimeScale = 0f;
        // The hit is sent by method name, as a message, and 500 would kill outright if it were
        // counted. Health, result screens and all three clips are checked, so no part of the
        // damage path may run.
        body.SceneObject.SendMessage("ApplyDamage", 500f);
        Host.RunFrames(3);
        Assert.Equal(100f, Player.blood);
        Assert.Equal(0, resultScreens);
        Assert.Equal(0, Starts(little) + Starts(big) + Starts(death));
    }

    /// <summary>A tap of the aim button: the request lasts until the end of the next physics step.</summary>
    private void TapAim()
    {
        // The body has to clear the flag itself within 0.2 s. Without this check, the tests that
        // expect no aiming would also pass if the request were never read. The further 0.1 s lets
        // the change take hold.
        hud.bZoom = true;
        Assert.True(Host.RunUntil(() => !hud.bZoom, 0.2f), "the body never consumed the aim request");
        Host.RunSeconds(0.1f);
    }

    [Fact]
    public void Taps_toggle_aiming_with_a_firearm_and_the_crosshair_comes_back_after_it()
    {
        rack.Current = new WeaponInHand(canZoom: true, firearm: true, showAimingCrosshair: true);
        TapAim();
        Assert.True(body.zoomed);
        Assert.False(body.crosshairVisibleState);
        TapAim();
        Assert.False(body.zoomed);
        // The crosshair is given 0.3 s to come back after aiming ends, so it is not checked
        // straight after the tap.
        Host.RunSeconds(0.3f);
        Assert.True(body.crosshairVisibleState);
    }

    [Theory]
    [InlineData(false)] // melee
    [InlineData(true)]  // empty hands (no rack at all)
    public void Taps_do_nothing_when_the_weapon_cannot_aim(bool emptyHands)
    {
        rack.Current = new WeaponInHand(canZoom: false, firearm: false, showAimingCrosshair: true);
        if (emptyHands) body.weapons = null;
        // The number of taps is odd on purpose: if each one toggled aiming, three would end
        // zoomed, while two would end unzoomed and hide the mistake.
        TapAim();
        TapAim();
        TapAim();
        Assert.False(body.zoomed);
        Assert.True(body.crosshairVisibleState);
    }

    [Fact]
    public void The_hud_requests_last_one_physics_step()
    {
        hud.bJump = true;
        hud.bCrouch = true;
        // Nothing in the test clears the flags, so finding them false shows that the body used
        // them up.
        Host.RunSeconds(0.05f);
        Assert.False(hud.bJump);
        Assert.False(hud.bCrouch);
    }

    [Fact]
    public void The_use_key_takes_the_pick_up_under_the_ray_and_wakes_a_trap_once_per_press()
    {
        var box = new SceneObject("Crate") { Tag = FPSPlayer.UsableTag };
        // The crate is centred at the camera's height and is 1 deep, so its near face stands 1
        // unit in front of the eye.
        box.Transform.Position = new Vector3(0f, 0.8f, 1.5f);
        box.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var item = box.AddComponent<TestPickup>();
        Host.ScriptedInput.Hold(Key.E);
        Host.RunSeconds(0.2f);
        // The key must be seen as released for a while, or the next Hold would only continue the
        // first press and the counts would stay at one.
        Host.ScriptedInput.Release(Key.E);
        Host.RunSeconds(0.1f);
        Assert.Equal((1, 1), (item.taken, item.woken)); // held for many steps, used once
        Assert.Equal("test_reticle", body.pickupTex);
        Host.ScriptedInput.Hold(Key.E);
        Host.RunSeconds(0.1f);
        Assert.Equal((2, 2), (item.taken, item.woken));
        Host.ScriptedInput.Release(Key.E);
        Host.RunSeconds(0.1f);

        // Rebound in Options, the new key takes it; E no longer does.
        Coldfire.Game.Desktop.DesktopOptions.Change(s => s with { Bindings = s.Bindings.With(Coldfire.Game.Desktop.HudBindings.Use, Key.K, null, out _) });
        Host.ScriptedInput.Hold(Key.E);
        Host.RunSeconds(0.1f);
        Host.ScriptedInput.Release(Key.E);
        Assert.Equal((2, 2), (item.taken, item.woken));
        Host.ScriptedInput.Hold(Key.K);
        Host.RunSeconds(0.1f);
        Assert.Equal((3, 3), (item.taken, item.woken));
    }

    /// <summary>
    /// A usable object that is both a pick-up and a trap, with one counter for each role. It is not
    /// removed on use, so the same crate can be used again for each press.
    /// </summary>
    private sealed class TestPickup : Behaviour, IPickup, IActivatable
    {
        public int taken, woken;
        public PickupKind Kind => PickupKind.Health;
        public string? pickupReticle => "test_reticle";
        public int weaponNumber => 0;
        public bool removeOnUse => false;
        public void PickUpItem() => taken++;
        public void ActivateObject() => woken++;
    }

    /// <summary>
    /// Answers the body's questions about the weapon in hand without any real weapons. Tests change
    /// only Current; the other answers are fixed, including that no switch is under way.
    /// </summary>
    private sealed class TestRack : IWeaponRack
    {
        public WeaponInHand Current { get; set; } = new(canZoom: true, firearm: true, showAimingCrosshair: true);
        public bool switching => false;
        public int maxWeapons => 10;
        public int totalWeapons => 2;
        public bool Owns(int weaponNumber) => false;
        public bool Counts(int weaponNumber) => true;
    }
}
