/*
 * Opens the speech settings page in a window with three microphones offered, switches the
 * microphone and the language through the page's toggles, and checks both the stored choice and
 * the drawn result. Everything that needs the page or the window happens inside the host's using
 * block, which leaves plain values and two screenshots behind for the assertions after it. The
 * speech configuration is static, so the test saves the values it finds and puts them back before
 * the host closes.
 */
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using Raylib_cs;
using VEK.Container;
using VEK.Core.SpeechRecognition;
using VEK.General.Settings;

namespace VEK.Tests.Core.SpeechRecognition;

public class SpeechSettingsWindowTests
{
    /// <summary>
    /// Lists the given names in their order, and opens any of them as 16000 zero samples at 16 kHz,
    /// one second of silence.
    /// </summary>
    private sealed class DeviceList(params string[] names) : IMicrophoneBackend
    {
        public IReadOnlyList<string> Devices => names;

        public IMicrophoneCapture Open(string device, int sampleRate) => new BufferMicrophone(device, new short[16000], 16000).Open(device, sampleRate);
    }

    /// <summary>The pixel of a screen canvas's rect centre: the canvas spans the screen from its lower left corner, y up.</summary>
    private static System.Numerics.Vector2 OnScreen(RectTransform rect, int screenHeight)
    {
        var r = rect.Rect;
        var world = rect.TransformPoint(new System.Numerics.Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0));
        // Screenshot rows count down from the top while the canvas counts up from the bottom: in a
        // window 720 high, a centre at y 700 is at row 20.
        return new System.Numerics.Vector2(world.X, screenHeight - world.Y);
    }

    [WindowFact]
    public void ThePageShowsTheMicrophonesAndLanguagesAndSwitchesBoth()
    {
        var folder = TestHosts.NewDataFolder();
        var before = Path.Combine(folder, "speech-settings.png");
        var after = Path.Combine(folder, "speech-settings-switched.png");
        // Declared outside the using block because the assertions read them after the host has
        // been disposed.
        string[] microphones, languages;
        int micIndex;
        Codes.SttSpeakingLanguage language;
        System.Numerics.Vector2 headsetCheck, americanCheck;
        var config = SpeechRecognitionManager.Config;
        var (savedMic, savedLanguage) = (config.MicIndexSelected, config.SpeechToTextSpeakingLang);
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            VEKContainer.ResetStaticFields();
            // The middle device is the one the page is expected to leave out. It still takes index
            // 1 in the device list, so the headset is the page's second row but device 2.
            Microphone.Backend = new DeviceList("Desk mic", "Loop (WiDisplayLoopbackSoundVirtualEngine)", "Headset");
            config.MicIndexSelected = 0;
            config.SpeechToTextSpeakingLang = Codes.SttSpeakingLanguage.en_GB;
            SpeechRecognitionManager.Instantiate();
            var page = Template.Load("templates/speechsettings").Instantiate(null).GetComponent<SpeechRecognitionUISettings>()!;
            host.RunFrames(3);
            host.SaveScreenshot(before);
            microphones = [.. page.allToggles.Select(r => r.DeviceName)];
            languages = [.. page.LanguageRows.Select(r => r.label!.text)];

            var headset = page.allToggles.Single(r => r.DeviceName == "Headset");
            var american = page.LanguageRows.Single(r => r.SpeakingLanguage == Codes.SttSpeakingLanguage.en_US);
            // Only the toggles are touched here. The configuration is read back further down, so a
            // changed value there must have come through the page's own handling.
            headset.toggle!.IsOn = true;
            american.GetToggle!.IsOn = true;
            host.RunFrames(3);
            host.SaveScreenshot(after);
            // Must be read before the saved values are put back below, or the assertions would see
            // the old choice.
            micIndex = SpeechRecognitionManager.Config.MicIndexSelected;
            language = SpeechRecognitionManager.Config.SpeechToTextSpeakingLang;
            // The positions are worked out while the page's objects and the window's height are
            // still there; the pixels are looked up later in the saved images.
            headsetCheck = OnScreen((RectTransform)headset.toggle.Graphic!.Transform, Screen.Height);
            americanCheck = OnScreen((RectTransform)american.GetToggle.Graphic!.Transform, Screen.Height);
            // The clean-up runs inside the host. The two preference keys are deleted as well as
            // the configuration restored, so that the choices made here are not picked up from the
            // preferences later.
            VEKContainer.ResetStaticFields();
            (SpeechRecognitionManager.Config.MicIndexSelected, SpeechRecognitionManager.Config.SpeechToTextSpeakingLang) = (savedMic, savedLanguage);
            CachedPreferences.DeleteKey(SpeechToTextManager.PreferenceKey_micSelected);
            CachedPreferences.DeleteKey(SpeechToTextManager.PreferenceKey_speakingLanguage);
        }

        Console.WriteLine($"speech settings shots: {before} {after}; checks at {headsetCheck} {americanCheck}");
        Assert.Equal(["Desk mic", "Headset"], microphones);
        Assert.Equal(15, languages.Length);
        // The index is 2 and not 1 because it counts the device that the page leaves out.
        Assert.Equal((2, Codes.SttSpeakingLanguage.en_US), (micIndex, language));
        // Raylib images are held in unmanaged memory, so both are unloaded in the finally block
        // even when an assertion throws.
        var shotBefore = Raylib.LoadImage(before);
        var shotAfter = Raylib.LoadImage(after);
        try
        {
            // The checks of the chosen microphone and language are drawn blue once chosen, and not before.
            foreach (var point in new[] { headsetCheck, americanCheck })
            {
                var was = Raylib.GetImageColor(shotBefore, (int)point.X, (int)point.Y);
                var now = Raylib.GetImageColor(shotAfter, (int)point.X, (int)point.Y);
                // Blue must lead red by more than 60. White or grey has a lead of 0 and fails,
                // while a pixel of 40,120,230 leads by 190 and passes.
                Assert.True(now.B > now.R + 60, $"the check at {point} is {now.R},{now.G},{now.B}, not blue");
                Assert.False(was.B > was.R + 60, $"the check at {point} was blue before it was chosen");
            }
        }
        finally
        {
            Raylib.UnloadImage(shotBefore);
            Raylib.UnloadImage(shotAfter);
        }
    }
}
