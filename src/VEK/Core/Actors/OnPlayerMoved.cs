namespace VEK.Core.Actors;

/// <summary>An actor controlled by a player was placed at a player location of its island.</summary>
public readonly struct OnPlayerMoved : ActorEventsChannel;
