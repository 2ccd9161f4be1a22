/*
 * Clicks from the main menu to a screen, one button name after another, and checks that no visible
 * button there overlaps the banner's pixel box. The banner has to be up before the clicks begin,
 * because its bounds are read from the live BtnBanner widget. Overlaps are collected and reported
 * together, so one failure names every covered button.
 */
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Screens.Hub;
using Coldfire.Game.Services;
using Coldfire.Game.Tests.Menu;

namespace Coldfire.Game.Tests.Online;

/// <summary>
/// The menu screens show the ad banner at the bottom edge from start-up: no button a player needs may lie under it.
/// (Rows of a scrolled list are left out: they scroll into view.)
/// </summary>
public sealed class BannerClearanceTests : MenuSceneTest
{
    private const string Classic = "SettingBtn,ClassicMenu";
    /// <summary>
    /// The paths build on each other: the hub is four clicks beyond the classic menu, so a changed
    /// button name in either constant moves all the cases that use it.
    /// </summary>
    private const string Hub = Classic + ",Play,Mode,zombiebtn,BeginButtom";

    [Theory]
    [InlineData("the main menu", "")]
    [InlineData("the level tab", "PlayBtn")]
    [InlineData("the store's weapons", "ShopBtn,weaponBtn")]
    [InlineData("the store's coins", "ShopBtn,ShopBtn")]
    [InlineData("the store's rank", "ShopBtn,rankBtn")]
    [InlineData("the settings", "SettingBtn")]
    [InlineData("the classic menu", Classic)]
    [InlineData("the classic store's maps", Classic + ",Play")]
    [InlineData("the classic store's weapons", Classic + ",Play,Weapon")]
    [InlineData("the classic store's coins", Classic + ",Play,Shop")]
    [InlineData("the classic store's defense", Classic + ",Play,Defense")]
    [InlineData("the classic store's settings", Classic + ",Play,Set")]
    [InlineData("the hub's weapons", Hub)]
    [InlineData("the hub's gear", Hub + "," + AESWComm.EquipTab)]
    [InlineData("the hub's bundles", Hub + "," + AESWComm.ShopTab)]
    [InlineData("the hub's record", Hub + "," + AESWComm.RecordTab)]
    [InlineData("the loadout summary", Hub + ",BeginButtom")]
    [InlineData("the map picker", Hub + ",BeginButtom,BeginButtom")]
    public void No_button_lies_under_the_bottom_banner(string screen, string clicks)
    {
        using var ads = new AdsInTemp();
        GameServices.Current.StartServices();
        Launch();
        AdsInTemp.WaitUntilLoading(Host);
        Assert.True(Host.RunUntil(() => VoroSDK.Ad.AdPanels.Instance.BannerShown(0) || VoroSDK.Ad.AdPanels.Instance.BannerShown(1), 10f), "no banner came");
        // Dropping empty entries turns the main menu's empty path into no clicks at all; otherwise
        // a button with an empty name would be looked up.
        foreach (var name in clicks.Split(',', StringSplitOptions.RemoveEmptyEntries)) Click(name);
        Host.RunFrames(2);

        var banner = SceneObject.FindComponents<Widget>().Single(w => w.SceneObject.Name == "BtnBanner" && w.SceneObject.ActiveInHierarchy).PixelBounds;
        var covered = new List<string>();
        foreach (var b in SceneObject.FindComponents<Button>())
        {
            // A button that is inactive, has no widget or is almost transparent cannot be seen, so
            // it may share the banner's area.
            if (!b.SceneObject.ActiveInHierarchy || b.GetComponent<Widget>() is not { FinalColor.A: >= 0.05f } w) continue;
            if (b.SceneObject.Name == "BtnBanner" || InScrollList(b.Transform)) continue;
            PixelRect r = w.PixelBounds;
            if (r.Overlaps(banner)) covered.Add($"\"{b.SceneObject.Name}\" at {r}");
        }
        Assert.True(covered.Count == 0, $"{screen}: under the banner at {banner}: {string.Join("; ", covered)}");
    }

    /// <summary>
    /// Starts at the parent, so a scroll view on the button's own object does not excuse it.
    /// </summary>
    private static bool InScrollList(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.SceneObject.GetComponent<ScrollView>() is not null) return true;
        return false;
    }
}
