/*
 * Feeds self-promotion lists to SelfAdsMgr and checks which are kept, which pictures are fetched
 * and how entries are drawn. List and Game build the XML, Config wraps it in the remote
 * configuration's JSON, and StartWith runs a whole SDK start until the log shows that the list was
 * handled. Other tests hand the XML straight to the manager without a server. The cached list and
 * pictures live in the test's folder and survive Restart, so the order of starts matters where
 * versions are compared.
 */
using System.Text.Json;
using Coldfire.Engine.Ui;
using VoroSDK;

namespace Coldfire.Services.Tests;

/// <summary>The self-promotion lists: the local one, the remote one through the remote configuration, and its pictures.</summary>
public sealed class SelfAdsTests : ServicesTest
{
    /// <summary>
    /// A valid picture of 2 by 2 pixels at four bytes each, hence 16 bytes.
    /// </summary>
    private static readonly byte[] Png = PngFile.EncodeRgba(2, 2, new byte[16]);

    private static string List(int version, params string[] games) =>
        $"<GamesConfig><Version>{version}</Version><Games>{string.Concat(games)}</Games></GamesConfig>";

    private static string Game(string name, string package, string icon = "", string iconUrl = "", float weight = 1, string image = "", string imageUrl = "") =>
        $"<Game><Name>{name}</Name><Pacakge>{package}</Pacakge><Icon>{icon}</Icon><IconURL>{iconUrl}</IconURL><Image>{image}</Image><ImageURL>{imageUrl}</ImageURL><Weight>{weight}</Weight></Game>";

    private string Cached(string name) => Path.Combine(CacheFolder, name);

    /// <summary>Starts the package with the remote configuration served by <paramref name="server"/>, until its list was handled.</summary>
    private SelfAdsMgr StartWith(TestServer server, Func<bool>? until = null)
    {
        // The region is fixed as outside so that no region query or consent dialog holds up the
        // start.
        Configure(new ServiceSettings { RemoteConfigUrl = server.Url("/config"), ConsentRegion = ServiceSettings.Outside, ReplyTimeoutSeconds = 2, ConnectTimeoutSeconds = 2 });
        SDKMgr.Instance.InitSDK(new SDK(), new SDKConfigImp());
        // The log line shows that the list was read, but pictures may still be loading; a test
        // that needs them passes its own condition as well.
        RunPacedUntil(() => Logged("SelfAds: remoteSelfAdsXMLDataVersion:") && (until?.Invoke() ?? true), TimeSpan.FromSeconds(10));
        return SelfAdsMgr.Instance;
    }

    /// <summary>
    /// The XML travels as a JSON string value, and the serializer escapes its quotes and angle
    /// brackets as needed.
    /// </summary>
    private static Answer Config(string list) => Answer.Text(JsonSerializer.Serialize(new Dictionary<string, string> { ["SelfGamesConfig"] = list }));

    [Fact]
    public void AHigherRemoteVersionReplacesTheCachedListAndALowerOrCorruptOneDoesNot()
    {
        // The server's lambda captures this variable, so assigning a new list changes what the
        // next start receives.
        string list = List(2, Game("Two", "promo.two"));
        using var server = new TestServer(p => p.StartsWith("/config", StringComparison.Ordinal) ? Config(list) : Answer.Of(404));

        Assert.Equal(["Two"], StartWith(server).RemoteSelfAdsList.Select(a => a.Name));
        Assert.Contains("<Version>2</Version>", File.ReadAllText(SelfAdsMgr.CachePath));

        (string Sent, string Kept)[] steps =
        [
            (List(3, Game("Three", "promo.three")), "Three"),
            (List(1, Game("One", "promo.one")), "Three"),
            // Version 9 whose entries are cut off: never cached, the good list stays.
            (List(9, Game("Nine", "promo.nine"))[..^30], "Three"),
            (List(3, Game("Three again", "promo.three")), "Three"),
        ];
        // The steps build on each other through the cache: 3 beats the cached 2, then 1 is lower,
        // the cut version 9 is unreadable, and a second 3 is not higher, so "Three" stays. Cutting
        // 30 characters removes the closing tags but leaves the version number in place, so a high
        // number alone must not win.
        foreach (var (sent, kept) in steps)
        {
            list = sent;
            // Starts a new host with empty settings; StartWith then configures the package again
            // with the server's address.
            Restart(new ServiceSettings());
            var self = StartWith(server);
            Assert.Equal([kept], self.RemoteSelfAdsList.Select(a => a.Name));
            Assert.Contains("<Name>Three</Name>", File.ReadAllText(SelfAdsMgr.CachePath));
        }
    }

