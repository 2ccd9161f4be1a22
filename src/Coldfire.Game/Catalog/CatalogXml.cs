/*
 * Parses a catalog definition into a checked root element and reads typed values from its
 * elements. LoadRoot fetches the resource text and hands it to ParseRoot, which also accepts text
 * a caller already holds. Callers then walk the elements and convert them with Int and Float. A
 * bad value, root or document ends in a CatalogDataException, and Where supplies the place for
 * value errors.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Coldfire.Engine.Content;

namespace Coldfire.Game.Catalog;

/// <summary>Reads the catalog definition files: XML without DTDs or external entities, numbers in invariant form.</summary>
internal static class CatalogXml
{
    /// <summary>Loads a text resource and parses it; a missing or malformed file is a <see cref="CatalogDataException"/>.</summary>
    public static XElement LoadRoot(string resource, string rootName)
    {
        var text = Resources.LoadText(resource) ?? throw new CatalogDataException($"{resource}: the catalog file is missing from the content folder.");
        return ParseRoot(text, resource, rootName);
    }

    public static XElement ParseRoot(string text, string source, string rootName)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        XDocument doc;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            // SetLineInfo keeps positions on the elements; without it Where could name only the
            // file and the element.
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new CatalogDataException($"{source}: line {e.LineNumber}, position {e.LinePosition}: not valid XML ({e.Message})", e);
        }
        // Root is not null here, because loading text without a root element already throws
        // XmlException.
        var root = doc.Root!;
        if (root.Name.LocalName != rootName)
            throw new CatalogDataException($"{source}: the root element is <{root.Name.LocalName}>, expected <{rootName}>.");
        return root;
    }

    public static string Where(string source, XElement e) =>
        e is IXmlLineInfo info && info.HasLineInfo() ? $"{source}: line {info.LineNumber}, <{e.Name.LocalName}>" : $"{source}: <{e.Name.LocalName}>";

    public static int Int(string source, XElement e)
    {
        var text = e.Value.Trim();
        // Only a leading sign is allowed: "-5" and "+5" pass, while "1,000", "5.0", empty text and
        // values outside the int range fail.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
        throw new CatalogDataException($"{Where(source, e)}: \"{text}\" is not a whole number.");
    }

    public static float Float(string source, XElement e)
    {
        var text = e.Value.Trim();
        // The parser can accept "NaN" or yield infinity for a huge value, so IsFinite rejects
        // both.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        throw new CatalogDataException($"{Where(source, e)}: \"{text}\" is not a number.");
    }

    /// <summary>The direct child of that name (case-sensitive), or null.</summary>
    public static XElement? Child(XElement record, string name)
    {
        // The first match in document order wins; deeper descendants are not searched.
        foreach (var c in record.Elements())
            if (c.Name.LocalName == name) return c;
        return null;
    }
}
