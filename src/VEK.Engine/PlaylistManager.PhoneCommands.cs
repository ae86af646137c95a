using VEK.Common.Interfaces;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Helpers;
using VEK.Engine.PlaylistCommands;

namespace VEK.Engine;

public partial class PlaylistManager
{
    /// <summary>"phone": the call with its voice actor and subtitle; an unresolved call still goes to the client, without them.</summary>
    protected internal virtual PhoneCommand HandlePhoneCommand(PhoneCommandModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var phone = new PhoneCommand(model);
        if (TryResolveDialogueCommand(phone.Command, phone.Character, phone.AudioName) is { } resolution)
        {
            phone.VoiceActor = resolution.VoiceActor ?? phone.VoiceActor;
            phone.DialogueText = ResolveDialogueText(resolution.DialogueItem);
        }
        else
        {
            SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, SessionEventType.Error, model.ToString(), NoDialogueText);
        }
        return phone;
    }
}
