using VEK.UI.OtherDisplays.Conversation;
using Platform.Game;
using VEK.UI.OtherDisplays;

namespace VEK.Core.Actors;

/// <summary>
/// A conversation on offer at an actor: the trainee opens it by clicking the actor; when the options carry a
/// timeout, it calls its timeout action once the options' end time has passed on the game clock.
/// </summary>
public class ActorPassiveConversation : Behaviour
{
    private bool _timedOut;

    public ConversationDisplay.Options? options;
    public Action? onClicked;
    public Action? onTimeout;

    /// <summary>Puts a new conversation on the actor in place of any it had.</summary>
    public static ActorPassiveConversation Add(Actor actor, ConversationDisplay.Options options, Action? onClicked, Action? onTimeout)
    {
        ArgumentNullException.ThrowIfNull(actor);
        foreach (var old in actor.GetComponents<ActorPassiveConversation>())
            Destroy(old);
        var conversation = actor.GameObject.AddComponent<ActorPassiveConversation>();
        conversation.options = options;
        conversation.onClicked = onClicked;
        conversation.onTimeout = onTimeout;
        return conversation;
    }

    /// <summary>The trainee clicked the actor.</summary>
    public void Click() => onClicked?.Invoke();

    protected override void Update()
    {
        if (_timedOut || options is not { timeout: true } || Time.Elapsed < options.endTime)
            return;
        _timedOut = true;
        onTimeout?.Invoke();
    }
}
