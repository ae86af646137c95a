using Platform.Game;
using Platform.Game.Rendering;
using Platform.XR;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Common.Products;
using VEK.General;
using VEK.Core.Services.Device;

namespace VEK.Core.Optimisation;

/// <summary>
/// Chooses the device's quality config by its display name and applies it: quality level, anti-aliasing and render
/// scale (for menus and for scenarios), the outline passes and the headset's foveated rendering.
/// </summary>
public class QualityConfigManager : Behaviour
{
    /// <summary>The prefix of the renderer features that draw outlines.</summary>
    public const string OutlineFeaturePrefix = "Outline";

    /// <summary>The config of desktops and of devices without one of their own.</summary>
    public DeviceQualityConfig defaultConfig = new();

    /// <summary>The headset configs, first match wins.</summary>
    public List<DeviceQualityConfig> vrConfigs = [];

    private readonly List<RendererFeature> _outlinePassesFeatures = [];
    private DeviceQualityConfig? _currentConfig;
    private IDeviceService? _deviceService;

    /// <summary>The started manager, or null.</summary>
    public static QualityConfigManager? Inst { get; private set; }

    /// <summary>The config in use (the default one before the manager starts).</summary>
    public DeviceQualityConfig GetActiveConfig() => _currentConfig ?? defaultConfig;

    /// <summary>Applies the config's anti-aliasing and render scale for a scenario or for the menus.</summary>
    public void AdjustGraphics(bool inScenario) => Apply(GetActiveConfig(), inScenario);

    /// <summary>Applies <paramref name="config"/>'s settings for the place the flow controller says the user is in.</summary>
    public void AdjustGraphics(DeviceQualityConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Apply(config, ProgramFlow.Current is { InScenario: true });
    }

    /// <summary>Switches every outline pass on or off; without any nothing happens.</summary>
    public void SetOutlineActive(bool on)
    {
        foreach (var feature in _outlinePassesFeatures)
            feature.IsActive = on;
    }

    /// <summary>Sets the anti-aliasing sample count.</summary>
    public void SetMSAA(int samples) => RenderSettings.Current.MsaaSampleCount = samples;

    /// <summary>Sets the render scale.</summary>
    public void SetRenderScale(float scale) => RenderSettings.Current.RenderScale = scale;

    /// <inheritdoc/>
    protected override void Start()
    {
        Inst = this;
        _deviceService = VEKContainer.Global.TryGet<IDeviceService>(out var device) ? device : null;
        _outlinePassesFeatures.Clear();
        _outlinePassesFeatures.AddRange(RenderSettings.Current.RendererFeatures.Where(f => f.Name.StartsWith(OutlineFeaturePrefix, StringComparison.Ordinal)));
        SetActiveConfig();
        SetOutlineActive(GetActiveConfig().enableOutline);
        SetGraphicsLevelForLowEndDevices();
        if (XRRuntime.Current.IsDisplayRunning)
            SetFoveation();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this))
            Inst = null;
    }

    private void SetActiveConfig()
    {
        var device = _deviceService?.CurrentDevice ?? SupportedDevice.None;
        if (device is SupportedDevice.None or SupportedDevice.Windows)
        {
            _currentConfig = defaultConfig;
            return;
        }
        var name = _deviceService?.DeviceName;
        var match = string.IsNullOrEmpty(name) ? null : vrConfigs.Find(c => c is not null && string.Equals(c.deviceName, name, StringComparison.Ordinal));
        if (match is not null)
            _currentConfig = match;
        else if (_currentConfig is null)
        {
            VEKLogger.Log("[DeviceManager] - Running on device with no custom config, using default.");
            _currentConfig = defaultConfig;
        }
    }

    private void SetGraphicsLevelForLowEndDevices()
    {
        var androidStandalone = ProgramFlow.Current?.IsAndroidStandalone ?? OperatingSystem.IsAndroid();
        RenderSettings.Current.QualityLevel = GetActiveConfig().lowEndDevice ? 0 : androidStandalone ? 2 : 5;
    }

    // Both vendors' levels named here are their high, top-weighted foveation; only one of them lets it follow the load.
    private void SetFoveation()
    {
        var runtime = XRRuntime.Current;
        switch (_deviceService?.VrHeadsetBrand)
        {
            case "Oculus":
                runtime.FoveationLevel = FoveationLevel.HighTop;
                runtime.DynamicFoveation = true;
                break;
            case "Pico":
                runtime.FoveationLevel = FoveationLevel.HighTop;
                runtime.DynamicFoveation = false;
                break;
        }
    }

    private void Apply(DeviceQualityConfig config, bool inScenario)
    {
        SetMSAA(inScenario ? config.MSAAInScenario : config.MSAAMenus);
        SetRenderScale(inScenario ? config.renderScaleInScenario : config.renderScaleMenus);
    }
}
