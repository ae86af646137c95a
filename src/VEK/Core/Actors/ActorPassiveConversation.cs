using Platform.Game;
using VEK.UI.OtherDisplays.Conversation;

namespace VEK.Core.Actors;

/// <summary>
/// A conversation on offer at an actor: it shows the actor's speech icon with its countdown, lets a click on the
/// actor's location buttons open the conversation, and calls its timeout action once the options' end time has
/// passed on the game clock.
/// </summary>
public class ActorPassiveConversation : Behaviour
{
    public ConversationDisplay.Options? options;
    public Actor? actor;
    public Action? onClicked;
    public Action? onTimeout;

    /// <summary>The offer's time ran out.</summary>
    public bool timedOut;

    /// <summary>Whether this offer has shown the speech icon.</summary>
    public bool iconVisibe;

    private bool _replaced;

    /// <summary>Puts a new offer on the actor in place of any it had, linking the actor's location buttons to it.</summary>
    public static ActorPassiveConversation Add(Actor actor, ConversationDisplay.Options options, Action? onClicked, Action? onTimeout)
    {
        ArgumentNullException.ThrowIfNull(actor);
        ArgumentNullException.ThrowIfNull(options);
        foreach (var old in actor.GetComponents<ActorPassiveConversation>())
        {
            old.SetIconVisible(false);
            old._replaced = true;
            Destroy(old);
        }
        var offer = actor.GameObject.AddComponent<ActorPassiveConversation>();
        foreach (var place in actor.GetComponentsInChildren<IConversationPlace>(true))
            place.Offer = offer;
        (offer.options, offer.onClicked, offer.onTimeout, offer.actor) = (options, onClicked, onTimeout, actor);
        offer.SetIconVisible(true);
        if (actor.speechIcon is { } icon && IsAlive(icon) && icon.Progress is { } bar)
        {
            bar.GameObject.SetActive(options.timeout);
            bar.Value = 0f;
        }
        return offer;
    }

    /// <summary>The trainee clicked one of the actor's location buttons.</summary>
    public void Clicked() => onClicked?.Invoke();

    /// <summary>Shows or hides the actor's speech icon, only when that changes.</summary>
    public void SetIconVisible(bool visible)
    {
        if (iconVisibe == visible)
            return;
        iconVisibe = visible;
        if (actor?.speechIcon is { } icon && IsAlive(icon))
            icon.SetActive(visible);
    }

    protected override void Update()
    {
        if (_replaced || options is null)
            return;
        if (actor?.speechIcon is { } icon && IsAlive(icon))
        {
            // Only the actor being talked to keeps its icon while a conversation is open.
            var open = ConversationDisplay.OpenDisplay;
            var show = open is null || ReferenceEquals(ConversationDisplay.activeActor, actor);
            if (icon.GameObject.ActiveSelf != show)
                icon.GameObject.SetActive(show);
            if (options.timeout && icon.Progress is { } bar)
                bar.Value = options.GetProgress();
        }
        if (!options.timeout || timedOut || Time.Elapsed <= options.endTime)
            return;
        timedOut = true;
        onTimeout?.Invoke();
        Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (actor is not null && IsAlive(actor))
            foreach (var place in actor.GetComponentsInChildren<IConversationPlace>(true))
                if (ReferenceEquals(place.Offer, this))
                    place.Offer = null;
        SetIconVisible(false);
    }
}
