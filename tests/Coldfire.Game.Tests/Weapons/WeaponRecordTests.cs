using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Storage;
using Coldfire.Game.Catalog;
using Coldfire.Game.Combat;
using Coldfire.Game.Combat.Weapons;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;

namespace Coldfire.Game.Tests.Weapons;

/// <summary>
/// The gun in hand, the catalog record it fires with and what the HUD and the save file say about it stay one
/// and the same: through switches by wheel, a change of the gun in hand under a weapon, a match that is
/// saved and restarted, and grenades bought and thrown.
/// </summary>
public sealed class WeaponRecordTests : WeaponSceneTest
{
    private const int AWP = (int)GUNS.AWP, MP5 = (int)GUNS.MP5, AK47 = (int)GUNS.AK47, Deagle = (int)GUNS.deagle, Grenade = (int)GUNS.BOMB;

    private static PlayUI Hud => PlayUI.playUIScript ?? throw new InvalidOperationException("the match has no HUD");

    private void Shoot(int frames = 1)
    {
        Hold(true);
        Host.RunFrames(frames);
        Hold(false);
        Host.RunFrames(1);
    }

    private void Wheel(float notches)
    {
        Host.ScriptedInput.ScrollWheel(notches);
        Host.RunFrames(1);
    }

    [Fact]
    public void Health_between_zero_and_one_is_alive_and_armed_and_zero_drops_the_weapon()
    {
        var w = Arm(AK47, bullets: 10, clips: 3);
        Look(Sky, Sky + Vector3.UnitZ);
        Player.blood = 0.5f;
        Host.RunSeconds(0.5f);
        Assert.False(Rack.deadDropped);
        Assert.Equal(AK47 + 1, Rack.currentWeapon);

        // Still fires and reloads.
        int shots = Player.shootCount;
        Shoot();
        Assert.Equal(shots + 1, Player.shootCount);
        Hud.bReload = true;
        Assert.True(Host.RunUntil(() => Rack.reloading, 1f), "a player at 0.5 health could not reload");
        Assert.True(Host.RunUntil(() => !Rack.reloading, 5f));
        Assert.Equal(w.bulletsPerClip, Record(AK47).bullets);

        Player.blood = 0f;
        Assert.True(Host.RunUntil(() => Rack.currentWeapon == 0, 2f), "a dead player kept the weapon");
        Assert.True(Rack.deadDropped);
    }

    [Fact]
    public void A_wheel_notch_switches_between_the_carried_guns_and_the_record_follows_the_model()
    {
        Arm(MP5);
        Assert.Equal(AWP, Player.getCurSelectedMainGun());
        Assert.Equal(MP5, Player.getCurSelectedSubGun());
        Look(Sky, Sky + Vector3.UnitZ);

        foreach (int expected in new[] { AWP, MP5, AWP })
        {
            Wheel(1f);
            Assert.True(Host.RunUntil(() => !Rack.switching && Rack.currentWeapon == expected + 1, 3f),
                $"the wheel brought slot {Rack.currentWeapon}, not {expected + 1}");
            Assert.Equal(expected, Player.getCurSelectedGun());
            Assert.Same(Record(expected), Rack.CurrentBehaviour!.weapon);
        }

        // The AWP in hand fires with its own record: the MP5's is untouched.
        Host.RunSeconds(Rack.CurrentBehaviour!.readyTime + 0.1f);
        int awp = Record(AWP).bullets, mp5 = Record(MP5).bullets;
        Shoot();
        Assert.Equal(awp - 1, Record(AWP).bullets);
        Assert.Equal(mp5, Record(MP5).bullets);

        // A spin of several notches makes one switch, not several.
        Wheel(3f);
        Host.RunFrames(1);
        Wheel(2f);
        Assert.True(Host.RunUntil(() => !Rack.switching, 3f));
        Assert.Equal(MP5 + 1, Rack.currentWeapon);
        Assert.Equal(MP5, Player.getCurSelectedGun());
    }

