/*
 * Checks the extension methods that edit and search XElement trees, and the pages that
 * HtmlGenerator builds as text. The editing tests make several calls in a row on one element, so
 * an expected string depends on the calls before it. Attribute texts are compared exactly, down to
 * spaces and semicolons. The page tests parse the generated text back into an XDocument, so they
 * also fail when a page is not well-formed XML.
 */
using System.Xml.Linq;
using VEK.Engine.Helpers;

namespace VEK.Engine.Foundation.Tests.Xml;

public class HtmlEditingTests
{
    [Fact]
    public void ClassesAreAddedOnceAndRemovedByWholeName()
    {
        var element = new XElement("div", new XAttribute("class", "a b"));

        element.AddClass("c");
        Assert.Equal("a b c", (string?)element.Attribute("class"));
        // The name "b" is already in the list, so a second call leaves the text as it was.
        element.AddClass("b");
        Assert.Equal("a b c", (string?)element.Attribute("class"));
        element.RemoveClass("a");
        Assert.Equal("b c", (string?)element.Attribute("class"));

        var button = new XElement("button", new XAttribute("class", "btn-large"));
        // A part of a name is enough for ContainsClass, so "btn" is found in "btn-large", yet the
        // toggle leaves the attribute unchanged.
        Assert.True(button.ContainsClass("btn"));
        button.ToggleClass("btn");
        Assert.Equal("btn-large", (string?)button.Attribute("class"));
    }

    [Fact]
    public void StylesAreSetInPlaceAndTheAttributeGoesWithTheLastEntry()
    {
        var bare = new XElement("td");
        bare.AppendElementStyle("color", "red");
        Assert.Equal("color:red;", (string?)bare.Attribute("style"));

        var cell = new XElement("td", new XAttribute("style", "width:10px; color:blue"));
        // The entry is replaced where it stands: "color:blue" becomes "color:red" instead of a
        // second color being added, and the space before it is dropped.
        cell.AppendElementStyle("color", "red");
        Assert.Equal("width:10px;color:red;", (string?)cell.Attribute("style"));
        cell.AppendElementStyle("height", "2px");
        cell.RemoveElementStyle("width");
        Assert.Equal("color:red; height:2px;", (string?)cell.Attribute("style"));
        cell.RemoveElementStyle("color");
        cell.RemoveElementStyle("height");
        Assert.Null(cell.Attribute("style"));
    }

    [Fact]
    public void ElementsAreFoundByIdWholeClassAndTagBelowTheStart()
    {
        var page = XElement.Parse("<div id='top' class='row'><p id='x' class='row wide'/><span class='row'><p/></span></div>");

        Assert.Equal("p", page.GetElementById("x")?.Name.LocalName);
        Assert.Same(page, page.GetElementById("top"));
        // The start element counts here, unlike in the search by tag below. The p with "row wide"
        // is left out, because the attribute has to hold the name alone.
        Assert.Equal(["div", "span"], page.GetElementsByClassName("row").Select(e => e.Name.LocalName));
        Assert.Equal(2, page.GetElementsByTagName("p").Count());
        Assert.Empty(page.GetElementsByTagName("div"));
    }

    [Fact]
    public void TheErrorPageListsInnerMessagesNearestFirstBeforeTheOwnMessage()
    {
        Exception error;
        // The exception is thrown, not just created, because only a thrown one carries a stack
        // trace. The last assertion looks for this class's name in that trace.
        try
        {
            throw new InvalidOperationException("outer", new IOException("middle", new TimeoutException("deepest")));
        }
        catch (Exception e)
        {
            error = e;
        }

        var page = XDocument.Parse(HtmlGenerator.CreateHtmlErrorPage("Feedback", error));

        Assert.Equal("html", page.DocumentType?.Name);
        Assert.Equal("Feedback", page.Root!.Element("body")!.Element("div")!.Element("h1")!.Value);
        var items = page.Descendants("ul").Single().Elements("li").Select(li => ((string?)li.Attribute("class"), li.Value));
        Assert.Equal([("inner", "middle"), ("inner", "deepest"), ("message", "outer")], items);
        Assert.StartsWith(".header { text-align: center; color: red; }.messages { color: black; }", page.Descendants("style").Single().Value);
        Assert.Contains("HtmlEditingTests", page.Descendants("p").Single().Value);
    }

    [Fact]
    public void TheMessagePageHoldsOneMessageItem()
    {
        var text = HtmlGenerator.CreateHtmlErrorPage("Feedback", "Not available");

        Assert.DoesNotContain("<?xml", text);
        var content = XDocument.Parse(text).Descendants("div").Single(d => (string?)d.Attribute("class") == "content");
        // Without DisableFormatting the nested li would be written on a line of its own and the
        // comparison would fail.
        Assert.Equal("<div class=\"content\"><li class=\"message\">Not available</li></div>", content.ToString(SaveOptions.DisableFormatting));
    }
}
