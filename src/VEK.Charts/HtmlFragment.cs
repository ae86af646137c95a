using System.Xml;
using System.Xml.Linq;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace VEK.Charts;

/// <summary>
/// Reads an HTML text as a browser would and hands its nodes over as XML nodes, so that an HTML document can be
/// laid into a page template. Text stays text: what the HTML escaped is never turned into markup.
/// </summary>
internal static class HtmlFragment
{
    private static readonly HashSet<string> HeadElementsKept = new(StringComparer.OrdinalIgnoreCase) { "style", "script" };

    /// <summary>The style and script elements of the head, then the nodes of the body, in order.</summary>
    public static List<XNode> Parse(string html)
    {
        var document = new HtmlParser().ParseDocument(html);
        var nodes = new List<XNode>();
        if (document.Head is not null)
            nodes.AddRange(document.Head.Children.Where(e => HeadElementsKept.Contains(e.LocalName)).Select(Convert).OfType<XNode>());
        if (document.Body is not null)
            nodes.AddRange(document.Body.ChildNodes.Select(Convert).OfType<XNode>());
        return nodes;
    }

    private static XNode? Convert(INode node) => node switch
    {
        IElement element => Convert(element),
        IText text => new XText(text.Data),
        IComment comment => new XComment(CommentText(comment.Data)),
        _ => null,
    };

    private static XElement Convert(IElement element)
    {
        // HTML elements stay without namespace like the rest of the page; SVG and MathML keep theirs.
        XNamespace space = element.NamespaceUri is null || element.NamespaceUri == NamespaceNames.HtmlUri ? XNamespace.None : element.NamespaceUri;
        var converted = new XElement(space + element.LocalName);
        foreach (var attribute in element.Attributes)
        {
            if (attribute.Name.StartsWith("xmlns", StringComparison.Ordinal) || !IsXmlName(attribute.LocalName))
                continue;
            XNamespace attributeSpace = attribute.NamespaceUri ?? string.Empty;
            converted.SetAttributeValue(attributeSpace + attribute.LocalName, attribute.Value);
        }
        converted.Add(element.ChildNodes.Select(Convert).OfType<XNode>());
        return converted;
    }

    private static bool IsXmlName(string name)
    {
        try
        {
            XmlConvert.VerifyNCName(name);
            return true;
        }
        catch (XmlException)
        {
            return false;
        }
    }

    // An XML comment holds no "--" and does not end in "-".
    private static string CommentText(string text)
    {
        var safe = text.Replace("--", "- -", StringComparison.Ordinal);
        return safe.EndsWith('-') ? safe + " " : safe;
    }
}
