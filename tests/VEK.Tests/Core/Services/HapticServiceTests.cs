using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Routines;
using Platform.Game.XR;
using Platform.XR;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Core.Services.Device;
using VEK.Core.Services.Haptics;
using VEK.Core.Utils;
using VEK.Engine.Tests;
using VEK.General.Haptics;
using VEK.General.Settings;
using VEK.Tests.Fixtures;
using static VEK.General.Haptics.HapticSettings;
using GameHand = Platform.Game.XR.HandSide;
using GameMode = Platform.Game.XR.HapticMode;

namespace VEK.Tests.Core.Services;

public sealed class HapticServiceTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<(string Message, LogType Type)> _log = [];
    private readonly HashSet<GameHand> _activeControllers = [GameHand.Left, GameHand.Right];
    private bool _pointers = true;

    public HapticServiceTests()
    {
        VEKContainer.ResetStaticFields();
        _host = TestHost.Create();
        _host.FrameDelta = 0.01;
        CachedPreferences.Reset(new EnginePreferenceStore());
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        _host.Dispose();
        VEKContainer.ResetStaticFields();
    }

    private void OnLog(string message, string stackTrace, LogType type) => _log.Add((message, type));

    private static XRRuntime Runtime => XRRuntime.Current;

    private ControllerHapticService Controllers(bool on = true, bool pico = false) => new(on, pico)
    {
        ControllerActive = side => _activeControllers.Contains(side),
        UseLaserPointers = () => _pointers,
    };

    private static string Pulses() => string.Join("; ", Runtime.HapticPulses.Select(p => FormattableString.Invariant($"{p.Hand} {p.Amplitude:0.###} {p.Duration:0.###} {p.Frequency:0.###} {p.Mode}")));

    [Theory]
    [InlineData(false, 0.04f, 0.12f, 0.3f, 0.005f, 0.01f, 0.02f)]
    [InlineData(true, 0.7f, 0.9f, 1.0f, 5f, 10f, 20f)]
    public void LevelsMapToTheTableOfTheHeadsetFamily(bool pico, float a0, float a1, float a2, float d0, float d1, float d2)
    {
        Assert.Equal([a0, a1, a2], Enum.GetValues<Amplitude>().Select(a => GetHapticValue(a, pico)));
        Assert.Equal([d0, d1, d2, float.PositiveInfinity], Enum.GetValues<Duration>().Select(d => GetHapticValue(d, pico)));
        Assert.Equal([20f, 40f, 80f], Enum.GetValues<Frequency>().Select(GetHapticValue));
        Assert.Equal([0.05f, 0.1f, 0.2f], Enum.GetValues<Delay>().Select(GetDelay));
        Assert.Equal((40f, a2, d1), GetHapticValues(Frequency.Medium, Amplitude.Medium, Duration.Short, pico));
    }

    [Fact]
    public void ALevelOutsideItsTableIsAnErrorAndMinusOne()
    {
        Assert.Equal(-1f, GetHapticValue((Amplitude)9, true));
        Assert.Equal(-1f, GetDelay((Delay)5));

        Assert.Contains(("Amplitude: 9 not found in haptics settings", LogType.Error), _log);
        Assert.Contains(("Delay: 5 not found in haptics settings", LogType.Error), _log);
    }

    [Fact]
    public void PulsesReachTheControllersOnlyWithHapticsAndLaserPointersOn()
    {
        using var service = Controllers();

        service.SendHapticFeedback(Side.Both, Frequency.High, Amplitude.Medium, Duration.Short, GameMode.Replace);
        service.SendHapticFeedback(ELaserPointer.Right, Frequency.Low, Amplitude.Low, Duration.Medium, GameMode.Mix);
        ((IHapticService)service).SendHapticFeedback(ELaserPointer.Gaze, Frequency.Low, Amplitude.Low, Duration.Medium, GameMode.Mix);
        ((IHapticService)service).SendHapticFeedback(ELaserPointer.None, Frequency.Low, Amplitude.Low, Duration.Medium, GameMode.Mix);
        service.SendHapticFeedback(Side.Left, HapticPulseType.Click, Amplitude.VeryLow, Duration.VeryShort, GameMode.Mix);
        Assert.Equal("Left 0.3 0.01 0.5 Replace; Right 0.3 0.01 0.5 Replace; Right 0.12 0.02 0.125 Mix; Left 0.04 0.005 1 Mix", Pulses());

        Runtime.ClearHapticPulses();
        _pointers = false;
        service.SendHapticFeedback(Side.Both, Frequency.High, Amplitude.Medium, Duration.Short, GameMode.Mix);
        service.SendHapticFeedback(Side.Both, HapticPulseType.Shot, Amplitude.Medium, Duration.Short, GameMode.Mix);
        service.PlayAudioClip(Side.Both, new HapticClip("buzz", [0.2f, 0.6f], 100));
        Assert.Equal("Right 0.6 0.02 0 Mix", Pulses());

        Runtime.ClearHapticPulses();
        _pointers = true;
        service.HapticsOn = false;
        service.SendHapticFeedback(Side.Both, Frequency.High, Amplitude.Medium, Duration.Short, GameMode.Mix);
        service.PlayAudioClip(Side.Left, new HapticClip("buzz", [0.5f], 100));
        Assert.Empty(Runtime.HapticPulses);
    }

    [Fact]
    public void TheHeadsetFamilyWithItsOwnTablesGetsItsAmplitudesAndItsMillisecondsAsSeconds()
    {
        using var service = Controllers(pico: true);

        service.SendHapticFeedback(GameHand.Left, Frequency.Medium, Amplitude.Medium, Duration.Short, GameMode.Mix);

        Assert.Equal("Left 1 0.01 0.25 Mix", Pulses());
        Assert.True(service.UsingPico);
    }

    [Fact]
    public void ADelayedPulseGoesOutAfterTheDelay()
    {
        using var service = Controllers();
        var flow = new GameObject("Flow").AddComponent<DontDestroyObject>();

        flow.StartRoutine(service.SendHapticFeedback(Delay.Long, Side.Right, Frequency.Low, Amplitude.Low, Duration.Short, GameMode.Mix));
        _host.RunFrames(15);
        Assert.Empty(Runtime.HapticPulses);
        _host.RunFrames(10);

        Assert.Equal("Right 0.12 0.01 0.125 Mix", Pulses());
    }

    [Theory]
    [InlineData(Side.Both, "Left,Right", "Left,Right")]
    [InlineData(Side.Both, "Left", "Left")]
    [InlineData(Side.Both, "Right", "Right")]
    [InlineData(Side.Left, "Left,Right", "Left")]
    [InlineData(Side.Right, "Left", "")]
    public void EachSideStopsWhenItsOwnControllerIsThere(Side side, string active, string stopped)
    {
        using var service = Controllers();
        service.SendHapticFeedback(Side.Both, Frequency.Low, Amplitude.Low, Duration.Continuous, GameMode.Mix);
        _activeControllers.Clear();
        foreach (var hand in active.Split(',', StringSplitOptions.RemoveEmptyEntries))
            _activeControllers.Add(Enum.Parse<GameHand>(hand));

        service.StopHapticFeedback(side);

        var stillRunning = new[] { HandSide.Left, HandSide.Right }.Where(Runtime.IsVibrating).Select(h => h.ToString());
        Assert.Equal(new[] { "Left", "Right" }.Except(stopped.Split(',', StringSplitOptions.RemoveEmptyEntries)), stillRunning);
    }

    [Fact]
    public void SwitchingHapticsOffStopsAContinuousVibrationAndSwitchingOnDoesNotRestartIt()
    {
        var settings = new GameObject("Settings").AddComponent<RuntimeSettings>();
        using var service = Controllers();
        service.SendHapticFeedback(Side.Both, Frequency.Low, Amplitude.Low, Duration.Continuous, GameMode.Mix);
        _host.RunFrames(100);
        Assert.True(Runtime.IsVibrating(HandSide.Left) && Runtime.IsVibrating(HandSide.Right));

        settings.HapticsOnValueChanged(false);

        Assert.False(service.HapticsOn);
        Assert.False(Runtime.IsVibrating(HandSide.Left) || Runtime.IsVibrating(HandSide.Right));
        settings.HapticsOnValueChanged(true);
        Assert.True(service.HapticsOn);
        Assert.False(Runtime.IsVibrating(HandSide.Left) || Runtime.IsVibrating(HandSide.Right));
        service.HandleOnSettingChanged(new OnSettingChanged<bool>("SomethingElse", false));
        Assert.True(service.HapticsOn);
    }

    [Fact]
    public void WithoutRuntimeSettingsASettingChangeIsLoggedAndIgnored()
    {
        using var desktop = new FPSHapticService(true);
        using var controllers = Controllers();

        desktop.HandleOnSettingChanged(new OnSettingChanged<bool>(RuntimeSettings.HapticsKey, false));
        controllers.HandleOnSettingChanged(new OnSettingChanged<bool>(RuntimeSettings.HapticsKey, false));

        Assert.True(desktop.HapticsOn && controllers.HapticsOn);
        Assert.Contains("Missing runtime settings instance in FPSHaptics", _log.Select(l => l.Message));
        Assert.Contains("Missing runtime settings instance in ControllerHaptics", _log.Select(l => l.Message));
    }

    [Fact]
    public void TheDesktopServiceOnlyLogsAndStopsTwiceWhenSwitchedOff()
    {
        var settings = new GameObject("Settings").AddComponent<RuntimeSettings>();
        using var service = new FPSHapticService(true);
        service.SendHapticFeedback(Side.Left, Frequency.Low, Amplitude.Low, Duration.Short, GameMode.Mix);
        service.SendHapticFeedback(Side.Left, HapticPulseType.Click, Amplitude.Low, Duration.Short, GameMode.Mix);
        service.PlayAudioClip(Side.Left, new HapticClip("c", [1f], 10));
        var routine = service.SendHapticFeedback(Delay.Short, Side.Left, Frequency.Low, Amplitude.Low, Duration.Short, GameMode.Mix);
        Assert.True(routine.MoveNext());
        Assert.False(routine.MoveNext());
        _log.Clear();

        settings.HapticsOnValueChanged(false);

        Assert.Equal([FPSHapticService.StopLine, FPSHapticService.StopLine], _log.Where(l => l.Message == FPSHapticService.StopLine).Select(l => l.Message));
        Assert.Empty(Runtime.HapticPulses);
    }

    [Theory]
    [InlineData(false, SupportedDevice.Windows, true, typeof(FPSHapticService), false)]
    [InlineData(true, SupportedDevice.MetaQuest3, true, typeof(ControllerHapticService), false)]
    [InlineData(true, SupportedDevice.Pico4EUltra, true, typeof(ControllerHapticService), true)]
    [InlineData(true, SupportedDevice.MetaQuest3, false, typeof(ControllerHapticService), false)]
    public void TheFactoryPicksTheServiceOfTheDeviceInTheStoredState(bool vr, SupportedDevice device, bool withSettings, Type expected, bool pico)
    {
        if (withSettings)
            new GameObject("Settings").AddComponent<RuntimeSettings>();
        new GameObject("Flow").AddComponent<FlowManager>();
        VEKContainer.Global.Register(Fake.Set(Fake.Set(Fake.Of<IDeviceService>(), nameof(IDeviceService.IsUsingVRHeadset), vr), nameof(IDeviceService.CurrentDevice), device));

        var service = HapticServiceFactory.GetHapticService();

        Assert.IsType(expected, service);
        // Never stored: off; no settings object at all: on.
        Assert.Equal(!withSettings, service.HapticsOn);
        Assert.Equal(pico, (service as ControllerHapticService)?.UsingPico ?? false);
        var listener = Assert.Single(GameObject.FindObjectsByType<HapticEventListener>(includeInactive: true));
        Assert.Equal(HapticServiceFactory.ListenerObjectName, listener.GameObject.Name);
        ((IDisposable)service).Dispose();
    }

    [Fact]
    public void TheFactoryReadsTheUsersStoredSwitch()
    {
        new GameObject("Settings").AddComponent<RuntimeSettings>();
        CachedPreferences.SetBool(this, RuntimeSettings.GetPreferenceKey(RuntimeSettings.HapticsKey), true);
        VEKContainer.Global.Register(Fake.Of<IDeviceService>());

        using var service = (FPSHapticService)HapticServiceFactory.GetHapticService();

        Assert.True(service.HapticsOn);
    }
}
