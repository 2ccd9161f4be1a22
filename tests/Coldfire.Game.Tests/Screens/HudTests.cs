/*
 * Exercises the in-match HUD: its buttons, read-outs, countdown, scope, key and pad bindings, and
 * the desktop and touch layouts. Tests act through BtnClick.Route, through the host's scripted
 * input, or by calling PlayUI, then read PlayUI's flags, the labels and the player's values.
 * Scripted input is picked up when a frame runs, so a press is held, a frame is run, and only then
 * is the effect checked. Much of the state is static (GameR, Player, the hooks and
 * DesktopOptions), which is why tests set the gun, coins and counts they rely on.
 */
using Coldfire.Engine.Input;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Combat;
using Coldfire.Game.Desktop;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;
using Xunit;

namespace Coldfire.Game.Tests.Screens;

public sealed class HudTests : GameTest
{
    /// <summary>
    /// Root of the built HUD. Paths written out in the tests start below it with \"PlayUI/\", while
    /// Text and Obj add HudBuilder.Root themselves.
    /// </summary>
    private readonly SceneObject hud;
    private PlayUI Ui => PlayUI.playUIScript!;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets a freshly booted scene and
    /// HUD. The order matters: the scene comes first, then the HUD, then a frame, and ShowPlay puts
    /// the game into play, where button clicks are accepted.
    /// </summary>
    public HudTests()
    {
        Boot1();
        hud = HudBuilder.Build();
        Host.RunFrames(1);
        GameHooks.ShowPlay!(true);
    }

    private static GameState State => GameR.gameState;

    /// <summary>
    /// Returns the text of the label at a path below the HUD's root. A wrong path or an object
    /// without a Label throws, so a renamed widget fails the test at once.
    /// </summary>
    private string Text(string path) => hud.Transform.Find(HudBuilder.Root + "/" + path)!.SceneObject.GetComponent<Label>()!.Text;

