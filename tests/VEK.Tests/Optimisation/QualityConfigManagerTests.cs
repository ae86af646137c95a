/*
 * Checks how QualityConfigManager picks a device configuration and applies it to the render
 * settings, and how OptimizationManager lightens a scene on mobile. A fake device service is
 * registered in the global container, the manager is created and configured, and one frame lets it
 * start; the tests then read the active config, RenderSettings or the XR runtime. The container
 * and the mobile override are static, so the fixture clears them.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Ropes;
using Platform.XR;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Optimisation;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Core.Services.Device;
using VEK.Definitions.Enumerations;

namespace VEK.Tests.Optimisation;

public sealed class QualityConfigManagerTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    /// <summary>
    /// Clears what earlier tests may have registered, so that each test's device service is the one
    /// found.
    /// </summary>
    public QualityConfigManagerTests() => VEKContainer.ResetStaticFields();

    public void Dispose()
    {
        _host.Dispose();
        VEKContainer.ResetStaticFields();
        OptimizationManager.MobilePlatformOverride = null;
    }

    private static DeviceQualityConfig Config(string name, bool lowEnd = false, int msaa = 4) =>
        new() { deviceName = name, lowEndDevice = lowEnd, MSAAInScenario = msaa };

    /// <summary>
    /// The order is needed: the device service is registered before the manager exists, and the
    /// configs are filled in before the frame in which it starts and reads them. Without a fallback
    /// a plain default config is used.
    /// </summary>
    private QualityConfigManager Start(SupportedDevice device, string? name, DeviceQualityConfig? fallback = null, params DeviceQualityConfig[] configs)
    {
        VEKContainer.Global.Register<IDeviceService>(new FakeDevice(device, name, "Oculus"));
        var manager = new GameObject("Quality").AddComponent<QualityConfigManager>();
        manager.defaultConfig = fallback ?? new DeviceQualityConfig();
        manager.vrConfigs.AddRange(configs);
        _host.RunFrame();
        return manager;
    }

    [Fact]
    public void ADesktopTakesTheDefaultEvenWhenAConfigCarriesItsName()
    {
        // The config named after the device is marked low-end, which would give quality level 0.
        // Level 5 therefore confirms that the name match was ignored on a desktop.
        var fallback = new DeviceQualityConfig();
        var manager = Start(SupportedDevice.Windows, "Windows", fallback, Config("Windows", lowEnd: true));
        Assert.Same(fallback, manager.GetActiveConfig());
        Assert.Equal(5, RenderSettings.Current.QualityLevel);
    }

    [Theory]
    [InlineData("Headset A", 1)]
    [InlineData("headset a", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void AHeadsetTakesTheFirstConfigWithItsExactName(string? name, int expected)
    {
        // The configs differ by reference only where names repeat, so the test compares objects:
        // index 1 wins over its twin at index 2. The lookup is case-sensitive, and an empty device
        // name falls back to the default even though the config at index 0 also has an empty name.
        DeviceQualityConfig[] configs = [Config(""), Config("Headset A"), Config("Headset A")];
        var fallback = new DeviceQualityConfig();
        var manager = Start((SupportedDevice)12, name, fallback, configs);
        Assert.Same(expected < 0 ? fallback : configs[expected], manager.GetActiveConfig());
    }

    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 2)]
    [InlineData(false, false, 5)]
    public void TheQualityLevelFollowsTheLowEndFlagThenThePlatform(bool lowEnd, bool android, int level)
    {
        // The flow manager must exist before Start, as the platform flag is read when the quality
        // manager starts. The low-end flag wins and gives 0; otherwise Android gives 2 and the
        // rest 5.
        var flow = new GameObject("Flow").AddComponent<FlowManager>();
        flow.IsAndroidStandalone = android;
        Start((SupportedDevice)12, "H", null, Config("H", lowEnd));
        Assert.Equal(level, RenderSettings.Current.QualityLevel);
    }

    [Fact]
    public void EnteringAndLeavingAScenarioSwitchesAntiAliasingAndRenderScale()
    {
        var flow = new GameObject("Flow").AddComponent<FlowManager>();
        var config = new DeviceQualityConfig { MSAAMenus = 2, MSAAInScenario = 8, renderScaleMenus = 1f, renderScaleInScenario = 0.8f };
        Start(SupportedDevice.None, null, config);
        var settings = RenderSettings.Current;
        // Going round twice shows that the switch works in both directions repeatedly. No frame
        // runs between setting the flag and reading the settings, so the change has to take effect
        // at once.
        foreach (var inScenario in new[] { true, false, true, false })
        {
            flow.InScenario = inScenario;
            Assert.Equal((inScenario ? 8 : 2, inScenario ? 0.8f : 1f), (settings.MsaaSampleCount, settings.RenderScale));
        }
    }

    [Fact]
    public void OnlyTheOutlineFeaturesAreSwitched()
    {
        var settings = RenderSettings.Current;
        // The features are added before the manager starts, because that is when the config's
        // outline setting is applied. The third one must stay active throughout, which shows that
        // features are chosen by name.
        var outline = settings.AddRendererFeature("OutlineMask");
        var second = settings.AddRendererFeature("Outline Blit");
        var other = settings.AddRendererFeature("Decals");
        var manager = Start(SupportedDevice.None, null, new DeviceQualityConfig { enableOutline = false });
        Assert.Equal((false, false, true), (outline.IsActive, second.IsActive, other.IsActive));
        manager.SetOutlineActive(true);
        Assert.Equal((true, true, true), (outline.IsActive, second.IsActive, other.IsActive));
    }

    [Theory]
    [InlineData("Oculus", true, FoveationLevel.HighTop, true)]
    [InlineData("Pico", true, FoveationLevel.HighTop, false)]
    [InlineData("HTC", true, FoveationLevel.Off, false)]
    [InlineData("Oculus", false, FoveationLevel.Off, false)]
    public void AHeadsetGetsItsBrandsFoveation(string brand, bool headset, FoveationLevel level, bool dynamic)
    {
        // Brand and running display are both needed: the last case has a known brand but no
        // running display and gets no foveation. The service is registered by hand here because
        // Start fixes the brand.
        XRRuntime.Current.Source = new ScriptedTrackingSource { IsDisplayRunning = headset };
        VEKContainer.Global.Register<IDeviceService>(new FakeDevice((SupportedDevice)12, "H", brand));
        new GameObject("Quality").AddComponent<QualityConfigManager>();
        _host.RunFrame();
        Assert.Equal((level, dynamic), (XRRuntime.Current.FoveationLevel, XRRuntime.Current.DynamicFoveation));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MobileLighteningDropsCharacterShadowsAndStaticHoses(bool mobile)
    {
        // Overrides the platform check so that both branches run on the same computer; Dispose
        // sets it back to null.
        OptimizationManager.MobilePlatformOverride = mobile;
        var skinned = new GameObject("Body").AddComponent<BlendShapeRenderer>();
        var fixedHose = new GameObject("Wall hose") { IsStatic = true }.AddComponent<SplineHose>();
        var loose = new GameObject("Loose hose").AddComponent<SplineHose>();
        new GameObject("Optimiser").AddComponent<OptimizationManager>().StartProcessing();
        // The frame lets the removal of the fixed hose take effect. Only the static hose goes; the
        // loose one stays on mobile too, because it is not marked static.
        _host.RunFrame();
        Assert.Equal(!mobile, skinned.CastShadows);
        Assert.Equal(!mobile, GameObject.IsAlive(fixedHose));
        Assert.True(GameObject.IsAlive(loose));
    }

    /// <summary>
    /// Only the device, its name and its brand vary between tests; the other answers are fixed.
    /// </summary>
    private sealed record FakeDevice(SupportedDevice CurrentDevice, string? Name, string VrHeadsetBrand) : IDeviceService
    {
        /// <summary>
        /// The null-forgiving mark only silences the compiler, so the case with a null name really
        /// hands null to the manager.
        /// </summary>
        public string DeviceName => Name!;

        public string OperatingSystem => "test";

        public string OperatingPlatform => "Android";

        /// <summary>
        /// True for the desktop as well, so the desktop test cannot pass merely because no headset
        /// is reported.
        /// </summary>
        public bool IsUsingVRHeadset => true;

        public bool IsTethering => false;

        public bool OptionSupported(ScenarioOptions option) => false;

        public void LogDeviceSupportInformation(ScenarioVersionEntry? currentScenario)
        {
        }

        public bool HasMicrophoneDevice() => false;
    }
}
