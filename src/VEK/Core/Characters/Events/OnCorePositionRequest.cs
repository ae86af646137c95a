using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.Events;

/// <summary>The controller accepted a request for a new core position.</summary>
public readonly struct OnCorePositionRequest : CorePositionEvents
{
    /// <summary>The position the character has been asked to take.</summary>
    public CharacterPosition Position { get; }

    /// <summary>Take the position at once, without a transition.</summary>
    public bool Instant { get; }

    /// <summary>The locomotion speed factor of the request.</summary>
    public float Speed { get; }

    /// <summary>Makes the record.</summary>
    public OnCorePositionRequest(CharacterPosition position, bool instant, float speed)
    {
        Position = position;
        Instant = instant;
        Speed = speed;
    }
}
