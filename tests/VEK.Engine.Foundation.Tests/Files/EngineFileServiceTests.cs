/*
 * Exercises the engine's file services and its resource lookup against real files in a temporary
 * folder. The scenario tests give a service either a zip archive or a directory, then compare the
 * text it opens, or the exact message it fails with. The resource tests go through the static
 * ResourceLoadHelpers, which takes just a file name, so each first calls RegisteredFileService to
 * replace the IFileService held in the container. That registration is process-wide and stays
 * after the test, so a new resource test must register its own folder.
 */
using VEK.Engine.Helpers;

namespace VEK.Engine.Foundation.Tests.Files;

public class EngineFileServiceTests
{
    /// <summary>
    /// The text differs from the decoys "fluid" and "wrong folder", so comparing content shows
    /// which file was opened.
    /// </summary>
    private const string Chart = "<xsl:stylesheet version='1.0' xmlns:xsl='http://www.w3.org/1999/XSL/Transform'/>";

    /// <summary>
    /// The json case must reach "scenarios/ABC001.JSON", an entry in a subfolder with an upper-case
    /// extension. ABC001_notes.txt stands first and shares the code as a prefix, so a match on the
    /// prefix alone would return "notes".
    /// </summary>
    [Theory]
    [InlineData("ABC001", "json", "{\"upper\":true}")]
    [InlineData("ABC001", "xml", "<xml/>")]
    public void TheArchiveServiceFindsTheCodeAndTypeIgnoringCase(string code, string type, string expected)
    {
        using var folder = new TemporaryFolder();
        var archive = Package.Build(Path.Combine(folder.Path, "scenarios.zip"),
            ("ABC001_notes.txt", "notes"), ("scenarios/ABC001.JSON", "{\"upper\":true}"), ("ABC001.xml", "<xml/>"));
        var service = new AndroidEmulatorFileService { ScenarioFilesFolder = archive };

        using var stream = service.OpenScenarioStream(code, type);

        Assert.Equal(expected, new StreamReader(stream).ReadToEnd());
    }

    /// <summary>
    /// The message depends on whether the archive holds anything for the code. XYZ002 has no entry
    /// and gets the first message; ABC001 has an xml entry, so asking for json or txt gives the
    /// second, which names json and xml even when txt was requested.
    /// </summary>
    [Theory]
    [InlineData("XYZ002", "xml", "No file found for scenario 'XYZ002'.")]
    [InlineData("ABC001", "json", "Neither ABC001.json nor ABC001.xml was found.")]
    [InlineData("ABC001", "txt", "Neither ABC001.json nor ABC001.xml was found.")]
    public void TheArchiveServiceNamesWhatItDidNotFind(string code, string type, string message)
    {
        using var folder = new TemporaryFolder();
        var archive = Package.Build(Path.Combine(folder.Path, "scenarios.zip"), ("ABC001.xml", "<xml/>"));
        var service = new AndroidEmulatorFileService { ScenarioFilesFolder = archive };

        var error = Assert.Throws<FileNotFoundException>(() => service.OpenScenarioStream(code, type));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void TheDesktopServiceRefusesToListAnUnsetScenarioFolder()
    {
        // GetScenarioFiles takes no argument, so the exception names the property the caller has
        // to set.
        var error = Assert.Throws<ArgumentNullException>(() => new WindowsFileService().GetScenarioFiles());
        Assert.Equal("ScenarioFilesFolder", error.ParamName);
    }

    [Fact]
    public void TheDesktopServiceOpensAScenarioOnlyInsideItsFolder()
    {
        using var folder = new TemporaryFolder();
        // Two files share a name but differ in their root element. Reading "../outside" must give
        // the inner one, which shows that the directory part of a code is dropped rather than
        // refused.
        folder.File("outside.xml", "<outside/>");
        folder.File("scenarios/outside.xml", "<inside/>");
        var service = new WindowsFileService(Path.Combine(folder.Path, "scenarios"));

        Assert.Equal("inside", service.LoadScenario("../outside").DocumentElement!.Name);
        using var stream = service.OpenScenarioStream("../outside", "xml");
        Assert.Equal("<inside/>", new StreamReader(stream).ReadToEnd());
        var missing = Assert.Throws<FileNotFoundException>(() => service.OpenScenarioStream("ABC001", "json"));
        Assert.Equal("No file found for scenario ABC001.json", missing.Message);
    }

    [Fact]
    public void AResourceIsFoundInThePackageByItsWholeNameIgnoringCase()
    {
        using var folder = new TemporaryFolder();
        // The decoy "fluidchart.xslt" ends with "chart.xslt" and is stored first, so a lookup by
        // suffix would return "fluid". The wanted entry differs from the request in case.
        var package = Package.Build(Path.Combine(folder.Path, "app.apk"),
            ("assets/EmbeddedResources/XSLT/fluidchart.xslt", "fluid"),
            ("assets/EmbeddedResources/XSLT/Chart.XSLT", Chart));
        // The address has two halves: the package file stands before "!/", the folder inside the
        // package after it.
        RegisteredFileService.WithResourceFolder("jar:file://" + package + "!/assets/EmbeddedResources");

        using var stream = ResourceLoadHelpers.GetResourceStream("chart.xslt");

        Assert.Equal(Chart, new StreamReader(stream).ReadToEnd());
    }

    [Fact]
    public void OnADesktopAResourceIsFoundInTheFolderOfItsExtension()
    {
        using var folder = new TemporaryFolder();
        folder.File("EmbeddedResources/XSLT/fluidchart.xslt", "fluid");
        folder.File("EmbeddedResources/XSLT/CHART.xslt", Chart);
        // This decoy matches the requested name exactly, case included, but lies in the folder of
        // another extension. The XSLT folder must win although its file is spelled CHART.xslt.
        folder.File("EmbeddedResources/SVG/chart.xslt", "wrong folder");
        RegisteredFileService.WithResourceFolder(Path.Combine(folder.Path, "EmbeddedResources"));

        using var stream = ResourceLoadHelpers.GetResourceStream("chart.xslt");

        Assert.Equal(Chart, new StreamReader(stream).ReadToEnd());
    }

    [Fact]
    public void AMissingResourceNamesTheFolderItBelongsIn()
    {
        using var folder = new TemporaryFolder();
        var package = Package.Build(Path.Combine(folder.Path, "app.apk"), ("assets/EmbeddedResources/XSLT/fluidchart.xslt", "fluid"));
        var resources = "jar:file://" + package + "!/assets/EmbeddedResources";
        RegisteredFileService.WithResourceFolder(resources);

        var error = Assert.Throws<Exception>(() => ResourceLoadHelpers.GetResourceStream("chart.xslt"));

        // The expected path is built with Path.Combine from the address, the folder derived from
        // the extension and the name, so the message follows the platform's separator.
        Assert.Equal($"The template 'chart.xslt' doesn't exist in the resource path '{Path.Combine(resources, "XSLT", "chart.xslt")}'.", error.Message);
    }

    [Fact]
    public void AResourceNameWithoutExtensionFailsBeforeThePackageIsOpened()
    {
        // The package does not exist, so trying to open it could not give the ArgumentException
        // expected below; getting that one proves the name is checked first.
        RegisteredFileService.WithResourceFolder("jar:file:///no/such/package.apk!/assets/EmbeddedResources");

        var error = Assert.Throws<ArgumentException>(() => ResourceLoadHelpers.GetResourceStream("chart"));

        Assert.Equal("filename: chart has no extension but requires one.", error.Message);
    }
}
