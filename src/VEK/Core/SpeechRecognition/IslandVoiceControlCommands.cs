/*
 * Gathers the island's current action and response into one model and hands it to the speech
 * service. That service and the client session are looked up in the global container on each call,
 * so only the island is held here. Playlist commands go straight to the static
 * SpeechRecognitionManager.
 */
using VEK.Common.Api.Speech;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.SpeechRecognition;

/// <summary>The speech side of one island: voice-control switches and the action states sent to the language-model service.</summary>
[IslandService(typeof(IVoiceControlCommands))]
public class IslandVoiceControlCommands(IslandManager island) : IVoiceControlCommands
{
    /// <inheritdoc />
    public void ActionCmd(PlaylistItem item) => SpeechRecognitionManager.ActionCmd(item);

    /// <inheritdoc />
    public void UpdateActionState(Playlist? playlist, List<DialogueModel> dialogueData, IResponseManager? responseManager)
    {
        // Both are required, since the session supplies the model's SessionId; if either is
        // missing, nothing is sent and the call returns after the warning.
        if (!VEKContainer.Global.TryGet<ISpeechServiceWrapper>(out var speech) || !VEKContainer.Global.TryGet<IClientSession>(out var session))
        {
            VEKLogger.LogWarning("[IslandManager] No speech service to report the action state to.");
            return;
        }
        // Null when there is no response manager or executable response; the model then carries a
        // null response code and ordinal 0.
        var responseData = responseManager?.ExecutableResponse?.ResponseData;
        speech.UpdateActionState(new UpdateActionStateModel
        {
            Playlist = playlist?.ToString(),
            IslandIndex = (byte)island.islandIndex,
            SessionId = session.VEKSessionId,
            DialogueData = dialogueData,
            ActionCode = responseManager?.ActionManager?.ExecutableAction?.ScenarioAction?.Code,
            ResponseCode = responseData?.Code,
            ResponseOrdinal = responseData?.Ordinal ?? 0,
        });
    }
}
