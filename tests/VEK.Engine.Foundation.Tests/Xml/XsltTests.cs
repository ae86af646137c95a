/*
 * Checks how stylesheets with includes are transformed and how XML and HTML templates are loaded.
 * A main stylesheet calls the template "line", which only its included file defines, so the output
 * shows which file was taken. Most include tests build a package in a temporary folder, register
 * its inner folder with RegisteredFileService and then create the XsltIncludeResolver, in that
 * order. The remaining tests load documents directly from memory streams.
 */
using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Xsl;
using VEK.Engine.Foundation.Tests.Files;
using VEK.Engine.Helpers;

namespace VEK.Engine.Foundation.Tests.Xml;

public class XsltTests
{
    /// <summary>
    /// The text goes through string.Format, which puts the include address in place of {0}. Any
    /// other brace added here would have to be doubled.
    /// </summary>
    private const string Main = """
        <xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
          <xsl:include href="{0}"/>
          <xsl:output method="xml" indent="no"/>
          <xsl:template match="/"><out><xsl:call-template name="line"/></out></xsl:template>
        </xsl:stylesheet>
        """;

    /// <summary>
    /// Gives an included stylesheet whose output names its source: with "from chart" and the
    /// patient Ann it yields "Ann from chart".
    /// </summary>
    private static string Named(string text) => $"""
        <xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
          <xsl:template name="line"><xsl:value-of select="/patient/@name"/> {text}</xsl:template>
        </xsl:stylesheet>
        """;

    private static readonly XDocument Patient = XDocument.Parse("<patient name='Ann'/>");

    private static Stream Stylesheet(string include) => new MemoryStream(Encoding.UTF8.GetBytes(string.Format(Main, include)));

    private static XsltIncludeResolver PackageResolver(TemporaryFolder folder)
    {
        // The entry "fluidchart.xslt" also ends in "chart.xslt" and comes first, so a lookup that
        // compared only the end of the name would take the wrong file.
        var package = Package.Build(Path.Combine(folder.Path, "app.apk"),
            ("assets/EmbeddedResources/XSLT/fluidchart.xslt", Named("from fluidchart")),
            ("assets/EmbeddedResources/XSLT/chart.xslt", Named("from chart")));
        // The path before "!" is the package on disk and the path after it is the folder inside,
        // in which the entries above lie under XSLT.
        RegisteredFileService.WithResourceFolder("jar:file://" + package + "!/assets/EmbeddedResources");
        // Only the client's file service answers for folders inside a package, so the root is a plain folder here;
        // the lookup goes to the package all the same.
        return new XsltIncludeResolver(folder.Path);
    }

    [Fact]
    public void AnIncludeIsTakenFromThePackageByItsWholeName()
    {
        using var folder = new TemporaryFolder();

        var output = Patient.XsltTransform(Stylesheet("chart.xslt"), PackageResolver(folder), new XsltArgumentList());

        Assert.Equal("<?xml version=\"1.0\" encoding=\"utf-8\"?><out>Ann from chart</out>", output);
    }

    [Theory]
    [InlineData("missing.xslt", "missing.xslt")]
    [InlineData("http://example.invalid/styles/remote.xslt", "remote.xslt")]
    [InlineData("/etc/hostname", "hostname")]
    public void AnIncludeOutsideThePackageIsNeverFetched(string include, string looked)
    {
        using var folder = new TemporaryFolder();
        var resolver = PackageResolver(folder);

        // The XSLT compiler wraps the resolver's own exception, so the message to compare sits in
        // InnerException.
        var error = Assert.ThrowsAny<XsltException>(() => Patient.XsltTransform(Stylesheet(include), resolver, null));

        Assert.Equal($"The template '{looked}' doesn't exist in the resource path '{folder.Path}'.", error.InnerException?.Message);
    }

