using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;

namespace VEK.Timeline.CharacterTracks;

/// <summary>An object constraint passed to the character unchanged.</summary>
public class CharacterObjectConstraintBehaviour : CharacterOneShotBehaviour
{
    public CharacterObjectConstraint constraint;

    /// <inheritdoc />
    protected override void Send(ICharacterController controller) => controller.RequestParentConstraint(constraint);
}
