using System.Globalization;

namespace VEK.Core.Input;

/// <summary>The number format and the device and map names of the input log.</summary>
public static class InputLoggerUtilities
{
    /// <summary>Numbers are written and read with the invariant culture.</summary>
    public static readonly NumberFormatInfo NumberFormat = CultureInfo.InvariantCulture.NumberFormat;

    /// <summary>The names of <see cref="InteractDevice"/> by value.</summary>
    public static readonly IReadOnlyList<string> DeviceNames = ["Mouse", "LeftXRController", "RightXRController", "Force", "None"];

    /// <summary>The names of <see cref="ActionMap"/> by value.</summary>
    public static readonly IReadOnlyList<string> ActionMapNames = ["None", "Simulation", "UI"];

    /// <summary>The name of a device, or its number when it is none of them.</summary>
    public static string DeviceName(InteractDevice device) =>
        (int)device >= 0 && (int)device < DeviceNames.Count ? DeviceNames[(int)device] : ((int)device).ToString(NumberFormat);
}
