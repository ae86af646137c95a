/*
 * Checks the file service shared by the desktop platforms through LinuxClientFileService, with its
 * persistent data folder pointed at a temporary one. The tests cover how relative and rooted paths
 * are resolved, which failures are logged instead of thrown, and where SessionLogger puts its
 * files when it writes through the service. A second folder, elsewhere, supplies a file outside
 * the persistent data. Collect gathers the static log's messages until Dispose detaches it and
 * removes both folders.
 */
using System.Text;
using Platform.Game;
using VEK.Common.Interfaces;
using VEK.Core.Services.FileService;
using VEK.Engine.Helpers;

namespace VEK.Engine.Foundation.Tests.Files;

public sealed class ClientFileServiceTests : IDisposable
{
    private readonly TemporaryFolder persistent = new();
    private readonly TemporaryFolder elsewhere = new();
    private readonly List<(string Message, LogType Type)> logged = [];
    private readonly LinuxClientFileService service;

    public ClientFileServiceTests()
    {
        // Set to a temporary folder so that the tests using this service do not write into the
        // user's real data folder.
        service = new LinuxClientFileService { PersistentDataPath = persistent.Path };
        Log.MessageLogged += Collect;
    }

    public void Dispose()
    {
        Log.MessageLogged -= Collect;
        // One test ties the static logger to a service over these folders, so it is reset before
        // they are removed.
        SessionLogger.Reset();
        persistent.Dispose();
        elsewhere.Dispose();
    }

    [Fact]
    public void OnLinuxThePersistentDataFolderLiesUnderTheXdgDataHome()
    {
        var made = ClientFileService.GetFileService();

        var linux = Assert.IsType<LinuxClientFileService>(made);
        // An XDG_DATA_HOME that is unset, empty or relative is ignored in favour of .local/share
        // in the user's home; a value of "data", for instance, has no effect.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        Assert.Equal(Application.PersistentDataPath, linux.PersistentDataPath);
        // The separator is added so that a sibling such as share2 cannot match share.
        Assert.StartsWith(dataHome + Path.DirectorySeparatorChar, linux.PersistentDataPath);
    }

    [Fact]
    public void RelativePathsLieInThePersistentDataFolderAndRootedOnesAreUsedAsGiven()
    {
        var outside = elsewhere.File("outside.txt", "outside");

        Assert.True(service.CreateDirectory("Logs/2024"));
        // The first append also creates the file; the second must add to it, not replace it.
        service.AppendAllText("Logs/2024/run.log", "first ");
        service.AppendAllText("Logs/2024/run.log", "second");
        using (var writer = service.CreateText("Logs/notes.txt"))
            writer.Write("é");

        Assert.True(service.DirectoryExists(Path.Combine(persistent.Path, "Logs", "2024")));
        Assert.True(service.FileExists("Logs/2024/run.log"));
        // Written by relative path and read by full path, which shows that both lead to the same
        // file.
        Assert.Equal("first second", service.GetFileContent(Path.Combine(persistent.Path, "Logs", "2024", "run.log")));
        // These two bytes are "é" in UTF-8. Comparing the whole file also shows that no byte order
        // mark is written.
        Assert.Equal([0xC3, 0xA9], File.ReadAllBytes(Path.Combine(persistent.Path, "Logs", "notes.txt")));
        Assert.True(service.FileExists(outside));
        Assert.Equal("outside", service.GetFileContent(outside));
        using var opened = new StreamReader(service.OpenFile("Logs/2024/run.log"));
        Assert.Equal("first second", opened.ReadToEnd());
        // The file exists in the other folder, but a bare name is looked up only under the
        // persistent data.
        Assert.False(service.FileExists("outside.txt"));
    }

