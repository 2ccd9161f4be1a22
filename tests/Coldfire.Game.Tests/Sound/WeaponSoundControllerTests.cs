/*
 * Checks that first-person guns are heard through the sound controller on their model, with the
 * clips in the right order and at the right moment. Both theories arm a gun, cause one shot or one
 * reload, let the match run past the last expected clip and read what the headless device recorded
 * for the controller's scene object. Since turns that record into names and offsets, and
 * AssertChain compares them with expectations written as "name@seconds". The other tests cover the
 * sound switch and the spin state of two controllers side by side.
 */
using Coldfire.Engine.Audio;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using Coldfire.Game.Sound.Weapons;
using Coldfire.Game.Tests.Weapons;

namespace Coldfire.Game.Tests.Sound;

/// <summary>The first-person weapons' own sound controllers in a real match: shots and reloads heard in their parts, at their times, once.</summary>
public sealed class WeaponSoundControllerTests : WeaponSceneTest
{
    /// <summary>Clips started since <paramref name="from"/>, by name, with their times after it.</summary>
    private List<(string Clip, double After)> Since(double from, string owner) =>
        Device.Started.Where(s => s.At >= from - 1e-6 && s.Owner == owner).Select(s => (s.Clip.Name, s.At - from)).ToList();

    /// <summary>
    /// Names must match in order and number, so a clip heard twice fails just as a missing one
    /// does. Times have some slack: a clip expected at 0.6 may start anywhere from 0.599 to 0.64.
    /// </summary>
    private static void AssertChain((string Clip, double After)[] expected, List<(string Clip, double After)> heard)
    {
        // Compared before the times, because equal sequences have equal lengths and that keeps
        // heard[i] in range below.
        Assert.Equal(expected.Select(e => e.Clip), heard.Select(h => h.Clip));
        for (int i = 0; i < expected.Length; i++) Assert.InRange(heard[i].After, expected[i].After - 0.001, expected[i].After + 0.04);
    }

