using System.Runtime.InteropServices;

namespace Platform.Game.Device;

/// <summary>What the program can learn of the machine it runs on: its kind, system, model, graphics, screens and microphones.</summary>
public interface IPlatformFacts
{
    /// <summary>The kind of machine.</summary>
    RuntimePlatform Platform { get; }

    /// <summary>The processor architecture the process runs as (tells an Intel Mac from an Arm one).</summary>
    Architecture ProcessArchitecture { get; }

    /// <summary>The operating system's description, with its version.</summary>
    string OperatingSystem { get; }

    /// <summary>The device's model as its maker names it; the machine's name on a desktop.</summary>
    string DeviceModel { get; }

    /// <summary>The graphics processor's name.</summary>
    string GraphicsDeviceName { get; }

    /// <summary>The display modes the screen offers, in no particular order.</summary>
    IReadOnlyList<ScreenResolution> Resolutions { get; }

    /// <summary>The names of the capture devices, the default first.</summary>
    IReadOnlyList<string> Microphones { get; }

    /// <summary>The program's command-line arguments, without the program's path.</summary>
    IReadOnlyList<string> CommandLineArgs { get; }

    /// <summary>The running program's version text.</summary>
    string ApplicationVersion { get; }
}