    [Theory]
    [InlineData("ReloadBtn")]
    [InlineData("Sniper")]
    [InlineData("Pause")]
    [InlineData("TryWp")]
    [InlineData("Jump")]
    [InlineData("Crouch")]
    [InlineData("SwitchBtn")]
    [InlineData("ClipCount")]
    [InlineData("MedicalBtn")]
    [InlineData("GenageBtn")]
    [InlineData("Decoy")]
    [InlineData("RecommandWP")]
    [InlineData("Zoom")]
    public void Every_button_does_what_its_name_says(string name)
    {
        var weapons = GameR.weaponManager!;
        var props = GameR.propManager!;
        var opened = new List<string>();
        // The hooks are replaced by recorders, so a case can tell which screen was asked for, and
        // with what argument, without that screen being in the scene.
        HudHooks.ShowQPause = () => opened.Add("pause");
        HudHooks.ShowTryWeapon = () => opened.Add("trial");
        HudHooks.ShowRecommendWeapon = i => opened.Add("recommend " + i);
        Assert.Equal(GameState.GAMEPLAY, State);

        switch (name)
        {
            case "ReloadBtn":
                BtnClick.Route(name);
                Assert.True(Ui.bReload);
                break;
            case "Sniper":
                BtnClick.Route(name);
                Assert.Empty(opened);
                // The name is accepted and recorded, but routing it neither opens a screen nor
                // raises one of these command flags.
                Assert.False(Ui.bReload || Ui.bJump || Ui.bCrouch || Ui.bZoom);
                break;
            case "Pause":
            case "TryWp":
                BtnClick.Route(name);
                Assert.Equal([name == "Pause" ? "pause" : "trial"], opened);
                break;
            case "RecommandWP":
                // The index held here is what the hook receives, so 7 must come out as \"recommend
                // 7\".
                Ui.curTjWeapon = 7;
                BtnClick.Route(name);
                Assert.Equal(["recommend 7"], opened);
                break;
            case "Jump":
                BtnClick.Route(name);
                Assert.True(Ui.bJump);
                break;
            case "Crouch":
                // On map 2 a crouch click flips bHide from false to true. The click on map 4 must
                // leave it true, where another flip would have made it false.
                GameR.mapManager!.curMapIndex1 = 2;
                BtnClick.Route(name);
                Assert.True(Ui.bCrouch);
                Assert.True(Ui.bHide);
                GameR.mapManager!.curMapIndex1 = 4;
                BtnClick.Route(name);
                Assert.True(Ui.bHide); // map 4 crouches without toggling
                break;
            case "SwitchBtn":
                // The main slot holds gun 0 and the second slot gun 1, so each click on the switch
                // moves the selection from one to the other and back.
                Player.setCurSelectedMainGun(0);
                Player.setCurSelectedSubGun(1);
                Player.setCurSelectedGun(0);
                BtnClick.Route(name);
                Assert.Equal(1, Player.getCurSelectedGun());
                BtnClick.Route(name);
                Assert.Equal(0, Player.getCurSelectedGun());
                break;
            case "ClipCount":
            {
                Player.setCurSelectedGun(1);
                var gun = weapons.GetWeapon(1);
                int clips = gun.getClips();
                // A short purse buys part of the pack.
                Player.setCoins(gun.getClipPrice() * 3 + 1);
                BtnClick.Route(name);
                // The purse held the price of three clips plus one coin, so three are bought and
                // one coin stays. The next click finds too little money and must change neither
                // the clips nor the selection of what was bought.
                Assert.Equal(clips + 3, gun.getClips());
                Assert.Equal(1, Player.getCoins());
                Assert.Equal(gun.getBullets() + "/" + (clips + 3), Text(HudBuilder.GunClip));
                BtnClick.Route(name);
                Assert.Equal(clips + 3, gun.getClips());
                break;
            }
            case "MedicalBtn":
                props.medical.setCount(1);
                // One pack lifts 75 to the full 100 and is used up, which leaves the count at 0
                // for the purchase steps below.
                Player.blood = 75f;
                BtnClick.Route(name);
                Assert.Equal(100f, Player.blood);
                Assert.Equal(0, props.medical.getCount());
                BtnClick.Route(name); // none left: buys a pack
                Player.setCoins(props.medical.getPrice() * 5);
                BtnClick.Route(name);
                Assert.Equal(5, props.medical.getCount());
                Assert.Equal("X5", Text(HudBuilder.MedicalCount));
                BtnClick.Route(name); // full health: nothing spent
                Assert.Equal(5, props.medical.getCount());
                break;
            case "GenageBtn":
            {
                Player.setCurSelectedGun(1);
                BtnClick.Route(name);
                Assert.Equal(PlayUI.GrenadeGun, Player.getCurSelectedGun());
                var grenade = props.getCurSelectedGrenades();
                // Read after the first click, which only takes the grenades in hand. The second
                // click then spends the price of two, so the count rises by exactly two and the
                // purse is empty.
                int before = grenade.getCount();
                Player.setCoins(grenade.getPrice() * 2);
                BtnClick.Route(name); // already in hand: buys grenades
                Assert.Equal(before + 2, grenade.getCount());
                Assert.Equal(0, Player.getCoins());
                break;
            }
            case "Decoy":
            {
                props.decoy.setCount(2);
                Host.RunSeconds(0.1f);
                // Five seconds of cooldown, and no time passes between the clicks below, so the
                // second one is certain to fall inside it. It must give the message and keep the
                // remaining decoy.
                Ui.eggCoolTime = 5f;
                BtnClick.Route(name);
                Assert.Equal(1, props.decoy.getCount());
                var messages = new List<string>();
                GameHooks.ShowMessage = messages.Add;
                BtnClick.Route(name); // cooling
                Assert.Equal([GameStringR.eCooling], messages);
                Assert.Equal(1, props.decoy.getCount());
                props.decoy.setCount(0);
                // The cooldown is still running here. With none left the click buys instead of
                // throwing, so it goes through and five prices' worth of coins gives five decoys.
                Player.setCoins(props.decoy.getPrice() * 5);
                BtnClick.Route(name);
                Assert.Equal(5, props.decoy.getCount());
                break;
            }
            case "Zoom":
            {
                Player.setCurSelectedGun(WeaponSniper);
                BtnClick.Route(name);
                Assert.True(Ui.bZoom);
                Assert.True(Ui.bSight);
                Assert.True(Player.playerManager.bSight);
                Assert.True(hud.Transform.Find("PlayUI/Scope")!.SceneObject.ActiveSelf);
                // The same command toggles: with the scope up, a second click takes it down. Only
                // then is the gun changed, so the last click starts from an unscoped view.
                BtnClick.Route(name);
                Assert.False(Ui.bSight);
                Player.setCurSelectedGun(1);
                BtnClick.Route(name); // not a sniper rifle: aims without the scope
                Assert.False(Ui.bSight);
                break;
            }
        }
        // Whichever branch ran, the router must leave the name of the latest click in both of
        // these fields.
        Assert.Equal(name, BtnClick.btnName);
        Assert.Equal(name, BtnClick.btnname);
    }

    /// <summary>
    /// Index of the sniper rifle, used both to select the gun and to look it up in the weapon
    /// manager.
    /// </summary>
    private const int WeaponSniper = 0;

