using Platform.Game;

namespace VEK.Core.Characters;

/// <summary>The older character controller: its animator plays the character's animation transitions by layer.</summary>
public class VekLegacyCharacterController : Behaviour
{
    public VekLegacyCharacterAnimator? animator;

    protected override void Awake() => animator ??= GetComponent<VekLegacyCharacterAnimator>() ?? GameObject.AddComponent<VekLegacyCharacterAnimator>();
}
