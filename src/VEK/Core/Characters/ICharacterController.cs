using System.Numerics;
using Platform.Game;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters;

/// <summary>What the animator callbacks, the aim and root motion use of a character controller.</summary>
public interface ICharacterController
{
    /// <summary>The transform of the character's actor.</summary>
    Transform ActorTransform { get; }

    /// <summary>The character has entered a core position.</summary>
    void OnCharacterEnterPosition(CharacterPosition newPosition);

    /// <summary>The character is leaving a core position.</summary>
    void OnCharacterExitPosition(CharacterPosition oldPosition);

    /// <summary>Hands the frame's root motion to the current locomotion state.</summary>
    void OnAnimatorMove();

    /// <summary>Asks the character to turn toward <paramref name="forward"/> while it aims; false when it may not.</summary>
    bool RequestAimRotateTo(Vector3 forward);
}
