/*
 * Works out the running device lazily from platform facts and answers the questions that depend on
 * it: names, brand, headset use, microphone and hand control. CurrentDevice is the hub: its first
 * read runs WorkOutDevice, which settles desktops by platform and otherwise turns HeadsetName into
 * a device through DeviceUtility's table. The strings HeadsetName yields must therefore match that
 * table letter for letter. Device and headset test are cached, while tethering, microphones and
 * the other facts are asked again on each use. Some queries also write logs or open notifications.
 */
using System.Runtime.InteropServices;
using System.Text;
using Platform.Game.Device;
using Platform.XR;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Common.Interfaces;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Definitions.Enumerations;
using VEK.Engine.Helpers;

namespace VEK.Core.Services.Device;

/// <summary>
/// Tells which device the client runs on. A desktop is known by its operating system; only on a headset's
/// platform are the device model, graphics processor and screen modes matched against the headset tables. A desktop
/// whose XR display runs is a tethered headset: VR, while its device stays the desktop.
/// </summary>
public class DeviceService : IDeviceService
{
    /// <summary>
    /// Compared as a whole argument without regard to case, so "-FakeMic" also counts as a
    /// microphone.
    /// </summary>
    public const string FakeMicrophoneArgument = "-fakemic";

    private const string UnknownAndroid = "Unknown Android";

    /// <summary>
    /// Kept as a function, not a value, so each read sees the facts that are current at that
    /// moment.
    /// </summary>
    private readonly Func<IPlatformFacts> _facts;
    private readonly Func<bool> _xrDisplayRunning;
    private readonly List<ScenarioOptions> _currentOptions = [];
    /// <summary>
    /// None doubles as "not worked out yet", so a result of None is not kept and the next read of
    /// CurrentDevice runs the detection again.
    /// </summary>
    private SupportedDevice _currentDevice = SupportedDevice.None;
    /// <summary>
    /// Null until the first untethered read of IsUsingVRHeadset; it holds only the device test, not
    /// the tethering state.
    /// </summary>
    private bool? _isUsingVRHeadset;

    /// <summary>A service over the running world's platform facts.</summary>
    public DeviceService()
        : this(() => PlatformFacts.Current)
    {
    }

    /// <param name="facts">Where the facts come from; asked each time they are needed.</param>
    /// <param name="xrDisplayRunning">Whether an XR display runs; the XR runtime's display when not given.</param>
    public DeviceService(Func<IPlatformFacts> facts, Func<bool>? xrDisplayRunning = null)
    {
        _facts = facts;
        _xrDisplayRunning = xrDisplayRunning ?? (() => XRRuntime.Current.IsDisplayRunning);
    }

    /// <summary>
    /// GetDeviceName throws for devices without a display name. WorkOutDevice returns none of
    /// those, so a device newly added to the headset table needs a display name too.
    /// </summary>
    public string DeviceName => DeviceUtility.GetDeviceName(CurrentDevice);

    public string OperatingSystem => _facts().OperatingSystem;

    public string OperatingPlatform => _facts().Platform switch
    {
        RuntimePlatform.Android => "Android",
        RuntimePlatform.Windows => "Windows",
        RuntimePlatform.MacOS => "MacOS",
        RuntimePlatform.Linux => "Linux",
        RuntimePlatform.IOS => "iOS",
        _ => "Unknown",
    };

    public string VrHeadsetBrand => DeviceUtility.GetVrHeadsetBrand(CurrentDevice);

    /// <summary>
    /// Tethering is asked first and not cached, so the answer follows the XR display. On Windows
    /// with the display off, the test runs once and stores false; when the display starts later,
    /// this still turns true.
    /// </summary>
    public bool IsUsingVRHeadset => IsTethering || (_isUsingVRHeadset ??= TestForHeadset());

    public SupportedDevice CurrentDevice
    {
        get
        {
            if (_currentDevice == SupportedDevice.None)
                _currentDevice = WorkOutDevice();
            return _currentDevice;
        }
    }

