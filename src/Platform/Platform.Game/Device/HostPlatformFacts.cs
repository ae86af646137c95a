using System.Reflection;
using System.Runtime.InteropServices;
using Platform.Game.Audio;

namespace Platform.Game.Device;

/// <summary>The facts of the machine the process runs on, read when asked.</summary>
/// <remarks>No graphics query is made here: the window host names the GPU once it has a context, and until then it reads as unknown.</remarks>
public sealed class HostPlatformFacts : IPlatformFacts
{
    private string[]? _arguments;

    public RuntimePlatform Platform { get; } =
        OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IOS
        : OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS
        : OperatingSystem.IsLinux() ? RuntimePlatform.Linux
        : RuntimePlatform.Other;

    public Architecture ProcessArchitecture => RuntimeInformation.ProcessArchitecture;

    string IPlatformFacts.OperatingSystem => RuntimeInformation.OSDescription;

    public string DeviceModel => Environment.MachineName;

    /// <summary>The graphics processor's name, once the window host knows it.</summary>
    public string GraphicsDeviceName { get; set; } = "Unknown";

    public IReadOnlyList<ScreenResolution> Resolutions => [new(Screen.Width, Screen.Height)];

    public IReadOnlyList<string> Microphones => Microphone.Devices;

    public IReadOnlyList<string> CommandLineArgs => _arguments ??= Environment.GetCommandLineArgs().Skip(1).ToArray();

    public string ApplicationVersion { get; } =
        (Assembly.GetEntryAssembly() ?? typeof(HostPlatformFacts).Assembly).GetName().Version?.ToString() ?? "0.0.0";
}