    /// <summary>
    /// Outside play a click goes to the handler registered for the current state, if there is one.
    /// Without a handler it is dropped, and a state that does not take handlers, such as EQUIP,
    /// makes Register throw.
    /// </summary>
    [Fact]
    public void Clicks_outside_play_reach_only_a_registered_screen()
    {
        GameR.SetGameState(GameState.EQUIP);
        BtnClick.Route("ReloadBtn");
        Assert.False(Ui.bReload);
        GameR.SetGameState(GameState.PAUSE);
        BtnClick.Route("Resume"); // no pause screen in this scene: nothing happens
        var got = new List<string>();
        var handler = BtnClick.Register(GameState.PAUSE, got.Add);
        BtnClick.Route("Resume");
        Assert.Equal(["Resume"], got);
        // Takes the handler that Register returned. The list still holding one entry after the
        // next click shows that it is no longer called.
        BtnClick.Unregister(GameState.PAUSE, handler);
        BtnClick.Route("Resume");
        Assert.Single(got);
        Assert.Throws<ArgumentException>(() => BtnClick.Register(GameState.EQUIP, got.Add));
    }

    /// <summary>
    /// The sound is chosen by name alone. FightButton gives Button while BuyButton and MainButton2
    /// give None, so the word \"Button\" in a name is not enough to decide it.
    /// </summary>
    [Theory]
    [InlineData("XSpriteMap", BtnClick.ClickSound.Button)]
    [InlineData("FightButton", BtnClick.ClickSound.Button)]
    [InlineData("BackButton", BtnClick.ClickSound.Back)]
    [InlineData("BuyButton", BtnClick.ClickSound.None)]
    [InlineData("MainButton2", BtnClick.ClickSound.None)]
    [InlineData("Set", BtnClick.ClickSound.Click)]
    public void Menu_click_sounds_by_name(string name, BtnClick.ClickSound sound) => Assert.Equal(sound, BtnClick.MenuSound(name));

