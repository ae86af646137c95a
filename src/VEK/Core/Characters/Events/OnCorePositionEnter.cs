using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.Events;

/// <summary>The character's animator entered the state of a core position.</summary>
public readonly struct OnCorePositionEnter : CorePositionEvents
{
    /// <summary>The position just entered.</summary>
    public CharacterPosition Position { get; }

    /// <summary>Makes the record.</summary>
    public OnCorePositionEnter(CharacterPosition position)
    {
        Position = position;
    }
}
