using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;

namespace VEK.Timeline.CharacterTracks;

/// <summary>An IK request passed to the character unchanged.</summary>
public class CharacterIKEventBehaviour : CharacterOneShotBehaviour
{
    public IKRequest ikRequest;

    /// <inheritdoc />
    protected override void Send(ICharacterController controller) => controller.RequestIK(ikRequest);
}
