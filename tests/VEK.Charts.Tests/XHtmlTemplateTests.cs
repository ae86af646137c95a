/*
 * Checks the page template class from loading to output, together with the CSS rules it holds.
 * Tests load small templates by file name or start a new page, change rules, elements or scripts,
 * and then read the document or the HTML text. Loading merges linked style sheets and the style
 * element into one list of rules, which text commands can change later. Added scripts are kept
 * until the page is written and then stand at the end of the body.
 */
using System.Globalization;
using System.Xml.Linq;

namespace VEK.Charts.Tests;

public class XHtmlTemplateTests
{
    private static string Rules(XHtmlTemplate template) => template.Style!.Value;

    [Fact]
    public void LinkedSheetsAndTheStyleElementMergeIntoOneRulePerName()
    {
        var template = XHtmlTemplate.LoadTemplate("test_styles.xhtml");
        // Cuts the text of the first .x rule out of the merged style, splits it at the line ends
        // and strips the tabs, so that the order of the declarations is checked as well.
        Assert.Equal(["color: red", "margin: 2px", "padding: 4px", "border: 0"],
            Rules(template).Split(".x {\n")[1].Split('}')[0].Split(";\n", StringSplitOptions.RemoveEmptyEntries).Select(p => p.Trim('\t')));
        // .x stays where it first stood; the comment that holds a slash ends there.
        Assert.StartsWith(".x {", Rules(template));
        Assert.Equal("green", template.GetSelectorPropertyValue("b ends here */ .z", "color"));
        // Only links with rel "stylesheet" and an href ending in ".css" are read and removed.
        Assert.Equal(["Stylesheet", "stylesheet"], template.Head!.Elements("link").Select(l => (string)l.Attribute("rel")!));
        Assert.Equal((800, 0), (template.Width, template.Height));
    }

    /// <summary>
    /// The rule .a starts as color blue and margin 1px, and .n does not exist. Update changes only
    /// existing rules but may add declarations to them; add creates a missing rule but leaves
    /// declarations that are already set. Replace drops the old declarations and moves the rule to
    /// the end. Delete removes the named declarations, and the rule too when none remain or none
    /// are named. Command words are case-sensitive, so Update does nothing.
    /// </summary>
    [Theory]
    [InlineData("update|.n{color:red}", null, "color: blue;margin: 1px;|")]
    [InlineData("add|.n{color:red}", null, "color: blue;margin: 1px;|color: red;")]
    [InlineData("add|.a{color:red;padding:2px}", null, "color: blue;margin: 1px;padding: 2px;|")]
    [InlineData("update|.a{color:red;padding:2px}", null, "color: red;margin: 1px;padding: 2px;|")]
    [InlineData("replace|.a{color:red}", "last", "color: red;|")]
    [InlineData("delete|.a{color:x}", null, "margin: 1px;|")]
    [InlineData("delete|.a{color:x;margin:y}", "gone", "|")]
    [InlineData("delete|.a", "gone", "|")]
    [InlineData("Update|.a{color:red}", null, "color: blue;margin: 1px;|")]
    [InlineData("update|.a{color:red}, add|.n{top:0}|.m{left:0}", null, "color: red;margin: 1px;|top: 0;")]
    public void StyleCommandsChangeTheRules(string commands, string? placeOfA, string expected)
    {
        var template = XHtmlTemplate.LoadTemplate("test_commands.xhtml");
        template.OverrideSelectors(commands);
        var rules = template.CssSelectors;
        // A missing rule and an empty one both give an empty text here, which is why placeOfA says
        // separately when .a must be gone. Other rules, such as .m in the last row, are not
        // compared.
        string Declarations(string name) => string.Concat(rules.FirstOrDefault(r => r.Name == name)?.Properties.Select(p => p.Key + ": " + p.Value + ";") ?? []);
        Assert.Equal(expected, Declarations(".a") + "|" + Declarations(".n"));
        if (placeOfA == "last")
            Assert.Equal(".a", rules[^1].Name);
        if (placeOfA == "gone")
            Assert.DoesNotContain(rules, r => r.Name == ".a");
    }

    [Fact]
    public void RuleTextAndDeclarationsKeepUrlsWhole()
    {
        // The semicolon inside the quoted url does not end the declaration, and the doubled one at
        // the end adds no empty declaration.
        var rule = CssSelector.Create("th, td", "background: url('a;b.png'); color: red;;");
        Assert.Equal("th, td {\n\tbackground: url('a;b.png');\n\tcolor: red;\n}", rule.ToString());
        // Naming a property twice in one declaration text is an error; the later value does not
        // win.
        Assert.Throws<ArgumentException>(() => CssSelector.Create(".a", "color: red; color: blue"));
    }

