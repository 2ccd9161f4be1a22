using System.Xml;

namespace VoroSDK;

/// <summary>
/// Reads XML that comes from outside (the network, the remote configuration, the cache): DTDs are refused and no
/// external entity is ever fetched, and the document's size is capped.
/// </summary>
public static class SafeXml
{
    /// <summary>The document; throws <see cref="FormatException"/> naming the problem when it cannot be read.</summary>
    public static XmlDocument Load(string xml, int maxCharacters)
    {
        if (xml.Length > maxCharacters) throw new FormatException($"the document has {xml.Length} characters, more than the {maxCharacters} allowed");
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = maxCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
        };
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            throw new FormatException(e.Message, e);
        }
        return doc;
    }
}
