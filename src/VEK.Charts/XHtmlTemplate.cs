using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using VEK.Definitions;
using VEK.Engine.Helpers;

namespace VEK.Charts;

/// <summary>
/// One XHTML page template with its CSS rules. The rules are gathered at load time from the linked style sheets and
/// the head's style element, can be changed by style commands, and are written back into the one style element
/// every time the document is read. The rule "html" gives the page size in pixels.
/// </summary>
public partial class XHtmlTemplate
{
    private const string XhtmlNamespace = "http://www.w3.org/1999/xhtml";
    private const string MisspeltNamespaceAttribute = "xlmns";

    /// <summary>Commands separated by commas, each a word and one or more rules after vertical bars.</summary>
    [GeneratedRegex(@"(?<cmd>[^|]+)(\|(?<selectors>[^},]+\}?)(\s*,\s*)?)+", RegexOptions.None, RegularExpression.MatchTimeoutMilliseconds)]
    public static partial Regex StyleCommandExpression { get; }

    private readonly List<CssSelector> cssSelectors = [];
    private XDocument? xdDoc;

    public XHtmlTemplate()
    {
    }

    /// <summary>A new page with the XHTML 1.1 document type and no style element.</summary>
    public XHtmlTemplate(string title)
    {
        Head = new XElement("head", new XElement("title", title));
        Body = new XElement("body");
        xdDoc = new XDocument(
            new XDocumentType("html", "-//W3C//DTD XHTML 1.1//EN", "http://www.w3.org/TR/xhtml11/DTD/xhtml11.dtd", null),
            new XElement("html", new XAttribute(MisspeltNamespaceAttribute, XhtmlNamespace), Head, Body));
    }

    public XElement? Head { get; private set; }

    public XElement? Body { get; private set; }

    /// <summary>Where head, body, title and the body's scripts are looked up; empty for every template.</summary>
    public XNamespace Namespace { get; set; } = XNamespace.None;

    /// <summary>Placed at the end of the body at every refresh, in order.</summary>
    public List<XElement> Scripts { get; } = [];

    /// <summary>The page's rules, at most one per name, in order.</summary>
    public IReadOnlyList<CssSelector> CssSelectors => cssSelectors;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The page, with its rules written into the style element and its scripts at the end of the body.</summary>
    public XDocument? Document
    {
        get
        {
            _ = Style;
            if (Body is not null)
            {
                Body.Elements(Namespace + "script").Remove();
                Body.Add(Scripts);
            }
            return xdDoc;
        }
    }

    /// <summary>The head's style element holding every rule, or nothing when the head has none.</summary>
    public XElement? Style
    {
        get
        {
            var style = Head?.Element(Namespace + "style");
            if (style is not null)
                style.Value = string.Concat(cssSelectors.Select(s => s + "\n"));
            return style;
        }
    }

    public static XHtmlTemplate LoadTemplate(string templateName)
    {
        if (string.IsNullOrEmpty(templateName))
            throw new ArgumentNullException(nameof(templateName), "The template name cannot be null.");
        var template = new XHtmlTemplate();
        using (var stream = ChartResources.Open(templateName))
            template.xdDoc = ChartXml.LoadPage(stream);
        var root = template.xdDoc.Root!;
        template.Head = root.Element(template.Namespace + "head") ?? throw new InvalidOperationException("No <head> element was found in the document.");
        if (template.Head.Element(template.Namespace + "style") is null)
            template.Head.Add(new XElement(template.Namespace + "style"));
        template.MergeStyles();
        template.Body = root.Element(template.Namespace + "body") ?? throw new InvalidOperationException();
        template.Scripts.AddRange(template.Body.Elements(template.Namespace + "script"));
        template.Width = template.LeadingNumber("width") ?? 0;
        template.Height = template.LeadingNumber("height") ?? 0;
        return template;
    }

    public string? GetSelectorPropertyValue(string selectorName, string propertyName)
    {
        var selector = cssSelectors.FirstOrDefault(s => s.Name == selectorName);
        return selector is not null && selector.Properties.TryGetValue(propertyName, out var value) ? value : null;
    }

    /// <summary>
    /// Applies style commands such as "update|.title{color:red}|.note{color:grey}, delete|.footer" to the rules.
    /// The page size follows a changed "html" rule only where a caller reads it again (<see cref="PageSize"/>).
    /// </summary>
    public void OverrideSelectors(string? styleChanges)
    {
        if (string.IsNullOrWhiteSpace(styleChanges))
            return;
        foreach (Match match in StyleCommandExpression.Matches(styleChanges))
        {
            var word = match.Groups["cmd"].Value.Trim();
            foreach (Capture capture in match.Groups["selectors"].Captures)
                StyleCommand.Create(word, capture.Value).ApplyCommand(cssSelectors);
        }
    }

