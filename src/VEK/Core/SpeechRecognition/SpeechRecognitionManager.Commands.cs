using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Engine.Common.Playlists;
using VEK.General.Settings;

namespace VEK.Core.SpeechRecognition;

/// <summary>The playlist's switch of voice control and the settings screens' operations.</summary>
public partial class SpeechRecognitionManager
{
    /// <summary>The item's "action" argument "activate" or "deactivate" (exactly) switches voice control on or off.</summary>
    public static void ActionCmd(PlaylistItem item)
    {
        var action = item.Arguments.TryGetValue("action", out var a) ? a : null;
        var manager = Instance;
        switch (action)
        {
            case "activate" when manager is null:
                VEKLogger.LogError("[SpeechRecognitionManager] Trying to Activate before Instantiate it.");
                break;
            case "activate":
                if (manager._speechToTextManager is { } on)
                    on.IsActive = true;
                break;
            case "deactivate" when manager is null:
                VEKLogger.LogError("[SpeechRecognitionManager] Trying to Deactivate before Instantiate it.");
                break;
            case "deactivate":
                if (manager._speechToTextManager is { } off)
                    off.IsActive = false;
                break;
            default:
                VEKLogger.LogErrorFormat("[SpeechRecognitionManager] Key Action not valid: {0}.", action);
                break;
        }
    }

    /// <summary>Whether voice control is switched on.</summary>
    public bool Recognising => _speechToTextManager?.IsActive ?? false;

    /// <summary>Chooses the microphone of that name; an unknown name changes nothing.</summary>
    public void UpdateMicDevice(string deviceName)
    {
        if (_speechToTextManager is not { } stt)
            return;
        var index = Array.IndexOf(Platform.Game.Audio.Microphone.Devices, deviceName);
        if (index < 0)
            return;
        Config.MicIndexSelected = index;
        CachedPreferences.SetInt(this, SpeechToTextManager.PreferenceKey_micSelected, index);
        CachedPreferences.Save();
        stt.UpdateMicDevice();
    }

    /// <summary>Stores a new speaking language and rebuilds the speech-to-text service; the same language changes nothing.</summary>
    public void UpdateSpeakingLanguage(Codes.SttSpeakingLanguage language)
    {
        if (language == Config.SpeechToTextSpeakingLang)
            return;
        Config.SpeechToTextSpeakingLang = language;
        CachedPreferences.SetString(this, SpeechToTextManager.PreferenceKey_speakingLanguage, language.ToString());
        CachedPreferences.Save();
        _speechToTextManager?.UpdateSpeakingLanguage();
    }

    public MicInputVolumeChecker? GetVolumeChecker() => _speechToTextManager?.GetVolumeChecker();
}
