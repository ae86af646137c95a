using VEK.Core.Characters;
using VEK.Timeline.CharacterTracks;

namespace VEK.Timeline.MorvastAnimatorTrigger;

/// <summary>The lookup name of an animation request of the character.</summary>
public class MorvastAnimatorTriggerLookUpBehaviour : CharacterOneShotBehaviour
{
    public string lookUp = "";

    /// <inheritdoc />
    protected override void Send(ICharacterController controller) => controller.RequestAnimation(lookUp);
}
