/*
 * Builds an error page as an XML tree and returns its text, so markup characters in titles and
 * messages come out escaped. Both public overloads hand CreatePage their styles and a callback for
 * the content. The callback runs inside CreatePage's try block, so a failure in it is caught there
 * too.
 */
using System.Xml.Linq;

namespace VEK.Engine.Helpers;

/// <summary>HTML error pages.</summary>
public static class HtmlGenerator
{
    private const string HeaderStyle = ".header { text-align: center; color: red; }";
    private const string DetailStyle = ".message { color: blue; }.inner { color: black; }.stacktrace { color: gray; margin: 20px; }";

    public static string CreateHtmlErrorPage(string title, string message) =>
        CreatePage(title, DetailStyle, () => new XElement("li", new XAttribute("class", "message"), message));

    public static string CreateHtmlErrorPage(string title, Exception ex) =>
        CreatePage(title, ".messages { color: black; }" + DetailStyle, () =>
        {
            var messages = new XElement("ul", new XAttribute("class", "messages"));
            // Starts below ex, whose own message is added last: A wrapping B wrapping C lists B,
            // C, A.
            for (var inner = ex.InnerException; inner is not null; inner = inner.InnerException)
                messages.Add(new XElement("li", new XAttribute("class", "inner"), inner.Message));
            messages.Add(new XElement("li", new XAttribute("class", "message"), ex.Message));
            // Each array item becomes its own child of the content element. StackTrace is null for
            // an exception that was never thrown.
            return new object[] { messages, new XElement("p", new XAttribute("class", "stacktrace"), ex.StackTrace ?? string.Empty) };
        });

    // A failure while the page is built ends up as a comment in the page, which is returned all the same.
    private static string CreatePage(string title, string variantStyle, Func<object> content)
    {
        // The skeleton is joined up before the try block and filled in place, so a failure still
        // leaves a document to return.
        var style = new XElement("style");
        var body = new XElement("body");
        var html = new XElement("html", new XElement("head", style), body);
        var document = new XDocument(new XDocumentType("html", null, null, null), html);
        try
        {
            style.Value = HeaderStyle + variantStyle;
            body.Add(new XElement("div", new XAttribute("class", "header"), new XElement("h1", title)));
            body.Add(new XElement("div", new XAttribute("class", "content"), content()));
        }
        catch (Exception e)
        {
            // A comment may not hold two hyphens in a row.
            document.Add(new XComment(e.ToString().Replace("--", "- -", StringComparison.Ordinal)));
        }
        return document.ToString();
    }
}
