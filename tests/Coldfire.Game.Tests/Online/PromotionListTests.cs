/*
 * Follows a promotion list from its XML text to the screen: GameWLManager.Parse reads it,
 * AdsWL.getAds downloads it and keeps it with its pictures in the cache folder, and GameBtnManager
 * draws the pictures and takes the clicks. Each test calls Configure first, which boots the game
 * and points the cache at this test's temp folder. AdsWL keeps the current list in static state,
 * so a new run is imitated by resetting it and loading the cache again. Buttons are found through
 * the overlay's draw commands, by the picture drawn.
 */
using System.Text;
using System.Text.Json;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Ui;
using Coldfire.Game.Core;
using Coldfire.Game.Services;
using Coldfire.Services.Tests;
using VoroSDK;

namespace Coldfire.Game.Tests.Online;

/// <summary>The in-game promotion list: the list document, its download from an ad-list service on 127.0.0.1, and its buttons.</summary>
public sealed class PromotionListTests : GameTest, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coldfire-promo-").FullName;

    /// <summary>
    /// IMG is replaced by a real picture address before use. Six entries leave four: Shell is
    /// refused for its package, and First gives way to Again, which has the same package.
    /// </summary>
    private const string Document = """
        <game>
          <id>4</id>
          <MenuShowPos> 30 , 40 </MenuShowPos>
          <PlayShowPos>oops</PlayShowPos>
          <ads>
            <ad><adtype>0</adtype><name>First</name><package>coldfire.promo.app1</package><img>IMG</img><filename>first.png</filename></ad>
            <ad><adtype>0</adtype><name>Site</name><package>https://coldfire.example/news</package><showcount>many</showcount><StoreShow>true</StoreShow></ad>
            <ad><adtype>0</adtype><name>Climb</name><package>coldfire.promo.app2</package><img>IMG</img><filename>../x.png</filename></ad>
            <ad><adtype>0</adtype><name>Local</name><package>coldfire.promo.app3</package><img>file:///etc/passwd</img><filename>local.png</filename></ad>
            <ad><adtype>0</adtype><name>Shell</name><package>x; rm -rf ~</package></ad>
            <ad><adtype>1</adtype><name>Again</name><package>coldfire.promo.app1</package><img>IMG</img><filename>again.png</filename><showinterval>60</showinterval></ad>
          </ads>
        </game>
        """;

    /// <summary>
    /// An empty address means that no ad-list service is set, so the list can then come only from
    /// the cache folder.
    /// </summary>
    private void Configure(string adListUrl = "")
    {
        Boot1();
        SdkEnvironment.Configure(new SdkEnvironment(Engine.Content.ContentLibrary.DefaultRoot, Path.Combine(folder, "cache"), Path.Combine(folder, "state"),
            new ServiceSettings { AdListUrl = adListUrl, ReplyTimeoutSeconds = 2, ConnectTimeoutSeconds = 2 }));
    }

    /// <summary>
    /// The base class has a Dispose of its own. Naming IDisposable again on this class makes a call
    /// through the interface land here, where the base clean-up runs first and the folder is
    /// deleted after it.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void TheListDocumentIsReadValueByValueAndWhatComesFromOutsideIsChecked()
    {
        Configure();
        var list = GameWLManager.Parse(Document.Replace("IMG", "https://cdn.coldfire.example/p.png"));

        Assert.Equal(4, list.id);
        // The spaces around both numbers in the document are ignored.
        Assert.Equal(new System.Numerics.Vector2(30, 40), list.menuShowPos);
        Assert.Equal(GameWLManager.DefaultOtherPos, list.playShowPos);   // "oops" keeps the default
        // The later entry with a package replaces the earlier (and goes to the end); the shell "package" is left out.
        Assert.Equal(["Site", "Climb", "Local", "Again"], list.gameWLS.Select(e => e.name));
        var site = list.gameWLS[0];
        Assert.True(site.OpensWebPage);
        // The show count in the document is the word "many", which cannot be read as a number, so
        // the entry keeps the default of 2 while its other values are still taken.
        Assert.Equal((2, true), (site.showcount, site.bStoreShow));
        // A picture name with a path, or a picture address that is not http or https, gives no picture.
        Assert.Equal(("", ""), (list.gameWLS[1].filename, list.gameWLS[1].img));
        // The two checks differ in reach: Climb's refused file name also drops its valid address,
        // while Local's refused address leaves the file name, under which a picture already in the
        // cache can be shown.
        Assert.Equal(("local.png", ""), (list.gameWLS[2].filename, list.gameWLS[2].img));
        Assert.Equal((GameWL.FullScreen, 60, "again.png"), (list.gameWLS[3].adtype, list.gameWLS[3].showinterval, list.gameWLS[3].filename));

        // A document type declaration is rejected as a whole, so the entity is not expanded into
        // the id; a root element other than game is rejected too.
        Assert.Throws<FormatException>(() => GameWLManager.Parse("<!DOCTYPE game [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><game><id>&x;</id></game>"));
        Assert.Throws<FormatException>(() => GameWLManager.Parse("<games/>"));
    }

    /// <summary>
    /// Has no behaviour of its own; a coroutine needs a component to run on.
    /// </summary>
    private sealed class Runner : Behaviour;

    /// <summary>
    /// Four bytes a pixel, so an 8 by 4 picture takes 128 bytes.
    /// </summary>
    private static byte[] Png(int w, int h) => PngFile.EncodeRgba(w, h, Enumerable.Repeat((byte)200, w * h * 4).ToArray());

    /// <summary>
    /// The XML travels as a string inside the JSON reply, so the serializer has to escape it.
    /// </summary>
    private static Answer ListReply(string document) =>
        Answer.Text(JsonSerializer.Serialize(new { rc = 0, msg = "ok", data = document }));

    /// <summary>
    /// Returns once the coroutine has ended, whether or not the list was accepted; callers look at
    /// AdsWL to tell the two apart.
    /// </summary>
    private void Fetch()
    {
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        var routine = runner.StartCoroutine(AdsWL.getAds());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The replies come on worker threads: give real time as well as frames.
        while (!routine.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Host.RunFrames(1);
            Thread.Sleep(2);
        }
        Assert.True(routine.IsDone, "the list download never finished");
    }

    [Fact]
    public void AFetchedListIsKeptWithItsPicturesAndABadOneLeavesTheCachedListAlone()
    {
        string? document = null;
        // The server must exist before its address can be written into the document, so the
        // handler reads the captured variable on each request. Assigning it again later changes
        // the next reply without a new server.
        using var server = new TestServer(path => path.EndsWith(".png", StringComparison.Ordinal) ? new Answer(200, Png(8, 4)) : ListReply(document!));
        document = Document.Replace("IMG", server.Url("/pictures/p.png"));
        Configure(server.Url("/adlist"));
        Fetch();

        var request = JsonDocument.Parse(server.Bodies[0]).RootElement;
        // With no list in the cache the request reports version -1; after the list with id 4 is
        // loaded, the second fetch reports 4.
        Assert.Equal(("Android", "-1", "False"), (request.GetProperty("Platform").GetString(), request.GetProperty("AdsWLVersion").GetString(), request.GetProperty("Test").GetString()));
        Assert.Equal((0, 4), (AdsWL.ret, AdsWL.gameWLManager.id));
        Assert.True(AdsWL.bUpdateImageToBtn);
        var cache = Path.Combine(folder, "cache");
        Assert.Equal(document, File.ReadAllText(Path.Combine(cache, AdsWL.ListFile)));
        Assert.True(File.Exists(Path.Combine(cache, "again.png")));
        // Joined to the cache folder, "../x.png" would land in its parent, so this is where a file
        // that climbed out would appear.
        Assert.False(File.Exists(Path.Combine(folder, "x.png")));

        // The next run reads the cache; a reply that is no list document changes neither the list nor the file.
        AdsWL.ResetForTests();
        AdsWL.LoadCachedList();
        Assert.Equal(4, AdsWL.gameWLManager.id);
        // Cut off in the middle and carrying another id: had any of it been applied before the
        // error, the id would now be 9.
        document = "<game><id>9</id><ads><ad>";
        Fetch();
        Assert.Equal(4, AdsWL.gameWLManager.id);
        Assert.Contains("<id>4</id>", File.ReadAllText(Path.Combine(cache, AdsWL.ListFile)));
        Assert.Contains("\"AdsWLVersion\":\"4\"", server.Bodies[^1]);
    }

    [Fact]
    public void WithoutAnAdListServiceNothingIsAskedAndNothingIsDrawn()
    {
        Configure();
        GameR.SetGameState(GameState.MENU);
        new SceneObject("Promo").AddComponent<GameBtnManager>();
        Host.RunFrames(2);
        Assert.True(Host.LogLines.Contains("no ad-list service is set"));
        Assert.Empty(AdsWL.gameWLManager.gameWLS);
    }

    [Fact]
    public void AFullScreenPictureShowsAtMostItsCountWithItsIntervalAndAButtonOpensItsPage()
    {
        Configure();
        var cache = Path.Combine(folder, "cache");
        Directory.CreateDirectory(cache);
        // No service is set in this test, so list and picture are placed in the cache by hand,
        // before the component that loads them is created.
        File.WriteAllBytes(Path.Combine(cache, "full.png"), Png(300, 200));
        File.WriteAllText(Path.Combine(cache, AdsWL.ListFile), """
            <game><id>1</id><ads>
              <ad><adtype>0</adtype><name>Site</name><package>https://coldfire.example/news</package></ad>
              <ad><adtype>1</adtype><name>Big</name><package>coldfire.promo.app1</package><filename>full.png</filename><showinterval>180</showinterval><showcount>2</showcount></ad>
            </ads></game>
            """);
        GameR.SetGameState(GameState.MENU);
        var promo = new SceneObject("Promo").AddComponent<GameBtnManager>();
        Host.RunFrames(2);
        var big = AdsWL.gameWLManager.gameWLS[1];
        Assert.True(promo.bShowFullAds);
        // The first showing comes at once, without waiting for the interval, and already counts
        // towards the limit of two.
        Assert.Equal(1, big.hasShowCount);

        // The site's placeholder button, at the menu's start point: a click opens the page (journalled, told).
        var button = Drawn().First();
        Click(button);
        Assert.Contains("open https://coldfire.example/news", File.ReadAllText(SdkHost.JournalPath));

        // Closed, it comes back only after 180 s of game time, and only twice in the run.
        Click(CloseButton());
        Assert.False(promo.bShowFullAds);
        // 170 s is short of the 180 s interval; the next 15 s bring it to 185 s and the picture
        // returns.
        Host.RunSeconds(170);
        Assert.False(promo.bShowFullAds);
        Host.RunSeconds(15);
        Assert.True(promo.bShowFullAds);
        Assert.Equal(2, big.hasShowCount);
        Click(CloseButton());
        // 400 s covers two more intervals, so it is the used-up count that keeps the picture away.
        Host.RunSeconds(400);
        Assert.False(promo.bShowFullAds);

        // Never during play.
        promo.bSwitchPage = true;
        // With the count back at 0 and 200 s to run, neither the limit nor the interval can hold
        // the picture back, which leaves the game state as the reason it stays hidden.
        big.hasShowCount = 0;
        GameR.SetGameState(GameState.GAMEPLAY);
        Host.RunSeconds(200);
        Assert.False(promo.bShowFullAds);
    }

    // The pictures the promotion drew in the last frame, in the order drawn.
    private PixelRect[] Drawn() =>
        Host.Overlay.Commands.ToArray().Where(c => c.Kind == DrawCommand2DKind.Image && c.Texture is { } t && (t.Contains("ads/") || t.Contains("downloads/"))).Select(c => c.Dest).ToArray();

    /// <summary>
    /// Finds the button by its atlas texture and source rectangle. The last match is the one drawn
    /// on top; Last throws when no close button was drawn in the frame.
    /// </summary>
    private PixelRect CloseButton()
    {
        var close = Atlases.Find(Content.Pictures.GameSprites.Frames.Close)!;
        return Host.Overlay.Commands.ToArray().Last(c => c.Kind == DrawCommand2DKind.Image && c.Texture == close.Texture && c.Source == close.Rect).Dest;
    }

    /// <summary>
    /// Presses the centre of the rectangle, turned into the lower-left coordinates the input takes.
    /// The press and the release each get a frame, so that both are seen.
    /// </summary>
    private void Click(PixelRect r)
    {
        Host.ScriptedInput.MoveMouse(UiScreen.ToLowerLeft(new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f)));
        Host.ScriptedInput.Hold(Engine.Input.MouseButton.Left);
        Host.RunFrames(1);
        Host.ScriptedInput.Release(Engine.Input.MouseButton.Left);
        Host.RunFrames(1);
    }
}
