/*
 * Hands its animation, variant and layer to the character's RequestStopAnimation through Send,
 * which the base class calls once, on the first frame a character is found.
 */
using VEK.Core.Characters;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Timeline.CharacterTracks;

/// <summary>An animation and variant to stop on a layer.</summary>
public class CharacterStopAnimationLayerBehaviour : CharacterOneShotBehaviour
{
    public string animation = "";

    public string variantName = "";

    public CharacterAnimLayer layer = CharacterAnimLayer.FullBodyOverride;

    /// <inheritdoc />
    protected override void Send(ICharacterController controller) => controller.RequestStopAnimation(animation, variantName, layer);
}
