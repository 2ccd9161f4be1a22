/*
 * Opens the main menu on a 4:3, a 16:9 and a wider window and measures what is drawn in real
 * pixels, with ScreenShape doing the checks for square buttons and pinned corners.
 */
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Content.Menu;
using Coldfire.Game.Tests.Screens;

namespace Coldfire.Game.Tests.Menu;

/// <summary>The main menu on windows of other shapes than its 854 × 480 design.</summary>
public sealed class MenuShapeTests : MenuSceneTest
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_menus_round_buttons_stay_round_its_corners_stay_on_screen_and_its_band_spans_the_height(int width, int height)
    {
        // The window size goes in before Launch, so the menu is built for it and not resized
        // afterwards.
        Host.ScreenWidth = width;
        Host.ScreenHeight = height;
        Launch();
        Host.RunFrames(1);
        var canvas = SceneObject.Find(MenuScene.CanvasName)!.Transform;
        var menu = canvas.FindDeep("Menu")!;
        foreach (var name in new[] { "ShareBtn", "RateBtn", "MoreBtn" }) ScreenShape.AssertSquare(menu.Find(name)!.SceneObject.GetComponent<Widget>()!);
        Assert.True(ScreenShape.AssertPinnedOnScreen(menu) >= 10, "the menu's corners are not pinned");
        var band = menu.Find("TitleBand")!.SceneObject.GetComponent<Widget>()!.PixelBounds;
        // Half a pixel of slack at either end allows for rounding when the canvas is scaled to the
        // window.
        Assert.True(band.Y <= 0.5f && band.Bottom >= height - 0.5f, $"the title band is drawn at {band} on a {width} × {height} window");
    }
}
