using Platform.Game;

namespace VEK.Core.Actors;

/// <summary>An actor not controlled by a player was placed at an actor location of its island.</summary>
public readonly struct OnNonPlayerActorMoved : ActorEventsChannel
{
    /// <summary>The scene transform of the actor that was placed.</summary>
    public readonly Transform ActorTransform;

    /// <summary>Makes the record.</summary>
    public OnNonPlayerActorMoved(Transform actorTransform)
    {
        ActorTransform = actorTransform;
    }
}
