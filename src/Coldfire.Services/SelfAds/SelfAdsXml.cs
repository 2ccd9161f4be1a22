using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using Coldfire.Engine.Runtime;

namespace VoroSDK;

/// <summary>
/// Reads a self-promotion list: the XML "GamesConfig" with its "Version" and the entries under "Games". The
/// text comes from the content folder or, remotely, from the remote configuration, so it is read with DTDs and
/// external entities off and its size capped, and each entry's outside values are checked: a picture name must
/// be a plain file name, a picture address http or https, a store id a plain package id. A bad picture is left
/// out (the entry shows the default picture); an entry with a bad store id is left out; each with a log line.
/// </summary>
public static partial class SelfAdsXml
{
    public const string GamesConfigVersionPath = "GamesConfig/Version";
    public const string GamesConfigGamesPath = "GamesConfig/Games";

    /// <summary>Characters a list may have at most.</summary>
    public const int MaxCharacters = 256 * 1024;

    public const int MaxPictureName = 64;

    /// <summary>A parsed list, or the reason it could not be read.</summary>
    public sealed record Parsed(int Version, List<SelfAd> Entries);

    /// <summary>The version and entries of a list; throws <see cref="FormatException"/> naming the problem.</summary>
    public static Parsed Parse(string xml)
    {
        var doc = SafeXml.Load(xml, MaxCharacters);
        var root = doc.DocumentElement;
        if (root is null || root.Name != "GamesConfig") throw new FormatException("the root element is not GamesConfig");
        int version = -1;
        if (root.SelectSingleNode("Version") is { } v)
        {
            if (!int.TryParse(v.InnerText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out version))
                throw new FormatException($"the version \"{v.InnerText}\" is not a whole number");
        }
        var entries = new List<SelfAd>();
        if (root.SelectSingleNode("Games") is { } games)
        {
            foreach (XmlNode node in games.ChildNodes)
            {
                if (node is not XmlElement game) continue;
                if (Entry(game) is { } ad) entries.Add(ad);
            }
        }
        return new Parsed(version, entries);
    }

    /// <summary>The version of a list, or −1 when it has none or cannot be read.</summary>
    public static int VersionOf(string? xml)
    {
        if (xml is null) return -1;
        try
        {
            return Parse(xml).Version;
        }
        catch (FormatException e)
        {
            Log.Info("SelfAds: " + e.Message);
            Analytics.Event([2], EventType.SelfAds, SelfAdsEnum.GetSelfAdsXMLDataVersion, Result.Failed, nameof(FormatException));
            return -1;
        }
    }

    private static SelfAd? Entry(XmlElement game)
    {
        string Text(string name) => game[name]?.InnerText.Trim() ?? "";
        var ad = new SelfAd
        {
            Name = Text("Name"),
            Pacakge = Text("Pacakge"),
        };
        if (!SdkTools.IsPackageId(ad.Pacakge))
        {
            Log.Warning($"SelfAds: the entry \"{ad.Name}\" has the store id \"{ad.Pacakge}\", not a plain package id; it is left out.");
            return null;
        }
        ad.Icon = Picture(ad.Name, "Icon", Text("Icon"));
        ad.Image = Picture(ad.Name, "Image", Text("Image"));
        ad.IconURL = ad.Icon.Length > 0 ? Address(ad.Name, "IconURL", Text("IconURL")) : "";
        ad.ImageURL = ad.Image.Length > 0 ? Address(ad.Name, "ImageURL", Text("ImageURL")) : "";
        var weight = Text("Weight");
        if (weight.Length > 0)
        {
            if (float.TryParse(weight, NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && float.IsFinite(w) && w >= 0) ad.Weight = w;
            else Log.Warning($"SelfAds: the entry \"{ad.Name}\" has the weight \"{weight}\", not a number of 0 or more; it counts 0.");
        }
        return ad;
    }

    /// <summary>A picture name: letters, digits, dot, dash and underscore, no leading dot, at most 64 characters.</summary>
    public static bool IsPictureName(string? name) => name is { Length: > 0 and <= MaxPictureName } && PictureNamePattern().IsMatch(name);

    private static string Picture(string entry, string what, string name)
    {
        if (name.Length == 0 || IsPictureName(name)) return name;
        Log.Warning($"SelfAds: the entry \"{entry}\" has the {what} name \"{Shown(name)}\", not a plain file name; the default picture is shown.");
        return "";
    }

    private static string Address(string entry, string what, string url)
    {
        if (url.Length == 0 || SdkHttp.IsAllowedAddress(url)) return url;
        Log.Warning($"SelfAds: the entry \"{entry}\" has the {what} \"{Shown(url)}\", not an http or https address; it is not downloaded.");
        return "";
    }

    // Log lines stay short whatever a list holds.
    private static string Shown(string s) => s.Length > 80 ? s[..80] + "…" : s;

    [GeneratedRegex(@"^[A-Za-z0-9_-][A-Za-z0-9._-]*$")]
    private static partial Regex PictureNamePattern();
}
