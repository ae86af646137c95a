using VEK.Definitions.Interfaces;

namespace VEK.Engine;

public partial class PlaylistManager
{
    /// <summary>A dialogue line found for a command, with the voice actor that speaks it (none for an actor without a voice).</summary>
    public class DialogueCommandResolution
    {
        public DialogueCommandResolution(IDialogueItem dialogueItem, IVoiceActor? voiceActor)
        {
            DialogueItem = dialogueItem;
            VoiceActor = voiceActor;
        }

        public IDialogueItem DialogueItem { get; }

        public IVoiceActor? VoiceActor { get; }
    }
}
