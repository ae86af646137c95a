using Platform.Game;
using Platform.Game.Animation;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters;

/// <summary>
/// The older character controller: its animator plays the character's animation transitions by layer, and breathing
/// and talking are animator parameters.
/// </summary>
public class VekLegacyCharacterController : Behaviour, IBaseCharacterController
{
    public const string RespRateParam = "RespRate";
    public const string IsTalkingParam = "IsTalking";

    public VekLegacyCharacterAnimator? animator;

    protected override void Awake() => animator ??= GetComponent<VekLegacyCharacterAnimator>() ?? GameObject.AddComponent<VekLegacyCharacterAnimator>();

    /// <summary>Sets the animation float "RespRate" when the character's animation has it.</summary>
    public void SetRespRate(float breathsPerMinute)
    {
        if (GetComponent<Animator>() is { } a && a.HasParameter(RespRateParam))
            a.SetFloat(RespRateParam, breathsPerMinute);
    }

    /// <summary>Sets the animation flag "IsTalking" when the character's animation has it.</summary>
    public void SetIsTalking(bool isTalking)
    {
        if (GetComponent<Animator>() is { } a && a.HasParameter(IsTalkingParam))
            a.SetBool(IsTalkingParam, isTalking);
    }

    /// <summary>Older characters show no emotions through the controller.</summary>
    public void SetEmotion(string emotion)
    {
    }

    /// <summary>Older characters keep their own eyelids.</summary>
    public void SetEyesClosed(float value)
    {
    }

    /// <summary>Older characters take no core positions.</summary>
    public bool RequestPosition(CharacterPosition newPosition, bool instant, float speed) => false;
}
