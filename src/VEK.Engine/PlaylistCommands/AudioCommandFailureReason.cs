namespace VEK.Engine.PlaylistCommands;

/// <summary>Why a speech item could not be resolved.</summary>
public enum AudioCommandFailureReason
{
    DialogueNotFound = 0,
    ActorNotFound = 1,
}
