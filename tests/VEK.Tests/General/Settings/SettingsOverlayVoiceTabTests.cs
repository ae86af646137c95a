/*
 * Opens the bundled settings overlay in a test world and follows its voice tab from hidden,
 * through shown and used, to hidden again. The one theory runs twice: without speech recognition
 * it stops once the tab button is found inactive, and with it goes on to press the tab, compare
 * the page's rows with a fake microphone list, measure the layout and change the language. Named
 * finds parts of the overlay by object name, and Corners turns a rectangle into bounds that can be
 * compared. The speech configuration, the preference cache and the microphone backend are static
 * state, so the finally block restores or clears them.
 */
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.UI;
using VEK.Core.SpeechRecognition;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.General.Settings;

/// <summary>The bundled settings overlay's voice-control tab: the speech settings page, shown while speech recognition runs.</summary>
public sealed class SettingsOverlayVoiceTabTests
{
    /// <summary>
    /// Lists the names in the order given, which is also the order the page's toggles are expected
    /// to follow.
    /// </summary>
    private sealed class DeviceList(params string[] names) : IMicrophoneBackend
    {
        public IReadOnlyList<string> Devices => names;

        /// <summary>
        /// Any device name gets a capture over 16000 zero samples at 16000 per second, which is one
        /// second of silence, so no real microphone is involved.
        /// </summary>
        public IMicrophoneCapture Open(string device, int sampleRate) => new BufferMicrophone(device, new short[16000], 16000).Open(device, sampleRate);
    }

    /// <summary>
    /// Inactive objects are searched too, because the tab button is looked up even when it is
    /// hidden. Single throws when no component or more than one carries the name, so a renamed or
    /// duplicated object fails the test here.
    /// </summary>
    private static T Named<T>(GameObject root, string name) where T : Component =>
        root.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.GameObject.Name == name);

    private static (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) Corners(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        // Both bounds start at the first corner and widen over all four, so the result does not
        // depend on the order in which the corners arrive.
        var (min, max) = (corners[0], corners[0]);
        foreach (var c in corners)
            (min, max) = (System.Numerics.Vector3.Min(min, c), System.Numerics.Vector3.Max(max, c));
        // Canvas units: the overlay's world canvas is scaled by 1/1000.
        return (min * 1000f, max * 1000f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVoiceControlTabShowsTheSpeechSettingsPageOnlyWhileSpeechRecognitionRuns(bool speech)
    {
        var config = SpeechRecognitionManager.Config;
        var saved = (config.MicIndexSelected, config.SpeechToTextSpeakingLang);
        var backend = Microphone.Backend;
        try
        {
            using var world = new SettingsWorld(bundledOverlay: true);
            Microphone.Backend = new DeviceList("Desk mic", "Headset");
            config.MicIndexSelected = 1;
            config.SpeechToTextSpeakingLang = Codes.SttSpeakingLanguage.en_GB;
            if (speech)
                new GameObject("Speech Recognition").AddComponent<SpeechRecognitionManager>();
            world.Overlay.Open();
            world.Host.RunFrame();

            var tabs = world.Content.GetComponentInChildren<SettingsTabs>(includeInactive: true)!;
            var voiceTab = Named<Button>(world.Content, "VoiceControl");
            var general = Named<RectTransform>(world.Content, "Rows").GameObject;
            var page = world.Content.GetComponentInChildren<SpeechRecognitionUISettings>(includeInactive: true)!;
            Assert.Same(world.Overlay.voiceControlTabButton, voiceTab.GameObject);
            Assert.Equal(speech, voiceTab.GameObject.ActiveSelf);
            Assert.True(general.ActiveSelf);
            Assert.False(page.GameObject.ActiveSelf);
            // The case without speech ends here; the finally block still restores the shared
            // state.
            if (!speech)
                return;

            voiceTab.OnClick.Invoke();
            world.Host.RunFrame();
            Assert.Equal(1, tabs.Shown);
            Assert.False(general.ActiveSelf);
            Assert.True(page.standaloneSettings!.GameObject.ActiveInHierarchy);
            Assert.Equal(["Desk mic", "Headset"], page.allToggles.Select(r => r.DeviceName));
            // The configured index is 1, so of the toggles 0 and 1 the second, Headset, is the one
            // that is on.
            Assert.Equal([false, true], page.allToggles.Select(r => r.toggle!.IsOn));
            Assert.Equal(15, page.LanguageRows.Count);
            Assert.All(page.allToggles, r => Assert.Same(page.microphoneTogglesContainer, r.Transform.Parent));
            // The fifteen language rows fit inside their column of the overlay's page.
            var column = Corners((RectTransform)page.languageTogglesContainer!);
            Assert.All(page.LanguageRows, r =>
            {
                var row = Corners((RectTransform)r.Transform);
                // Half a canvas unit of slack on each side absorbs rounding from the world-space
                // conversion.
                Assert.True(row.Min.X >= column.Min.X - 0.5f && row.Min.Y >= column.Min.Y - 0.5f && row.Max.X <= column.Max.X + 0.5f && row.Max.Y <= column.Max.Y + 0.5f,
                    $"the row {r.label!.text} ({row.Min}..{row.Max}) leaves its column ({column.Min}..{column.Max})");
                // Its name lies within the row, every word shown: the next row covers whatever overhangs.
                var name = Corners(r.label.RectTransform!);
                Assert.True(name.Min.X >= row.Min.X - 0.5f && name.Max.X <= row.Max.X + 0.5f, $"the name {r.label.text} ({name.Min.X}..{name.Max.X}) overhangs its row ({row.Min.X}..{row.Max.X})");
                // PreferredWidth is scaled by the drawn size over the nominal one, because the
                // label may be drawn smaller to fit: a preferred width of 200 at size 20, drawn at
                // 15, needs 150. The line counts must match as well, since a name can fit in width
                // and still lose a line.
                Assert.True(r.label.PreferredWidth * r.label.DrawnFontSize / r.label.FontSize <= r.label.RectTransform!.Size.X + 0.5f && r.label.VisibleLineCount == r.label.LineCount,
                    $"the name {r.label.text} is cut: {r.label.VisibleLineCount} of {r.label.LineCount} lines at {r.label.DrawnFontSize}");
            });

            // The language chosen on the overlay's page is the one speech recognition takes.
            page.LanguageRows.Single(r => r.SpeakingLanguage == Codes.SttSpeakingLanguage.en_US).GetToggle!.IsOn = true;
            // The configuration started at en_GB, so en_US here can only have come from the
            // toggle.
            Assert.Equal(Codes.SttSpeakingLanguage.en_US, SpeechRecognitionManager.Config.SpeechToTextSpeakingLang);

            // Once speech recognition stops, its tab goes and the overlay is back on its general rows.
            EngineObject.Destroy(SpeechRecognitionManager.Instance!.GameObject);
            world.Host.RunFrame();
            world.Overlay.UpdateUI();
            world.Host.RunFrame();
            Assert.False(voiceTab.GameObject.ActiveSelf);
            Assert.Equal(0, tabs.Shown);
            Assert.True(general.ActiveSelf);
        }
        finally
        {
            (config.MicIndexSelected, config.SpeechToTextSpeakingLang) = saved;
            // The choices made on the page are kept in the shared preference cache: a later test must not start with them.
            CachedPreferences.DeleteKey(SpeechToTextManager.PreferenceKey_micSelected);
            CachedPreferences.DeleteKey(SpeechToTextManager.PreferenceKey_speakingLanguage);
            Microphone.Backend = backend;
        }
    }
}
