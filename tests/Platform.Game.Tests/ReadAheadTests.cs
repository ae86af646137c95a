using Platform.Game.Assets;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

/// <summary>Scene and template files read ahead on worker threads: the loads that take them build what the files say now.</summary>
public sealed class ReadAheadTests : IDisposable
{
    private readonly string _content = TestHost.NewTempFolder();

    public ReadAheadTests()
    {
        Write("catalog.json", """
            { "assets": [
              { "key": "templates/cot", "type": "Template", "file": "templates/Cot.json" },
              { "key": "templates/broken", "type": "Template", "file": "templates/Broken.json" },
              { "key": "room.json", "type": "Scene", "file": "scenes/Room.json" },
              { "key": "side.json", "type": "Scene", "file": "scenes/Side.json" } ] }
            """);
        Write("templates/Cot.json", """{ "name": "Cot", "children": [ { "template": "Blanket" } ] }""");
        Write("templates/Blanket.json", """{ "name": "Blanket" }""");
        Write("templates/Broken.json", """{ "name": "Broken", "colour": 1 }""");
        Write("scenes/Room.json", """{ "objects": [ { "name": "Floor" }, { "template": "Cot" } ] }""");
        Write("scenes/Side.json", """{ "objects": [ { "template": "Cot", "name": "Spare" } ] }""");
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void ASceneReadAheadIsBuiltWithItsTemplatesAsItsFilesSay()
    {
        using var host = TestHost.Create(contentFolder: _content);
        var catalog = AssetCatalog.Current;
        catalog.ReadAheadScene("room.json");
        catalog.ReadAhead("no/such/key", typeof(Template));

        var scene = catalog.LoadSceneAsync("room.json").WaitForCompletion().Scene!;

        Assert.Equal(["Floor", "Cot"], scene.RootObjects.Select(o => o.Name));
        Assert.Equal("Blanket", Assert.Single(scene.RootObjects[1].Transform.Children).GameObject.Name);
    }

    // The second scene's read ahead reads the template again, which its load takes from the templates already read.
    [Fact]
    public void ASceneReadAheadWhoseTemplatesWereReadBeforeIsBuiltFromThem()
    {
        using var host = TestHost.Create(contentFolder: _content);
        var catalog = AssetCatalog.Current;
        catalog.LoadSceneAsync("room.json").WaitForCompletion();
        catalog.ReadAheadScene("side.json");

        var scene = catalog.LoadSceneAsync("side.json").WaitForCompletion().Scene!;

        var spare = Assert.Single(scene.RootObjects);
        Assert.Equal("Spare", spare.Name);
        Assert.Equal("Blanket", Assert.Single(spare.Transform.Children).GameObject.Name);
    }

    [Fact]
    public void AFileWrittenAfterItWasReadAheadIsReadAgain()
    {
        using var host = TestHost.Create(contentFolder: _content);
        var catalog = AssetCatalog.Current;
        catalog.ReadAhead("templates/cot", typeof(Template));
        // Time for the worker to read the old text, which the load must not take.
        Thread.Sleep(200);
        var file = Write("templates/Cot.json", """{ "name": "Crib" }""");
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddSeconds(5));

        var template = catalog.LoadAssetAsync<Template>("templates/cot").WaitForCompletion();

        var made = template.Instantiate();
        Assert.Equal("Crib", made.Name);
        Assert.Empty(made.Transform.Children);
    }

    [Fact]
    public void ABrokenFileReadAheadFailsItsLoadWithTheFaultALoadWithoutReadingAheadGives()
    {
        string Fault(bool readAhead)
        {
            using var host = TestHost.Create(contentFolder: _content);
            if (readAhead)
                AssetCatalog.Current.ReadAhead("templates/broken", typeof(Template));
            var handle = AssetCatalog.Current.LoadAssetAsync<Template>("templates/broken");
            host.RunFrame();
            Assert.Equal(AssetStatus.Failed, handle.Status);
            return handle.Exception!.Message;
        }

        var plain = Fault(readAhead: false);
        Assert.Contains("colour", plain, StringComparison.Ordinal);
        Assert.Equal(plain, Fault(readAhead: true));
    }

