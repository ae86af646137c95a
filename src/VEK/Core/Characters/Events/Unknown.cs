namespace VEK.Core.Characters.Events;

/// <summary>A record of the character channel that nothing raises or hears.</summary>
public readonly struct Unknown : CharacterEventsChannel;
