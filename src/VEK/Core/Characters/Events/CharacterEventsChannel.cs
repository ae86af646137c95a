using VEK.Events;

namespace VEK.Core.Characters.Events;

/// <summary>The characters' channel; the sender is the character's controller (a locomotion state for its own records), so listeners filter by character.</summary>
public interface CharacterEventsChannel : IVEKEvent;
