using System.Xml;
using Engine.Diagnostics;

/// <summary>Parses a language file's text, with document type definitions and external entities refused.</summary>
public static class LanguageFileReader
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    /// <summary>The document, or null with a log line when the text is not well-formed or declares a DTD.</summary>
    public static XmlDocument? Parse(string text, string path)
    {
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), Settings);
            document.Load(reader);
            return document;
        }
        // A malformed XML declaration (such as version="2.0") comes as an argument error, not an XML one.
        catch (Exception e) when (e is XmlException or ArgumentException)
        {
            Log.Error("Language file " + path + " is not readable XML: " + e.Message, e);
            return null;
        }
    }
}