    [Fact]
    public void The_wheel_zooms_a_raised_scope_in_and_out_and_never_switches_it_away()
    {
        Arm(AWP);
        Look(Sky, Sky + Vector3.UnitZ);
        var camera = Camera.Main!;
        BtnClick.Route("Zoom");
        Assert.True(Host.RunUntil(() => Hud.bSight && camera.FieldOfView < 50f, 2f), "the scope did not come up");
        Host.RunSeconds(0.5f);
        float start = camera.FieldOfView;

        Wheel(1f);
        Host.RunSeconds(0.5f);
        Assert.Equal(AWP + 1, Rack.currentWeapon);
        Assert.True(Hud.bSight);
        Assert.True(camera.FieldOfView < start - 1f, $"wheel up did not zoom in ({start}° → {camera.FieldOfView}°)");

        Wheel(-2f);
        Host.RunSeconds(0.5f);
        Assert.True(camera.FieldOfView > start + 1f, $"wheel down did not zoom out ({start}° → {camera.FieldOfView}°)");
        Assert.Equal(AWP + 1, Rack.currentWeapon);
        Assert.False(Rack.switching);

        // The scope still goes down and up as before.
        BtnClick.Route("Zoom");
        Assert.True(Host.RunUntil(() => !Hud.bSight && camera.FieldOfView > 50f, 2f), "the scope did not go down");
        BtnClick.Route("Zoom");
        Assert.True(Host.RunUntil(() => Hud.bSight && camera.FieldOfView < 50f, 2f), "the scope did not come back");
    }

    [Fact]
    public void A_weapon_writes_only_its_own_record_when_the_gun_in_hand_changes_under_it()
    {
        // The result screen sets the next match's guns while the last match's weapon is still in hand.
        var w = Arm(Deagle, bullets: 5, clips: 2);
        Look(Sky, Sky + Vector3.UnitZ);
        Record(MP5).bullets = 0;
        int mp5Clips = Record(MP5).clips;
        Catalog.EquipeGun(MP5);

        Shoot();
        Assert.Equal(4, Record(Deagle).bullets);
        w.bulletsLeft = 0;
        Assert.True(Host.RunUntil(() => Record(Deagle).bullets == w.bulletsPerClip, 5f), "the side gun did not reload");
        Assert.Equal(1, Record(Deagle).clips);
        Assert.Equal(0, Record(MP5).bullets);
        Assert.Equal(mp5Clips, Record(MP5).clips);
    }

    [Fact]
    public void Ammunition_used_in_a_match_is_saved_without_a_write_per_shot_and_survives_a_restart()
    {
        Arm(AK47, bullets: 30, clips: 3);
        Look(Sky, Sky + Vector3.UnitZ);
        string bulletKey = WeaponR.WeaponBullet + Record(AK47).spriteName;
        int writes = Saved.SaveCount;
        Hold(true);
        Host.RunSeconds(1.5f);
        Hold(false);
        int fired = 30 - Record(AK47).bullets;
        Assert.True(fired >= 10, $"only {fired} shots");
        Assert.InRange(Saved.SaveCount - writes, 1, 2);

        // Pausing writes what is still waiting.
        Shoot();
        Assert.True(Store.SavePending);
        Hud.OpenPause();
        Assert.False(Store.SavePending);
        Saved.Load(out _).TryGetValue(bulletKey, out var stored);
        Assert.Equal(PreferenceValue.Of(Record(AK47).bullets), stored);

        // A reload spends a clip in play; both figures come back after a restart.
        GameR.SetGameState(GameState.GAMEPLAY);
        Time.TimeScale = 1f;
        Hud.bReload = true;
        Assert.True(Host.RunUntil(() => Record(AK47).clips == 2, 5f), "the reload did not spend a clip");
        Shoot();
        int bullets = Record(AK47).bullets;
        Restart();
        Boot1();
        Assert.Equal(bullets, Record(AK47).bullets);
        Assert.Equal(2, Record(AK47).clips);
    }

