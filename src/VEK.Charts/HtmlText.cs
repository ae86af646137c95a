using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace VEK.Charts;

/// <summary>
/// Writes an XHTML page as HTML text. Text and attribute values stay escaped, so names and scenario texts can
/// never become markup or script of the page; only the bodies of script and style elements are written as they
/// are, since HTML reads those as raw text. Empty elements other than the void ones get an end tag, as HTML needs.
/// </summary>
internal static class HtmlText
{
    private static readonly XNamespace Xhtml = "http://www.w3.org/1999/xhtml";

    private static readonly HashSet<string> VoidElements = new(StringComparer.OrdinalIgnoreCase)
    {
        "area", "base", "br", "col", "embed", "hr", "img", "input", "link", "meta", "param", "source", "track", "wbr",
    };

    private static readonly HashSet<string> RawTextElements = new(StringComparer.OrdinalIgnoreCase) { "script", "style" };

    /// <summary>The page as HTML; <paramref name="page"/> is a copy of the caller's and is changed on the way.</summary>
    public static string Write(XDocument page)
    {
        // Raw bodies are swapped for markers that cannot be guessed, and put back after the writer escaped everything else.
        var marker = "vek-raw-" + Guid.NewGuid().ToString("N") + "-";
        var rawBodies = new List<string>();
        foreach (var element in page.Descendants().ToList())
        {
            if (!IsHtml(element))
                continue;
            var name = element.Name.LocalName;
            if (RawTextElements.Contains(name) && !element.IsEmpty)
            {
                var body = string.Concat(element.Nodes().OfType<XText>().Select(t => t.Value));
                element.ReplaceNodes(new XText(marker + rawBodies.Count + "-"));
                rawBodies.Add(GuardRawText(body, name));
            }
            else if (element.IsEmpty && !VoidElements.Contains(name))
                element.Value = string.Empty;
        }
        var text = new StringBuilder();
        var settings = new XmlWriterSettings { Indent = true, OmitXmlDeclaration = true, NewLineChars = "\n" };
        using (var writer = XmlWriter.Create(text, settings))
            page.Save(writer);
        for (var i = 0; i < rawBodies.Count; i++)
            text.Replace(marker + i + "-", rawBodies[i]);
        return text.ToString();
    }

    // Elements of embedded SVG or MathML follow XML rules inside an HTML page.
    private static bool IsHtml(XElement element) => element.Name.Namespace == XNamespace.None || element.Name.Namespace == Xhtml;

    // A body must not end its own element early.
    private static string GuardRawText(string body, string elementName) =>
        body.Replace("</" + elementName, "<\\/" + elementName, StringComparison.OrdinalIgnoreCase)
            .Replace("<!--", "<\\!--", StringComparison.Ordinal);
}
