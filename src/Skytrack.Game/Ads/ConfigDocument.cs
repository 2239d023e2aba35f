using System.Globalization;
using System.Xml;

namespace Skytrack.Game.Ads;

/// <summary>
/// Parsing and reading of a configuration document. Parsing refuses DTDs (and so every entity trick) and
/// documents over the size cap. The value readers stop the reading of a document with <see cref="Stop"/>,
/// naming the element, the attribute and the fault.
/// </summary>
public static class ConfigDocument
{
    /// <summary>Largest document accepted, in characters.</summary>
    public const int MaxCharacters = 256 * 1024;

    /// <summary>The parsed document, or null with the parser's message.</summary>
    public static XmlDocument? Parse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(text))
        {
            error = "the document is empty";
            return null;
        }
        if (text.Length > MaxCharacters)
        {
            error = $"the document has {text.Length} characters, more than the cap of {MaxCharacters}";
            return null;
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreProcessingInstructions = true,
            IgnoreComments = true,
        };
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            document.Load(reader);
            return document;
        }
        catch (XmlException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The root element if it has this name, else null.</summary>
    public static XmlElement? Root(XmlDocument? document, string name) =>
        document?.DocumentElement is { } root && root.Name == name ? root : null;

    /// <summary>Thrown by the readers to stop reading a document; carries what was wrong.</summary>
    public sealed class Stop(string message) : Exception(message);

    /// <summary>The child element named <paramref name="name"/> directly below <paramref name="parent"/>, or null.</summary>
    public static XmlElement? Child(XmlElement parent, string name)
    {
        foreach (XmlNode node in parent.ChildNodes)
            if (node is XmlElement e && e.Name == name) return e;
        return null;
    }

    public static XmlElement RequiredChild(XmlElement parent, string name) =>
        Child(parent, name) ?? throw new Stop($"<{parent.Name}> has no <{name}> element");

    /// <summary>The attribute's text, or null when it is absent.</summary>
    public static string? Attribute(XmlElement element, string name) => element.GetAttributeNode(name)?.Value;

    public static string Text(XmlElement element, string name) =>
        Attribute(element, name) ?? throw new Stop($"<{element.Name}> has no {name} attribute");

    public static int Int(XmlElement element, string name) => ParseInt(element, name, Text(element, name));

    public static float Number(XmlElement element, string name)
    {
        string text = Text(element, name);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw new Stop($"<{element.Name}> {name}=\"{Short(text)}\" is not a number");
        return value;
    }

    /// <summary>Integers joined by "_"; an empty attribute is not a list.</summary>
    public static List<int> List(XmlElement element, string name, int maxCount = int.MaxValue)
    {
        string text = Text(element, name);
        if (text.Length == 0) throw new Stop($"<{element.Name}> {name} is empty, not a list");
        var parts = text.Split('_');
        if (parts.Length > maxCount) throw new Stop($"<{element.Name}> {name} has {parts.Length} values, at most {maxCount} fit");
        var values = new List<int>(parts.Length);
        foreach (string part in parts) values.Add(ParseInt(element, name, part));
        return values;
    }

    static int ParseInt(XmlElement element, string name, string text)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new Stop($"<{element.Name}> {name}=\"{Short(text)}\" is not a whole number");
        return value;
    }

    static string Short(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