    /// <summary>A desktop drives a headset only through a running XR display; a standalone headset is never tethered.</summary>
    public bool IsTethering => CurrentDevice is SupportedDevice.Windows or SupportedDevice.Linux or SupportedDevice.MacArm or SupportedDevice.MacIntel
        && _xrDisplayRunning();

    /// <summary>The headset name of the platform's device model; empty on a desktop.</summary>
    public string HeadsetName
    {
        get
        {
            var facts = _facts();
            var model = facts.DeviceModel ?? string.Empty;
            // Quest models go first and in any letter case, because the model text is not used to
            // tell them apart; GetQuestModel does that by graphics processor. The Pico models
            // below must match exactly.
            if (model.Contains("quest", StringComparison.OrdinalIgnoreCase))
                return GetQuestModel(facts);
            return model switch
            {
                "Pico A8150" or "Pico A81E0" => "PICO 4",
                "Pico A8E50" or "Pico A8E40" => "PICO 4 Enterprise",
                "Pico A94Y0" => "PICO 4 Enterprise Ultra",
                "Pico Pico Neo3 Link" => "Pico Neo3 Link",
                "Pico Pico Neo 3" => "Pico Neo3",
                _ => HandleUnknownDevice(model),
            };
        }
    }

    /// <summary>
    /// Rebuilds the shared option list from scratch on each call, so a microphone plugged in since
    /// the last call is noticed. The list is an instance field, so overlapping calls from several
    /// threads would disturb each other.
    /// </summary>
    public bool OptionSupported(ScenarioOptions option)
    {
        _currentOptions.Clear();
        var device = CurrentDevice;
        // Devices from None through Linux may lack hand control without complaint; one outside
        // that range that lacks it is logged as an error, and the microphone check still follows.
        if (DeviceUtility.HasHandControl(device))
            _currentOptions.Add(ScenarioOptions.HandControl);
        else if (device is < SupportedDevice.None or > SupportedDevice.Linux)
            VEKLogger.LogError("Device not handled for hardware options - " + device);
        if (HasMicrophoneOrFake(_facts()))
            _currentOptions.Add(ScenarioOptions.VoiceControl);
        return _currentOptions.Contains(option);
    }

    /// <summary>
    /// More than a query: a negative answer also opens an error popup. Without a notification
    /// manager the popup is skipped, but the result is the same.
    /// </summary>
    public bool HasMicrophoneDevice()
    {
        var supported = OptionSupported(ScenarioOptions.VoiceControl);
        if (!supported)
            NotificationManager.Instance?.OpenNotification(Notification.BasicNotification(
                "This scenario requires a valid microphone to launch. No microphone detected, please connect a microphone and try again.",
                Notification.PopupType.Error, Notification.PopupPriority.Low, null));
        return supported;
    }

    public void LogDeviceSupportInformation(ScenarioVersionEntry? currentScenario)
    {
        var summary = new StringBuilder()
            .Append("Support Information\n")
            .Append("Device: ").Append(CurrentDevice).Append('\n')
            .Append("Operating System: ").Append(OperatingSystem).Append('\n')
            .Append("Client Version: ").Append(_facts().ApplicationVersion).Append('\n');
        // Without a scenario the entry is still written, with only the device and client lines.
        if (currentScenario is not null)
            summary.Append("Scenario Code: ").Append(currentScenario.Code).Append('\n')
                .Append("Scenario Version: ").Append(currentScenario.Version).Append('\n')
                .Append("Scenario Status: ").Append(currentScenario.ProductStatus).Append('\n')
                .Append("Device Supported By Scenario: ").Append(currentScenario.IsSupported(CurrentDevice) ? "True" : "False").Append('\n');
        SessionLogger.AddLogEntry(SessionLogType.Client, SessionEventType.Info, summary.ToString(), string.Empty);
    }

