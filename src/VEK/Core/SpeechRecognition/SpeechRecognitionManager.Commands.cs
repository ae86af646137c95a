using VEK.Core.Logger;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.SpeechRecognition;

/// <summary>The playlist's switch of speech recognition.</summary>
public partial class SpeechRecognitionManager
{
    /// <summary>Whether recognition is switched on.</summary>
    public bool Recognising { get; private set; }

    /// <summary>The item's "action" argument "activate" or "deactivate" switches recognition on or off.</summary>
    public static void ActionCmd(PlaylistItem item)
    {
        var action = item.Arguments.TryGetValue("action", out var a) ? a : "";
        var manager = IsActive() ? Inst : null;
        switch (action)
        {
            case "activate" when manager is null:
                VEKLogger.LogError("[SpeechRecognitionManager] Trying to Activate before Instantiate it.");
                break;
            case "activate":
                manager.Recognising = true;
                break;
            case "deactivate" when manager is null:
                VEKLogger.LogError("[SpeechRecognitionManager] Trying to Deactivate before Instantiate it.");
                break;
            case "deactivate":
                manager.Recognising = false;
                break;
            default:
                VEKLogger.LogErrorFormat("[SpeechRecognitionManager] Key Action not valid: {0}.", action);
                break;
        }
    }
}
