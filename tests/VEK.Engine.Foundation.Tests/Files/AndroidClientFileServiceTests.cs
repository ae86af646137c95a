using System.IO.Compression;
using Platform.Game;
using VEK.Core.Services.FileService;

namespace VEK.Engine.Foundation.Tests.Files;

/// <summary>The Android file service over a small application package made here.</summary>
public sealed class AndroidClientFileServiceTests : IDisposable
{
    private const string Scenarios = "assets/EmbeddedResources/Scenarios";

    private readonly TemporaryFolder persistent = new();
    private readonly List<(string Message, LogType Type)> logged = [];
    private readonly string package;
    private readonly AndroidClientFileService service;

    public AndroidClientFileServiceTests()
    {
        package = Path.Combine(persistent.Path, "base.apk");
        // The block has to end before the service is made, since a zip archive writes its
        // directory of entries only when it is disposed.
        using (var archive = ZipFile.Open(package, ZipArchiveMode.Create))
        {
            Add(archive, Scenarios + "/ABC001.xml", "<DataSetVekData/>");
            Add(archive, Scenarios + "/DEF002.json", "{}");
            // This entry and the one under old must stay out of the listing, the first for its
            // extension and the second for its depth.
            Add(archive, Scenarios + "/readme.txt", "not a scenario");
            Add(archive, Scenarios + "/old/GHI003.xml", "<DataSetVekData/>");
            Add(archive, "assets/Audio/en-GB/hello.ogg", "OggS");
        }
        service = new AndroidClientFileService(persistent.Path, package);
        Log.MessageLogged += Collect;
    }

    public void Dispose()
    {
        Log.MessageLogged -= Collect;
        service.Dispose();
        persistent.Dispose();
    }

    private string InPackage(string inside, string? packageFile = null) => "jar:file://" + (packageFile ?? package) + "!/" + inside;

    [Fact]
    public void APackagePathSplitsIntoThePackageFileAndThePathInsideIt()
    {
        Assert.Equal((package, Scenarios), AndroidClientFileService.SplitPackagePath(InPackage(Scenarios)));
        Assert.True(AndroidClientFileService.IsPackagePath(InPackage(Scenarios)));
        Assert.False(AndroidClientFileService.IsPackagePath(persistent.Path));
    }

    /// <summary>
    /// The archive has no entries for folders themselves, so existence is judged by how entry names
    /// begin. That is why "assets/Audio/en-GB/hello" counts, through hello.ogg, and why
    /// "Assets/Audio" with a capital does not.
    /// </summary>
    [Theory]
    [InlineData("assets/EmbeddedResources", true)]
    [InlineData(Scenarios + "/old", true)]
    [InlineData("assets/Audio/en-GB/hello", true)]
    [InlineData("assets/Video", false)]
    [InlineData("Assets/Audio", false)]
    public void AFolderInsideThePackageExistsWhenAnEntryLiesInIt(string inside, bool exists)
    {
        Assert.Equal(exists, service.DirectoryExists(InPackage(inside)));
    }

    [Fact]
    public void AFolderOfAMissingPackageIsReportedAndDoesNotExist()
    {
        var missing = Path.Combine(persistent.Path, "gone.apk");

        // A missing package gives false and a logged error here, whereas GetScenarioFiles throws
        // for it.
        Assert.False(service.DirectoryExists(InPackage("assets", missing)));

        Assert.Contains(logged, l => l.Type == LogType.Error && l.Message == "Failed to find Obb file at " + missing);
        Assert.True(service.DirectoryExists(persistent.Path));
    }

    [Fact]
    public void ThePackageListingHoldsTheScenarioFilesDirectlyInTheFolderAndIsKept()
    {
        service.ScenarioFilesFolder = InPackage(Scenarios);

        // Package listings hold bare file names, not paths. They are sorted here so that the test
        // does not depend on the order of the entries.
        Assert.Equal(["ABC001.xml", "DEF002.json"], service.GetScenarioFiles().Order());

        // The first listing is kept: pointing the service at another package folder afterwards
        // does not refresh it.
        service.ScenarioFilesFolder = InPackage("assets/Audio");
        Assert.Equal(["ABC001.xml", "DEF002.json"], service.GetScenarioFiles().Order());
    }

    [Fact]
    public void AFolderOutsideThePackageIsListedAsOnTheOtherPlatformsAndNotKept()
    {
        var first = persistent.File("local/A.xml", "<a/>");
        service.ScenarioFilesFolder = Path.Combine(persistent.Path, "local");

        // Outside the package the listing holds full paths and is read anew on each call, so the
        // file added next shows up.
        Assert.Equal([first], service.GetScenarioFiles());
        var second = persistent.File("local/B.json", "{}");
        Assert.Equal([first, second], service.GetScenarioFiles().Order());
    }

    [Fact]
    public void ListingAFolderOfAMissingPackageFails()
    {
        var missing = Path.Combine(persistent.Path, "gone.apk");
        service.ScenarioFilesFolder = InPackage(Scenarios, missing);

        var error = Assert.Throws<FileNotFoundException>(() => service.GetScenarioFiles());

        Assert.Equal("File does not exist " + missing + " as part of " + service.ScenarioFilesFolder, error.Message);
    }

    [Fact]
    public void AFileIsReadByItsPathInsideThePackageOrAsTheListingNamedIt()
    {
        service.ScenarioFilesFolder = InPackage(Scenarios);
        var listed = service.GetScenarioFiles();

        Assert.Equal("<DataSetVekData/>", service.GetFileContent(InPackage(Scenarios + "/ABC001.xml")));
        // A bare name from the listing, such as DEF002.json, is enough to read the entry.
        Assert.Equal("{}", service.GetFileContent(Assert.Single(listed, name => name.EndsWith(".json", StringComparison.Ordinal))));
        // The two kinds of name fail differently: an unknown package path throws, while an unknown
        // bare name gives null.
        Assert.Throws<FileNotFoundException>(() => service.GetFileContent(InPackage(Scenarios + "/XYZ999.xml")));
        Assert.Null(service.GetFileContent("XYZ999.xml"));
    }

    [Fact]
    public void ABrokenPackageIsReportedAndItsReadsFailWithTheArchiveError()
    {
        var broken = persistent.File("broken.apk", "not a zip archive");

        // A second service is needed because the shared one was built over a good package. Collect
        // is already attached, so the report is caught whether it comes from the constructor or
        // from setting the folder.
        using var android = new AndroidClientFileService(persistent.Path, broken);
        android.ScenarioFilesFolder = InPackage(Scenarios, broken);

        Assert.Contains(logged, l => l.Type == LogType.Error && l.Message.StartsWith("The application package " + broken + " cannot be read: ", StringComparison.Ordinal));
        // This is the exception .NET's zip reader raises for a file that is no archive, passed on
        // unwrapped.
        Assert.Throws<InvalidDataException>(() => android.GetScenarioFiles());
    }

    private static void Add(ZipArchive archive, string name, string content)
    {
        // The writer must be closed before the next entry is added, as an archive in create mode
        // allows one open entry at a time.
        using var writer = new StreamWriter(archive.CreateEntry(name).Open());
        writer.Write(content);
    }

    private void Collect(string message, string stackTrace, LogType type)
    {
        lock (logged)
            logged.Add((message, type));
    }
}