    [Fact]
    public void FailuresToCreateOrAppendAreLoggedNotRaised()
    {
        // A file in the place of a parent folder makes the calls below fail whatever rights the
        // test runs with, which removing write permission would not.
        var blocker = persistent.File("blocker", "a file where a folder should be");

        Assert.False(service.CreateDirectory("blocker/sub"));
        service.CreateFile("chart.xml", "blocker/sub", "<chart/>");
        service.AppendAllText("blocker/run.log", "lost line");

        Assert.Equal("a file where a folder should be", File.ReadAllText(blocker));
        Assert.Contains(logged, l => l.Type == LogType.Warning && l.Message.StartsWith("Create directory " + Path.Combine(persistent.Path, "blocker", "sub") + " FAILED. "));
        // This message gives the folder as the caller passed it, while the other two carry the
        // full path.
        Assert.Contains(logged, l => l.Message == "Cant create file because the directory doesnt exists.  Path: blocker/sub   File: chart.xml");
        // The text that could not be written is part of the message, so the line can still be
        // found in the log.
        Assert.Contains(logged, l => l.Type == LogType.Error
            && l.Message.StartsWith("Exception Appending text to path: " + Path.Combine(persistent.Path, "blocker", "run.log") + ", exception: ")
            && l.Message.EndsWith("  contents: lost line"));
    }

    [Fact]
    public void TestingAFolderAndCreatingAFileAreLoggedWithTheirFullPaths()
    {
        service.CreateDirectory("charts");

        Assert.True(service.DirectoryExists("charts"));
        Assert.False(service.DirectoryExists("missing"));
        service.CreateFile("chart.xml", "charts", "<chart/>");
        // Creating a file that exists replaces its content, and both calls are logged, hence the
        // count of 2 below.
        service.CreateFile("chart.xml", "charts", "<chart version=\"2\"/>");

        var charts = Path.Combine(persistent.Path, "charts");
        Assert.Equal("<chart version=\"2\"/>", File.ReadAllText(Path.Combine(charts, "chart.xml")));
        Assert.Contains(logged, l => l.Message == "DIRECTORY EXISTS True  FOR: " + charts);
        Assert.Contains(logged, l => l.Message == "DIRECTORY EXISTS False  FOR: " + Path.Combine(persistent.Path, "missing"));
        Assert.Equal(2, logged.Count(l => l.Message == "CREATE FILE " + Path.Combine(charts, "chart.xml")));
    }

    [Fact]
    public void AMissingFileReadsAsNothingAndDeletingItDoesNothing()
    {
        // A missing file gives null and a log message, so callers must test the result instead of
        // catching an exception.
        Assert.Null(service.GetFileContent("missing.txt"));
        Assert.Contains(logged, l => l.Message == "File " + Path.Combine(persistent.Path, "missing.txt") + "  doesnt exist");
        service.DeleteFile(Path.Combine(persistent.Path, "missing.txt"));
        var error = Assert.Throws<NotImplementedException>(() => service.OpenScenarioStream("ABC001", "json"));
        Assert.StartsWith("This function should not be being used", error.Message);
    }

    [Fact]
    public void TheSessionLogWritesUnderTheEngineFoldersOfThePersistentData()
    {
        SessionLogger.Reset();
        // The order matters: the logger is cleared, then given the file service, then told to
        // start a session, and only then can an entry reach a file.
        SessionLogger.Initialize(service);
        SessionLogger.StartSession("ABC001");
        SessionLogger.AddLogEntry(SessionLogType.Session, SessionEventType.Start, "ABC001", "created");

        var file = Assert.Single(Directory.GetFiles(Path.Combine(persistent.Path, "engine", "logs", "session")));
        // The entry ends in "\r\n" on Linux as well, so the line ending does not follow the
        // platform. Only the end is compared, which leaves the leading fields open.
        Assert.EndsWith(",Session,Start,ABC001,created\r\n", File.ReadAllText(file, Encoding.UTF8));
    }

    private void Collect(string message, string stackTrace, LogType type)
    {
        // The lock keeps the list whole if messages arrive from several threads at once.
        lock (logged)
            logged.Add((message, type));
    }
}
