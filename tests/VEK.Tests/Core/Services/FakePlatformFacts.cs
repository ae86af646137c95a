using System.Runtime.InteropServices;
using Platform.Game.Device;

namespace VEK.Tests.Core.Services;

/// <summary>Platform facts a test sets.</summary>
internal sealed class FakePlatformFacts : IPlatformFacts
{
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;

    public Architecture ProcessArchitecture { get; set; } = Architecture.Arm64;

    public string OperatingSystem { get; set; } = "Android OS 12";

    public string DeviceModel { get; set; } = "";

    public string GraphicsDeviceName { get; set; } = "";

    public List<ScreenResolution> ResolutionList { get; } = [];

    public IReadOnlyList<ScreenResolution> Resolutions => ResolutionList;

    public List<string> MicrophoneList { get; } = [];

    public IReadOnlyList<string> Microphones => MicrophoneList;

    public List<string> Arguments { get; } = [];

    public IReadOnlyList<string> CommandLineArgs => Arguments;

    public string ApplicationVersion { get; set; } = "1.2.3";
}
