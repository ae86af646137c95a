using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.Events;

/// <summary>Groups the core-position records and the position they share.</summary>
public interface CorePositionEvents : CharacterEventsChannel
{
    /// <summary>The core position the record speaks of.</summary>
    CharacterPosition Position { get; }
}
