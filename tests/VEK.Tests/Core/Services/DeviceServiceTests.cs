using System.Runtime.InteropServices;
using Platform.Game;
using Platform.Game.Device;
using VEK.Common.Products;
using VEK.Core.Services.Device;
using VEK.Definitions.Enumerations;
using VEK.Tests.General;
using VEK.Tests.UI;

namespace VEK.Tests.Core.Services;

public class DeviceServiceTests
{
    // platform, model, GPU, widest mode, device, display name, brand, headset, hand control
    public static TheoryData<RuntimePlatform, string, string, string, SupportedDevice, string, string, bool, bool> Devices => new()
    {
        { RuntimePlatform.Android, "Oculus Quest", "Adreno (TM) 650", "1832x1920", SupportedDevice.OculusQuest2, "Meta Quest 2", "Oculus", true, true },
        { RuntimePlatform.Android, "Quest", "Adreno (TM) 540", "1440x1600", SupportedDevice.OculusQuest1, "Oculus Quest", "Oculus", true, true },
        { RuntimePlatform.Android, "Oculus Quest", "Adreno (TM) 740", "4128x2208", SupportedDevice.MetaQuest3, "Meta Quest 3", "Oculus", true, true },
        { RuntimePlatform.Android, "Oculus Quest", "Adreno (TM) 740", "3664x1920", SupportedDevice.MetaQuest3S, "Quest 3S", "Oculus", true, true },
        { RuntimePlatform.Android, "Oculus Quest", "Adreno (TM) 740", "1920x1080", SupportedDevice.MetaUnknown, "Meta Unknown", "Oculus", true, true },
        { RuntimePlatform.Android, "Pico A8E40", "Adreno (TM) 650", "1920x1080", SupportedDevice.Pico4E, "PICO 4 Enterprise", "Pico", true, true },
        { RuntimePlatform.Android, "Pico A8150", "", "", SupportedDevice.Pico4, "PICO 4", "Pico", true, true },
        { RuntimePlatform.Android, "Pico A94Y0", "", "", SupportedDevice.Pico4EUltra, "PICO 4 Enterprise Ultra", "Pico", true, true },
        { RuntimePlatform.Android, "Pico Pico Neo 3", "", "", SupportedDevice.PicoNeo3, "Pico Neo3", "Pico", true, true },
        { RuntimePlatform.Android, "Pico Neo 4 Pro", "", "", SupportedDevice.PicoUnknown, "Pico Unknown", "Pico", true, false },
        { RuntimePlatform.Android, "Galaxy S9", "Mali", "2960x1440", SupportedDevice.None, "None", "None", false, false },
        { RuntimePlatform.Linux, "build-box", "llvmpipe", "1280x720", SupportedDevice.Linux, "Linux", "None", false, false },
        { RuntimePlatform.Windows, "PC", "", "", SupportedDevice.Windows, "Windows", "None", false, false },
        { RuntimePlatform.MacOS, "Mac", "", "", SupportedDevice.MacArm, "Mac Apple Silicon", "None", false, false },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheDeviceComesFromTheSystemOnADesktopAndFromTheHeadsetTablesOnAHeadset(RuntimePlatform platform, string model, string gpu,
        string widest, SupportedDevice device, string name, string brand, bool headset, bool handControl)
    {
        using var world = new UiWorld();
        using var log = new LogCapture();
        var facts = Facts(platform, model, gpu, widest);
        var service = new DeviceService(() => facts);

        Assert.Equal(device, service.CurrentDevice);
        Assert.Equal(name, service.DeviceName);
        Assert.Equal(brand, service.VrHeadsetBrand);
        Assert.Equal(headset, service.IsUsingVRHeadset);
        Assert.Equal(handControl, service.OptionSupported(ScenarioOptions.HandControl));
        Assert.Equal(device == SupportedDevice.PicoUnknown, log.Messages.Contains("Device not handled for hardware options - PicoUnknown"));
        var warned = log.Messages.Any(m => m.EndsWith("on OS Android OS 12.", StringComparison.Ordinal));
        Assert.Equal(device == SupportedDevice.None, warned);
        Assert.Equal(device == SupportedDevice.None, world.ShownText?.Contains("will likely not work") ?? false);
    }

    [Fact]
    public void ADesktopReportsItsOwnPlatformAndIsNeverWarnedAbout()
    {
        using var world = new UiWorld();
        using var log = new LogCapture();
        var facts = Facts(RuntimePlatform.Linux, "build-box", "llvmpipe", "1280x720");
        var service = new DeviceService(() => facts);

        for (var i = 0; i < 3; i++)
            Assert.Equal(SupportedDevice.Linux, service.CurrentDevice);
        Assert.Equal("Linux", service.OperatingPlatform);
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Unknown device model", StringComparison.Ordinal));
        Assert.Null(world.Manager.CurrentlyDisplayed());
        facts.ProcessArchitecture = Architecture.X64;
        facts.Platform = RuntimePlatform.MacOS;
        Assert.Equal(SupportedDevice.MacIntel, new DeviceService(() => facts).CurrentDevice);
    }

    [Fact]
    public void AnUnknownModelIsWorkedOutAndShownAgainOnEachUse()
    {
        using var world = new UiWorld();
        using var log = new LogCapture();
        var service = new DeviceService(() => Facts(RuntimePlatform.Android, "Galaxy S9", "Mali", "2960x1440"));

        _ = service.CurrentDevice;
        _ = service.CurrentDevice;

        Assert.Equal(2, log.Messages.Count(m => m == "Unknown device model Galaxy S9. OS Android OS 12. GPU Mali. Res 2960x1440"));
        Assert.Equal(2, log.Messages.Count(m => m == "Unknown device model Galaxy S9 on OS Android OS 12."));
        Assert.Single(world.Manager.PendingNotifications);
    }

    [Theory]
    [InlineData(new string[0], new string[0], false)]
    [InlineData(new[] { "USB Mic" }, new string[0], true)]
    [InlineData(new string[0], new[] { "-FakeMic" }, true)]
    [InlineData(new string[0], new[] { "-fakemicrophone" }, false)]
    public void VoiceControlNeedsAMicrophoneOrTheFakeMicrophoneArgument(string[] microphones, string[] args, bool expected)
    {
        using var world = new UiWorld();
        var facts = Facts(RuntimePlatform.Linux, "", "", "");
        facts.MicrophoneList.AddRange(microphones);
        facts.Arguments.AddRange(args);
        var service = new DeviceService(() => facts);

        Assert.Equal(expected, service.OptionSupported(ScenarioOptions.VoiceControl));
        Assert.Equal(expected, service.HasMicrophoneDevice());
        Assert.Equal(!expected, world.ShownText?.StartsWith("This scenario requires a valid microphone", StringComparison.Ordinal) ?? false);
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, "", "", false, SupportedDevice.Linux, false)]
    [InlineData(RuntimePlatform.Linux, "", "", true, SupportedDevice.Linux, true)]
    [InlineData(RuntimePlatform.Windows, "", "", true, SupportedDevice.Windows, true)]
    [InlineData(RuntimePlatform.Android, "Pico A8150", "", true, SupportedDevice.Pico4, false)]
    public void ADesktopWithARunningXrDisplayIsATetheredHeadsetAndStaysTheDesktopDevice(
        RuntimePlatform platform, string model, string gpu, bool displayRunning, SupportedDevice device, bool tethered)
    {
        var running = displayRunning;
        var service = new DeviceService(() => Facts(platform, model, gpu, ""), () => running);
        Assert.Equal(device, service.CurrentDevice);
        Assert.Equal(tethered, service.IsTethering);
        Assert.Equal(tethered || platform == RuntimePlatform.Android, service.IsUsingVRHeadset);
        // The display stopping ends the tethered headset at once.
        running = false;
        Assert.False(service.IsTethering);
        Assert.Equal(platform == RuntimePlatform.Android, service.IsUsingVRHeadset);
    }

