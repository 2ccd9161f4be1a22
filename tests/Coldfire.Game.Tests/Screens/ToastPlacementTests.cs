/*
 * Shows a toast over several menu and match screens and fails if its background overlaps anything
 * the player must read or press. Each test brings up one screen, by clicks in the menu or by
 * loading a map scene, and then hands over to AssertToastCoversNothing. That helper walks the UI
 * draw order and compares pixel rectangles, so what counts as an obstacle is decided there.
 */
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Maps;
using Coldfire.Game.Core;
using Coldfire.Game.Screens;
using Coldfire.Game.Tests.Menu;

namespace Coldfire.Game.Tests.Screens;

/// <summary>The toast line covers no button and no text of the screen it is shown over.</summary>
public sealed class ToastPlacementTests : MenuSceneTest
{
    /// <summary>
    /// Each case launches afresh and clicks its names in order, so a longer list goes deeper into
    /// the menu; the empty list stays on the first screen.
    /// </summary>
    [Theory]
    [InlineData("the main menu", new string[0])]
    [InlineData("the mode, map and level tab", new[] { "PlayBtn" })]
    [InlineData("the weapons tab", new[] { "ShopBtn", "weaponBtn" })]
    [InlineData("the coins dialog over the weapons", new[] { "ShopBtn", "weaponBtn", "WeaponW4", "BuyBtn" })]
    public void In_the_menu(string screen, string[] clicks)
    {
        Launch();
        foreach (var name in clicks) Click(name);
        AssertToastCoversNothing(screen);
    }

    [Fact]
    public void In_a_match()
    {
        Launch();
        // Map and mode are chosen before the scene is loaded, and the map index must match the one
        // given to SceneName.
        GameR.mapManager!.SetCurMapIndex(1);
        GameR.modeManager!.setCurMode(GameMode.CompetitiveMode);
        Host.LoadSceneNow(MapScenes.SceneName(1));
        Host.RunFrames(2);
        AssertToastCoversNothing("the HUD");
    }

    [Fact]
    public void In_a_zombie_match_the_missions_toast_keeps_off_the_wave_banner()
    {
        Launch();
        GameR.mapManager!.SetCurMapIndex(2);
        GameR.modeManager!.setCurMode(GameMode.ZombieMode);
        Host.LoadSceneNow(MapScenes.SceneName(2));
        Host.RunFrames(60); // the banner has slid down into its place
        Assert.True(QDT.qdt?.rounds is { SceneObject.ActiveInHierarchy: true }, "the wave banner is not up");
        AssertToastCoversNothing("the zombie HUD under its wave banner", "Protect SJ,Need Kill 3 Zombie.");
        // The banner is a Sprite, which the shared helper compares only when it is marked
        // KeepClear, so its overlap is checked here by name.
        var banner = QDT.qdt.rounds.GetComponent<Sprite>()!.PixelBounds;
        Assert.False(ShowMessage.msg!.back!.PixelBounds.Overlaps(banner), $"the toast covers the wave banner at {banner}");
    }

    private void AssertToastCoversNothing(string screen, string text = "Grenade Is Cooling... A Message Of Some Length.")
    {
        var toast = ShowMessage.msg!;
        toast.showMsg(text);
        Host.RunFrames(3);
        var line = toast.back!.PixelBounds;
        // An empty or off-screen rectangle would overlap nothing and let the loop below pass
        // without testing anything.
        Assert.True(line is { Width: > 0f, Height: > 0f } && line.X >= 0f && line.Y >= 0f && line.Right <= Host.ScreenWidth && line.Bottom <= Host.ScreenHeight,
            $"{screen}: the toast is off the screen at {line}");
        foreach (var w in UiSystem.Current!.DrawOrder())
        {
            if (w.Transform.IsChildOf(toast.msgPanel!.Transform) || w.FinalColor.A < 0.05f) continue;
            PixelRect r;
            // A label counts by its drawn text, so a wide rectangle around a short word does not
            // raise a false overlap.
            if (w is Label { Text.Length: > 0 } label) r = label.TextPixelBounds;
            else if (w.GetComponent<Button>() is not null || w.GetComponent<Slider>() is not null || w.KeepClear) r = w.PixelBounds;
            else continue;
            // The limit is a quarter of the screen: at 800 × 600 it is 120000 square pixels, so a
            // 400 × 300 widget is still checked and anything larger is skipped.
            if (r.Width * r.Height > Host.ScreenWidth * Host.ScreenHeight / 4f) continue; // a backdrop, not a control
            Assert.False(r.Overlaps(line), $"{screen}: the toast at {line} covers \"{(w as Label)?.Text ?? w.SceneObject.Name}\" at {r}");
        }
    }
}
