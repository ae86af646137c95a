/*
 * Checks the ways AssetManager loads an asset: by address, by file name within a label, by
 * reference, and each in blocking or callback form where it exists. The constructor writes a
 * catalog of text assets, one of them with no file behind it, so that an unknown asset and a
 * broken one can be told apart. Blocking loads answer at once, while callback loads of listed
 * assets answer only after RunFrame. What is asserted besides the asset is how each form fails:
 * exception, null or log line.
 */
using Platform.Game.Assets;
using Platform.Game.Hosting;
using VEK.Core.AssetManagement;
using VEK.Tests.General;

namespace VEK.Tests.Core.AssetManagement;

public sealed class AssetManagerTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public AssetManagerTests()
    {
        var folder = Path.Combine(TestHosts.NewDataFolder(), "assets");
        Directory.CreateDirectory(folder);
        // Files are written for bed, chair and config only. The ghost entry in the catalog has
        // none, which makes it the asset that is listed but cannot load.
        File.WriteAllText(Path.Combine(folder, "bed.txt"), "bed");
        File.WriteAllText(Path.Combine(folder, "chair.txt"), "chair");
        File.WriteAllText(Path.Combine(folder, "config.txt"), "secret");
        var catalog = Path.Combine(folder, "catalog.json");
        File.WriteAllText(catalog, """
            { "assets": [
              { "key": "Props/Chair.asset", "type": "Text", "file": "chair.txt", "labels": ["grabbable"] },
              { "key": "Props/bed.asset", "type": "Text", "file": "bed.txt", "labels": ["grabbable"] },
              { "key": "Props/ghost.asset", "type": "Text", "file": "ghost.txt", "labels": ["grabbable"] },
              { "key": "config/vekconfigstaging.txt", "type": "Text", "file": "config.txt" }
            ] }
            """);
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(catalog));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task LoadNormalisesTheAddressAndLoadTaskTakesItAsGiven()
    {
        const string written = @"Config\VekConfigStaging.TXT";
        // The address is lower-cased and its backslash turned round before the lookup, as the
        // handle's key shows.
        Assert.Equal("secret", AssetManager.Load<TextAsset>(written, out var handle).Text);
        Assert.Equal("config/vekconfigstaging.txt", handle.Key);

        // The same text is looked up unchanged here and matches no key, so the task is already
        // complete, with null, and no frame is needed.
        var task = AssetManager.LoadTask<TextAsset>(written, out var typed);
        Assert.Equal(written, typed.Key);
        Assert.True(task.IsCompleted);
        Assert.Null(await task);
        // The handle of the failed load is passed along with the good one; releasing both must not
        // raise.
        AssetManager.ReleaseHandles([handle, typed]);
        Assert.False(handle.IsValid);
    }

    /// <summary>
    /// The first address has no catalog entry, the second has one without a file. Both raise, and
    /// the message keeps the caller's casing and slashes, not the normalised key.
    /// </summary>
    [Theory]
    [InlineData(@"Config\Missing.TXT")]
    [InlineData("Props/Ghost.asset")]
    public void ABlockingLoadOfNothingQuotesTheAddressAsTheCallerWroteIt(string address)
    {
        var error = Assert.Throws<InvalidOperationException>(() => AssetManager.Load<TextAsset>(address, out _));
        Assert.StartsWith(AssetManager.LogPrefix + "Asset does not exist: " + address, error.Message);
    }

    /// <summary>
    /// The whole file name of the key is compared, and the flag decides whether its extension
    /// belongs to it. "Props/bed.asset" gives "bed" without the flag and "bed.asset" with it, so
    /// "Bed.asset" matches only when the flag is true.
    /// </summary>
    [Theory]
    [InlineData("Bed", false, "bed")]
    [InlineData("BED", false, "bed")]
    [InlineData("Bed.asset", false, null)]
    [InlineData("Bed.asset", true, "bed")]
    [InlineData("Bed", true, null)]
    [InlineData("Table", false, null)]
    public void LoadByNameMatchesTheKeysFileNameInTheCategoryIgnoringCase(string name, bool incExtension, string? expected)
    {
        using var log = new LogCapture();
        var called = 0;
        var found = AssetManager.LoadByName<TextAsset>(name, "grabbable", typeof(TextAsset), out var handle, incExtension, _ => called++);

        Assert.Equal(expected, found?.Text);
        Assert.Equal(expected is not null, handle is not null);
        // A name that is not found leaves the callback uncalled here, unlike the asynchronous
        // form, which calls back with null.
        Assert.Equal(expected is null ? 0 : 1, called);
        Assert.Equal(expected is null, log.Messages.Contains(AssetManager.LogPrefix + "Item " + name + " not found in grabbable category."));
    }

    [Fact]
    public void LoadByNameOfAnAssetThatDoesNotLoadRaisesWithTheName()
    {
        // The name does match an entry, so this is a failed load and raises; a name with no match
        // only returns null and logs.
        var error = Assert.Throws<InvalidOperationException>(() =>
            AssetManager.LoadByName<TextAsset>("ghost", "grabbable", typeof(TextAsset), out _, false, null));
        Assert.StartsWith(AssetManager.LogPrefix + "Asset does not exist: ghost", error.Message);
    }

    [Fact]
    public void TheCallbackFormsAnswerAfterTheFrameAndCallBackWithNullForWhatIsMissing()
    {
        using var log = new LogCapture();
        var answers = new List<string?>();
        var chair = AssetManager.LoadByNameAsync<TextAsset>("chair", "grabbable", typeof(TextAsset), false, a => answers.Add(a?.Text));
        // No entry means there is nothing to wait for: the callback gets null inside this call and
        // no handle is returned.
        Assert.Null(AssetManager.LoadByNameAsync<TextAsset>("table", "grabbable", typeof(TextAsset), false, a => answers.Add(a?.Text ?? "none by name")));
        // An unknown address also calls back at once, yet a handle still comes out, carrying the
        // normalised key.
        AssetManager.LoadAsync<TextAsset>(@"Props\Nothing.asset", out var handle, a => answers.Add(a?.Text ?? "none by address"));
        Assert.Equal(["none by name", "none by address"], answers);
        Assert.False(chair!.IsDone);

        _host.RunFrame();

        // The chair was asked for first but answers last, because only its load needed a frame.
        Assert.Equal(["none by name", "none by address", "chair"], answers);
        Assert.Contains(@"OnComplete failed. Failed to load asset: Props\Nothing.asset", log.Messages);
        Assert.Contains(AssetManager.LogPrefix + "Item table not found in grabbable category.", log.Messages);
        Assert.Equal("props/nothing.asset", handle.Key);
    }

    // The catalog's own words for the fault follow the line, so a broken file is named with what is wrong in it.
    [Fact]
    public void AnAddressWhoseFileFailsLogsWhyBesideTheLoadFailure()
    {
        using var log = new LogCapture();
        AssetManager.LoadAsync<TextAsset>("Props/ghost.asset", out _, null);
        _host.RunFrame();

        var messages = log.Messages.ToList();
        var line = messages.IndexOf("OnComplete failed. Failed to load asset: Props/ghost.asset");
        // IndexOf gives -1 for an absent line; the whole log then becomes the failure message.
        Assert.True(line >= 0, string.Join("\n", messages));
        Assert.Contains("ghost.txt", messages.ElementAtOrDefault(line + 1) ?? "");
    }

    [Fact]
    public void ACallbackLoadByNameWhoseFileFailsCallsBackWithNullOnceAndLogs()
    {
        using var log = new LogCapture();
        var answers = new List<string?>();
        var ghost = AssetManager.LoadByNameAsync<TextAsset>("Ghost", "grabbable", typeof(TextAsset), false, a => answers.Add(a?.Text));
        // The entry exists, so a handle is returned and the failure shows only once frames run.
        Assert.NotNull(ghost);

        _host.RunFrame();
        // The second frame is there to catch a callback that would come twice.
        _host.RunFrame();

        Assert.Equal([null], answers);
        Assert.Single(log.Messages, m => m.StartsWith(AssetManager.LogPrefix + "Asset does not exist: Ghost", StringComparison.Ordinal));
    }

    [Fact]
    public void AReferenceLoadsOnceAndAnInvalidOneLoadsNothing()
    {
        Assert.Null(AssetManager.LoadAssetReference<TextAsset>(new AssetReference("props/none.asset")));
        var reference = new AssetReference("Props/bed.asset");
        var first = AssetManager.LoadAssetReference<TextAsset>(reference);
        Assert.Equal("bed", first?.Text);
        // The second call returns the asset already loaded through this reference object and takes
        // no further count, so one release is enough to free it.
        Assert.Same(first, AssetManager.LoadAssetReference<TextAsset>(reference));
        Assert.Equal(1, AssetCatalog.Current.ReferenceCount("Props/bed.asset"));
    }
}