    /// <summary>The leading digits of the "html" rule's width and height; nothing where a value is missing or not a number.</summary>
    public (int? Width, int? Height) PageSize() => (LeadingNumber("width"), LeadingNumber("height"));

    public void SetTitle(string title)
    {
        var element = Head!.Element(Namespace + "title");
        if (element is null)
        {
            element = new XElement(Namespace + "title");
            Head.Add(element);
        }
        element.Value = title;
    }

    /// <summary>The root's lang attribute: the culture's name, "en" for the invariant culture.</summary>
    public void SetLanguage(CultureInfo? culture)
    {
        if (culture is null)
            return;
        xdDoc?.Root?.SetAttributeValue("lang", string.IsNullOrEmpty(culture.Name) ? "en" : culture.Name);
    }

    /// <summary>One element holding <paramref name="content"/> as text; an empty text still gets start and end tags.</summary>
    public static XElement CreateHtmlTag(string tag, string content, string? className = null, string? style = null, string? id = null)
    {
        if (string.IsNullOrEmpty(tag))
            throw new ArgumentNullException(nameof(tag));
        ArgumentNullException.ThrowIfNull(content);
        var element = new XElement(tag, content);
        AddIfSet(element, "id", id);
        AddIfSet(element, "class", className);
        AddIfSet(element, "style", style);
        return element;
    }

    public XElement AddHtmlTag(XElement parent, string tag, string content, string? className = null, string? style = null, string? id = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var element = CreateHtmlTag(tag, content, className, style, id);
        parent.Add(element);
        return element;
    }

    /// <summary>A script element, its text kept as character data; it reaches the body at the next refresh.</summary>
    public void AddScript(string script, string? type = null, string? id = null, string? src = null)
    {
        var element = new XElement(Namespace + "script");
        AddIfSet(element, "id", id);
        AddIfSet(element, "type", type);
        AddIfSet(element, "src", src);
        element.Add(new XCData(script));
        Scripts.Add(element);
    }

    public XElement? GetElementById(string id) => xdDoc?.Root?.GetElementById(id);

    /// <summary>The page as HTML text, with text and attribute values kept escaped.</summary>
    public string ToHtml()
    {
        var document = Document ?? throw new InvalidOperationException("The template has no document.");
        var copy = new XDocument(document);
        var documentType = copy.DocumentType ?? throw new InvalidOperationException("The document has no document type.");
        documentType.ReplaceWith(new XDocumentType("html", null, null, null));
        copy.Root?.Attribute(MisspeltNamespaceAttribute)?.Remove();
        return HtmlText.Write(copy);
    }

    private static void AddIfSet(XElement element, string name, string? value)
    {
        if (!string.IsNullOrWhiteSpace(value))
            element.SetAttributeValue(name, value);
    }

    private int? LeadingNumber(string propertyName)
    {
        var value = GetSelectorPropertyValue("html", propertyName);
        if (string.IsNullOrWhiteSpace(value))
            return null;
        var match = RegularExpression.NumericCssExpression.Match(value);
        return match.Success ? int.Parse(match.Groups["value"].Value, NumberStyles.None, CultureInfo.InvariantCulture) : null;
    }

    // Linked sheets first, in order, then the page's own style element; later rules of a name win property by property.
    private void MergeStyles()
    {
        foreach (var link in Head!.Elements(Namespace + "link").ToList())
        {
            var href = (string?)link.Attribute("href");
            if ((string?)link.Attribute("rel") != "stylesheet" || href is null || !href.EndsWith(".css", StringComparison.Ordinal))
                continue;
            ExtractCssSelectors(ChartResources.ReadText(href.Replace("css/", string.Empty, StringComparison.Ordinal)));
            link.Remove();
        }
        var style = Head.Element(Namespace + "style");
        if (style is not null)
            ExtractCssSelectors(style.Value);
    }

    private void ExtractCssSelectors(string style)
    {
        var text = StyleCommand.CommentedStyleExpression.Replace(style, string.Empty);
        foreach (Match match in StyleCommand.StyleSelectorExpression.Matches(text))
        {
            var name = match.Groups["name"].Value.Trim();
            if (name.Length == 0)
                continue;
            var selector = CssSelector.Create(name, match.Groups["props"].Value.Trim());
            var existing = cssSelectors.FirstOrDefault(s => s.Name == name);
            if (existing is null)
            {
                cssSelectors.Add(selector);
                continue;
            }
            foreach (var (property, value) in selector.Properties)
                existing.Properties[property] = value;
        }
    }
}
