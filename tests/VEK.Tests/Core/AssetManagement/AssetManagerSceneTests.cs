/*
 * Checks AssetManager's scene loading, existence queries and handle release, and the audio trigger
 * component, against small catalogs written to disk and read into AssetCatalog.Current. Both
 * classes start a headless host first and advance it by hand with RunFrame, since unloads,
 * callbacks and routines finish only as frames pass. AssetManager keeps its scene handles in
 * static state, so the scene tests reset it before and after each test. The audio test follows one
 * clip's reference count from trigger to destruction.
 */
using System.Collections;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.Core.AssetManagement;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.AssetManagement;

public sealed class AssetManagerSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up before the catalog is
    /// added.
    /// </summary>
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly AssetReference _ward = new("scenes/ward.json");
    private readonly AssetReference _side = new("scenes/side.json");

    public AssetManagerSceneTests()
    {
        // Handles left in the static lists by another test would spoil the counts asserted here.
        AssetManager.ResetScenes();
        var folder = Path.Combine(TestHosts.NewDataFolder(), "scenes");
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { "Ward", "Side", "Extra" })
            File.WriteAllText(Path.Combine(folder, name + ".json"), $$"""{ "objects": [ { "name": "{{name}}Root" } ] }""");
        var catalog = Path.Combine(folder, "catalog.json");
        // The third key has no "scenes/" in front: a load by the name "Extra" looks for
        // "extra.json", while the other two scenes are reached through references holding their
        // full keys.
        File.WriteAllText(catalog, """
            { "assets": [
              { "key": "scenes/ward.json", "type": "Scene", "file": "Ward.json" },
              { "key": "scenes/side.json", "type": "Scene", "file": "Side.json" },
              { "key": "extra.json", "type": "Scene", "file": "Extra.json" }
            ] }
            """);
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(catalog, "scene-tests"));
    }

    public void Dispose()
    {
        AssetManager.ResetScenes();
        _host.Dispose();
    }

    /// <summary>
    /// Plays a routine by hand, one host frame for each step it yields, and ignores the yielded
    /// values. A routine still going after 100 frames fails the test instead of hanging it.
    /// </summary>
    private void Run(IEnumerator routine)
    {
        for (var frame = 0; routine.MoveNext(); frame++)
        {
            Assert.True(frame < 100, "the routine did not end");
            _host.RunFrame();
        }
    }

    [Theory]
    [InlineData("Ward", "ward.json")]
    [InlineData("ward.json", "ward.json")]
    [InlineData("Ward.json", "ward.json")]
    [InlineData("Ward.JSON", "ward.json.json")] // the suffix test is made on the name as given
    public void ASceneNameBecomesItsLowerCaseKeyWithTheSuffix(string name, string key) => Assert.Equal(key, AssetManager.ValidateScene(name));

    [Fact]
    public void ASingleLoadUnloadsThePreviousSingleSceneUnlessItIgnoresLoading()
    {
        using var log = new LogRecorder();
        AssetManager.LoadScene(_ward, LoadSceneMode.Single, ignoreLoad: false);
        var first = AssetManager.CurrentlyLoadedSingleScene!;
        Assert.Equal("Ward", SceneManager.ActiveScene.Name);
        // Nothing was loaded as a single scene before, so the first load has nothing to unload and
        // logs no such message.
        Assert.DoesNotContain("Successfully unloaded scene", log.Of(LogType.Log));

        AssetManager.LoadScene(_side, LoadSceneMode.Single, ignoreLoad: false);

        Assert.False(first.IsValid);
        Assert.Contains("Successfully unloaded scene", log.Of(LogType.Log));
        Assert.Equal("Side", SceneManager.ActiveScene.Name);
        Assert.True(AssetManager.IsCurrentSceneLoaded(_side));
        Assert.False(AssetManager.IsCurrentSceneLoaded(_ward)); // loaded before, but another scene is active

        var side = AssetManager.CurrentlyLoadedSingleScene!;
        // With ignoreLoad set, the new scene becomes the current single one but the previous
        // handle is neither unloaded nor dropped from the list.
        AssetManager.LoadScene(_ward, LoadSceneMode.Single, ignoreLoad: true);

        // Still exactly one message, the one from the second load; the third added none.
        Assert.Single(log.Of(LogType.Log), "Successfully unloaded scene");
        Assert.Contains(side, AssetManager.LoadedSceneHandles); // left as it was
        Assert.NotSame(side, AssetManager.CurrentlyLoadedSingleScene);
        Assert.True(AssetManager.IsCurrentSceneLoaded(_ward));
    }

    [Fact]
    public void AnAdditiveSceneLoadsBesideTheOthersAndUnloadsByItsScene()
    {
        AssetManager.LoadScene(_ward, LoadSceneMode.Single, ignoreLoad: false);
        AssetManager.LoadScene(_side, LoadSceneMode.Additive, ignoreLoad: false);
        var side = SceneManager.GetSceneByName("Side")!;
        Assert.NotNull(SceneManager.GetSceneByName("Ward"));
        // Single and additive loads share one list, so both handles are counted.
        Assert.Equal(2, AssetManager.LoadedSceneHandles.Count);

        AssetManager.UnloadScene(side);
        // The scene is looked up again only after a frame, which gives the unload the time to
        // finish.
        _host.RunFrame();

        Assert.Null(SceneManager.GetSceneByName("Side"));
        Assert.NotNull(SceneManager.GetSceneByName("Ward"));
        Assert.Single(AssetManager.LoadedSceneHandles);
        AssetManager.UnloadScene(side); // no handle loaded it any more: nothing happens
    }

    [Fact]
    public void ASceneLoadedByNameIsNotRecordedAndAReferenceNeverLoadedIsNotCurrent()
    {
        // The plain name is first turned into the key "extra.json". No handle is kept on this
        // path, so the scene can be active while the reference check below still answers false.
        AssetManager.LoadScene("Extra", LoadSceneMode.Single, ignoreLoad: false);

        Assert.Equal("Extra", SceneManager.ActiveScene.Name);
        Assert.Empty(AssetManager.LoadedSceneHandles);
        Assert.False(AssetManager.IsCurrentSceneLoaded(new AssetReference("extra.json")));
        using var log = new LogRecorder();
        // A null reference is answered with false and a logged error, not with an exception.
        Assert.False(AssetManager.IsCurrentSceneLoaded(null));
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith(AssetManager.LogPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void TheRoutineLoadsAnAdditiveSceneThenActivatesItAndRecordsEvenAFailedLoad()
    {
        Run(AssetManager.LoadSceneAsync(_ward, LoadSceneMode.Single, ignoreLoad: false));
        Run(AssetManager.LoadSceneAsync(_side, LoadSceneMode.Additive, ignoreLoad: false));

        Assert.NotNull(SceneManager.GetSceneByName("Side"));
        // Adding a scene leaves the active one as it was, so Ward still counts as the current
        // scene.
        Assert.Equal("Ward", SceneManager.ActiveScene.Name);
        Assert.True(AssetManager.IsCurrentSceneLoaded(_ward));
        Assert.Empty(AssetManager.LoadedSceneHandles); // the routine keeps no handles

        var missing = new AssetReference("scenes/missing.json");
        // A key absent from the catalog must let the routine end by itself; an exception or an
        // endless wait would fail inside Run.
        Run(AssetManager.LoadSceneAsync(missing, LoadSceneMode.Additive, ignoreLoad: false));
        Assert.False(AssetManager.IsCurrentSceneLoaded(missing));
        // 7 is no defined mode. MoveNext is needed because the body of an iterator does not start
        // before its first step.
        Assert.Throws<ArgumentOutOfRangeException>(() => AssetManager.LoadSceneAsync(_ward, (LoadSceneMode)7, false).MoveNext());
        Assert.Throws<ArgumentOutOfRangeException>(() => AssetManager.LoadScene(_ward, (LoadSceneMode)7, false));
    }

    [Fact]
    public void ExistenceIsAnsweredByKeyOrLabelAndReleasedHandlesAreSkipped()
    {
        var answers = new List<bool>();
        // The asynchronous form answers through the callback during a later frame, in the order
        // asked; nothing may arrive before RunFrame.
        AssetManager.AssetExistsAsync("scenes/ward.json", typeof(object), answers.Add);
        AssetManager.AssetExistsAsync("scenes/none.json", typeof(object), answers.Add);
        Assert.Empty(answers);
        _host.RunFrame();

        Assert.Equal([true, false], answers);
        // Backslashes and capitals are normalised, so this finds the key "scenes/ward.json". The
        // next check shows that the type counts too: the key exists, but as a scene and not as a
        // text asset.
        Assert.True(AssetManager.AssetExistsSync(@"Scenes\Ward.json", typeof(object)));
        Assert.False(AssetManager.AssetExistsSync("scenes/ward.json", typeof(TextAsset)));

        var held = AssetCatalog.Current.LoadSceneAsync("scenes/ward.json", LoadSceneMode.Additive, activateOnLoad: false);
        var released = AssetCatalog.Current.LoadSceneAsync("scenes/side.json", LoadSceneMode.Additive, activateOnLoad: false);
        released.Release();
        using var log = new LogRecorder();
        // The list mixes a live handle, one already released and a null. Only the first is
        // released; a second release would show up as a warning in the log.
        AssetManager.ReleaseHandles([held, released, null]);
        Assert.False(held.IsValid);
        Assert.Empty(log.Of(LogType.Warning)); // the released one was not released twice
    }

    [Fact]
    public void ClearingLoadedAssetsEndsAfterAFrame()
    {
        // The task cannot complete inside the call; whoever blocks on it without letting frames
        // run would wait forever.
        var task = AssetManager.ClearLoadedAssets(0);
        Assert.False(task.IsCompleted);
        _host.RunFrame();
        Assert.True(task.IsCompleted);
    }
}

public sealed class TestCatalogAudioTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    /// <summary>A tenth of a second of 8 kHz 16-bit mono silence.</summary>
    private static byte[] Wav()
    {
        // 800 samples at 8000 Hz make 0.1 seconds, and at two bytes each 1600 bytes of data.
        const int samples = 800;
        using var memory = new MemoryStream();
        using var w = new BinaryWriter(memory);
        // The RIFF size leaves out its own first eight bytes: 36 header bytes plus 1600 of data
        // give 1636.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        // In order: a 16-byte format block, PCM, one channel, 8000 samples a second, 16000 bytes a
        // second, two bytes a frame, 16 bits a sample. Rate and byte rate must agree with the
        // data, or the clip gets a wrong length.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        w.Flush();
        return memory.ToArray();
    }

    [Fact]
    public void TheTriggerLoadsTheClipOncePlaysItAndTheHandleGoesWithTheComponent()
    {
        var folder = Path.Combine(TestHosts.NewDataFolder(), "audio");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "beep.wav"), Wav());
        File.WriteAllText(Path.Combine(folder, "catalog.json"), """{ "assets": [ { "key": "sounds/beep", "type": "AudioClip", "file": "beep.wav" } ] }""");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json"), "audio-tests"));
        var tester = new GameObject("Tester").AddComponent<TestCatalogAudio>();
        // The casing differs from the catalog key on purpose of the check: the address must still
        // resolve to "sounds/beep".
        tester.AudioAddress = "Sounds/Beep";

        _host.RunFrame();
        // Without the trigger a frame loads nothing, so the count of references stays at zero.
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount("sounds/beep"));
        tester.Trigger = true;
        // Two frames leave room for the trigger to be noticed and for the load to land before the
        // clip is checked.
        _host.RunFrame();
        _host.RunFrame();

        var source = tester.GetComponent<Platform.Game.Audio.AudioSource>()!;
        // The component clears its own trigger, so later frames do not load the clip a second time
        // and the count stays at one.
        Assert.False(tester.Trigger);
        Assert.NotNull(source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, AssetCatalog.Current.ReferenceCount("sounds/beep"));

        // Immediate destruction runs the component's clean-up within this call, so the reference
        // must be gone without another frame.
        EngineObject.DestroyImmediate(tester.GameObject);
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount("sounds/beep"));
    }
}