    // Every catalog gun whose model has a controller, by catalog index.
    public static TheoryData<int, string, string[]> Shots => new()
    {
        { 0, "awp_shoot", ["sniper_boltpullback@0.6", "sniper_boltpullforward@1.1"] }, // AWP: the bolt after the shot
        { 5, "awp_shoot", ["sniper_boltpullback@0.6", "sniper_boltpullforward@1.1"] }, // AWP Arctic
        { 2, "trg42_shoot", ["sniper_boltpull@0.6"] },                                 // Scout
        { 3, "as50_shoot", [] },                                                      // Barrett M82
        { 4, "ak47_shoot", [] },                                                      // M16
        { 6, "ak47_shoot", [] },                                                      // AK-47
        { 14, "ak47_shoot", [] },                                                     // AUG
        { 19, "ak47_shoot", [] },                                                     // gold AK
        { 12, "m4_shoot_1", [] },                                                     // FAMAS
        { 13, "m4_shoot_1", [] },                                                     // M4A1
        { 15, "an94_shoot", [] },                                                     // SCAR-H
        { 16, "hk23_shoot", [] },                                                     // M249
        { 17, "spas12_shoot", ["shotgun_pump@0.5"] },                                  // M3: the pump
        { 18, "spas12_shoot", ["shotgun_pump@0.5"] },                                  // SPAS-12
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_is_heard_once_from_the_models_controller_with_what_follows_it(int gun, string shot, string[] after)
    {
        // One shot out of five leaves rounds in the gun, so no reload should add its parts to the
        // chain.
        var w = Arm(gun, bullets: 5, clips: 2);
        Assert.Null(w.fireSnd);
        string owner = w.SceneObject.GetComponentInChildren<WeaponSoundController>()!.SceneObject.Name;
        Look(Sky, Sky + System.Numerics.Vector3.UnitZ);
        // Taken before the trigger goes down, so the shot is expected at 0 and the upper tolerance
        // absorbs the delay until it sounds.
        double from = Time.RealtimeSinceStartup;
        Hold(true);
        Host.RunFrames(1);
        Hold(false);
        // Two seconds outlast the latest follow-up in Shots, the bolt at 1.1.
        Host.RunSeconds(2f);

        var expected = new List<(string, double)> { (shot, 0) };
        foreach (var a in after) expected.Add((a.Split('@')[0], double.Parse(a.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture)));
        AssertChain([.. expected], Since(from, owner));
        Assert.Equal(4, w.bulletsLeft);
    }

    public static TheoryData<int, string[]> Reloads => new()
    {
        { 0, ["sniper_clipout@0", "sniper_clipin@1", "sniper_boltpullback@1.5", "sniper_boltpullforward@2"] },
        { 5, ["sniper_clipout@0", "sniper_clipin@1", "sniper_boltpullback@1.5", "sniper_boltpullforward@2"] },
        { 2, ["sniper_clipout@0", "sniper_clipin@1.4", "sniper_boltpull@2.2"] },
        { 3, ["sniper_clipout@0", "sniper_clipin@1.9"] },
        { 4, ["rifle_clipout@0", "rifle_clipin@1.6"] },
        { 6, ["rifle_clipout@0", "rifle_clipin@1.6"] },
        { 14, ["rifle_clipout@0", "rifle_clipin@1.6"] },
        { 19, ["rifle_clipout@0", "rifle_clipin@1.6"] },
        { 12, ["carbine_clipout@0", "carbine_clipin@0.25", "carbine_boltpull@0.85"] },
        { 13, ["carbine_clipout@0", "carbine_clipin@0.25", "carbine_boltpull@0.85"] },
        { 15, ["rifle_clipout@0", "rifle_clipin@0.9"] },
        { 16, ["mg_coveropen@0", "mg_beltin@1.1", "mg_coverclose@2.2"] }, // M249: the belt
        { 17, ["shotgun_insertshell@0", "shotgun_insertshell@1.5"] },
        { 18, ["shotgun_insertshell@0", "shotgun_insertshell@1.5"] },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void A_reload_is_heard_as_its_parts_from_the_moment_the_reload_clip_starts(int gun, string[] chain)
    {
        // A reload of 3 s leaves room for the latest part in Reloads, which comes at 2.2.
        var w = Arm(gun, bullets: 1, clips: 3, reload: 3f);
        Assert.Null(w.reloadSnd);
        string owner = w.SceneObject.GetComponentInChildren<WeaponSoundController>()!.SceneObject.Name;
        var hud = new SceneObject("Hud").AddComponent<PlayUI>();
        PlayUI.playUIScript = hud;
        hud.bReload = true;
        Assert.True(Host.RunUntil(() => Rack.reloading, 1f));
        // The newest clip from this owner is the one that opened the reload, and its start becomes
        // zero. The first part is therefore checked by name, the later ones by their gap to it:
        // gun 2 must be heard putting the clip in between 1.399 and 1.44.
        double from = Device.Started.Last(s => s.Owner == owner).At;
        Host.RunSeconds(3f);

        AssertChain([.. chain.Select(c => (c.Split('@')[0], double.Parse(c.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture)))], Since(from, owner));
    }

    [Fact]
    public void With_the_sound_off_neither_shots_nor_reloads_are_heard()
    {
        // With a single round loaded, the held trigger soon empties the gun, so shot and reload
        // both fall within the three seconds.
        var w = Arm(6, bullets: 1, clips: 3);
        GameR.bSound = false;
        // Counted after Arm, so sounds from loading the match do not matter. The count covers the
        // whole device, not one owner.
        int before = Device.Started.Count;
        Look(Sky, Sky + System.Numerics.Vector3.UnitZ);
        Hold(true);
        Host.RunSeconds(3f);
        Hold(false);
        Assert.True(w.bulletsLeft > 0, "the empty gun reloaded");
        Assert.Equal(before, Device.Started.Count);
    }

    [Fact]
    public void A_rotary_guns_spin_state_is_its_own()
    {
        // Only the first controller shoots; if the flags were shared between instances, they would
        // show up on the second.
        var a = new SceneObject("MinigunA").AddComponent<M249SoundController>();
        var b = new SceneObject("MinigunB").AddComponent<M249SoundController>();
        a.ShootSound();
        a.SpinUpDown();
        Assert.True(a.hasSpinDown && a.bSpinUp);
        Assert.False(b.hasSpinDown || b.bSpinUp || b.bSpinDown);
        Host.RunSeconds(M249SoundController.SpinDownLength + 0.05f);
        Assert.False(a.bSpinDown);
    }
}
