/*
 * Checks how AmbientAudioController plays a configuration's looped clips and its occasional clips
 * through the sources an AmbientAudioSource hands it. A test first calls Clip and Config, which
 * write files and collect catalog entries, then Start, which publishes the catalog and enables the
 * scene source. After that it steps the world and watches the two audio sources, _loop and _clips,
 * frame by frame. Entries added after Start would not reach the catalog, so that order must be
 * kept.
 */
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using VEK.Core.Audio;
using VEK.Core.TaskSystem.Tasks;
using VEK.Tests.TaskSystem;

namespace VEK.Tests.Core.Audio;

public sealed class AmbientAudioTests : IDisposable
{
    private readonly TaskWorld _world = new();
    private readonly string _folder = Path.Combine(TestHosts.NewDataFolder(), "ambient");
    private readonly List<string> _entries = [];
    private readonly AmbientAudioController _controller;
    private AudioSource _loop = null!;
    private AudioSource _clips = null!;

    public AmbientAudioTests()
    {
        Directory.CreateDirectory(_folder);
        _controller = new GameObject("Ambient").AddComponent<AmbientAudioController>();
        // A fixed seed makes the controller's random choices the same in each run.
        _controller.Randomness = new Random(7);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>A silent WAV clip of the given length in the catalog under "ambient/NAME".</summary>
    private void Clip(string name, float seconds)
    {
        // Half a second gives 4000 samples, thus 8000 bytes of data and a RIFF size of 8036. The
        // header below declares 8000 Hz, 16-bit mono, so the factor 8000 must change together with
        // it.
        var samples = (int)(8000 * seconds);
        using var file = File.Create(Path.Combine(_folder, name + ".wav"));
        using var w = new BinaryWriter(file);
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        _entries.Add($$"""{ "key": "ambient/{{name}}", "type": "AudioClip", "file": "{{name}}.wav" }""");
    }

    /// <summary>
    /// The key gets ".asset" appended, so Config("ward", ...) is found by Start("Ward"): the
    /// controller adds the suffix and ignores the casing.
    /// </summary>
    private void Config(string name, string json)
    {
        File.WriteAllText(Path.Combine(_folder, name + ".json"), json);
        _entries.Add($$"""{ "key": "{{name}}.asset", "type": "AmbientAudioConfig", "file": "{{name}}.json" }""");
    }

    /// <summary>Adds the catalog and enables a scene source with two audio sources that loads <paramref name="defaultConfig"/>.</summary>
    private void Start(string defaultConfig)
    {
        var catalog = Path.Combine(_folder, "catalog.json");
        File.WriteAllText(catalog, "{ \"assets\": [" + string.Join(",", _entries) + "] }");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(catalog, "ambient-tests"));
        var holder = new GameObject("Speakers");
        // The object stays inactive while its fields are filled. Enabled earlier, the component
        // would start with no audio sources and no configuration name.
        holder.SetActive(false);
        _loop = new GameObject("Loop").AddComponent<AudioSource>();
        _clips = new GameObject("Clips").AddComponent<AudioSource>();
        var source = holder.AddComponent<AmbientAudioSource>();
        (source.loopAudioSource, source.clipAudioSource, source.defaultConfig) = (_loop, _clips, defaultConfig);
        holder.SetActive(true);
    }

