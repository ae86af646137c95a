/*
 * Tests the settings page that offers microphones and speaking languages as toggle rows. The page
 * fills its rows when its object becomes active and compares the device list again as frames run,
 * so the tests build it on an inactive holder, prepare the static microphone backend and manager,
 * and only then activate it.
 */
using Platform.Game;
using Platform.Game.Audio;
using VEK.Core.SpeechRecognition;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.SpeechRecognition;

public sealed class SpeechSettingsPageTests
{
    /// <summary>
    /// Names can be changed during a test and Devices exposes that same list, so adding a name acts
    /// like plugging in a device.
    /// </summary>
    private sealed class DeviceList(params string[] names) : IMicrophoneBackend
    {
        public List<string> Names { get; } = [.. names];

        public IReadOnlyList<string> Devices => Names;

        public IMicrophoneCapture Open(string device, int sampleRate) => new BufferMicrophone(device, new short[16000], 16000).Open(device, sampleRate);
    }

    /// <summary>
    /// The marker may stand anywhere in the name and in any case; "000001" is enough to hide a
    /// device, "0000" is not.
    /// </summary>
    [Theory]
    [InlineData("Headset (WiDisplayLoopbackSoundVirtualEngine)", true)]
    [InlineData("USB 000001 mic", true)]
    [InlineData("vpauaggregateaudiodevice-7", true)]
    [InlineData("Desk mic 0000", false)]
    [InlineData("Desk mic", false)]
    public void VirtualAggregateAndLoopbackDevicesAreIgnoredInAnyCase(string device, bool ignored)
    {
        using var host = TestHosts.Headless();
        Assert.Equal(ignored, new GameObject("Page").AddComponent<SpeechRecognitionUISettings>().IsIgnored(device));
    }

    [Fact]
    public void ThePageListsMicrophonesEachTimeAndLanguagesOnceAndFollowsPluggedDevices()
    {
        using var host = TestHosts.Headless();
        var devices = new DeviceList("Desk mic", "Loop (WiDisplayLoopbackSoundVirtualEngine)", "Headset");
        Microphone.Backend = devices;
        // Index 5 is beyond the list, so the first listed microphone ends up switched on.
        SpeechRecognitionManager.Config.MicIndexSelected = 5;
        new GameObject("Speech Recognition").AddComponent<SpeechRecognitionManager>();
        var holder = new GameObject("Page");
        holder.SetActive(false);
        var page = holder.AddComponent<SpeechRecognitionUISettings>();

        holder.SetActive(true);
        // Kept to show that reopening the page builds a new list of microphone rows instead of
        // reusing this one.
        var first = page.allToggles;
        Assert.Equal(["Desk mic", "Headset"], first.Select(r => r.DeviceName));
        Assert.Equal([true, false], first.Select(r => r.toggle!.IsOn));
        Assert.Equal(15, page.LanguageRows.Count);
        Assert.Equal([Codes.SttSpeakingLanguage.en_GB], page.LanguageRows.Where(r => r.GetToggle!.IsOn).Select(r => r.SpeakingLanguage));

        holder.SetActive(false);
        holder.SetActive(true);
        Assert.NotSame(first, page.allToggles);
        // Still 15 and not 30: reopening must not add the languages a second time.
        Assert.Equal(15, page.LanguageRows.Count);

        devices.Names.Add("Second headset");
        host.RunFrame();
        Assert.Equal(["Desk mic", "Headset", "Second headset"], page.allToggles.Select(r => r.DeviceName));
        devices.Names.Add("Another loop WiDisplayLoopbackSoundVirtualEngine");
        host.RunFrame();
        // The count includes ignored devices: three original names and two added ones make 5,
        // though only some have rows.
        Assert.Equal(5, page.numberOfDevices);
        Assert.Equal("language not configured", Codes.GetSttSpeakingLanguageDescription((Codes.SttSpeakingLanguage)15));
    }

    [Fact]
    public void WithoutASpeechManagerThePageContentIsHidden()
    {
        using var host = TestHosts.Headless();
        var holder = new GameObject("Page");
        holder.SetActive(false);
        var page = holder.AddComponent<SpeechRecognitionUISettings>();
        // Assigned before activation, since that is when the page looks for a manager and hides
        // this content if there is none.
        page.standaloneSettings = new GameObject("Content").Transform;

        holder.SetActive(true);

        Assert.False(page.standaloneSettings.GameObject.ActiveSelf);
        Assert.Empty(page.allToggles);
    }
}