    [Fact]
    public void One_grenade_count_is_shown_bought_and_thrown()
    {
        Arm(AK47);
        var grenades = GameR.propManager!.getCurSelectedGrenades();
        grenades.setCount(3);
        Host.RunFrames(1);
        Assert.Equal("X3", Hud.gCount!.Text);

        // G takes the grenade in hand: the count stays what the player owns.
        BtnClick.Route("GenageBtn");
        Assert.True(Host.RunUntil(() => !Rack.switching && Rack.currentWeapon == Grenade + 1, 3f));
        Host.RunSeconds(Rack.CurrentBehaviour!.readyTime + 0.1f);
        Assert.Equal("X3", Hud.gCount.Text);
        Assert.Equal(3, grenades.getCount());
        Assert.Equal("1/2", Hud.gunClip!.Text); // one in the hand, two spare

        Look(Sky, Sky + Vector3.UnitZ);
        Shoot(2);
        Assert.True(Host.RunUntil(() => grenades.getCount() == 2, 2f), "a throw did not take a grenade");
        Host.RunFrames(1);
        Assert.Equal("X2", Hud.gCount.Text);

        // Down to none, then G buys into the same count and the hand throws them.
        grenades.setCount(0);
        Rack.CurrentBehaviour!.SetAmmo();
        Player.setCoins(10_000);
        BtnClick.Route("GenageBtn");
        Host.RunFrames(1);
        Assert.Equal(PlayUI.PackSize, grenades.getCount());
        Assert.Equal("X" + PlayUI.PackSize, Hud.gCount.Text);
        PlayUI.gStartCoolTime = -100f;
        Host.RunSeconds(1f);
        Shoot(2);
        Assert.True(Host.RunUntil(() => grenades.getCount() == PlayUI.PackSize - 1, 3f), "a bought grenade could not be thrown");
    }

    [Fact]
    public void A_medical_kit_or_a_reload_that_cannot_help_says_why_and_spends_nothing()
    {
        Arm(AK47);
        var said = new List<string>();
        var show = GameHooks.ShowMessage;
        GameHooks.ShowMessage = t => { said.Add(t); show?.Invoke(t); };
        var medical = GameR.propManager!.medical;
        medical.setCount(2);

        Player.blood = 130f; // armour starts the player above what a kit heals to
        BtnClick.Route("MedicalBtn");
        Assert.Equal(2, medical.getCount());
        Assert.Equal(130f, Player.blood);
        Assert.Contains("Medical Kits Heal Up To 100 Health", said);

        Player.blood = 75f;
        BtnClick.Route("MedicalBtn");
        Assert.Equal(1, medical.getCount());
        Assert.Equal(100f, Player.blood);

        // A reload without a spare clip says how to get one.
        Record(AK47).clips = 0;
        Rack.CurrentBehaviour!.SetAmmo();
        Rack.CurrentBehaviour.bulletsLeft = 3;
        said.Clear();
        BtnClick.Route("ReloadBtn");
        Assert.Contains(GameStringR.noBullets, said);
    }

    [Fact]
    public void The_first_matches_say_which_starter_guns_they_hand_out_and_later_ones_keep_the_players_guns_quietly()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var notice = Hud.starterGuns!;
        Assert.True(notice.ActiveSelf, "the first match handed out its guns without a word");
        var text = notice.Transform.Find("Text")!.SceneObject.GetComponent<Engine.Ui.Label>()!.Text;
        Assert.Contains("AWP + Desert Eagle", text);
        Host.RunSeconds(PlayUI.HintSeconds + 0.5f);
        Assert.False(notice.ActiveSelf);

        // Past the first matches the player's own equipped gun stays, and nothing is said.
        GamePrefs.SetInt(GameManagerR.YDSTR, 2);
        Record(AK47).active = true;
        Catalog.EquipeGun(AK47);
        Catalog.ChangeWp();
        Hud.ShowPlay(true);
        Assert.Equal(AK47, Player.getCurSelectedGun());
        Assert.False(notice.ActiveSelf);
    }
}
