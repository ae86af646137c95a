/*
 * Checks the file helpers behind downloaded content on a temporary content store: joining names
 * without leaving a folder, deleting with retries, clearing and pruning folders, and replacing a
 * file in one step. The store's Files object stands between the helpers and the disk, which lets a
 * test hold a file locked or change a folder just before it is deleted. Outcomes are read back
 * from the real disk and from the recorded log.
 */
using VEK.CloudDelivery.Scenario;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Engine.Helpers;
using Platform.Game;
using VEK.Tests.Fixtures;
using VEK.Utility;

namespace VEK.Tests.CloudDelivery;

public sealed class FileUtilityTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// store and disposes it afterwards.
    /// </summary>
    private readonly ContentStoreFixture _store = new();

    public void Dispose() => _store.Dispose();

    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc")]
    public void ANameThatIsNotPlainIsRefusedBeforeAnythingIsTouched(string name)
    {
        // "ok" is a plain name, so the exception can only come from the second one.
        Assert.Throws<ArgumentException>(() => ContainedPath.CombineNames(_store.Root, "ok", name));
    }

    [Theory]
    [InlineData("../outside/x.ogg")]
    [InlineData("a/../../x.ogg")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\..\\..\\x")]
    public void ARelativePathThatClimbsOrIsRootedIsRefused(string relative)
    {
        // "a/../../x.ogg" goes one folder down and two up, ending above the root. The backslash
        // form must be refused too, even on a platform where a backslash is an ordinary character
        // in a file name.
        Assert.Throws<ArgumentException>(() => ContainedPath.CombineRelative(_store.Root, relative));
    }

    [Fact]
    public void PlainPartsJoinUnderTheFolderAndEmptyPartsAreSkipped()
    {
        // The double slash yields an empty part, which is skipped here, although CombineNames
        // refuses an empty name.
        Assert.Equal(Path.Combine(_store.Root, "ABC", "audio", "greet.ogg"), ContainedPath.CombineRelative(_store.Root, "ABC//audio/greet.ogg"));
        Assert.Equal(Path.Combine(_store.Root, "UK & EU"), ContainedPath.CombineNames(_store.Root, "UK & EU"));
    }

    [Fact]
    public void AnAbsoluteFileNameIsTakenOnlyUnderItsRoot()
    {
        var inside = Path.Combine(_store.Scenarios, "ABC", "1.0", "lobby.png");
        // The third argument is the folder an absolute name must lie under; such a name is
        // returned unchanged.
        Assert.Equal(inside, ContainedPath.CombineFileName(_store.Root, inside, _store.Scenarios));
        Assert.Throws<ArgumentException>(() => ContainedPath.CombineFileName(_store.Root, "/etc/passwd", _store.Scenarios));
        // This path begins with the scenarios folder as text but resolves to its sibling, so
        // comparing prefixes without resolving ".." would let it through.
        Assert.Throws<ArgumentException>(() => ContainedPath.CombineFileName(_store.Root, Path.Combine(_store.Scenarios, "..", "x"), _store.Scenarios));
    }

    [Fact]
    public void TheManifestsOwnersRemoveTheTemporaryFilesOfKilledSavesWhenTheyStart()
    {
        // The "N" format gives 32 lowercase hex digits, the form a temporary file's name must have
        // between the manifest's name and ".tmp" to be swept.
        var stray = Guid.NewGuid().ToString("N");
        var contentManifest = _store.Write("Manifest/content.json", "{}");
        var scenarioManifest = ScenarioSerialiser.ScenarioManifestPath;
        var strays = new[] { contentManifest + "." + stray + ".tmp", scenarioManifest + "." + stray + ".tmp" };
        // Three near misses that must survive: a middle part that is no identifier, one in upper
        // case, and a proper one that belongs to another file.
        var kept = new[] { contentManifest + ".notes.tmp", contentManifest + "." + stray.ToUpperInvariant() + ".tmp", Path.Combine(Path.GetDirectoryName(contentManifest)!, "other.json." + stray + ".tmp") };
        foreach (var file in strays.Concat(kept))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "half a save");
        }

        // Each serialiser sweeps only the leftovers of its own manifest, so both have to be
        // started before the strays are checked.
        new ContentManifestSerialiser(_store.Files).LoadManifestObject(contentManifest);
        _store.Run(new ScenarioSerialiser(_store.Files).LoadManifest());

        Assert.All(strays, file => Assert.False(File.Exists(file), file));
        Assert.All(kept, file => Assert.True(File.Exists(file), file));
    }

    [Fact]
    public void NoAttemptsLogsAtOnceAndLeavesTheFile()
    {
        using var log = new LogRecorder();
        var path = _store.Write("a.txt");
        // The delay comes before the number of attempts. With zero attempts even a free file is
        // not tried, yet the error is still logged.
        _store.Run(FileUtility.TryDeleteFileAsync(path, 1, 0));
        Assert.True(File.Exists(path));
        Assert.Contains("Unable to delete " + path + " as the file is in use.", log.Of(LogType.Error));
    }

    [Fact]
    public void AFileInUseThroughEveryAttemptStaysAndTheCallbackNeverRuns()
    {
        using var log = new LogRecorder();
        var path = _store.Write("a.txt");
        // Without a count the lock outlasts all three attempts.
        _store.Files.Lock(path);
        var removed = 0;
        _store.Run(FileUtility.TryDeleteFileAsync(path, 1, 3, () => removed++));
        Assert.True(File.Exists(path));
        Assert.Equal(0, removed);
        Assert.Single(log.Of(LogType.Error), m => m.Contains("Unable to delete", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileFreedDuringTheSecondWaitIsDeletedByTheThirdAttemptAndCalledBackOnce()
    {
        var path = _store.Write("a.txt");
        // The lock turns away two attempts, so of the three allowed only the last can delete the
        // file.
        _store.Files.Lock(path, times: 2);
        var removed = 0;
        _store.Run(FileUtility.TryDeleteFileAsync(path, 1, 3, () => removed++));
        Assert.False(File.Exists(path));
        Assert.Equal(1, removed);
    }

    [Fact]
    public void AMissingFileEndsWithoutTheCallback()
    {
        var removed = 0;
        // The callback stands for a deletion that took place, not for the file being absent.
        _store.Run(FileUtility.TryDeleteFileAsync(Path.Combine(_store.Root, "none.txt"), 1, 3, () => removed++));
        Assert.Equal(0, removed);
    }

    [Fact]
    public void TheRoutineFormWaitsOnlyBetweenAttempts()
    {
        using var log = new LogRecorder();
        var path = _store.Write("a.txt");
        _store.Files.Lock(path);
        var routine = FileUtility.TryDeleteFileFrameRoutine(path, 0.1f, 3);
        var waits = 0;
        // Stepping the routine by hand counts its pauses without waiting for them. Three attempts
        // give two, since none follows the last failure.
        while (routine.MoveNext())
            waits++;
        Assert.Equal(2, waits);
        Assert.Single(log.Of(LogType.Error), m => m.Contains("Unable to delete " + path, StringComparison.Ordinal));
    }

    [Fact]
    public void ClearFolderEmptiesTheFolderButKeepsIt()
    {
        _store.Write("Scenarios/ABC/1.0/ABC.json");
        _store.Write("Scenarios/ABC/1.0/sub/img.png");
        var folder = Path.Combine(_store.Scenarios, "ABC", "1.0");
        FileUtility.ClearFolder(folder);
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        // A missing folder must pass without an exception.
        FileUtility.ClearFolder(Path.Combine(_store.Root, "missing"));
    }

    [Fact]
    public void EmptyChainsGoInOneCallButAnExcludedFolderKeepsItsParent()
    {
        var chain = Path.Combine(_store.Root, "x", "y", "z");
        Directory.CreateDirectory(chain);
        var kept = Path.Combine(_store.Root, "a", "keep");
        Directory.CreateDirectory(kept);
        // Removing z leaves y empty, and then x, so folders have to be handled from the deepest up
        // for one call to suffice. The excluded folder is empty as well but stays, and so keeps
        // its parent from being empty.
        FileUtility.RemoveEmptyFolders(_store.Root, [kept]);
        Assert.False(Directory.Exists(Path.Combine(_store.Root, "x")));
        Assert.True(Directory.Exists(kept));
        Assert.True(Directory.Exists(_store.Root));
    }

    // A download writing into a folder found empty, or a second clean-up, between the look and the delete.
    [Fact]
    public void AFolderThatFillsOrGoesBeforeItsDeleteIsLeftAsItIs()
    {
        var filling = Path.Combine(_store.Root, "x", "filling");
        var going = Path.Combine(_store.Root, "y", "going");
        Directory.CreateDirectory(filling);
        Directory.CreateDirectory(going);
        // Runs after a folder was found empty and just before its delete, which makes the race
        // repeatable. One folder gains a file and the other disappears, so both deletes meet a
        // state the earlier look did not show.
        _store.Files.BeforeDeleteDirectory = path =>
        {
            if (path == filling)
                File.WriteAllText(Path.Combine(filling, "greet.ogg"), "x");
            else if (path == going)
                Directory.Delete(going);
        };

        FileUtility.RemoveEmptyFolders(_store.Root, null);

        Assert.True(File.Exists(Path.Combine(filling, "greet.ogg")));
        // The vanished folder must not stop the pruning: its parent, now empty, still has to go.
        Assert.False(Directory.Exists(Path.Combine(_store.Root, "y")));
    }

    [Theory]
    [InlineData("/data/Content/Audio/greet.ogg", "Audio")]
    [InlineData("C:\\data\\Images\\a.png", "Images")]
    [InlineData("greet.ogg", "")]
    public void TheEndFolderIsTheOneThatHoldsTheFile(string path, string expected)
    {
        // Both kinds of slash separate folders, whatever the platform, and a bare file name has no
        // folder and gives an empty string.
        Assert.Equal(expected, FileUtility.GetFilePathEndDirectory(path));
    }

    [Fact]
    public void AFailedReplaceLeavesThePreviousContentAndNoTemporaryFile()
    {
        var path = _store.Write("m.json", "old");
        // The writer fails after one byte. Had it been writing straight into the target, "old"
        // would already be lost.
        Assert.Throws<InvalidOperationException>(() =>
            FileUtility.ReplaceFile(path, stream =>
            {
                stream.WriteByte((byte)'n');
                throw new InvalidOperationException("disk full");
            }, _store.Files));
        Assert.Equal("old", File.ReadAllText(path));
        // The target is the only file left in the root, so the partly written temporary file has
        // been removed.
        Assert.Single(Directory.GetFiles(_store.Root));
    }
}