    [Fact]
    public void LanguageTitleAndElementsAreSetOnThePage()
    {
        var template = XHtmlTemplate.LoadTemplate("test_plain_form.xhtml");
        // Starting from another language proves that SetLanguage writes the attribute itself. The
        // invariant culture has an empty name, so en is used in its place.
        template.Document!.Root!.SetAttributeValue("lang", "fr");
        template.SetLanguage(CultureInfo.InvariantCulture);
        Assert.Equal("en", (string?)template.Document!.Root!.Attribute("lang"));
        template.SetLanguage(CultureInfo.GetCultureInfo("en-GB"));
        Assert.Equal("en-GB", (string?)template.Document!.Root!.Attribute("lang"));
        template.SetTitle("Obs");
        Assert.Equal("Obs", template.Head!.Element("title")!.Value);
        // Empty content still gives a start and an end tag, and the blank argument leaves no
        // attribute behind.
        var empty = template.AddHtmlTag(template.Body!, "div", string.Empty, "panel", " ", "p1");
        Assert.Equal("<div id=\"p1\" class=\"panel\"></div>", empty.ToString());
        // Null content is refused although empty content is allowed, while an empty tag name is
        // refused like a null one.
        Assert.Equal("content", Assert.Throws<ArgumentNullException>(() => XHtmlTemplate.CreateHtmlTag("div", null!)).ParamName);
        Assert.Equal("tag", Assert.Throws<ArgumentNullException>(() => XHtmlTemplate.CreateHtmlTag("", "x")).ParamName);
        Assert.Equal("parent", Assert.Throws<ArgumentNullException>(() => template.AddHtmlTag(null!, "p", "x")).ParamName);
        Assert.Same(empty, template.GetElementById("p1"));
    }

    [Fact]
    public void TheHtmlTextKeepsEscapingAndWritesScriptBodiesAsThey()
    {
        var template = XHtmlTemplate.LoadTemplate("test_xhtml_chart.xhtml");
        // Values are set as raw text and encoded only on writing. Quotes are encoded in attributes
        // but kept in element text.
        template.GetElementById("title")!.Value = "a < b & \"c\"";
        template.GetElementById("title")!.SetAttributeValue("title", "say \"hi\" <b>");
        template.AddScript("if (a < b && c > d) go();", "text/javascript");
        template.AddHtmlTag(template.Body!, "br", "");
        template.Body!.Add(new XElement("img", new XAttribute("src", "x.png")), new XElement("span"));
        // Reads the document once before writing, so that the script count below would reveal
        // scripts being added on each read.
        _ = template.Document;
        var html = template.ToHtml();
        Assert.StartsWith("<!DOCTYPE html", html);
        Assert.Contains(">a &lt; b &amp; \"c\"</h1>", html);
        Assert.Contains("title=\"say &quot;hi&quot; &lt;b&gt;\"", html);
        Assert.Contains("var ready = 1 < 2 && true;", html);
        Assert.Contains("if (a < b && c > d) go();", html);
        Assert.DoesNotContain("CDATA", html);
        Assert.Contains("<img src=\"x.png\" />", html);
        // An HTML parser takes a self-closed span for an open one, so it needs its end tag, while
        // img may be written closed.
        Assert.Contains("<span></span>", html);
        // Each script once, at the end of the body, however often the document was read.
        Assert.Equal(2, html.Split("<script").Length - 1);
        Assert.Matches(@"</script>\s*</body>\s*</html>\s*$", html);
    }

    [Fact]
    public void AScriptBodyCannotCloseItsElement()
    {
        var template = new XHtmlTemplate("t");
        // An HTML parser ends a script at the first closing tag, even inside a string. Written
        // with a backslash before the slash, it is the same string to JavaScript but no longer
        // closes the element.
        template.AddScript("var s = '</script><img src=x onerror=alert(1)>';");
        var html = template.ToHtml();
        Assert.Contains("'<\\/script><img src=x onerror=alert(1)>'", html);
        Assert.Equal(1, html.Split("</script>").Length - 1);
    }

    [Fact]
    public void ANewPageHasTheXhtmlDocumentTypeAndNoStyleElement()
    {
        var template = new XHtmlTemplate("New");
        Assert.Equal("-//W3C//DTD XHTML 1.1//EN", template.Document!.DocumentType!.PublicId);
        Assert.Null(template.Style);
        // The document object keeps the XHTML public identifier, but the written HTML has only the
        // short document type.
        Assert.Equal("<!DOCTYPE html >\n<html>\n  <head>\n    <title>New</title>\n  </head>\n  <body></body>\n</html>", template.ToHtml());
    }

    /// <summary>
    /// In the namespaced template the head does not count as found, because LINQ to XML compares
    /// names together with their namespace.
    /// </summary>
    [Theory]
    [InlineData(null, typeof(ArgumentNullException), "The template name cannot be null.")]
    [InlineData("test_no_head.xhtml", typeof(InvalidOperationException), "No <head> element was found in the document.")]
    [InlineData("test_namespaced.xhtml", typeof(InvalidOperationException), "No <head> element was found in the document.")]
    [InlineData("missing.xhtml", typeof(Exception), "The template 'missing.xhtml' doesn't exist in the resource path")]
    [InlineData("noextension", typeof(ArgumentException), "filename: noextension has no extension but requires one.")]
    public void LoadingFailsWithAClearMessage(string? name, Type errorType, string message)
    {
        // ThrowsAny lets any error through, and IsType then demands the exact class, which matters
        // for the row that expects a plain Exception.
        var error = Assert.ThrowsAny<Exception>(() => XHtmlTemplate.LoadTemplate(name!));
        Assert.IsType(errorType, error);
        Assert.StartsWith(message, error.Message);
    }
}