    [Fact]
    public void TheSupportSummaryHasItsFourLinesAndTheScenariosOnlyWhenGiven()
    {
        using var world = new UiWorld();
        var items = new List<string>();
        void OnItem(object? sender, VEK.Engine.Helpers.PrintLogItemEventArgs e) => items.Add(e.Text);
        VEK.Engine.Helpers.SessionLogger.PrintLogItem += OnItem;
        try
        {
            var service = new DeviceService(() => Facts(RuntimePlatform.Linux, "", "", ""));
            service.LogDeviceSupportInformation(null);
            var version = new VEK.CloudDelivery.Scenario.ScenarioVersionEntry("ABC1", "1.2", "ABC1.json") { ProductStatus = ProductStatus.Beta };
            version.SupportedDevices.Add(SupportedDevice.Linux);
            service.LogDeviceSupportInformation(version);
        }
        finally
        {
            VEK.Engine.Helpers.SessionLogger.PrintLogItem -= OnItem;
        }
        const string head = "Support Information\nDevice: Linux\nOperating System: Android OS 12\nClient Version: 1.2.3\n";
        Assert.EndsWith(",Client,Info," + head + ",", items[0]);
        Assert.EndsWith(",Client,Info," + head
            + "Scenario Code: ABC1\nScenario Version: 1.2\nScenario Status: Beta\nDevice Supported By Scenario: True\n,", items[1]);
    }

    [Fact]
    public void TheDeviceTablesNameEveryDeviceAndRefuseTheTwoWithoutAName()
    {
        Assert.Equal("Mac Intel", DeviceUtility.GetDeviceName(SupportedDevice.MacIntel));
        Assert.Equal("Vive Focus 3", DeviceUtility.GetDeviceName(SupportedDevice.HTCVive));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => DeviceUtility.GetDeviceName(SupportedDevice.UnknownAndroid));
        Assert.Equal("device", error.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => DeviceUtility.GetDeviceName(SupportedDevice.Unknown));
        Assert.Equal("Unknown", DeviceUtility.GetVrHeadsetBrand(SupportedDevice.UnknownAndroid));
        Assert.Equal("HTC", DeviceUtility.GetVrHeadsetBrand(SupportedDevice.HTCVive));
        Assert.Equal(SupportedDevice.MetaQuest3S, DeviceUtility.GetHeadsetDevice("ventura"));
        Assert.Equal(SupportedDevice.None, DeviceUtility.GetHeadsetDevice("quest 2"));
        Assert.Equal(SupportedDevice.None, DeviceUtility.GetHeadsetDevice("Unknown Android"));
    }

    [Fact]
    public void ByDefaultTheServiceReadsTheWorldsFactsWhichATestCanReplace()
    {
        using var world = new UiWorld();
        var facts = Facts(RuntimePlatform.Android, "Pico A8150", "", "");
        PlatformFacts.Current = facts;
        Assert.Same(facts, PlatformFacts.Current);
        Assert.Equal(SupportedDevice.Pico4, new DeviceService().CurrentDevice);
    }

    internal static FakePlatformFacts Facts(RuntimePlatform platform, string model, string gpu, string widest)
    {
        var facts = new FakePlatformFacts { Platform = platform, DeviceModel = model, GraphicsDeviceName = gpu };
        if (widest.Length > 0)
        {
            var parts = widest.Split('x');
            facts.ResolutionList.Add(new ScreenResolution(800, 600));
            facts.ResolutionList.Add(new ScreenResolution(int.Parse(parts[0]), int.Parse(parts[1])));
        }
        return facts;
    }
}
