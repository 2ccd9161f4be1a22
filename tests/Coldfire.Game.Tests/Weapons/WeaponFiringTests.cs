/*
 * Runs a loaded match and checks what pulling the trigger does to bullets, clips, shot counts,
 * targets and the HUD label. A test starts with Arm, which loads the scene and waits until the gun
 * in hand is ready, then usually aims with Look, presses with Hold and steps the host by frames or
 * seconds. The trigger is one shared flag, so a press lasts until Hold(false), and a second press
 * needs a release and some frames in between. Outcomes are read from the catalog record, the
 * weapon behaviour, Player.shootCount and the objects in the scene.
 */
using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Enemies;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Weapons;

public sealed class WeaponFiringTests : WeaponSceneTest
{
    /// <summary>
    /// Catalog indexes. The rack keeps the same gun one slot higher, hence Slot(Deagle + 1) and
    /// SelectWeapon(Deagle + 1) below.
    /// </summary>
    private const int AK47 = (int)GUNS.AK47, Deagle = (int)GUNS.deagle, M3 = 17;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Held_fire_at_a_terrorist_kills_it_with_the_expected_hits_at_the_weapons_rate(bool head)
    {
        var w = Arm(AK47);
        Assert.True(Host.RunUntil(() => LiveGangsters().Count > 0, 10f), "no terrorist came");
        var role = LiveGangsters()[0];
        var record = Record(AK47);
        // Defense multiplies the damage, so a smaller value means more hits. With 100 blood,
        // attack power 30 and defense 1, a body hit takes 30 and needs ceil(3.33) = 4 bullets,
        // while a head hit takes 60 and needs 2. Blood must be read here, before the first shot
        // lowers it.
        float perHit = record.attackPower * (head ? 2f : 1f) * role.defense;
        int expectedHits = (int)MathF.Ceiling(role.blood / perHit);

        Transform aim = head ? role.Transform.FindDeep("Head")! : TorsoOf(role);
        // From one side of the map, whichever way the terrorist turns when it is hit.
        var side = Vector3.Normalize(role.Transform.Forward with { Y = 0f }) * 1.5f;
        // The terrorist moves and animates, so the aim is worked out again on every frame, ahead
        // of the weapons' own update.
        var aimAt = new SceneObject("Aim").AddComponent<AimAt>();
        aimAt.target = () =>
        {
            // The head offset is given in the head's own space and so turns with it; the torso is
            // aimed at by its plain position.
            var p = head ? aim.TransformPoint(new Vector3(0f, 0.12f, 0.01f)) : aim.Position;
            return (p + side, p);
        };

        int bullets = record.bullets, shots = Player.shootCount;
        var shotTimes = new List<float>();
        Hold(true);
        // The cap of 600 frames, ten seconds at 1/60 s, turns a target that never dies into a
        // failed assertion instead of an endless loop.
        for (int frame = 0; frame < 600 && !role.IsDead; frame++)
        {
            // A shot is recognised by the record's bullets dropping across a single frame. A
            // reload raises the number and is therefore not taken for a shot.
            int before = record.bullets;
            Host.RunFrames(1);
            if (record.bullets < before) shotTimes.Add(Time.Elapsed);
        }
        Hold(false);

        Assert.True(role.IsDead, $"the terrorist survived {shotTimes.Count} shots ({role.hitedCount} hits)");
        // Hits and shots must both equal the computed number, which together means that no bullet
        // missed and none was fired after the kill.
        Assert.Equal(expectedHits, role.hitedCount);
        Assert.Equal(expectedHits, shotTimes.Count);
        Assert.Equal(bullets - shotTimes.Count, record.bullets);
        Assert.Equal(w.bulletsLeft, record.bullets);
        Assert.Equal(shots + shotTimes.Count, Player.shootCount);
        // A shot can only happen on a frame, so the gap may exceed FRATES by up to one frame but
        // may not fall below it; the extra 0.001 absorbs rounding.
        for (int i = 1; i < shotTimes.Count; i++)
            Assert.InRange(shotTimes[i] - shotTimes[i - 1], record.FRATES - 0.001f, record.FRATES + Host.FrameTime + 0.001f);
    }

