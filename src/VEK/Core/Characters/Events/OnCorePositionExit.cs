using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.Events;

/// <summary>The character's animator left the state of a core position.</summary>
public readonly struct OnCorePositionExit : CorePositionEvents
{
    /// <summary>The position being left.</summary>
    public CharacterPosition Position { get; }

    /// <summary>The position the controller was last asked to take.</summary>
    public readonly CharacterPosition TargetPosition;

    /// <summary>Makes the record.</summary>
    public OnCorePositionExit(CharacterPosition position, CharacterPosition targetPosition)
    {
        Position = position;
        TargetPosition = targetPosition;
    }
}
