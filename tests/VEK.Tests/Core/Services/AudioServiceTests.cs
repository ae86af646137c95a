using System.Numerics;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Hosting;
using VEK.Core.FlowManagement;
using VEK.Core.Services.Audio;
using VEK.Core.Services.Calculator;
using VEK.Events;
using VEK.General.Audio;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.Services;

public sealed class AudioServiceTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly AudioServiceHost _pool;
    private readonly AudioService _audio;
    private readonly List<(string Message, LogType Type)> _log = [];
    private readonly HashSet<string> _onDisk = ["sfx/beep", "sfx/alarm", "sfx/heart"];

    public AudioServiceTests()
    {
        _host = TestHost.Create();
        _host.FrameDelta = 0.1;
        Log.MessageLogged += OnLog;
        _pool = new GameObject("Audio").AddComponent<AudioServiceHost>();
        _audio = new AudioService(_pool) { LoadAudioFile = Load };
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        _audio.Dispose();
        _host.Dispose();
    }

    private void OnLog(string message, string stackTrace, LogType type) => _log.Add((message, type));

    // The content store hands the clip over at once, as a cached file would.
    private bool Load(string path, Action<AudioClip?> callback)
    {
        if (!_onDisk.Contains(path))
            return false;
        callback(AudioClip.Create(path, new float[30], 1, 100));
        return true;
    }

    private static AudioClipInfo OneShot(string path = "sfx/beep") => new(path, new Vector3(1, 2, 3), false, MixerGroup.Default);

    private static AudioClipInfo Loop(string path = "sfx/alarm") => new(path, Vector3.Zero, true, MixerGroup.Background);

    [Fact]
    public void SixOneShotsAtOnceMakeASixthSourceAndAllReturnToThePoolWhenTheyEnd()
    {
        Assert.Equal(5, _pool.IdleCount);

        for (var i = 0; i < 6; i++)
            _audio.PlayClip(OneShot());

        Assert.Equal((6, 0), (_pool.Active.Count, _pool.IdleCount));
        Assert.All(_pool.Active, s => Assert.Equal((new Vector3(1, 2, 3), false, true), (s.Transform.Position, s.Loop, s.IsPlaying)));
        Assert.Equal(6, _pool.Transform.ChildCount);
        _host.RunFrames(5);
        Assert.Equal((0, 6), (_pool.Active.Count, _pool.IdleCount));
        Assert.All(_pool.Transform.Children, c => Assert.Equal(AudioServiceHost.ChildAudioSourceName, c.GameObject.Name));
    }

    [Fact]
    public void ALoopPlaysUntilStoppedAndPausesAndResumesByItsPath()
    {
        _audio.PlayClip(Loop());
        _host.RunFrames(10);
        var source = Assert.Single(_pool.Active);
        Assert.True(source.IsPlaying);

        _audio.PauseClipLoop("sfx/alarm");
        _host.RunFrames(3);
        Assert.Same(source, Assert.Single(_pool.Active));
        Assert.False(source.IsPlaying);
        _audio.ResumeClipLoop("sfx/alarm");
        Assert.True(source.IsPlaying);
        _audio.StopClipLoop("sfx/alarm");

        Assert.Empty(_pool.Active);
        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip);
    }

    [Fact]
    public void ASecondLoopUnderAPlayingPathReplacesTheFirst()
    {
        _audio.PlayClip(Loop());
        var first = Assert.Single(_pool.Active);

        _audio.PlayClip(Loop());
        _audio.StopClipLoop("sfx/alarm");

        Assert.Empty(_pool.Active);
        Assert.False(first.IsPlaying);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("pause")]
    [InlineData("resume")]
    public void ANameThatIsNotAPlayingLoopOnlyWarns(string operation)
    {
        _audio.PlayClip(OneShot());
        Action<string> act = operation switch { "stop" => _audio.StopClipLoop, "pause" => _audio.PauseClipLoop, _ => _audio.ResumeClipLoop };

        act("sfx/beep");

        Assert.Contains(($"Trying to {operation} audio sfx/beep but no matching source found.", LogType.Warning), _log);
        Assert.True(Assert.Single(_pool.Active).IsPlaying);
    }

    [Fact]
    public void AFileNotOnDiskIsAnErrorAndPlaysNothing()
    {
        _audio.PlayClip(OneShot("sfx/missing"));

        Assert.Contains(("Failed to load audio clip, sfx/missing not found on disk.", LogType.Error), _log);
        Assert.Empty(_pool.Active);
    }

    [Fact]
    public void TheEndOfARunningScenarioSilencesEverySoundAndClearsTheCalculator()
    {
        using var calculator = new CalculatorService();
        calculator.SetResult("12.5");
        _audio.PlayClip(Loop());
        _audio.PlayClip(Loop("sfx/heart"));
        _audio.PlayClip(OneShot());
        Assert.Equal("12.5", calculator.SavedResult);

        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnExitScenarioRunning>(this, new OnExitScenarioRunning());

        Assert.Empty(_pool.Active);
        Assert.Equal(5, _pool.IdleCount);
        Assert.Equal("0", calculator.SavedResult);
        _audio.StopClipLoop("sfx/alarm");
        Assert.Contains(("Trying to stop audio sfx/alarm but no matching source found.", LogType.Warning), _log);
    }

    [Fact]
    public void APoolGroupOutsideTheEnumerationFailsNamingTheArgument()
    {
        _pool.backgroundMixerGroup = new AudioMixer("Main").AddGroup("Background");

        Assert.Same(_pool.backgroundMixerGroup, _pool.GetSource(MixerGroup.Background).OutputAudioMixerGroup);
        Assert.Equal("group", Assert.Throws<ArgumentOutOfRangeException>(() => _pool.GetSource((MixerGroup)7)).ParamName);
    }

    [Fact]
    public void DisposalDestroysEverySourceAndStopsListening()
    {
        _audio.PlayClip(Loop());
        var sources = _pool.Transform.Children.Select(c => c.GameObject).ToList();

        _audio.Dispose();
        _host.RunFrame();

        Assert.All(sources, s => Assert.True(s.IsDestroyed));
        Assert.Equal((0, 0), (_pool.Active.Count, _pool.IdleCount));
        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnExitScenarioRunning>(this, new OnExitScenarioRunning());
    }
}
