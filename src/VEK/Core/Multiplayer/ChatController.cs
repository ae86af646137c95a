using Platform.Game;

namespace VEK.Core.Multiplayer;

/// <summary>The voice-chat controller found in the voice-chat templates.</summary>
public class ChatController : Behaviour
{
    /// <summary>The voice chat's device manager.</summary>
    public VekVoiceManager? voiceManager;
}