    /// <summary>The loop source's clip after each of <paramref name="frames"/> frames, repeats collapsed.</summary>
    private List<string> LoopClipsHeard(int frames)
    {
        var heard = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            _world.Step();
            // A clip that starts again right after itself adds no entry, so a single looping clip
            // yields one name however many frames run.
            if (_loop.Clip?.Name is { } name && (heard.Count == 0 || heard[^1] != name))
                heard.Add(name);
        }
        return heard;
    }

    [Fact]
    public void ThreeLoopClipsPlayInOrderAndStartAgainWithTheFirst()
    {
        foreach (var name in new[] { "a", "b", "c" })
            Clip(name, 0.5f);
        Config("ward", """{ "mainAudioLoopClips": ["ambient/a", "ambient/b", "ambient/c"], "mainLoopBaseVolume": 0.3 }""");
        Start("Ward");

        // The fourth name proves the wrap-around; Take drops whatever the remaining frames add.
        Assert.Equal(["a", "b", "c", "a"], LoopClipsHeard(14).Take(4));
        // With several clips the source must not loop, or the first would never end and give way
        // to the second.
        Assert.False(_loop.Loop);
        Assert.Equal(0.3f, _loop.Volume);
        Assert.True(_world.Logged("--> Play main loop - b"));
    }

    [Fact]
    public void ASourceThatWakesBeforeTheControllerStillRegistersAndPlays()
    {
        // Removing the constructor's controller leaves none when the source wakes; the late one is
        // created only after Start.
        EngineObject.DestroyImmediate(_controller.GameObject);
        Clip("hum", 0.5f);
        Config("quiet", """{ "mainAudioLoopClips": ["ambient/hum"] }""");
        Start("quiet");
        var late = new GameObject("LateAmbient").AddComponent<AmbientAudioController>();

        Assert.Equal(["hum"], LoopClipsHeard(8));
        Assert.NotNull(late.audioSource);
    }

    [Fact]
    public void ASingleLoopClipLoopsOnTheSourceAndPlaysThroughAPausedListener()
    {
        Clip("hum", 0.5f);
        Config("quiet", """{ "mainAudioLoopClips": ["ambient/hum"] }""");
        Start("quiet");
        // Pausing the listener silences ordinary sources; these two play on because both are set
        // to ignore it.
        AudioListener.Pause = true;

        Assert.Equal(["hum"], LoopClipsHeard(8));
        Assert.True(_loop.Loop);
        Assert.True(_loop.IsPlaying);
        Assert.True(_loop.IgnoreListenerPause && _clips.IgnoreListenerPause);
        // The configuration names no volume, so this is the default for the main loop.
        Assert.Equal(0.5f, _loop.Volume);
    }

    [Fact]
    public void ANewConfigurationLetsTheHeardLoopClipEndKeepingItLoadedThenStartsItsFirstClip()
    {
        Clip("long", 3f);
        Clip("next", 0.5f);
        Clip("after", 0.5f);
        Config("first", """{ "mainAudioLoopClips": ["ambient/long"] }""");
        Config("second", """{ "mainAudioLoopClips": ["ambient/next", "ambient/after"] }""");
        Start("first");
        _world.Step(2);
        Assert.Equal("long", _loop.Clip?.Name);

        // The name already ends in ".asset" here, whereas other tests leave the suffix out; both
        // forms load.
        var task = _controller.GetCommandDynamicTask(["ambient", "second.asset"]);
        Assert.Equal(("ambient|second.asset", LockEnum.None, -1f), (task.Name, task.Locks, task.Duration));
        _world.Engine.AddTask(task);
        // Loading takes a few frames, so the loop waits for both new clips, six frames at most.
        for (var i = 0; i < 6 && _controller.loopClips.Count < 2; i++)
            _world.Step();
        // The task ends when the configuration is in place, not when the sound changes: the old
        // clip is still heard, and only its looping has been switched off so that it can run out.
        Assert.True(task.State.IsFinished);
        Assert.Equal("second", _controller.config?.name);
        Assert.Equal("long", _loop.Clip?.Name);
        Assert.True(_loop.IsPlaying);
        Assert.False(_loop.Loop);
        // The clip still heard keeps its load until it ends.
        Assert.Equal(1, AssetCatalog.Current.ReferenceCount("ambient/long"));

        var heard = LoopClipsHeard(16);
        // The old clip plays to its end, then the new list starts from its first clip and wraps
        // round.
        Assert.Equal(["long", "next", "after", "next"], heard);
        // Once the clip is no longer heard its load is given back; releasing it earlier would take
        // the clip from under a playing source.
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount("ambient/long"));
    }

    /// <summary>
    /// One name tries to climb out of its folder, the other simply has no entry. Both end in the
    /// same error, which quotes the name with ".asset" added.
    /// </summary>
    [Theory]
    [InlineData("../secret", "../secret.asset")]
    [InlineData("missing", "missing.asset")]
    public void AConfigurationThatCannotLoadIsLoggedAndTheCurrentSoundPlaysOn(string name, string address)
    {
        Clip("hum", 0.5f);
        Config("quiet", """{ "mainAudioLoopClips": ["ambient/hum"] }""");
        Start("quiet");
        _world.Step(2);
        var config = _controller.config;

        _controller.LoadConfig(name);
        _world.Step(2);

        Assert.True(_world.Logged(AmbientAudioController.LoadError + address, LogType.Error));
        // The very same configuration object must remain, so a failed load changes nothing before
        // it is known to have worked.
        Assert.Same(config, _controller.config);
        Assert.Equal("hum", _loop.Clip?.Name);
        Assert.True(_loop.IsPlaying);
    }

    [Fact]
    public void WithNoWaitTheNextClipIsTriedTheFrameAfterTheEndWasNoticed()
    {
        Clip("cough", 0.5f);
        Config("busy", """{ "ambientAudioClips": [ { "clipRef": "ambient/cough" } ], "minWaitBetweenClips": 0, "maxWaitBetweenClips": 0, "clipBaseVolume": 0.8 }""");
        Start("busy");
        var states = new List<bool>();
        for (var i = 0; i < 16; i++)
        {
            _world.Step();
            states.Add(_controller.clipIsPlaying);
        }
        // An end is a frame where the flag is off after being on in the frame before. The range
        // covers indices 1 to 14 of the 16 states, so both neighbours exist.
        var ends = Enumerable.Range(1, states.Count - 2).Where(i => states[i - 1] && !states[i]).ToList();
        Assert.True(ends.Count >= 2);
        // With a wait of zero, exactly one silent frame lies between two clips: the end is noticed
        // in one frame and the next clip starts in the following one.
        Assert.All(ends, i => Assert.True(states[i + 1]));
        Assert.Equal(0.8f, _clips.Volume);
    }

    [Fact]
    public void AClipWithALongPauseBetweenPlaysIsSkippedUntilItsTimeHasPassed()
    {
        Clip("cough", 0.25f);
        Clip("bleep", 0.25f);
        // The cough may not repeat within 100 seconds, far longer than the test lasts, while the
        // bleep has no such limit.
        Config("busy", """
            { "ambientAudioClips": [ { "clipRef": "ambient/cough", "minTimeBetweenPlays": 100 }, { "clipRef": "ambient/bleep" } ],
              "minWaitBetweenClips": 0, "maxWaitBetweenClips": 0 }
            """);
        Start("busy");
        var started = new List<string>();
        for (var i = 0; i < 80; i++)
        {
            var was = _controller.clipIsPlaying;
            _world.Step();
            // A start is a change of the flag from off to on across one step, so a clip that runs
            // over several frames counts once.
            if (!was && _controller.clipIsPlaying)
                started.Add(_clips.Clip!.Name);
        }
        Assert.Equal(1, started.Count(n => n == "cough"));
        // Repeated bleeps show that a clip still barred is passed over and does not hold up the
        // others.
        Assert.True(started.Count(n => n == "bleep") > 3);
    }
}
