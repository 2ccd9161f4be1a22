/*
 * Loads real matches and checks what the in-play HUD shows and what its buttons do. Each test
 * calls LoadMatch first, then fetches the HUD, player and weapon rack through statics such as
 * PlayUI.playUIScript and PlayerRManager.player or by a scene search. It acts through
 * BtnClick.Route, button clicks, messages to scene objects or direct changes to the player. Host
 * then steps frames or seconds so that the scene can react before the asserts read it. The waits
 * are part of the checks: some let a draw or fade finish, others catch an effect before it has
 * faded.
 */
using System.Numerics;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Combat;
using Coldfire.Game.Core;
using Coldfire.Game.Modes;
using Coldfire.Game.Screens;
using Coldfire.Game.Tests.Modes;
using Xunit;

namespace Coldfire.Game.Tests.Screens;

public sealed class MatchHudTests : MatchSceneTest
{
    [Fact]
    public void A_competitive_match_shows_its_kills_wave_and_health()
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 3);
        var hud = PlayUI.playUIScript!;
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
        Assert.Equal("0/3", hud.killCount!.Text);
        Assert.True(QDT.qdt!.rounds!.SceneObject.ActiveSelf);
        Assert.Equal("1", QDT.qdt.roundCount!.Text);

        // The total comes from the three enemies asked for at load, so one kill must turn 0/3 into
        // 1/3. The label is read again only after frames have run.
        Kill(LiveGangsters()[0]);
        Host.RunFrames(2);
        Assert.Equal("1/3", hud.killCount.Text);

        // Starting from full health keeps the 30 damage from being fatal, and any drop at all then
        // puts the slider below 1.
        PlayerRManager.player!.blood = 100f;
        SceneObject.FindWithTag("Player")!.SendMessage("ApplyDamage", 30f);
        Host.RunFrames(1);
        Assert.True(hud.bloodSlider!.Value < 1f);
        Assert.True(hud.bloodTweenAlpha!.IsPlayingForward);
        NoErrors();
    }

    [Fact]
    public void The_blood_overlay_is_clear_until_a_hit_then_covers_the_whole_screen_at_any_turn_and_fades()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var hud = PlayUI.playUIScript!;
        var blood = hud.bloodTweenAlpha!.SceneObject.GetComponent<Sprite>()!;
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, blood.Color.A);

        // The last pixel in a row is the width minus one: on a screen 1280 wide, x runs from 0 to
        // 1279.
        float w = Host.ScreenWidth - 1, h = Host.ScreenHeight - 1;
        // The overlay turns with the hit's direction. One just as large as the screen would pass
        // at 0 degrees but leave the sides bare at 90 and the corners bare at 45 or 137, so the
        // slanted turns test its size hardest.
        foreach (int degrees in new[] { 0, 45, 90, 137, 200, 315 })
        {
            hud.ShowPlayerHit(degrees);
            // A single frame is enough to show the hit, and alpha must still be above 0.9 because
            // the fade has barely begun.
            Host.RunFrames(1);
            Assert.True(blood.Color.A > 0.9f, $"{degrees}°: alpha {blood.Color.A}");
            foreach (var corner in new System.Numerics.Vector2[] { new(0, 0), new(w, 0), new(0, h), new(w, h), new(w / 2, 0), new(0, h / 2) })
                Assert.True(blood.ContainsPixel(corner), $"{degrees}°: the overlay leaves {corner} uncovered");
        }
        Host.RunSeconds(1.5f);
        Assert.Equal(0f, blood.Color.A);
        NoErrors();
    }

    [Fact]
    public void The_ammunition_read_out_stays_clear_of_the_side_gun_and_the_main_gun_at_the_hip()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var rack = SceneObject.FindComponent<Coldfire.Game.Combat.Weapons.PlayerWeapons>()!;
        var camera = SceneObject.FindComponent<Coldfire.Game.Combat.FPSPlayer>()!.weaponCameraObj!.GetComponent<Camera>()!;
        var plate = PlayUI.playUIScript!.gunClip!.Transform.Parent!.SceneObject.GetComponent<Sprite>()!;
        // The plate's local y runs upward and pixel y downward, so the corner (X, YMax) becomes a,
        // the top left in pixels, and (XMax, Y) becomes b, the bottom right. The overlap test
        // below relies on that order.
        var r = plate.LocalRect;
        var a = plate.LocalToPixel(new Vector2(r.X, r.YMax));
        var b = plate.LocalToPixel(new Vector2(r.XMax, r.Y));

        // The first pass measures the gun in hand after loading, the second the one that the
        // switch brings up.
        for (int gun = 0; gun < 2; gun++)
        {
            if (gun == 1) BtnClick.Route("SwitchBtn");
            Host.RunSeconds(2f); // drawn and settled at the hip
            var slot = rack.weaponOrder[rack.currentWeapon];
            // Counts the parts looked at, so that a gun without a visible model fails the test
            // instead of passing with nothing compared.
            int parts = 0;
            foreach (var part in slot.GetComponentsInChildren<MeshRenderer>())
            {
                if (part.Mesh is not { } mesh || !part.SceneObject.ActiveInHierarchy) continue;
                parts++;
                // The part's box seen by the weapon camera, in window pixels from the top left.
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                // Each bit of c picks the low or high end of one axis, which gives the eight
                // corners of the box. For c = 5, bits 1 and 4 are set, so the corner is Max.X,
                // Min.Y, Max.Z.
                for (int c = 0; c < 8; c++)
                {
                    var local = new Vector3((c & 1) == 0 ? mesh.Bounds.Min.X : mesh.Bounds.Max.X, (c & 2) == 0 ? mesh.Bounds.Min.Y : mesh.Bounds.Max.Y, (c & 4) == 0 ? mesh.Bounds.Min.Z : mesh.Bounds.Max.Z);
                    var p = camera.WorldToScreenPoint(part.Transform.TransformPoint(local));
                    if (p.Z < camera.NearClipPlane) continue; // cut away by the near plane (a stock reaching past the eye)
                    minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                    // The screen point's y counts up from the bottom, so it is flipped to match
                    // the plate's pixels: at a height of 720, a y of 700 becomes 20.
                    minY = MathF.Min(minY, Host.ScreenHeight - p.Y); maxY = MathF.Max(maxY, Host.ScreenHeight - p.Y);
                }
                // If all eight corners were cut away, the limits still hold their starting values,
                // with minX above maxX, and there is no box to compare.
                if (minX > maxX) continue;
                // Two boxes overlap only when their ranges cross on both axes. The comparisons are
                // strict, so edges that merely touch are allowed.
                bool overlaps = minX < b.X && maxX > a.X && minY < b.Y && maxY > a.Y;
                Assert.False(overlaps, $"{slot.Name}/{part.SceneObject.Name} ({minX:0}..{maxX:0}, {minY:0}..{maxY:0}) lies under the read-out ({a} .. {b})");
            }
            Assert.True(parts > 3, $"{slot.Name} has no model to check");
        }
        NoErrors();
    }

    [Fact]
    public void Switching_and_buying_clips_reach_the_weapon_rack()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var player = PlayerRManager.player!;
        var rack = SceneObject.FindComponent<Coldfire.Game.Combat.Weapons.PlayerWeapons>()!;
        Host.RunSeconds(1.5f);
        int before = player.getCurSelectedGun();
        // The player's selected gun changes within this call, before any frame runs. The rack
        // follows later, which is why its slot is checked only after another 1.5 seconds.
        BtnClick.Route("SwitchBtn");
        int now = player.getCurSelectedGun();
        Assert.NotEqual(before, now);
        Host.RunSeconds(1.5f);
        // Rack slots sit one above gun numbers: gun 0 is in slot 1.
        Assert.Equal(now + 1, rack.currentWeapon);

        var gun = GameR.weaponManager!.GetWeapon(now);
        // The purse holds exactly the price of five clips, so ending at 0 proves that one press
        // charges for five. At a price of 10, that is 50 coins down to 0.
        player.setCoins(gun.getClipPrice() * 5);
        BtnClick.Route("ClipCount");
        Assert.Equal(0, player.getCoins());
        // No frame runs after the purchase, so the label must already show the new count when the
        // route returns.
        Assert.Equal(gun.getBullets() + "/" + gun.getClips(), PlayUI.playUIScript!.gunClip!.Text);
        NoErrors();
    }

    [Theory]
    [InlineData(0f)]    // the switch and the aim in one frame, as the HUD check scene does
    [InlineData(0.1f)]  // aim pressed while the outgoing gun is still dropping away
    [InlineData(0.5f)]  // aim pressed after the sniper rifle came up, while its switch still runs
    public void No_weapon_model_shows_under_the_scope_when_aim_meets_a_switch_to_the_sniper_rifle(float aimAfter)
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var player = PlayerRManager.player!;
        var hud = PlayUI.playUIScript!;
        var rack = SceneObject.FindComponent<Coldfire.Game.Combat.Weapons.PlayerWeapons>()!;
        Host.RunSeconds(2.5f); // past the quiet start, so a switch drops the old gun before raising the new one
        // Main gun 0 is the rifle to switch to, while gun 1 is in hand. The assert on isSniper
        // guards this set-up, since the scope checks would mean nothing with another kind of gun.
        player.setCurSelectedMainGun(0);
        player.setCurSelectedGun(1);
        Assert.True(GameR.weaponManager!.isSniper(0));

        BtnClick.Route("SwitchBtn");
        // With 0 no frame is run here, so the switch and the aim fall in the same frame.
        if (aimAfter > 0f) Host.RunSeconds(aimAfter);
        BtnClick.Route("Zoom");
        Assert.True(hud.bSight);
        // Every frame is checked separately, because a model that flashes up for just one frame
        // would be missed by a look at the end.
        for (int frame = 0; frame < 90; frame++)
        {
            Host.RunFrames(1);
            Assert.Empty(ModelsDrawn(rack));
        }
        Assert.Equal(1, rack.currentWeapon);
        // The slider's 0 to 1 maps linearly onto the zoom: 0 gives fovmin and 1 gives fovmin plus
        // ScopeFovRange. The rack's current weapon must hold the same result to three decimals.
        Assert.Equal(hud.cameraFovS!.Value * PlayUI.ScopeFovRange + GameR.fovmin, rack.CurrentBehaviour!.zoomFOV, 3);

        BtnClick.Route("Zoom");
        Assert.False(hud.bSight);
        Host.RunFrames(1);
        // The whole list is compared, so the rifle must be back and no other slot may be drawn
        // beside it.
        Assert.Equal([rack.weaponOrder[1].Name], ModelsDrawn(rack));

        // The gun that was in hand when the scope came up shows again when it comes back.
        BtnClick.Route("SwitchBtn");
        Host.RunSeconds(1.5f);
        Assert.Equal([rack.weaponOrder[rack.currentWeapon].Name], ModelsDrawn(rack));
        Assert.NotEqual(1, rack.currentWeapon);
        NoErrors();
    }

    /// <summary>The slots that have a part drawn.</summary>
    private static List<string> ModelsDrawn(Coldfire.Game.Combat.Weapons.PlayerWeapons rack)
    {
        // Names come out in rack order. Inactive parts are searched too, but a part counts only
        // with an enabled renderer, an active object and a mesh.
        var drawn = new List<string>();
        foreach (var slot in rack.weaponOrder)
            foreach (var part in slot.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (part.Enabled && part.SceneObject.ActiveInHierarchy && part.Mesh is not null)
                {
                    drawn.Add(slot.Name);
                    // One drawn part is enough; going on would list the same slot once per part.
                    break;
                }
        return drawn;
    }

    [Fact]
    public void The_trial_and_recommendation_buttons_open_their_screens()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var hud = PlayUI.playUIScript!;
        hud.ShowPlay(true);
        Assert.True(hud.tryWpBtn!.ActiveInHierarchy);
        Assert.True(hud.tjWpSprite!.SceneObject.ActiveInHierarchy);
        // A tap in play is pressed through the next frame's command.
        hud.tjWpSprite.SceneObject.GetComponent<Button>()!.Click();
        Host.RunFrames(1);
        Assert.True(TJWpUI.tJWpUIScript!.tJWpUI!.ActiveSelf);
        Assert.Equal(GameState.WPTJ, GameR.gameState);
        // The answer puts the game back in play at once, before the second button is tried.
        TJWpUI.tJWpUIScript.TJWpBtnResponse("OK");
        Assert.Equal(GameState.GAMEPLAY, GameR.gameState);
        hud.tryWpBtn.GetComponent<Button>()!.Click();
        Host.RunFrames(1);
        Assert.True(TryWpUI.Instance!.TryWpUIPanel!.ActiveSelf);
        NoErrors();
    }

    [Fact]
    public void A_hit_on_an_enemy_shows_the_marker_and_a_head_shot_a_larger_red_one()
    {
        LoadMatch(1, GameMode.CompetitiveMode, enemies: 3);
        var feedback = PlayUI.playUIScript!.GetComponent<HitFeedback>()!;
        var marker = PlayUI.playUIScript.Transform.Find(HudBuilder.Root + "/" + HudBuilder.HitMarker)!;
        // Colour is read from this one stroke, while size is read from the marker above it, whose
        // scale applies to its children.
        var stroke = marker.GetChild(0).SceneObject.GetComponent<Sprite>()!;
        // The list is taken once, before anyone dies, so enemies[1] still means the same body when
        // it is shot again at the end.
        var enemies = LiveGangsters();
        Host.RunFrames(1);
        Assert.False(feedback.MarkerShowing);

        enemies[0].SceneObject.SendMessage("ApplyDamage", false);
        Host.RunFrames(1);
        Assert.True(feedback.MarkerShowing && stroke.IsLaidOut);
        Assert.False(feedback.HeadMarker);
        Assert.Equal(1f, stroke.Color.G);
        Assert.Equal(1f, marker.LocalScale.X);
        // Half a second outlasts the marker. Without this wait, the marker from the first hit
        // could be mistaken for the next one.
        Host.RunSeconds(0.5f);
        Assert.False(feedback.MarkerShowing);

        Kill(enemies[1]);
        Host.RunFrames(1);
        Assert.True(feedback.MarkerShowing && feedback.HeadMarker);
        Assert.True(stroke.Color.R > 0.9f && stroke.Color.G < 0.5f, $"head-shot marker colour {stroke.Color}");
        Assert.True(marker.LocalScale.X > 1.2f);

        // A shot into a body already dead marks nothing.
        Host.RunSeconds(0.5f);
        enemies[1].SceneObject.SendMessage("ApplyDamage", false);
        Host.RunFrames(1);
        Assert.False(feedback.MarkerShowing);
        NoErrors();
    }

    [Fact]
    public void An_enemy_hit_draws_the_damage_arc_on_the_side_it_came_from_and_a_fall_draws_none()
    {
        LoadMatch(1, GameMode.CompetitiveMode);
        var feedback = PlayUI.playUIScript!.GetComponent<HitFeedback>()!;
        var arc = PlayUI.playUIScript.Transform.Find(HudBuilder.Root + "/" + HudBuilder.DamageArc)!.SceneObject.GetComponent<Sprite>()!;
        var body = SceneObject.FindWithTag("Player")!;
        var view = Engine.Rendering.Camera.Main!.Transform;
        Host.RunFrames(1);
        // The middle of the drawn arc: the ring fills clockwise from its twelve o'clock by the arc's span. Its side
        // on screen, clockwise from straight up, in degrees.
        float half = HitFeedback.ArcSpan / 2f * MathF.PI / 180f, r = arc.Width / 2f;
        // The point lies on the ring at half the span, clockwise from the top: for a half angle of
        // 30 degrees and r = 100 it is (50, 86.6). Subtracting the centre's pixel leaves an
        // offset, worked out afresh on each call because the arc turns.
        Vector2 ArcMiddle() => arc.LocalToPixel(new Vector2(r * MathF.Sin(half), r * MathF.Cos(half))) - arc.LocalToPixel(Vector2.Zero);
        // Pixel y grows downward, so it is negated to make straight up 0 degrees. An offset of
        // (10, 0) gives 90, the right side.
        float DrawnSide() => MathF.Atan2(ArcMiddle().X, -ArcMiddle().Y) * 180f / MathF.PI;
        // Gives the shortest way round between two angles, so 179 and -179 are 2 apart: 358 + 540
        // leaves 178 after the remainder, and taking off 180 gives -2. Adding 540 keeps the
        // remainder from going negative for the angles used here.
        static float Apart(float a, float b) => MathF.Abs((a - b + 540f) % 360f - 180f);
        void AssertPointsAt(string what, Vector3 from)
        {
            Assert.True(feedback.ArcShowing && arc.IsLaidOut, what);
            // Where the hit came from as the view faces now (a hit's kick turns it a little as it lands).
            float bearing = HitOrigin.Bearing(view, from);
            Assert.True(Apart(feedback.ArcBearing, bearing) < 1f, $"{what}: the arc shows {feedback.ArcBearing}, the hit is at {bearing}");
            Assert.True(Apart(DrawnSide(), bearing) < 3f, $"{what}: the arc's middle is drawn at {ArcMiddle()} from the centre, the hit is at {bearing}");
        }

        // The attacker is placed from the view as it is at the time.
        var cases = new (string side, Func<Vector3> offset, float bearing)[]
        {
            ("right", () => view.Right * 12f, 90f),
            ("left", () => -view.Right * 12f, -90f),
            ("ahead", () => view.Forward * 12f, 0f),
            ("behind", () => -view.Forward * 12f, 180f),
        };
        foreach (var (side, offset, bearing) in cases)
        {
            // Each side starts from full health, so the hits do not add up.
            PlayerRManager.player!.blood = 100f;
            var from = view.Position + offset();
            HitOrigin.Send(body, from, 5f);
            Host.RunFrames(1);
            AssertPointsAt(side, from);
            // The checks above compare the arc with HitOrigin.Bearing, so a wrong sign there would
            // go unseen. This one uses the known side instead, with 30 degrees of room for the
            // kick.
            Assert.True(Apart(feedback.ArcBearing, bearing) < 30f, $"{side}: the arc shows {feedback.ArcBearing}, not about {bearing}");
        }
        Assert.Null(HitOrigin.Current);

        // It keeps pointing at where the hit came from as the player turns: a hit from the right, then a quarter
        // turn to the right, and it is drawn ahead.
        PlayerRManager.player!.blood = 100f;
        var origin = view.Position + view.Right * 12f;
        HitOrigin.Send(body, origin, 5f);
        Host.RunFrames(1);
        // The look is smoothed, so the view needs the following half second to come round. The arc
        // must still be showing by then.
        Game.Combat.Motion.SmoothMouseLook.smoothMouseLook!.rotationX += 90f;
        Host.RunSeconds(0.5f);
        Assert.True(MathF.Abs(HitOrigin.Bearing(view, origin)) < 30f, $"the view did not turn toward the hit (bearing {HitOrigin.Bearing(view, origin)})");
        AssertPointsAt("after the turn", origin);

        // The old arc has to lapse first, or it would still be showing when the plain damage
        // lands.
        Host.RunSeconds(1.5f);
        Assert.False(feedback.ArcShowing);
        PlayerRManager.player!.blood = 100f;
        body.SendMessage("ApplyDamage", 5f);
        Host.RunFrames(1);
        Assert.False(feedback.ArcShowing);
        // Health went down, so the missing arc is due to damage without an origin and not to a hit
        // that never landed.
        Assert.True(PlayerRManager.player.blood < 100f);
        NoErrors();
    }
}