    [Fact]
    public void AReadAheadNoWorkerHasBegunIsReadByTheLoadThatNeedsIt()
    {
        using var host = TestHost.Create(contentFolder: _content);
        var catalog = AssetCatalog.Current;
        // Every worker busy, and more work queued before the read-ahead than the pool has workers for: the read-ahead
        // waits in the queue, as it does on a machine whose cores are all taken.
        // A plain event (a task's wait would have the pool add workers at once), not disposed under the blockers still
        // queued after the test.
        var release = new ManualResetEvent(false);
        ThreadPool.GetMaxThreads(out var workers, out _);
        var blockers = Math.Min(workers, Environment.ProcessorCount * 4 + 16);
        for (var i = 0; i < blockers; i++)
            ThreadPool.UnsafeQueueUserWorkItem(static gate => gate.WaitOne(), release, preferLocal: false);
        // Should the load wait for a worker after all, the workers are freed after a while and the test fails on the time.
        using var watchdog = new Timer(static gate => ((ManualResetEvent)gate!).Set(), release, TimeSpan.FromSeconds(15), Timeout.InfiniteTimeSpan);
        try
        {
            catalog.ReadAhead("templates/cot", typeof(Template));
            var watch = System.Diagnostics.Stopwatch.StartNew();

            var made = catalog.LoadAssetAsync<Template>("templates/cot").WaitForCompletion().Instantiate();

            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"the load waited {watch.Elapsed.TotalSeconds:F1} s for a worker to begin the read-ahead");
            Assert.Equal("Blanket", Assert.Single(made.Transform.Children).GameObject.Name);
        }
        finally
        {
            release.Set();
        }
    }

    // The probe is wired before the component whose field names the cot: a build that loaded its field templates one
    // by one would not have begun reading the cot yet.
    [Fact]
    public void ASceneReadsTheTemplatesItsFieldsNameAheadWhileItIsBuilt()
    {
        Write("scenes/Ward.json", $$"""
            { "objects": [
              { "name": "Probe", "components": [ { "type": "{{typeof(ReadAheadProbe).FullName}}" } ] },
              { "name": "Holder", "components": [ { "type": "{{typeof(Wired).FullName}}", "fields": { "Spawn": "templates/cot" } } ] },
              { "name": "Again", "components": [ { "type": "{{typeof(Wired).FullName}}", "fields": { "Spawn": "templates/cot" } } ] } ] }
            """);
        using var host = TestHost.Create(contentFolder: _content);
        ReadAheadProbe.Template = Path.Combine(_content, "templates", "Cot.json");

        var scene = SceneManager.LoadScene("Ward");

        Assert.True(ReadAheadProbe.FoundReadAhead);
        // The probe took the parse, so the field read the file itself, and named the cot's own template: both as the files say.
        foreach (var holder in scene.RootObjects.Where(o => o.Name is "Holder" or "Again").ToList())
            Assert.Equal("Blanket", Assert.Single(holder.GetComponent<Wired>()!.Spawn!.Instantiate().Transform.Children).GameObject.Name);
    }

    // Its parse would never be taken, and would be kept for as long as the world lives.
    [Fact]
    public void ATemplateOrSceneLoadedAlreadyIsNotReadAheadAgain()
    {
        using var host = TestHost.Create(contentFolder: _content);
        var catalog = AssetCatalog.Current;
        var cot = catalog.LoadAssetAsync<Template>("templates/cot");
        cot.WaitForCompletion();
        List<AssetHandle> room = [];
        catalog.LoadSceneFileAhead("room.json", room);
        room[0].WaitQuietly();

        catalog.ReadAhead("templates/cot", typeof(Template));
        catalog.ReadAheadScene("room.json");

        Assert.Null(World.Current.Templates.TakeReadAhead<ObjectData>(Path.Combine(_content, "templates", "Cot.json")));
        Assert.Null(World.Current.Templates.TakeReadAhead<SceneFileData>(Path.Combine(_content, "scenes", "Room.json")));
        Assert.NotNull(catalog.LoadSceneAsync("room.json").WaitForCompletion().Scene);
        cot.Release();
        AssetCatalog.ReleaseHandles(room);
    }

    // Each is loaded on the frame after the one that names it, as the build that needs them would have it.
    [Fact]
    public void ASceneFileLoadedAheadLoadsTheTemplatesItsFieldsNameAndTheirsAndLetsThemGoWithItsHandles()
    {
        Write("catalog.json", """
            { "assets": [
              { "key": "templates/cot", "type": "Template", "file": "templates/Cot.json" },
              { "key": "templates/holder", "type": "Template", "file": "templates/Holder.json" },
              { "key": "ward.json", "type": "Scene", "file": "scenes/Ward.json" } ] }
            """);
        Write("templates/Holder.json", $$"""{ "name": "Holder", "components": [ { "type": "{{typeof(Wired).FullName}}", "fields": { "Spawn": "templates/cot" } } ] }""");
        Write("scenes/Ward.json", $$"""
            { "objects": [
              { "name": "Shelf", "components": [ { "type": "{{typeof(Wired).FullName}}", "fields": { "Spawn": "templates/holder" } } ] },
              { "name": "Spare", "components": [ { "type": "{{typeof(Wired).FullName}}", "fields": { "Spawn": "templates/holder" } } ] } ] }
            """);
        using var host = TestHost.Create(contentFolder: _content);
        var catalog = AssetCatalog.Current;
        List<AssetHandle> held = [];

        catalog.LoadSceneFileAhead("ward.json", held);
        for (var frame = 0; frame < 20 && !(held.Count == 3 && held.All(handle => handle.IsDone)); frame++)
            host.RunFrame();

        Assert.All(held, handle => Assert.True(handle.IsDone));
        Assert.True(held.Count == 3, string.Join("; ", held.Select(h => $"{h.Key} {h.Status} {h.Exception?.Message}")));
        Assert.Equal([1, 1, 1], new[] { "ward.json", "templates/holder", "templates/cot" }.Select(catalog.ReferenceCount));
        AssetCatalog.ReleaseHandles(held);
        Assert.Equal([0, 0, 0], new[] { "ward.json", "templates/holder", "templates/cot" }.Select(catalog.ReferenceCount));
    }

    private string Write(string relative, string text)
    {
        var path = Path.Combine(_content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }
}

/// <summary>Notes, as its fields are set, whether the template file <see cref="Template"/> was being read ahead.</summary>
public sealed class ReadAheadProbe : Behaviour, ISerializationCallbackReceiver
{
    public static string Template { get; set; } = "";

    public static bool FoundReadAhead { get; private set; }

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize() =>
        FoundReadAhead = World.Current.Templates.TakeReadAhead<ObjectData>(Template) is not null;
}
