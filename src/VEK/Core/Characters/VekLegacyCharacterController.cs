using Platform.Game;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters;

/// <summary>The older character controller: drives its animator's breathing, emotion, talking and eyes parameters; its animator plays the transitions by layer.</summary>
public class VekLegacyCharacterController : Behaviour, IBaseCharacterController
{
    public const string RespRateParameterName = "RespRate";
    public const string EmotionNameParameterPrefix = "Emotion_";
    public const string IsTalkingParameterName = "IsTalking";
    public const string EyesClosedParameterName = "Eyes_Closed";

    public VekLegacyCharacterAnimator? animator;

    public VekLegacyCharacterAnimator Animator => animator ??= GetComponent<VekLegacyCharacterAnimator>() ?? GameObject.AddComponent<VekLegacyCharacterAnimator>();

    protected override void Awake() => _ = Animator;

    public void SetRespRate(float breathsPerMinute) => Animator.SetFloat(RespRateParameterName, breathsPerMinute);

    /// <summary>"Emotion_" + the item's name takes its display value as a share of 100.</summary>
    public void SetEmotion(IRuntimePhysiologyItem item)
    {
        var (name, value) = EmotionParameter(item);
        Animator.SetFloat(name, value);
    }

    /// <summary>The animator float an emotion item drives: "Emotion_" + its name, its display value as a share of 100.</summary>
    public static (string Name, float Value) EmotionParameter(IRuntimePhysiologyItem item) =>
        (EmotionNameParameterPrefix + item.Name, item.DisplayValue / 100f);

    // A bare name carries no value; the older controllers take emotions only as physiology items.
    public void SetEmotion(string emotion)
    {
    }

    public void SetIsTalking(bool isTalking) => Animator.SetBool(IsTalkingParameterName, isTalking);

    public void SetEyesClosed(float value) => Animator.SetFloat(EyesClosedParameterName, value);

    /// <summary>Positions are not supported by the older characters.</summary>
    public bool RequestPosition(CharacterPosition newPosition, bool instant, float speed) => false;
}
