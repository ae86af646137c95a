using VEK.Common.Api.Speech;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.Islands;

/// <summary>What one island hands to the speech part of the client (registered in the island's container).</summary>
public interface IVoiceControlCommands
{
    /// <summary>An "action|voice_control|..." command: switches speech recognition on or off.</summary>
    void ActionCmd(PlaylistItem item);

    /// <summary>Reports the action's state, with the lines spoken, to the language-model speech service.</summary>
    void UpdateActionState(Playlist? playlist, List<DialogueModel> dialogueData, IResponseManager? responseManager);
}
