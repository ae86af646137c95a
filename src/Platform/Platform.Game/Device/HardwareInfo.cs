using System.Globalization;

namespace Platform.Game.Device;

/// <summary>
/// What the machine's hardware is: its kind, processor and memory (read from /proc on Linux) and the graphics
/// device (filled in by the window host once its GL context exists; "Unknown" before).
/// </summary>
public static class HardwareInfo
{
    /// <summary>The kinds of device.</summary>
    public enum DeviceKind
    {
        /// <summary>Not known.</summary>
        Unknown = 0,

        /// <summary>A phone, tablet or standalone headset.</summary>
        Handheld = 1,

        /// <summary>A games console.</summary>
        Console = 2,

        /// <summary>A desktop or laptop computer.</summary>
        Desktop = 3,
    }

    /// <summary>The graphics device's vendor.</summary>
    public static string GraphicsVendor { get; set; } = "Unknown";

    /// <summary>The graphics device's name.</summary>
    public static string GraphicsName { get; set; } = "Unknown";

    /// <summary>The graphics interface and its version, such as "OpenGL 3.3 ...".</summary>
    public static string GraphicsApiVersion { get; set; } = "Unknown";

    /// <summary>The graphics memory in megabytes; 0 when the driver does not say.</summary>
    public static uint GraphicsMemoryMB { get; set; }

    /// <summary>The kind of the running device.</summary>
    public static DeviceKind Kind =>
        OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() ? DeviceKind.Handheld
        : OperatingSystem.IsWindows() || OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? DeviceKind.Desktop
        : DeviceKind.Unknown;

    /// <summary>The number of logical processors.</summary>
    public static uint ProcessorCount => (uint)Environment.ProcessorCount;

    /// <summary>The processor's model text; "Unknown" when the system does not say.</summary>
    public static string ProcessorType => CpuInfoField("model name") ?? CpuInfoField("Hardware") ?? "Unknown";

    /// <summary>The processor's current frequency in megahertz; 0 when the system does not say.</summary>
    public static uint ProcessorFrequencyMHz =>
        double.TryParse(CpuInfoField("cpu MHz"), NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz) ? (uint)Math.Round(mhz) : 0u;

    /// <summary>The system memory in megabytes: MemTotal of /proc/meminfo, else what the runtime can address.</summary>
    public static ulong SystemMemoryMB
    {
        get
        {
            foreach (var line in ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
                    continue;
                var number = line["MemTotal:".Length..].Trim().Split(' ')[0];
                if (ulong.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                    return kb / 1024;
            }
            return (ulong)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        }
    }

    private static string? CpuInfoField(string name)
    {
        foreach (var line in ReadLines("/proc/cpuinfo"))
        {
            var colon = line.IndexOf(':');
            if (colon > 0 && line[..colon].Trim() == name)
                return line[(colon + 1)..].Trim();
        }
        return null;
    }

    private static IEnumerable<string> ReadLines(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllLines(path) : [];
        }
        catch (IOException)
        {
            return [];
        }
        catch (UnauthorizedAccessException)
        {
            return [];
        }
    }
}
