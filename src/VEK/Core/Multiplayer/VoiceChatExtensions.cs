namespace VEK.Core.Multiplayer;

public static class VoiceChatExtensions
{
    /// <summary>Whether the voice manager's start-up has finished.</summary>
    public static bool IsInitialized(this VoiceChatManager voiceManager) => voiceManager.Initialized;
}
