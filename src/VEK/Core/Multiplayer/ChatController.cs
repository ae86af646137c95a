using Platform.Game;

namespace VEK.Core.Multiplayer;

/// <summary>The voice-chat controller found in the voice-chat templates.</summary>
public class ChatController : Behaviour
{
    /// <summary>The voice chat's device manager.</summary>
    public VekVoiceManager? voiceManager;

    // The chat's manager is the one the rig's microphone reaches, and it drives the chat's recorder.
    protected override void Awake()
    {
        if (voiceManager is null)
            return;
        VekVoiceManager.Instance ??= voiceManager;
        voiceManager.Recorder ??= GetComponentInChildren<Platform.Rooms.Voice.VoiceRecorder>(includeInactive: true);
    }
}
