/*
 * Edits ids, classes and inline styles directly on an XElement tree and keeps no state between
 * calls. The class methods split the attribute's text at spaces, change the list and join it
 * again. The style methods go through ParseStyle and WriteStyle, which turn the text into ordered
 * entries of name and value and back. The adding methods create an absent attribute; the removing
 * ones leave the element as it is.
 */
using System.Xml.Linq;

namespace VEK.Engine.Helpers;

/// <summary>Editing HTML-like elements: ids, classes and inline styles.</summary>
public static class XElementExtensions
{
    private const string ClassAttribute = "class";
    private const string StyleAttribute = "style";

    /// <summary>
    /// The element itself is tested first, then its descendants in document order, so the first of
    /// several equal ids wins; null when none matches.
    /// </summary>
    public static XElement? GetElementById(this XElement xe, string id) =>
        xe.DescendantsAndSelf().FirstOrDefault(e => (string?)e.Attribute("id") == id);

    /// <summary>The elements whose whole class text equals <paramref name="className"/>.</summary>
    public static IEnumerable<XElement> GetElementsByClassName(this XElement xe, string className) =>
        xe.DescendantsAndSelf().Where(e => (string?)e.Attribute(ClassAttribute) == className);

    /// <summary>
    /// Unlike the searches by id and class, this leaves out the element itself. Only local names
    /// are compared, so the namespace plays no part.
    /// </summary>
    public static IEnumerable<XElement> GetElementsByTagName(this XElement xe, string tagName) =>
        xe.Descendants().Where(e => e.Name.LocalName == tagName);

    public static void SetAttribute(this XElement xe, string attributeName, string value) => xe.SetAttributeValue(attributeName, value);

    /// <summary>Whether the class text contains <paramref name="className"/> anywhere, also inside a longer class.</summary>
    public static bool ContainsClass(this XElement xe, string className) =>
        xe.Attribute(ClassAttribute)?.Value.Contains(className, StringComparison.Ordinal) == true;

    public static void AddClass(this XElement xe, string className)
    {
        var attribute = xe.Attribute(ClassAttribute);
        if (attribute is null)
        {
            xe.SetAttributeValue(ClassAttribute, className);
            return;
        }
        // Whole entries are compared: adding "btn" to "btn-large" gives "btn-large btn", and
        // adding it once more changes nothing.
        var classes = attribute.Value.Split(' ').ToList();
        if (classes.Contains(className))
            return;
        classes.Add(className);
        attribute.Value = string.Join(' ', classes);
    }

    public static void RemoveClass(this XElement xe, string className)
    {
        var attribute = xe.Attribute(ClassAttribute);
        if (attribute is null)
            return;
        // The attribute is written only when an entry was taken out. When the last one goes, it
        // stays with empty text.
        var classes = attribute.Value.Split(' ').ToList();
        if (classes.Remove(className))
            attribute.Value = string.Join(' ', classes);
    }

    public static void ToggleClass(this XElement xe, string className)
    {
        if (xe.ContainsClass(className))
            xe.RemoveClass(className);
        else
            xe.AddClass(className);
    }

    public static void AppendElementStyle(this XElement xe, string selectorName, string value)
    {
        var attribute = xe.Attribute(StyleAttribute);
        if (attribute is null)
        {
            xe.SetAttributeValue(StyleAttribute, selectorName + ":" + value + ";");
            return;
        }
        var entries = ParseStyle(attribute.Value);
        // The indexer replaces a known name in place and puts a new one last: setting color to
        // blue in "color:red;width:1px" gives "color:blue;width:1px;".
        entries[selectorName] = value;
        attribute.Value = WriteStyle(entries, string.Empty);
    }

    public static void RemoveElementStyle(this XElement xe, string selectorName)
    {
        var attribute = xe.Attribute(StyleAttribute);
        if (attribute is null)
            return;
        var entries = ParseStyle(attribute.Value);
        entries.Remove(selectorName);
        // An emptied style takes its attribute with it. Otherwise a blank parts the entries, which
        // ParseStyle trims off at the next read.
        if (entries.Count == 0)
            attribute.Remove();
        else
            attribute.Value = WriteStyle(entries, " ");
    }

    // A part that is not one name and one value becomes an entry with an empty name, so a second one is a duplicate.
    private static OrderedDictionary<string, string?> ParseStyle(string style)
    {
        // The written order is kept because in CSS a later declaration can override an earlier
        // one.
        var entries = new OrderedDictionary<string, string?>();
        foreach (var part in style.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var pieces = part.Split(':');
            if (pieces.Length == 2)
                entries.Add(pieces[0].Trim(), pieces[1].Trim());
            else
                entries.Add(string.Empty, null);
        }
        return entries;
    }

    private static string WriteStyle(OrderedDictionary<string, string?> entries, string separator) =>
        string.Join(separator, entries.Select(e => e.Key + ":" + e.Value + ";"));
}
