namespace VEK.Core.Actors;

/// <summary>A place of an actor that a click opens the actor's conversation on offer from (its location buttons).</summary>
public interface IConversationPlace
{
    /// <summary>The conversation on offer at this place, or none.</summary>
    ActorPassiveConversation? Offer { get; set; }
}
