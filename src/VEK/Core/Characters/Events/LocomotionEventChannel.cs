
namespace VEK.Core.Characters.Events;

/// <summary>Groups the start and end of walking.</summary>
public interface LocomotionEventChannel : CharacterEventsChannel;
