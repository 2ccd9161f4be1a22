using System.Text.Json;

namespace Coldfire.Engine.Content;

/// <summary>
/// The one check every JSON content loader makes after parsing: the parser leaves texts undecoded, so a lone
/// surrogate escape ("\ud800") or bytes that are not UTF-8 only fail, with an exception outside the loader's own
/// error type, when the text is read. Finding them first lets the loader refuse the file in its own words.
/// </summary>
public static class JsonTexts
{
    public const string Problem = "a text is not valid Unicode (half of a surrogate pair, or bytes that are not UTF-8)";

    /// <summary>Where the first key or text that cannot be decoded sits ("sprites[3].name"), or null when all can.</summary>
    public static string? FirstUndecodable(JsonElement element) => Find(element, "");

    private static string? Find(JsonElement element, string place)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return Decodes(element) ? null : Top(place);
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                    if (Find(item, $"{place}[{i++}]") is { } inItem) return inItem;
                return null;
            case JsonValueKind.Object:
                int n = 0;
                foreach (var property in element.EnumerateObject())
                {
                    string name;
                    try { name = property.Name; }
                    catch (InvalidOperationException) { return Top(place.Length == 0 ? $"key {n + 1}" : $"{place}, key {n + 1}"); }
                    if (Find(property.Value, place.Length == 0 ? name : place + "." + name) is { } inValue) return inValue;
                    n++;
                }
                return null;
            default:
                return null;
        }
    }

    private static string Top(string place) => place.Length == 0 ? "top level" : place;

    private static bool Decodes(JsonElement text)
    {
        try
        {
            text.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