    /// <summary>
    /// Walks the whole hierarchy and keeps the highest object that has both the body tag and a box
    /// collider. The comparison is strict, so the first one found wins a tie, and a role without
    /// such a collider throws rather than giving a wrong aim point.
    /// </summary>
    private static Transform TorsoOf(RoleI role)
    {
        Transform? best = null;
        void Walk(Transform t)
        {
            if (t.SceneObject.CompareTag(RoleDamage.BodyTag) && t.SceneObject.GetComponent<Engine.Physics.BoxCollider>() is not null && (best is null || t.Position.Y > best.Position.Y)) best = t;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(role.Transform);
        return best ?? throw new InvalidOperationException("no torso collider");
    }

    [Fact]
    public void Automatic_fire_over_ten_seconds_keeps_the_catalog_rate_and_semi_automatic_fires_once_per_press()
    {
        var w = Arm(AK47, clips: 50);
        // The clip is enlarged in the record and in the live behaviour, so that ten seconds of
        // fire do not run into a reload, which would spoil the measured rate.
        Record(AK47).bulletsPerClip = 1000;
        w.bulletsPerClip = 1000;
        w.bulletsLeft = 1000;
        Look(Sky, Sky + Vector3.UnitZ);
        int shots = Player.shootCount;
        Hold(true);
        Host.RunSeconds(10f);
        Hold(false);
        // Frames are 1/60 s: a shot waits for the first frame at least the fire interval after the last one.
        float interval = MathF.Ceiling((w.fireRate - Host.FrameTime / 20f) / Host.FrameTime - 1e-3f) * Host.FrameTime;
        // With a fire rate of 0.09 s the formula gives 5.4 - 0.05 - 0.001 = 5.35 frames, rounded
        // up to 6, or 0.1 s. Ten seconds then hold 100 shots, or 101 with the one fired as the
        // trigger goes down.
        Assert.InRange(Player.shootCount - shots, (int)(10f / interval), (int)(10f / interval) + 1);

        var pistol = Rack.Slot(Deagle + 1)!;
        Assert.True(pistol.semiAuto);
        // The pistol is marked as owned in both the catalog record and the rack slot before it is
        // equipped and selected.
        Record(Deagle).active = true;
        pistol.haveWeapon = true;
        Catalog.EquipeGun(Deagle);
        Rack.SelectWeapon(Deagle + 1);
        // Lets the weapon switch finish, so that the press below meets a gun that can fire.
        Host.RunSeconds(1.5f);
        shots = Player.shootCount;
        Hold(true);
        Host.RunSeconds(3f);
        Assert.Equal(shots + 1, Player.shootCount);
        // The trigger is still down from the three-second hold, so each pass releases before it
        // presses. Three passes add three shots to the first one, which makes four.
        for (int press = 0; press < 3; press++)
        {
            Hold(false);
            Host.RunSeconds(0.5f);
            Hold(true);
            Host.RunSeconds(0.5f);
        }
        Hold(false);
        Assert.Equal(shots + 4, Player.shootCount);
    }

    [Fact]
    public void A_shotgun_shot_sends_eight_body_hits_to_one_target_and_counts_one_pull()
    {
        var w = Arm(M3);
        Assert.Equal(8, w.projectileCount);
        var target = Dummy(Sky + new Vector3(0f, 0f, 4f));
        Look(Sky, target.Transform.Position);
        int shots = Player.shootCount;
        // One frame with the trigger down is a single pull. Its eight projectiles arrive as eight
        // hit messages, yet shootCount rises by one and the clip loses one bullet.
        Hold(true);
        Host.RunFrames(1);
        Hold(false);
        Host.RunFrames(2);
        Assert.Equal(8, target.body);
        Assert.Equal(0, target.head);
        Assert.Equal(shots + 1, Player.shootCount);
        Assert.Equal(w.bulletsPerClip - 1, Record(M3).bullets);
    }

    [Theory]
    [InlineData(1.3f, 1.3f)]  // the catalog's RELOAD, the figure the store shows, is how long it takes
    [InlineData(0f, 1.75f)]   // no usable figure: the weapon's own default, and a warning
    public void A_reload_lasts_the_catalogs_RELOAD_seconds(float catalog, float expected)
    {
        // With a single bullet loaded, the first shot empties the clip and so brings on the reload
        // to be timed.
        var w = Arm(AK47, bullets: 1, clips: 3, reload: catalog);
        Assert.Equal(expected, w.reloadTime);
        // Compares two conditions: the warning must be in the log when the catalog value is 0 and
        // must be absent otherwise.
        Assert.Equal(catalog == 0f, Host.LogLines.Contains("has no usable RELOAD"));
        Look(Sky, Sky + Vector3.UnitZ);
        Hold(true);
        Assert.True(Host.RunUntil(() => Rack.reloading, 2f), "no reload began");
        Hold(false);
        float began = Time.Elapsed;
        Assert.True(Host.RunUntil(() => !Rack.reloading, expected + 1f));
        // The start and the end are noticed only after a frame has run, so the measured time gets
        // a small tolerance on both sides.
        Assert.InRange(Time.Elapsed - began, expected - 0.02f, expected + 0.05f);
    }

    [Fact]
    public void An_empty_clip_reloads_a_whole_clip_for_one_spare_clip_and_firing_cannot_cut_it_short()
    {
        var w = Arm(AK47, bullets: 2, clips: 3);
        Look(Sky, Sky + Vector3.UnitZ);
        var record = Record(AK47);
        Hold(true);
        Assert.True(Host.RunUntil(() => Rack.reloading, 2f), "no reload began");
        float began = Time.Elapsed;
        int shots = Player.shootCount;
        Assert.Equal(0, record.bullets);
        // Stops 0.1 s before the end with the trigger still down: no shot has gone off, and the
        // spare clip is not yet taken, because it is charged on completion.
        Host.RunSeconds(w.reloadTime - 0.1f);
        Assert.True(Rack.reloading);
        Assert.Equal(shots, Player.shootCount);
        Assert.Equal(3, record.clips);
        // Released before the reload ends; an automatic gun with the trigger down could otherwise
        // spend a bullet before the full clip is checked.
        Hold(false);
        Assert.True(Host.RunUntil(() => !Rack.reloading, 1f));
        Assert.InRange(Time.Elapsed - began, w.reloadTime - 0.02f, w.reloadTime + 0.05f);
        Assert.Equal(2, record.clips);
        Assert.Equal(record.bulletsPerClip, record.bullets);
        Assert.Equal(record.bulletsPerClip, w.bulletsLeft);
    }

    [Fact]
    public void The_hud_ammunition_follows_a_gun_that_comes_up_loaded_spends_bullets_and_reloads()
    {
        // A record with no bullets is filled when the gun comes up, without using a spare clip, so
        // the label must begin with a full clip and still show 3.
        var w = Arm(AK47, bullets: 0, clips: 3);
        Look(Sky, Sky + Vector3.UnitZ);
        var record = Record(AK47);
        var label = PlayUI.playUIScript!.gunClip!;
        string Shown() => record.bullets + "/" + record.clips;
        Host.RunFrames(1);
        Assert.Equal(record.bulletsPerClip + "/3", label.Text);

        Hold(true);
        Host.RunSeconds(0.5f);
        Assert.True(record.bullets < record.bulletsPerClip, "nothing was fired");
        Assert.Equal(Shown(), label.Text);
        Hold(false);

        Host.RunFrames(1);
        // Asks for the reload through the HUD button, with the clip only partly used, instead of
        // firing until it is empty.
        PlayUI.playUIScript.PlayBtnResponse("ReloadBtn");
        Assert.True(Host.RunUntil(() => Rack.reloading, 1f), "no reload began");
        Assert.True(Host.RunUntil(() => !Rack.reloading, w.reloadTime + 1f));
        Host.RunFrames(1);
        Assert.Equal(record.bulletsPerClip + "/2", label.Text);
    }

    [Fact]
    public void With_no_clips_left_a_held_trigger_gives_one_dry_click_per_press_and_fires_nothing()
    {
        var w = Arm(AK47, bullets: 1, clips: 0);
        Look(Sky, Sky + Vector3.UnitZ);
        // This first press spends the only bullet, so that the presses counted below meet a gun
        // with nothing left.
        Hold(true);
        Host.RunFrames(2);
        Hold(false);
        Host.RunSeconds(0.5f);
        Assert.Equal(0, Record(AK47).bullets);
        int shots = Player.shootCount;
        // Counts the sounds started with this very clip object. The baseline is taken afterwards,
        // so a click from the first press does not matter.
        int clicks() => Device.Started.Count(s => ReferenceEquals(s.Clip, w.noammoSnd));
        Assert.NotNull(w.noammoSnd);
        int before = clicks();
        Hold(true);
        Host.RunSeconds(1f);
        Assert.Equal(before + 1, clicks());
        Hold(false);
        Host.RunFrames(2);
        Hold(true);
        Host.RunSeconds(0.5f);
        Hold(false);
        Assert.Equal(before + 2, clicks());
        Assert.Equal(shots, Player.shootCount);
        Assert.False(Rack.reloading);
        Assert.Equal(0, Record(AK47).clips);
    }

    [Fact]
    public void A_weapon_activated_with_an_empty_record_starts_with_a_full_clip_and_the_same_clips()
    {
        var w = Arm(AK47, bullets: 0, clips: 4);
        Assert.Equal(Record(AK47).bulletsPerClip, w.bulletsLeft);
        Assert.Equal(Record(AK47).bulletsPerClip, Record(AK47).bullets);
        Assert.Equal(4, w.ammo);
        Assert.Equal(Record(AK47).FRATES, w.fireRate);
    }

    [Fact]
    public void Shooting_a_medical_kit_heals_to_exactly_one_hundred_and_removes_it()
    {
        Arm(AK47);
        Player.blood = 37f;
        var kit = Host.Templates.Get(Content.ContentTemplates.MedicalKit).Instantiate(Sky + new Vector3(0f, 0f, 3f), System.Numerics.Quaternion.Identity);
        int shown = 0;
        WeaponHooks.ShowAddBlood = () => shown++;
        // Both the eye and the aim point are raised by 0.08, which keeps the ray level and passes
        // it just above the kit's origin.
        Look(Sky + new Vector3(0f, 0.08f, 0f), kit.Transform.Position + new Vector3(0f, 0.08f, 0f));
        Hold(true);
        Host.RunFrames(1);
        Hold(false);
        Host.RunFrames(2);
        Assert.Equal(100f, Player.blood);
        Assert.Equal(1, shown);
        Assert.False(kit.Exists());
    }

    [Fact]
    public void The_grenade_in_hand_hits_nothing_by_ray_and_throws_a_grenade_a_second_later()
    {
        var w = Arm((int)GUNS.BOMB);
        var target = Dummy(Sky + new Vector3(0f, 0f, 4f));
        Look(Sky, target.Transform.Position);
        Hold(true);
        Host.RunFrames(1);
        Hold(false);
        // The throw comes about a second after the press: nothing may exist after 0.9 s, and one
        // bomb must exist 0.2 s later.
        Host.RunSeconds(0.9f);
        Assert.Equal(0, target.body + target.head);
        Assert.Empty(SceneObject.FindComponents<Bomb>());
        Host.RunSeconds(0.2f);
        Assert.Single(SceneObject.FindComponents<Bomb>());
        Assert.Empty(SceneObject.FindComponents<ShellEjection>());
    }

    [Fact]
    public void A_second_grenade_inside_the_cool_down_is_refused_with_the_cooling_message()
    {
        // Three spare clips remain, so a lack of ammunition cannot be the reason for the second
        // refusal.
        Arm((int)GUNS.BOMB, bullets: 1, clips: 3);
        var messages = new List<string>();
        GameHooks.ShowMessage = messages.Add; // the scene's toast, watched
        WeaponHooks.GrenadeCooldownAllows = PlayUI.TryStartGrenadeCooldown; // as the match HUD sets it
        Look(Sky, Sky + new Vector3(0f, 0f, 4f));
        for (int throwCount = 0; throwCount < 2; throwCount++)
        {
            Hold(true);
            Host.RunFrames(1);
            Hold(false);
            // Long enough for the delayed throw to happen, yet short enough for the second press
            // to fall within the cool-down.
            Host.RunSeconds(2.5f);
        }
        Assert.Single(SceneObject.FindComponents<Bomb>());
        Assert.Equal([GameStringR.gCooling], messages);
    }
}
