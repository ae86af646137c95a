/*
 * Exercises the on-disk store for downloaded content: where its folder tree lives, how assets map
 * to paths, how staged files move into place, and how sounds and pictures are loaded from it. Each
 * test gets its own ContentStoreFixture, which supplies a data folder, a file service and a frame
 * loop, and then calls the static DownloadedContentManager. Because that manager and the global
 * container hold static state, the order inside a test matters: register services or write files
 * first, then call Init or a cleanup, then look at the disk. Two small fakes at the end stand in
 * for the archive downloads and the asset loader.
 */
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Rendering;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Common.Products;
using VEK.Container;
using VEK.Tests.Fixtures;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.Tests.CloudDelivery;

public sealed class ContentStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this initialiser gives each one a
    /// fresh store and Dispose tears it down again.
    /// </summary>
    private readonly ContentStoreFixture _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void TheUkAndEuTreeIsBuiltUnderItsOwnNameAndCleaned()
    {
        var root = Path.Combine(_store.Data, "Content", "UK & EU");
        Assert.Equal(root, _store.Root);
        // The nested Cache/2.14 entry is the folder for the version prefix, so the tree depends on
        // the application version as well as on the environment name.
        foreach (var folder in new[] { "Scenarios", "Cache", Path.Combine("Cache", "2.14"), "Temp", "Audio", "Images", "Videos", "Lip Sync Profiles", "Other Data" })
            Assert.True(Directory.Exists(Path.Combine(root, folder)), folder);

        var archive = _store.Write("ABC1.0.rar");
        DownloadedContentManager.CleanupContents();
        // The archive may go only after CleanupContents has returned, so the test polls for up to
        // five seconds. The result of the wait is ignored because the assertion after it decides.
        SpinWait.SpinUntil(() => !File.Exists(archive), 5000);
        Assert.False(File.Exists(archive));
        Assert.False(Directory.Exists(Path.Combine(root, "Cache")));
        Assert.False(Directory.Exists(Path.Combine(root, "Cache", "2.14")));
        foreach (var kept in new[] { "Scenarios", "Audio", "Images", "Lip Sync Profiles", "Videos", "Other Data", "Temp" })
            Assert.True(Directory.Exists(Path.Combine(root, kept)), kept);

        // Cleaning removed Cache together with its version folder; clearing the downloaded content
        // is expected to bring the version folder back.
        DownloadedContentManager.ClearDownloadedContent();
        Assert.True(Directory.Exists(Path.Combine(root, "Cache", "2.14")));
    }

    [Fact]
    public void AnArchiveStillDownloadingIsLeftByTheCleanUp()
    {
        var inFlight = _store.Write("ABC1.0.rar");
        var leftover = _store.Write("DEF1.0.rar");
        // The registration has to come before the cleanup, which must learn from IArchiveDownloads
        // which archives are still being written. The fake claims only the first path, so the
        // second archive counts as a leftover.
        VEKContainer.Global.Register<IArchiveDownloads>(new Downloads(inFlight));
        DownloadedContentManager.CleanupContents();
        // Waiting for the leftover to vanish gives the cleanup time to act; checking the in-flight
        // archive at once could pass merely because nothing had been deleted yet.
        SpinWait.SpinUntil(() => !File.Exists(leftover), 5000);
        Assert.True(File.Exists(inFlight));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void TheSessionsCurrentEnvironmentNamesTheRoot()
    {
        var session = new VEK.Core.ClientSessionManagement.ClientSession();
        session.SetEnvironmentLogin(VEK.Core.ClientSessionManagement.EnvironmentType.Production, "USA");
        // Init without an argument takes the environment name from the registered session, so the
        // session needs its login and its registration before the call.
        VEKContainer.Global.Register<VEK.Core.ClientSessionManagement.IClientSession>(session);
        DownloadedContentManager.Init();
        Assert.Equal(Path.Combine(_store.Data, "Content", "USA"), DownloadedContentManager.ContentDownloadPath);
        Assert.True(Directory.Exists(Path.Combine(_store.Data, "Content", "USA", "Lip Sync Profiles")));
    }

    [Fact]
    public void WithoutAnEnvironmentNameTheRootIsTheContentFolder()
    {
        // A null name drops the environment segment from the path, while a name that climbs out of
        // the content folder is refused with an ArgumentException.
        DownloadedContentManager.Init(null);
        Assert.Equal(Path.Combine(_store.Data, "Content"), DownloadedContentManager.ContentDownloadPath);
        Assert.Throws<ArgumentException>(() => DownloadedContentManager.Init("../elsewhere"));
    }

    [Theory]
    [InlineData("2.14.3", "2.14")]
    [InlineData("2.14", "2.14")]
    [InlineData("7", "7")]
    [InlineData("1.2.3.4", "1.2")]
    public void TheVersionPrefixIsCutBeforeTheSecondDot(string version, string prefix)
    {
        DownloadedContentManager.ApplicationVersion = version;
        Assert.Equal(prefix, DownloadedContentManager.VersionPrefix);
    }

    [Fact]
    public void StagedFilesMoveToTheSamePlaceRelativeToTemp()
    {
        var staged = _store.Write("Temp/Audio/ABC/greet.ogg", "new");
        // The destination is worked out relative to Temp: Temp/Content/x.txt must land in
        // Content/x.txt under the root, even though the root itself already lies below a folder
        // called Content.
        var stagedRoot = _store.Write("Temp/Content/x.txt", "root");
        var old = _store.Write("Audio/ABC/greet.ogg", "old");
        Directory.CreateDirectory(Path.Combine(_store.Root, "Content"));
        DownloadedContentManager.CleanupTempFolder();
        Assert.Equal("new", File.ReadAllText(old));
        Assert.False(File.Exists(staged));
        Assert.Equal("root", File.ReadAllText(Path.Combine(_store.Root, "Content", "x.txt")));
        Assert.False(File.Exists(stagedRoot));
    }

    [Fact]
    public void AStagedFileWhoseDestinationStaysLockedWaitsForTheNextStart()
    {
        using var log = new LogRecorder();
        var staged = _store.Write("Temp/Images/a.png", "new");
        var destination = _store.Write("Images/a.png", "old");
        // The lock makes the file service refuse to delete the old picture. The move must then
        // leave both files as they were and log the path it could not delete, so that no content
        // is lost.
        _store.Files.Lock(destination);
        DownloadedContentManager.CleanupTempFolder();
        Assert.True(File.Exists(staged));
        Assert.Equal("old", File.ReadAllText(destination));
        Assert.Contains("Failed to delete: " + destination, log.Of(LogType.Error));
        _store.Files.Unlock(destination);
        // Init runs the move out of Temp again, so the staged file gets its next chance here, now
        // that the destination is unlocked.
        DownloadedContentManager.Init(ContentStoreFixture.Environment);
        Assert.Equal("new", File.ReadAllText(destination));
    }

    /// <summary>
    /// Rows of type, key, file name and expected path. The first folder of the key is dropped and
    /// the others are kept below the type's folder, so org1/ABC/v.mp4 becomes Videos/ABC/v.mp4. A
    /// key without folders puts the file directly in the type's folder, and the image row drops the
    /// key's folders altogether, giving Images/a.png.
    /// </summary>
    public static TheoryData<AssetType, string?, string?, string> Locations => new()
    {
        { AssetType.Audio, "org1/ABC/audio/en/nurse/greet.ogg", "greet.ogg", "Audio/ABC/audio/en/nurse/greet.ogg" },
        { AssetType.Audio, "greet.ogg", "greet.ogg", "Audio/greet.ogg" },
        { AssetType.Image, "org1/ABC/img/a.png", "a.png", "Images/a.png" },
        { AssetType.Video, "org1/ABC/v.mp4", "v.mp4", "Videos/ABC/v.mp4" },
        { AssetType.Scenario, "org1/ABC/1.0/ABC.json", "ABC.json", "Scenarios/ABC/1.0/ABC.json" },
        { AssetType.LipSyncModel, "org1/lip/nurse.bin", "nurse.bin", "Lip Sync Profiles/lip/nurse.bin" },
        { AssetType.Any, "org1/x/data.bin", "data.bin", "Other Data/x/data.bin" },
    };

    [Theory]
    [MemberData(nameof(Locations))]
    public void AnAssetIsStoredUnderItsTypesFolderInItsKeysFolders(AssetType type, string? key, string? fileName, string expected)
    {
        var asset = new ScenarioAsset { AssetType = type, Key = key, FileName = fileName };
        Assert.Equal(Path.Combine(_store.Root, expected), DownloadedContentManager.GetAssetLocation(asset));
    }

    /// <summary>
    /// The rows cover climbing segments in the key, climbing segments in the file name, a rooted
    /// file name, which Path.Combine would let replace the whole root, and an empty file name.
    /// </summary>
    [Theory]
    [InlineData(AssetType.Audio, "org1/../../x/a.ogg", "a.ogg")]
    [InlineData(AssetType.Audio, "org1/ABC/a.ogg", "../a.ogg")]
    [InlineData(AssetType.Image, "k", "../../etc/passwd")]
    [InlineData(AssetType.Image, "k", "/etc/passwd")]
    [InlineData(AssetType.Any, "org1/x/", "")]
    public void AHostileKeyOrFileNameIsAnArgumentError(AssetType type, string key, string fileName)
    {
        Assert.Throws<ArgumentException>(() => DownloadedContentManager.GetAssetLocation(new ScenarioAsset { AssetType = type, Key = key, FileName = fileName }));
    }

    [Fact]
    public void AnUnknownAssetTypeIsOutOfRange()
    {
        // Assert.Throws wants the exact exception type, so a plain ArgumentException, the base
        // class, would not pass here.
        Assert.Throws<ArgumentOutOfRangeException>(() => DownloadedContentManager.GetAssetLocation(new ScenarioAsset { AssetType = (AssetType)9, Key = "a/b", FileName = "c" }));
    }

    [Fact]
    public async Task SpeechIsTakenFromTheFirstLanguageThatHasIt()
    {
        // Only the English file exists, so the lookup has to pass over fr, the first language in
        // the list, and settle on en.
        _store.Write("Audio/en/Nurse/greet.ogg", "ogg");
        var loader = new RecordingLoader();
        // The recording loader notes the path and never calls back, so the test sees which file
        // was chosen without decoding any audio.
        DownloadedContentManager.AssetLoader = loader;
        Assert.True(DownloadedContentManager.LoadAudioFile(["fr", "en"], "Nurse", "greet", _ => { }));
        Assert.Equal(Path.Combine(_store.Root, "Audio", "en", "Nurse", "greet.ogg"), Assert.Single(loader.Paths));
        // With no language to try the answer is false. The throwing callbacks show that a miss is
        // reported by the return value alone.
        Assert.False(DownloadedContentManager.LoadAudioFile([], "Nurse", "greet", _ => throw new InvalidOperationException()));
        Assert.False(DownloadedContentManager.LoadAudioFile("greet", _ => throw new InvalidOperationException()));
        Assert.Throws<ArgumentException>(() => DownloadedContentManager.LoadAudioFile(["../.."], "Nurse", "greet", _ => { }));
        // A missing picture is reported differently from missing speech: the returned task fails
        // with FileNotFoundException and the callback stays unused.
        var missing = await Assert.ThrowsAsync<FileNotFoundException>(() => DownloadedContentManager.LoadImageFile("none", _ => throw new InvalidOperationException()));
        Assert.Equal("[DownloadedContentManager] File none not found at " + Path.Combine(_store.Root, "Images", "none.png"), missing.Message);
    }

    [Fact]
    public void ATextureAndAClipAreLoadedOverFramesAndABrokenFileGivesNothing()
    {
        var png = Path.Combine(_store.Root, "Images", "dot.png");
        File.WriteAllBytes(png, Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg=="));
        var lobby = _store.Write("Scenarios/ABC/1.0/lobby.png");
        // Write has already made the folders and a text file at this path, so the copy must be
        // allowed to overwrite it.
        File.Copy(png, lobby, true);
        _store.Write("Audio/broken.ogg", "not ogg");
        Texture2D? texture = null;
        Texture2D? thumbnail = null;
        var clipCalls = 0;
        AudioClip? clip = null;
        using var log = new LogRecorder();
        var image = DownloadedContentManager.LoadImageFile("dot", t => texture = t);
        var thumb = DownloadedContentManager.LoadThumbnailFile(lobby, t => thumbnail = t);
        // True means only that the file exists. That it cannot be decoded shows up later, as a
        // null clip in the callback and an error in the log.
        Assert.True(DownloadedContentManager.LoadAudioFile("broken", c => { clip = c; clipCalls++; }));
        // Loading advances with the frame loop, so the test runs frames, 600 at the most, until
        // all three loads are done. LoadAudioFile returns no task, so its callback count serves as
        // the sign that it finished.
        for (var frame = 0; frame < 600 && !(image.IsCompleted && thumb.IsCompleted && clipCalls > 0); frame++)
        {
            _store.Host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.True(image.IsCompletedSuccessfully);
        Assert.Equal((1, 1), (texture!.Width, texture.Height));
        Assert.NotNull(thumbnail);
        Assert.Equal(1, clipCalls);
        Assert.Null(clip);
        Assert.NotEmpty(log.Of(LogType.Error));
    }

    private sealed class Downloads(string path) : IArchiveDownloads
    {
        /// <summary>
        /// Compares the whole path exactly, so the cleanup has to ask with the same spelling of the
        /// path that Write returned.
        /// </summary>
        public bool IsArchiveInFlight(string archivePath) => archivePath == path;
    }

    private sealed class RecordingLoader : IAssetLoader
    {
        public List<string> Paths { get; } = [];

        /// <summary>
        /// Returns a finished task and leaves the callback alone, so a test using this loader can
        /// check paths but not loaded content.
        /// </summary>
        public Task LoadAudioClip(string path, Action<AudioClip?> callback)
        {
            Paths.Add(path);
            return Task.CompletedTask;
        }

        public Task LoadTexture(string path, Action<Texture2D?> callback)
        {
            Paths.Add(path);
            return Task.CompletedTask;
        }
    }
}
