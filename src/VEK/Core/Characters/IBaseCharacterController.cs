using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters;

/// <summary>What scene actors, the physiology presentation and timelines use of any character controller.</summary>
public interface IBaseCharacterController
{
    void SetRespRate(float breathsPerMinute);

    void SetEmotion(string emotion);

    void SetIsTalking(bool isTalking);

    void SetEyesClosed(float value);

    /// <summary>Asks for a core position; false when it cannot be taken from where the character is.</summary>
    bool RequestPosition(CharacterPosition newPosition, bool instant, float speed);
}
