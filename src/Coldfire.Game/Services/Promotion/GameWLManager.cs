using System.Globalization;
using System.Numerics;
using System.Xml;
using Coldfire.Engine.Runtime;
using VoroSDK;

namespace Coldfire.Game.Services;

/// <summary>
/// The in-game promotion list: its version, its entries in order and where the buttons start in each kind of
/// screen. Read from the list document (XML under "game"; the cached copy is "WL.wat"), which comes from the
/// network: it is read with DTDs and external entities off and its size capped, and each entry's outside values
/// are checked — a picture's file name must be a plain file name and its address http or https, the package a
/// plain package id or an http or https address. A bad picture is left out (the button shows the placeholder);
/// an entry with a bad package is left out; each with a log line. A value that does not parse keeps its default.
/// </summary>
public sealed class GameWLManager
{
    /// <summary>Characters a list document may have at most.</summary>
    public const int MaxCharacters = 256 * 1024;

    public static readonly Vector2 DefaultMenuPos = new(25, 25), DefaultOtherPos = new(0, 410);

    /// <summary>The list's version; −1 while there is no list.</summary>
    public int id = -1;
    public readonly List<GameWL> gameWLS = [];
    public Vector2 menuShowPos = DefaultMenuPos;
    public Vector2 storeShowPos = DefaultOtherPos;
    public Vector2 playShowPos = DefaultOtherPos;
    public Vector2 exitShowPos = DefaultOtherPos;

    /// <summary>Adds an entry at the end, in place of an entry with the same package.</summary>
    public void Add(GameWL entry)
    {
        gameWLS.RemoveAll(e => e.package == entry.package);
        gameWLS.Add(entry);
    }

    /// <summary>
    /// Takes a newer list: its version and positions, and its entries merged in by package. Show counts of entries
    /// already known are kept, so a list fetched again does not show its pictures anew.
    /// </summary>
    public void Merge(GameWLManager newer)
    {
        id = newer.id;
        (menuShowPos, storeShowPos, playShowPos, exitShowPos) = (newer.menuShowPos, newer.storeShowPos, newer.playShowPos, newer.exitShowPos);
        foreach (var entry in newer.gameWLS)
        {
            if (gameWLS.Find(e => e.package == entry.package) is { } known) entry.hasShowCount = known.hasShowCount;
            Add(entry);
        }
    }

    /// <summary>Reads a list document; throws <see cref="FormatException"/> naming the problem when it is not one.</summary>
    public static GameWLManager Parse(string xml)
    {
        var root = SafeXml.Load(xml, MaxCharacters).DocumentElement;
        if (root is null || root.Name != "game") throw new FormatException("the root element is not \"game\"");
        var list = new GameWLManager();
        if (root["id"] is { } version) list.id = Int(version, list.id);
        list.menuShowPos = Point(root["MenuShowPos"], list.menuShowPos);
        list.storeShowPos = Point(root["StoreShowPos"], list.storeShowPos);
        list.playShowPos = Point(root["PlayShowPos"], list.playShowPos);
        list.exitShowPos = Point(root["ExitShowPos"], list.exitShowPos);
        if (root["ads"] is { } ads)
            foreach (XmlNode node in ads.ChildNodes)
                if (node is XmlElement { Name: "ad" } ad && Entry(ad) is { } entry) list.Add(entry);
        return list;
    }

    private static GameWL? Entry(XmlElement ad)
    {
        var e = new GameWL();
        string? Text(string child) => ad[child] is { } c ? Logged(child, c.InnerText.Trim()) : null;
        if (ad["adtype"] is { } type) e.adtype = Int(type, e.adtype);
        e.name = Text("name") ?? e.name;
        e.package = Text("package") ?? e.package;
        e.img = Text("img") ?? e.img;
        e.filename = Text("filename") ?? e.filename;
        e.bMenuShow = Bool(ad["MenuShow"], e.bMenuShow);
        e.bStoreShow = Bool(ad["StoreShow"], e.bStoreShow);
        e.bPlayShow = Bool(ad["PlayShow"], e.bPlayShow);
        e.bExitShow = Bool(ad["ExitShow"], e.bExitShow);
        if (ad["showinterval"] is { } interval) e.showinterval = Int(interval, e.showinterval);
        if (ad["showcount"] is { } count) e.showcount = Int(count, e.showcount);

        bool webPage = e.OpensWebPage;
        if (webPage ? !SdkHttp.IsAllowedAddress(e.package) : !SdkTools.IsPackageId(e.package))
        {
            Log.Warning($"WL: the entry \"{Shown(e.name)}\" opens \"{Shown(e.package)}\", neither a plain package id nor an http or https address; it is left out.");
            return null;
        }
        if (e.filename.Length > 0 && !SelfAdsXml.IsPictureName(e.filename))
        {
            Log.Warning($"WL: the entry \"{Shown(e.name)}\" has the picture file name \"{Shown(e.filename)}\", not a plain file name; it has no picture.");
            e.filename = e.img = "";
        }
        if (e.img.Length > 0 && !SdkHttp.IsAllowedAddress(e.img))
        {
            Log.Warning($"WL: the entry \"{Shown(e.name)}\" has the picture address \"{Shown(e.img)}\", not an http or https address; it is not downloaded.");
            e.img = "";
        }
        return e;
    }

    private static string Logged(string what, string value)
    {
        Log.Info($"WL: {what} = {Shown(value)}");
        return value;
    }

    private delegate bool Parser<T>(string text, out T value);

    private static int Int(XmlElement e, int fallback) =>
        Value(e, fallback, static (string t, out int v) => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v), "a whole number");

    private static bool Bool(XmlElement? e, bool fallback) =>
        e is null ? fallback : Value(e, fallback, bool.TryParse, "true or false");

    /// <summary>The element's value when it parses (logged), else the fallback, with a line saying why.</summary>
    private static T Value<T>(XmlElement e, T fallback, Parser<T> parse, string expected)
    {
        var text = e.InnerText.Trim();
        if (parse(text, out var v))
        {
            Logged(e.Name, text);
            return v;
        }
        Log.Info($"WL: {e.Name} \"{Shown(text)}\" is not {expected}; it stays {fallback}.");
        return fallback;
    }

    /// <summary>"x, y" in design pixels from the top left.</summary>
    private static Vector2 Point(XmlElement? e, Vector2 fallback)
    {
        if (e is null) return fallback;
        var parts = e.InnerText.Split(',');
        if (parts.Length == 2
            && int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
            && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int y))
        {
            Logged(e.Name, $"{x},{y}");
            return new Vector2(x, y);
        }
        Log.Info($"WL: {e.Name} \"{Shown(e.InnerText)}\" is not two whole numbers; it stays {fallback.X},{fallback.Y}.");
        return fallback;
    }

    // Log lines stay short whatever a list holds.
    private static string Shown(string s) => s.Length > 80 ? s[..80] + "…" : s;
}