    [Fact]
    public void WithoutAResolverIncludesAreRefused()
    {
        using var folder = new TemporaryFolder();
        // The file really exists and is addressed by an absolute file URI, so the exception comes
        // from the refusal and not from a missing file. The cast of null below picks the overload
        // that takes an XmlResolver.
        var local = folder.File("chart.xslt", Named("from disk"));

        Assert.ThrowsAny<XsltException>(() => Patient.XsltTransform(Stylesheet(new Uri(local).AbsoluteUri), (XmlResolver?)null, null));
    }

    [Fact]
    public void TheResolverWantsAnAbsoluteAddress()
    {
        using var folder = new TemporaryFolder();
        var resolver = PackageResolver(folder);

        // The resolver is called directly here, since during a transformation an include would
        // first be resolved to an absolute address.
        var error = Assert.Throws<ArgumentException>(() => resolver.GetEntity(new Uri("chart.xslt", UriKind.Relative), null, null));

        Assert.Equal("The argument 'absoluteUri' is not and absolute.", error.Message);
    }

    [Fact]
    public void AResolverNeedsItsFolder()
    {
        using var folder = new TemporaryFolder();
        RegisteredFileService.WithResourceFolder(folder.Path);
        // Only the parent folder exists. The XSLT folder below it is never created, so the
        // constructor itself has to fail.
        var missing = Path.Combine(folder.Path, "XSLT");

        var error = Assert.Throws<DirectoryNotFoundException>(() => new XsltIncludeResolver(missing));

        Assert.Equal($"Directory '{missing}' not found.", error.Message);
    }

    [Fact]
    public void ADocumentTypeInAnIncludedStylesheetIsNotProcessed()
    {
        using var folder = new TemporaryFolder();
        // With the document type processed this would be a valid stylesheet that writes
        // "expanded", so the test fails if the setting is loosened.
        const string withEntity = """
            <!DOCTYPE xsl:stylesheet [<!ENTITY word "expanded">]>
            <xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
              <xsl:template name="line">&word;</xsl:template>
            </xsl:stylesheet>
            """;
        var package = Package.Build(Path.Combine(folder.Path, "app.apk"), ("assets/EmbeddedResources/XSLT/chart.xslt", withEntity));
        RegisteredFileService.WithResourceFolder("jar:file://" + package + "!/assets/EmbeddedResources");

        var error = Assert.ThrowsAny<XsltException>(() => Patient.XsltTransform(Stylesheet("chart.xslt"), new XsltIncludeResolver(folder.Path), null));

        // The inner type tells the two failures apart: an XmlException comes from the parser,
        // while a file that was not found would give the resolver's message.
        Assert.IsType<XmlException>(error.InnerException);
    }

    [Fact]
    public void ADocumentTypeInDataIsNotProcessed()
    {
        // The entity refers to a local file. Loading has to stop at the document type, before that
        // reference is followed.
        const string withEntity = "<!DOCTYPE page [<!ENTITY secret SYSTEM 'file:///etc/hostname'>]><page>&secret;</page>";
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(withEntity));

        Assert.Throws<XmlException>(() => new XDocument().LoadFromStream(stream));
    }

    [Fact]
    public void ATemplateIsLoadedFromItsStartWithTheDocumentTypeXhtml()
    {
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes("<!DOCTYPE html><html><body/></html>"));
        // Position 5 lies inside "<!DOCTYPE", so reading on from there would begin with "TYPE
        // html>" and fail. Loading succeeds only when the stream is set back to its start.
        stream.Position = 5;

        var page = new XDocument().LoadFromStream(stream);

        // The document type's name is changed to "xhtml" while the root element keeps the name
        // "html".
        Assert.Equal("xhtml", page.DocumentType?.Name);
        Assert.Equal("html", page.Root?.Name.LocalName);
    }

    [Fact]
    public void AScriptWithALessThanSignParsesAsCharacterData()
    {
        // A bare "<" in element text is not well-formed XML, so this parses only because LoadHtml
        // treats the script's content as character data.
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes("<html><script>if (a < b) go();</script></html>"));

        var page = new XDocument().LoadHtml(stream);

        Assert.Equal("if (a < b) go();", page.Root!.Element("script")!.Value);
    }
}