    [Fact]
    public void OnlyPlainPictureNamesAndHttpAddressesAreFetchedOnceAndA404LeavesNoFile()
    {
        // The port is known only once the server exists, while the server needs the list, so the
        // address holds a literal {port} that is replaced below.
        string Url(string path) => "http://127.0.0.1:{port}" + path;
        // 196 letters plus ".png" make a name of 200 characters.
        string longName = new string('a', 196) + ".png";
        string list = List(5,
            Game("Good", "promo.good", "icon-1.png", Url("/icon.png"), image: "missing.png", imageUrl: Url("/gone.png")),
            Game("Up", "promo.up", "../x", Url("/icon.png")),
            Game("Root", "promo.root", "/etc/passwd", Url("/icon.png")),
            Game("Hidden", "promo.hidden", ".hidden", Url("/icon.png")),
            Game("Long", "promo.long", longName, Url("/icon.png")),
            Game("Local file", "promo.file", "file.png", "file:///etc/passwd"),
            Game("Not a picture", "promo.text", "text.png", Url("/text")),
            Game("Bad store id", "market://details?id=x", "store.png", Url("/icon.png")));
        using var server = new TestServer(p => p switch
        {
            "/config" => Config(list),
            "/icon.png" => new Answer(200, Png),
            "/text" => Answer.Text("<html>not a picture</html>"),
            _ => Answer.Of(404),
        });
        list = list.Replace("{port}", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Waits for each kind of outcome: the missing picture, the reply that is no PNG, and the
        // good file on disk. Checking the folder earlier could pass only because a download had
        // not finished.
        var self = StartWith(server, () => Logged("HttpDownload Error: HTTP 404") && Logged("is not a PNG picture") && File.Exists(Cached("icon-1.png")));

        Assert.Equal(Png, File.ReadAllBytes(Cached("icon-1.png")));
        Assert.Equal(["icon-1.png"], Directory.GetFiles(CacheFolder, "*.png").Select(Path.GetFileName));
        // From the cache folder, "../x" would land directly in the test's folder, so that is where
        // an escaped file would show.
        Assert.False(File.Exists(Path.Combine(Folder, "x")));
        // The log shortens names over 80 characters and adds an ellipsis, so the expected text for
        // the long name is cut the same way.
        foreach (var refused in new[] { "../x", "/etc/passwd", ".hidden", longName })
            Assert.True(Logged($"name \"{(refused.Length > 80 ? refused[..80] + "…" : refused)}\", not a plain file name"), refused);
        Assert.True(Logged("\"file:///etc/passwd\", not an http or https address"));
        // A bad picture costs an entry only its picture, but a bad package id removes the whole
        // entry.
        Assert.DoesNotContain(self.RemoteSelfAdsList, a => a.Name == "Bad store id");
        // Entries with a refused picture stay, with the default picture.
        Assert.Equal("ui/ads/DefaultIcon.png", self.Creative(self.RemoteSelfAdsList.Single(a => a.Name == "Up"), SelfPicture.Icon).Picture);
        // The first entry is "Good", whose downloaded icon is used in place of the default.
        Assert.Equal("ui/downloads/icon-1.png", self.Creative(self.RemoteSelfAdsList[0], SelfPicture.Icon).Picture);

        // Downloaded once: a later start finds the picture in the cache and asks the server only for what is missing.
        int asked = server.Paths.Count(p => p == "/icon.png");
        // Asks for the pictures again within the same run; the count for the icon must not rise,
        // since the file is already there.
        self.DownloadRemoteData();
        Host.RunFrames(5);
        Assert.Equal(asked, server.Paths.Count(p => p == "/icon.png"));
    }

    [Fact]
    public void EntriesAreDrawnByWholeStepsOfTheirWeightsAndTheGamesOwnPackageIsNeverOffered()
    {
        var self = SelfAdsMgr.Instance;
        // The local list of the content folder.
        Assert.Equal(["Ridge Sniper", "Ember Raid"], self.SelfAdsList.Select(a => a.Name));
        // The game's own package carries a weight of 50, so letting it in would show at once in
        // the total.
        self.HandleRemoteSelfGamesConfig(List(2, Game("Own", SDKConfig.Instance.PackageName!, weight: 50), Game("Remote", "promo.remote", weight: 1.5f)));
        // The remote entry adds 1.5 and the two local ones 5 together; the 50 is left out.
        Assert.Equal(6.5f, self.TotalWeight);
        var drawn = new List<string>();
        for (int r = 0; r < 6; r++)
        {
            int value = r;
            // Replaces the random draw with a fixed number. Draws 0 to 2 fall to the first entry,
            // 3 and 4 to the second and 5 to the remote one.
            self.Draw = _ => value;
            drawn.Add(self.GetSelfAd()!.Name);
        }
        Assert.Equal(["Ridge Sniper", "Ridge Sniper", "Ridge Sniper", "Ember Raid", "Ember Raid", "Remote"], drawn);
    }

    /// <summary>
    /// The first row is well formed apart from its document type, whose entity names a local file;
    /// the others have a version that is no number and text that is no XML.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE GamesConfig [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><GamesConfig><Version>7</Version><Games><Game><Name>&x;</Name><Pacakge>a.b</Pacakge></Game></Games></GamesConfig>")]
    [InlineData("<GamesConfig><Version>seven</Version></GamesConfig>")]
    [InlineData("not xml")]
    public void AListWithADocumentTypeOrBrokenTextIsNeverKept(string xml)
    {
        var self = SelfAdsMgr.Instance;
        // Bad text must not throw here: it leaves the remote list empty and writes no cache file.
        self.HandleRemoteSelfGamesConfig(xml);
        Assert.Empty(self.RemoteSelfAdsList);
        Assert.False(File.Exists(SelfAdsMgr.CachePath));
    }
}
