namespace VEK.Core.Optimisation;

/// <summary>The rendering settings of one device, chosen by its display name.</summary>
public class DeviceQualityConfig
{
    /// <summary>The device display name this config is for.</summary>
    public string deviceName = "";

    /// <summary>Outline render passes on.</summary>
    public bool enableOutline = true;

    /// <summary>Quality level 0 and the menu pointer's larger text.</summary>
    public bool lowEndDevice;

    /// <summary>Anti-aliasing samples outside scenarios.</summary>
    public int MSAAMenus = 4;

    /// <summary>Render scale outside scenarios.</summary>
    public float renderScaleMenus = 1f;

    /// <summary>Anti-aliasing samples in scenarios.</summary>
    public int MSAAInScenario = 4;

    /// <summary>Render scale in scenarios.</summary>
    public float renderScaleInScenario = 1f;
}