    /// <summary>The widest screen mode as "{width}x{height}"; empty when the platform lists none.</summary>
    public static string GetHighestResolution(IPlatformFacts facts)
    {
        // Only width decides; among equally wide modes the first listed wins, since the sort is
        // stable. The count check below keeps the default value of an empty list from being
        // formatted.
        var widest = facts.Resolutions.OrderByDescending(r => r.Width).FirstOrDefault();
        return facts.Resolutions.Count == 0 ? string.Empty : $"{widest.Width}x{widest.Height}";
    }

    private SupportedDevice WorkOutDevice()
    {
        var facts = _facts();
        // A desktop is what its system says; the headset tables would call it unknown and warn the user.
        switch (facts.Platform)
        {
            case RuntimePlatform.Windows:
                return SupportedDevice.Windows;
            case RuntimePlatform.Linux:
                return SupportedDevice.Linux;
            case RuntimePlatform.MacOS:
                // Goes by the process's architecture: anything but Arm64 counts as MacIntel.
                return facts.ProcessArchitecture == Architecture.Arm64 ? SupportedDevice.MacArm : SupportedDevice.MacIntel;
        }
        // Every other platform goes through the headset names. For example, a model containing
        // "Quest" with "Adreno (TM) 650" gives "Quest 2", which the table maps to OculusQuest2.
        var name = HeadsetName;
        return string.IsNullOrEmpty(name) ? SupportedDevice.None : DeviceUtility.GetHeadsetDevice(name);
    }

    /// <summary>
    /// Quest 3 and Quest 3S share the 740 processor, so only there does the widest screen mode
    /// decide: "4128x2208" against "3664x1920". An unlisted processor or mode gives "Meta Unknown",
    /// which still counts as a known headset.
    /// </summary>
    private static string GetQuestModel(IPlatformFacts facts) => facts.GraphicsDeviceName switch
    {
        "Adreno (TM) 540" => "Meta Quest",
        "Adreno (TM) 650" => "Quest 2",
        "Adreno (TM) 740" => GetHighestResolution(facts) switch
        {
            "4128x2208" => "Quest 3",
            "3664x1920" => "Quest 3S",
            _ => "Meta Unknown",
        },
        _ => "Meta Unknown",
    };

    private string HandleUnknownDevice(string deviceModel)
    {
        var facts = _facts();
        VEKLogger.LogError("Unknown device model " + deviceModel + ". OS " + facts.OperatingSystem + ". GPU " + facts.GraphicsDeviceName
            + ". Res " + GetHighestResolution(facts));
        // An unlisted Pico model is still treated as a headset: its name maps to PicoUnknown, so
        // the user gets no popup and only the log entry above remains.
        if (deviceModel.Contains("Pico", StringComparison.Ordinal))
            return "Pico Unknown";
        if (deviceModel.Contains("Quest", StringComparison.Ordinal))
            return "Meta Unknown";
        var text = "Unknown device model " + deviceModel + " on OS " + facts.OperatingSystem + ".";
        VEKLogger.LogError(text);
        NotificationManager.Instance?.OpenNotification(Notification.BasicNotification(
            text + " Contact support for further assistance as the application will likely not work.",
            Notification.PopupType.Error, Notification.PopupPriority.Medium, null));
        return UnknownAndroid;
    }

    /// <summary>
    /// Runs when no tethered display answered first, so an untethered desktop also ends in the
    /// error entry; the cached result keeps that to one entry per service.
    /// </summary>
    private bool TestForHeadset()
    {
        var device = CurrentDevice;
        if (DeviceUtility.IsKnownHeadset(device))
            return true;
        VEKLogger.LogError(device + " is not known VR headset.");
        return false;
    }

    private static bool HasMicrophoneOrFake(IPlatformFacts facts)
    {
        // A real microphone settles it; the command line is searched only when the platform lists
        // none.
        if (facts.Microphones.Count > 0)
            return true;
        foreach (var arg in facts.CommandLineArgs)
            if (string.Equals(arg, FakeMicrophoneArgument, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }
}
