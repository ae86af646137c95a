using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.Actors;

namespace VEK.Core.FlowManagement;

public partial class FlowManager
{
    /// <summary>The speech icon over an actor that offers a conversation.</summary>
    public Template? speechIconTemplate;

    /// <summary>The speech icon over the actor the trainee can talk to alone.</summary>
    public Template? speechIconSingleTemplate;

    // Read when an actor is made, so templates set after the flow wakes still reach the actors.
    private void ShareSpeechIconTemplates() =>
        ActorIcon.SpeechIconTemplates = () => EngineObject.IsAlive(this) ? (speechIconTemplate, speechIconSingleTemplate) : (null, null);

    private void WithdrawSpeechIconTemplates()
    {
        if (ReferenceEquals(Inst, this))
            ActorIcon.SpeechIconTemplates = () => (null, null);
    }
}