    [Theory]
    [InlineData(GameMode.HostageRescue, true)]
    [InlineData(GameMode.BreakBomb, false)]
    public void Objective_counter_with_or_without_caption(GameMode mode, bool caption)
    {
        GameR.modeManager!.setCurMode(mode);
        // The HUD asks this function for the mode's numbers when it refreshes. They are all
        // different where it matters: 1/3 is done of needed, 4/9 killed of total, and L3 the
        // level.
        HudHooks.Readouts[mode] = () => new ModeReadout(killed: 4, total: 9, level: 3, done: 1, needed: 3, timeLimit: 100f);
        Ui.updatePlayData();
        Assert.Equal("1/3", Text(HudBuilder.Task));
        Assert.Equal("4/9", Text(HudBuilder.KillCount));
        Assert.Equal("L3", Text(HudBuilder.CurLevel));
        Assert.Equal(caption, hud.Transform.Find("PlayUI/Caption")!.SceneObject.ActiveSelf);
        Assert.True(hud.Transform.Find("PlayUI/Time")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Competitive_read_outs_hide_level_objective_and_time()
    {
        GameR.modeManager!.setCurMode(GameMode.CompetitiveMode);
        // Only the kill numbers are given. With no level, objective or time limit in the read-out,
        // the groups for them must be hidden.
        HudHooks.Readouts[GameMode.CompetitiveMode] = () => new ModeReadout(killed: 2, total: 12);
        Player.setCoins(1234);
        Player.blood = 60f;
        Ui.updatePlayData();
        Assert.Equal("2/12", Text(HudBuilder.KillCount));
        Assert.Equal("1234", Text(HudBuilder.CoinsCount));
        // Health runs from 0 to 100 and the bar from 0 to 1, so 60 fills it to 0.6 while the label
        // shows the plain 60.
        Assert.Equal(0.6f, hud.Transform.Find("PlayUI/" + HudBuilder.Blood)!.SceneObject.GetComponent<ProgressBar>()!.Value, 3);
        Assert.Equal("60", Text(HudBuilder.HealthValue));
        // A sliver of health reads 1, not 0.
        Player.blood = 0.3f;
        Ui.updatePlayData();
        Assert.Equal("1", Text(HudBuilder.HealthValue));
        foreach (var group in new[] { "Level", "Caption", "Time" })
            Assert.False(hud.Transform.Find("PlayUI/" + group)!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The clock is measured in played time against the limit in the read-out. It has to survive
    /// both the scope being dropped and a pause, and end the match as a loss with reason 1 once the
    /// limit is passed.
    /// </summary>
    [Fact]
    public void Countdown_loses_with_reason_1_after_a_reload_and_a_pause()
    {
        GameR.modeManager!.setCurMode(GameMode.SniperMode);
        float start = Time.Elapsed;
        HudHooks.Readouts[GameMode.SniperMode] = () => new ModeReadout(0, 3, 1, timeLimit: 10f, playTime: start);
        // Stays null until the game-over hook is called, so an early loss can be told from none at
        // all.
        int? reason = null;
        MatchHooks.ShowGameOver = r => reason = r;
        Ui.StartShowTime();
        Host.RunSeconds(1.05f);
        // 10 - 1.05 leaves 8.95 s, and the label drops the fraction, so it shows 8.
        Assert.Equal("8", Text(HudBuilder.LeftTime));

        // A scope exit (every reload and switch does one) stops the HUD's sequences, not the clock.
        Ui.ShowWp();
        // Paused time does not count, whether the pause stops time or not.
        GameR.SetGameState(GameState.PAUSE);
        Host.RunSeconds(5f);
        GameR.SetGameState(GameState.GAMEPLAY);
        Host.RunSeconds(0.1f);
        // Only 1.15 s of play have passed, which still reads 8. Had the five paused seconds
        // counted, 3.85 s would be left and the label would show 3.
        Assert.Equal("8", Text(HudBuilder.LeftTime));
        Assert.Null(reason);

        // Played time reaches about 10.65 s, past the limit of 10, so the loss has been reported
        // and the label stops at 0 rather than going below it.
        Host.RunSeconds(9.5f);
        Assert.Equal(1, reason);
        Assert.True(GameR.gameManager!.bGameOver);
        Assert.False(GameR.gameManager!.bWin);
        Assert.Equal("0", Text(HudBuilder.LeftTime));
    }

    [Fact]
    public void Sniper_shot_drops_the_scope_for_one_fire_interval()
    {
        Player.setCurSelectedGun(WeaponSniper);
        Ui.HideWp();
        Assert.True(Ui.bSight);
        // The gun's time between shots, in seconds. The scope must be down for that long and come
        // back by itself, so the waits below are built from it and follow a change to the gun's
        // data.
        float interval = GameR.weaponManager!.GetWeapon(WeaponSniper).getFRATES();
        Ui.ShowWpFromSniper();
        Host.RunSeconds(0.05f);
        Assert.False(Ui.bSight);
        Assert.True(Ui.bShooting);
        BtnClick.Route("Zoom"); // ignored while the shot runs
        Assert.False(Ui.bSight);
        Host.RunSeconds(interval + 0.05f);
        Assert.True(Ui.bSight);
        Assert.False(Ui.bShooting);
    }

    [Fact]
    public void Empty_icons_blink_and_turn_white_again()
    {
        var props = GameR.propManager!;
        props.medical.setCount(0);
        var icon = hud.Transform.Find("PlayUI/MedicalBtn")!.SceneObject.GetComponent<Sprite>()!;
        var seen = new HashSet<bool>();
        for (int i = 0; i < 8; i++)
        {
            // Eight samples 0.26 s apart cover about two seconds of blinking. The set keeps one
            // entry each for \"red\" and \"not red\", so a count of 2 proves that both were seen,
            // wherever in the blink the sampling began.
            Host.RunSeconds(0.26f);
            seen.Add(icon.Color.G < 0.5f);
        }
        Assert.Equal(2, seen.Count);
        props.medical.setCount(3);
        Host.RunFrames(2);
        Assert.Equal(1f, icon.Color.G);
    }

    [Fact]
    public void Empty_gun_grenade_and_cooling_messages()
    {
        var messages = new List<string>();
        GameHooks.ShowMessage = messages.Add;
        var gun = GameR.weaponManager!.GetWeapon(1);
        Player.setCurSelectedGun(1);
        // Both the magazine and the spare clips have to be empty for the \"no bullets\" message.
        gun.setBullets(0);
        gun.setClips(0);
        Ui.OnFirePressed();
        Assert.Equal([GameStringR.noBullets], messages);

        GameR.propManager!.getCurSelectedGrenades().setCount(0);
        // With coins in the purse the button would buy grenades, so it is emptied to reach the
        // message instead.
        Player.setCoins(0);
        BtnClick.Route("GenageBtn");
        Assert.Equal(GameStringR.noBombs, messages[^1]);

        Host.RunSeconds(0.5f);
        // The first call starts the cooldown and returns true. The second comes with no time in
        // between, so it is refused and posts the cooling message.
        Assert.True(PlayUI.TryStartGrenadeCooldown());
        Assert.False(PlayUI.TryStartGrenadeCooldown());
        Assert.Equal(GameStringR.gCooling, messages[^1]);
    }

    [Fact]
    public void Keys_reach_the_same_handlers_as_clicks()
    {
        var opened = new List<string>();
        HudHooks.ShowTryWeapon = () => opened.Add("x");
        Host.ScriptedInput.Hold(Key.R);
        Host.RunFrames(1);
        Assert.True(Ui.bReload);
        // The button's name is recorded by the click router, so finding it here shows that the key
        // took the same way as a click.
        Assert.Equal("ReloadBtn", BtnClick.btnName);
        Host.ScriptedInput.Release(Key.R);
        Host.ScriptedInput.Hold(Key.Space);
        Host.RunFrames(1);
        Assert.True(Ui.bJump);
        Host.ScriptedInput.Release(Key.Space);

        // The corner label shows the bound key.
        var tag = hud.Transform.Find("PlayUI/ReloadBtn/Key/Text")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("R", tag.Text);

        // Outside play the keys do nothing and the cursor is free.
        GameR.SetGameState(GameState.PAUSE);
        // The earlier press left this flag set. It is cleared so that the check after the next
        // press shows whether that press was ignored.
        Ui.bJump = false;
        Host.ScriptedInput.Hold(Key.Space);
        Host.RunFrames(1);
        Assert.False(Ui.bJump);
        Assert.False(Screen.LockCursor);
    }

    [Fact]
    public void Captured_mouse_fires_aims_and_zooms_the_scope()
    {
        var input = Host.ScriptedInput;
        input.CursorCaptured = true;
        input.Hold(MouseButton.Left);
        Host.RunFrames(1);
        // With the cursor captured the left button acts as the fire button for as long as it is
        // held, and the flag falls in the frame after the release.
        Assert.True(FireBtnClick.bPressedFireBtn);
        input.Release(MouseButton.Left);
        Host.RunFrames(1);
        Assert.False(FireBtnClick.bPressedFireBtn);

        Player.setCurSelectedGun(WeaponSniper);
        input.Click(MouseButton.Right);
        Host.RunFrames(1);
        Assert.Equal("Zoom", BtnClick.btnName);
        Assert.True(Ui.bSight);
        float before = Ui.cameraFovS!.Value;
        // Wheel up zooms in: a narrower view.
        input.ScrollWheel(2f);
        Host.RunFrames(1);
        // Two wheel steps narrow the view by 0.2, which is 0.1 per step.
        Assert.Equal(before - 0.2f, Ui.cameraFovS.Value, 3);

        // A free cursor leaves the mouse buttons to the HUD's own widgets.
        input.CursorCaptured = false;
        input.Hold(MouseButton.Left);
        Host.RunFrames(1);
        Assert.False(FireBtnClick.bPressedFireBtn);
    }

    [Fact]
    public void A_gamepads_triggers_fire_and_aim_and_its_buttons_press_the_commands()
    {
        var input = Host.ScriptedInput;
        input.ConnectGamepad();
        // The arguments are the left and the right trigger. The right one fires: 0.9 presses it,
        // 0.4 is too little to let go, and 0 releases it. Separate marks for press and release
        // keep a trigger resting near one value from flickering.
        input.SetTriggers(0f, 0.9f);
        Host.RunFrames(1);
        Assert.True(FireBtnClick.bPressedFireBtn);
        input.SetTriggers(0f, 0.4f); // between the marks: still held
        Host.RunFrames(1);
        Assert.True(FireBtnClick.bPressedFireBtn);
        input.SetTriggers(0f, 0f);
        Host.RunFrames(1);
        Assert.False(FireBtnClick.bPressedFireBtn);

        Player.setCurSelectedGun(WeaponSniper);
        // The left trigger aims only while it is pulled, so the scope goes down on release, where
        // the Zoom button would need a second click.
        input.SetTriggers(1f, 0f);
        Host.RunFrames(1);
        Assert.True(Ui.bSight);
        input.SetTriggers(0f, 0f);
        Host.RunFrames(1);
        Assert.False(Ui.bSight);

        input.Hold(GamepadButton.X);
        Host.RunFrames(1);
        Assert.True(Ui.bReload);
        Assert.Equal("ReloadBtn", BtnClick.btnName);
        input.Release(GamepadButton.X);
        input.Hold(GamepadButton.A);
        Host.RunFrames(1);
        Assert.True(Ui.bJump);
        input.Release(GamepadButton.A);

        // The plates name the pad's buttons while the pad is in use, and the keys again after a key press.
        var plate = hud.Transform.Find("PlayUI/ReloadBtn/Key/Text")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("X", plate.Text);
        // Frames without input must not switch the plates back. Only the key press further down
        // does that.
        Host.RunFrames(5);
        Assert.Equal("X", plate.Text);
        Assert.Contains("X reloads", Text(HudBuilder.HintPanel + "/Text"));
        Assert.Equal("RB", Text(HudBuilder.Legend + "/" + HudBuilder.GenageBtn + "/Key/Text"));
        input.Hold(Key.C);
        Host.RunFrames(1);
        Assert.Equal("R", plate.Text);
        Assert.Contains("R reloads", Text(HudBuilder.HintPanel + "/Text"));
    }

    /// <summary>
    /// The first case uses the default binding. The others move the command to another key or to a
    /// mouse button, and there Tab must lose its effect.
    /// </summary>
    [Theory]
    [InlineData(Key.Tab, null)]
    [InlineData(Key.Grave, null)]
    [InlineData(Key.None, MouseButton.Middle)]
    public void The_cursor_key_frees_and_captures_the_cursor_rebound_too(Key key, MouseButton? mouse)
    {
        // Tab is the default, so that case needs no change. With returns altered bindings, and its
        // out value, the command that lost its control in a swap, is not needed here.
        if (key != Key.Tab || mouse is not null)
            DesktopOptions.Change(s => s with { Bindings = s.Bindings.With(HudBindings.CursorToggle, key, mouse, out _) });
        var input = Host.ScriptedInput;
        // Holds the control for one frame and leaves it up for one, so that two taps in a row
        // count as two presses rather than one long hold.
        void Tap()
        {
            if (mouse is { } m) input.Hold(m); else input.Hold(key);
            Host.RunFrames(1);
            if (mouse is { } up) input.Release(up); else input.Release(key);
            Host.RunFrames(1);
        }
        Host.RunFrames(1);
        Assert.True(Screen.LockCursor);
        Tap();
        Assert.False(Screen.LockCursor);
        // A mouse button bound to it captures again with the cursor free, too.
        Tap();
        Assert.True(Screen.LockCursor);
        // With the default binding the test is complete. The rest checks that the old key is dead
        // after a rebind, which would be wrong for Tab itself.
        if (key == Key.Tab) return;
        input.Hold(Key.Tab);
        Host.RunFrames(1);
        Assert.True(Screen.LockCursor);
        Assert.Contains(key == Key.None ? "MMB frees the cursor" : "GRAVE frees the cursor", Text(HudBuilder.HintPanel + "/Text"));
    }

    [Fact]
    public void A_pad_button_rebound_in_options_presses_its_new_command_and_the_plates_follow()
    {
        var input = Host.ScriptedInput;
        input.ConnectGamepad();
        // Reload on A: jump takes X in the swap.
        DesktopOptions.Change(s => s with { Bindings = s.Bindings.WithPad("ReloadBtn", GamepadButton.A, out _) });
        input.Hold(GamepadButton.A);
        Host.RunFrames(1);
        input.Release(GamepadButton.A);
        Assert.True(Ui.bReload);
        // A used to be the jump button, so this shows that the press reached only its new command.
        Assert.False(Ui.bJump);
        Assert.Equal("A", Text("ReloadBtn/Key/Text"));
        Assert.Contains("A reloads", Text(HudBuilder.HintPanel + "/Text"));
        input.Hold(GamepadButton.X);
        Host.RunFrames(1);
        Assert.True(Ui.bJump);
        Assert.Equal("X", Text("Jump/Key/Text"));
    }

    [Fact]
    public void Rebinding_to_a_key_in_use_swaps_it_with_the_command_that_had_it()
    {
        var b = HudBindings.Default;
        // Bind returns the command that gave up its control, or null if the control was free. Jump
        // takes R from ReloadBtn, which receives Jump's old SPACE in exchange.
        Assert.Equal("ReloadBtn", b.Bind("Jump", Key.R));
        Assert.Equal(("R", "SPACE"), (b.LabelFor("Jump"), b.LabelFor("ReloadBtn")));
        // A mouse button swaps with a key alike, and a free key takes nothing from anyone.
        Assert.Equal("Zoom", b.Bind("Crouch", mouse: MouseButton.Right));
        Assert.Equal(("RMB", "C"), (b.LabelFor("Crouch"), b.LabelFor("Zoom")));
        Assert.Null(b.Bind("Decoy", Key.K));
        // Swapping moves controls between commands, so the number of bindings must be the same as
        // in the defaults.
        Assert.Equal(HudBindings.Defaults.Count, b.bindings.Count);
    }

    [Fact]
    public void A_key_rebound_in_options_drives_the_same_command_the_default_did_and_shows_on_the_button()
    {
        // Each With returns new bindings, so the two calls are chained and both rebinds arrive in
        // one change of the options.
        DesktopOptions.Change(s => s with { Bindings = s.Bindings.With("ReloadBtn", Key.K, null, out _).With("GenageBtn", Key.N, null, out _) });
        Host.RunFrames(1);
        Assert.Equal("K", hud.Transform.Find("PlayUI/ReloadBtn/Key/Text")!.SceneObject.GetComponent<Label>()!.Text);
        // The desktop layout's item legend and the first matches' hint follow at once too.
        Assert.Equal("N", hud.Transform.FindDeep(HudBuilder.Legend)!.Find("GenageBtn/Key/Text")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Contains("K reloads", Text(HudBuilder.HintPanel + "/Text"));

        // The old key is tried first, while bReload is still false. In the other order the flag
        // set by K would hide whether R still works.
        Host.ScriptedInput.Hold(Key.R);
        Host.RunFrames(1);
        Assert.False(Ui.bReload);
        Host.ScriptedInput.Release(Key.R);
        Host.ScriptedInput.Hold(Key.K);
        Host.RunFrames(1);
        Assert.True(Ui.bReload);
        Assert.Equal("ReloadBtn", BtnClick.btnName);
    }

    [Fact]
    public void A_long_key_name_widens_its_plates_and_moves_the_legends_icon_and_count_along()
    {
        DesktopOptions.Change(s => s with { Bindings = s.Bindings.With(HudBuilder.GenageBtn, Key.Space, null, out _) });
        Host.RunFrames(1);
        // Jump took G in the swap: its button's plate shrinks to one letter, the grenade's grows to five.
        float PlateWidth(string path) => Obj(path + "/" + HudBuilder.KeyLabel).GetComponent<Sprite>()!.Size.X;
        // Seven design units are asked for per letter, so the five letters of SPACE need a plate
        // at least 35 wide.
        Assert.True(PlateWidth(HudBuilder.Legend + "/" + HudBuilder.GenageBtn) >= 7f * "SPACE".Length, "the legend's plate does not fit SPACE");
        Assert.True(PlateWidth(HudBuilder.GenageBtn) >= 7f * "SPACE".Length, "the button's plate does not fit SPACE");
        Assert.True(PlateWidth("Jump") < 20f);
        // In the legend the icon and the count come after the wider plate, not over it.
        var row = Obj(HudBuilder.Legend + "/" + HudBuilder.GenageBtn).Transform;
        var plate = row.Find(HudBuilder.KeyLabel)!;
        // The plate's position is its centre, so half its width is added to get the right edge.
        // The icon must then start at or after that edge, with 11 units taken off for its own
        // half-width, and the count must leave 22 for the whole icon.
        float plateEnd = plate.LocalPosition.X + PlateWidth(HudBuilder.Legend + "/" + HudBuilder.GenageBtn) / 2f;
        Assert.True(row.Find("Icon")!.LocalPosition.X - 11f >= plateEnd, "the grenade's icon sits on its key");
        Assert.True(row.Find("Count")!.LocalPosition.X >= plateEnd + 22f, "the grenade's count sits on its icon");
    }

    [Fact]
    public void The_first_matches_hint_names_the_bound_controls_and_falls_back_to_touch_without_them()
    {
        var b = HudBindings.Default;
        // The labels inside the sentences come from the bindings, so a change to a default key or
        // to a label's spelling changes this text as well.
        Assert.Equal("W A S D move, the mouse looks; hold LMB to fire, R reloads.\r\nTAB frees the cursor and shows the touch buttons.\r\nE takes pick-ups; red icons buy.", HudBuilder.HintText(b));
        b.Bind("ReloadBtn", Key.K);
        Assert.Contains("K reloads", HudBuilder.HintText(b));
        // An empty set of bindings has no labels to put into the sentences, so the touch wording
        // is returned instead.
        Assert.Equal(HudBuilder.TouchHint, HudBuilder.HintText(new HudBindings([])));
    }

    /// <summary>
    /// Finds an object below the HUD's root whether or not it is active, which lets the tests
    /// assert that something is hidden. A wrong path throws.
    /// </summary>
    private SceneObject Obj(string path) => hud.Transform.Find(HudBuilder.Root + "/" + path)!.SceneObject;

    /// <summary>
    /// One full key press: a frame with the key down, then a frame with it up, so a following tap
    /// of the same key is seen as new.
    /// </summary>
    private void Tap(Key key)
    {
        Host.ScriptedInput.Hold(key);
        Host.RunFrames(1);
        Host.ScriptedInput.Release(key);
        Host.RunFrames(1);
    }

    /// <summary>
    /// With the cursor captured the desktop layout swaps the touch controls for the key legend, and
    /// freeing the cursor swaps them back. The layout setting is read while running, so a change to
    /// it takes effect on the next frame.
    /// </summary>
    [Fact]
    public void The_desktop_layout_hides_the_touch_controls_until_tab_frees_the_cursor()
    {
        var props = GameR.propManager!;
        Host.RunFrames(1);
        Assert.All(HudBuilder.TouchControls, name => Assert.False(Obj(name).ActiveSelf, name));
        Assert.True(Obj(HudBuilder.Legend).ActiveSelf);
        // The read-outs stay.
        Assert.True(Obj("Health").ActiveInHierarchy && Obj(HudBuilder.ClipButton).ActiveInHierarchy && Obj("Kills").ActiveInHierarchy);

        // The item keys still work without their buttons.
        props.decoy.setCount(0);
        // Enough coins for a full pack, so the key press on an empty stock must raise the count by
        // exactly PackSize.
        Player.setCoins(10_000);
        Tap(Key.F);
        Assert.Equal(PlayUI.PackSize, props.decoy.getCount());

        Tap(Key.Tab);
        Assert.False(Screen.LockCursor);
        Assert.False(Obj(HudBuilder.Legend).ActiveSelf);
        // Back come the controls the layout hid, not the scoped shot the gun in hand has no use for.
        Assert.All(HudBuilder.TouchControls.Where(n => n != HudBuilder.SniperShot), name => Assert.True(Obj(name).ActiveSelf, name));
        // The layout may only bring back what it hid itself. This button depends on the gun in
        // hand, so showing it here would offer a shot that the gun cannot make.
        Assert.False(Obj(HudBuilder.SniperShot).ActiveSelf);

        Tap(Key.Tab);
        Assert.True(Screen.LockCursor);
        Assert.False(Obj(HudBuilder.FireButton).ActiveSelf);

        // The touch layout chosen for the captured cursor keeps the buttons up.
        hud.GetComponent<HudControls>()!.bindings.layout = HudLayout.Touch;
        Host.RunFrames(1);
        Assert.True(Obj(HudBuilder.FireButton).ActiveSelf);
        Assert.False(Obj(HudBuilder.Legend).ActiveSelf);
    }

    [Fact]
    public void The_key_legend_shows_counts_and_buy_in_red_with_its_icon_blinking()
    {
        var props = GameR.propManager!;
        props.decoy.setCount(3);
        props.getCurSelectedGrenades().setCount(2);
        props.medical.setCount(0);
        // The legend's clip entry follows the gun in hand, so the clips are set on whichever gun
        // is selected.
        var gun = GameR.weaponManager!.GetWeapon(Player.getCurSelectedGun());
        gun.setClips(4);
        Host.RunFrames(1);
        string Count(string command) => Text(HudBuilder.Legend + "/" + command + "/Count");
        Assert.Equal("X3", Count(HudBuilder.DecoyBtn));
        Assert.Equal("X2", Count(HudBuilder.GenageBtn));
        Assert.Equal("X4", Count(HudBuilder.ClipButton));
        // A count of zero is replaced by the word BUY in red, since the same key then buys instead
        // of using an item.
        Assert.Equal("BUY", Count(HudBuilder.MedicalBtn));
        var buy = Obj(HudBuilder.Legend + "/" + HudBuilder.MedicalBtn + "/Count").GetComponent<Label>()!;
        Assert.True(buy.Color.R > 0.9f && buy.Color.G < 0.5f);
        Assert.Equal("H", Text(HudBuilder.Legend + "/" + HudBuilder.MedicalBtn + "/Key/Text"));

        var icon = Obj(HudBuilder.Legend + "/" + HudBuilder.MedicalBtn + "/Icon").GetComponent<Sprite>()!;
        var seen = new HashSet<bool>();
        for (int i = 0; i < 8; i++)
        {
            Host.RunSeconds(0.26f);
            seen.Add(icon.Color.G < 0.5f);
        }
        // Both values must turn up in the eight samples, red and not red, which shows that the
        // legend's icon blinks rather than staying red.
        Assert.Equal(2, seen.Count);

        // H buys kits when out, as the red icon's tap does.
        Player.setCoins(10_000);
        Tap(Key.H);
        // The stock was 0 and the purse allows a whole pack, so the label goes from BUY to the
        // pack size.
        Assert.Equal("X" + PlayUI.PackSize, Count(HudBuilder.MedicalBtn));
        // T, the best gun, has its entry while the match offers one (its button is up).
        var best = Obj(HudBuilder.Legend + "/" + HudBuilder.RecommendBtn);
        Assert.Equal(("T", "BEST GUN"), (Text(HudBuilder.Legend + "/" + HudBuilder.RecommendBtn + "/Key/Text"), Text(HudBuilder.Legend + "/" + HudBuilder.RecommendBtn + "/Caption")));
        Assert.Equal(Obj(HudBuilder.RecommendBtn).ActiveSelf, best.ActiveSelf);
        // The button is forced on and then off, with a frame each time, to show that the legend's
        // entry follows it in both directions and not just at its starting state.
        foreach (bool offered in new[] { true, false })
        {
            Obj(HudBuilder.RecommendBtn).SetActive(offered);
            Host.RunFrames(1);
            Assert.Equal(offered, best.ActiveSelf);
        }
    }
}
