using VEK.Core.Characters.Constraints;
using Platform.Game;
using VEK.Core.Characters.DataModels;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.General.Extensions;
using VEK.Timeline;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>Points a character's aim at a named scene object or at the player, and fades the aim weight in or out.</summary>
public class AimAtTargetIKEffector : IKEffectorBase
{
    /// <summary>The scene object name that means the trainee.</summary>
    public const string PlayerName = "player";

    /// <summary>The name of the object made to carry the player aim target.</summary>
    public const string AimTargetName = "AimTarget";

    /// <summary>At or below this final weight the aim turn is released.</summary>
    public const float EffectorThreshold = 0.01f;

    /// <summary>Seconds over which the aim target moves onto a new object.</summary>
    public const float EaseDuration = 0.25f;

    /// <summary>The aim controller found on the biped IK's object.</summary>
    public VEKAimController? AimController { get; private set; }

    /// <summary>The character controller, set by the animator.</summary>
    public VekCharacterController? CharacterController { get; set; }

    public override void SetIKEffectorData(ICharacterAnimator characterAnimator, IKSceneRequestData? sceneData, VekCharacterBipedIK characterBipedIK, float speed)
    {
        base.SetIKEffectorData(characterAnimator, sceneData, characterBipedIK, speed);
        AimController = characterBipedIK?.GetComponent<VEKAimController>();
    }

    public override void AlignEffector(CharacterBodyPartIK bodyPart, IKRequest request)
    {
        if (AimController is null)
        {
            VEKLogger.LogError("Attempted to use Aim IK when no VEKAimController is present");
            return;
        }
        if (SceneData is null)
        {
            VEKLogger.Log("AimAtTargetIKEffector requested with no scene Data", Context);
            return;
        }
        var name = TakeSceneObjectName(request);
        if (!AimEffectorAtPlayerTarget(SceneData, request, out var sceneObject))
        {
            sceneObject = null;
            if (ICharacterAnimator?.FindSceneObject(name, out sceneObject) != true || sceneObject is null)
            {
                VEKLogger.Log("Cannot find scene Object : " + name + " , please fix in data", Context);
                return;
            }
        }
        if (AimController.target is { } aimTarget)
            aimTarget.GetOrAddComponent<ParentObjectConstraint>().Activate(request.ActivateIK, sceneObject, EaseDuration, request.easing.easeCurve, true);
        PlayIKAimFade(request, Speed);
    }

    /// <summary>
    /// When the current name is "player" (any case) and a local player rig exists: the player aim target under the
    /// rig's avatar (made once), following the head at the aiming bone's height, switched on for an active request.
    /// </summary>
    public bool AimEffectorAtPlayerTarget(IKSceneRequestData sceneObjectData, IKRequest request, out Transform? sceneObject)
    {
        sceneObject = null;
        if (!string.Equals(sceneObjectData?.GetNextRequestValue()?.Trim(), PlayerName, StringComparison.OrdinalIgnoreCase))
            return false;
        if (FlowManager.Inst?.LocalPlayerRig is not { } rig)
            return false;
        var avatar = rig.AvatarRig?.Transform ?? rig.Transform;
        var playerTarget = avatar.GetComponentInChildren<AimIKPlayerTarget>(includeInactive: true);
        if (playerTarget is null)
        {
            var carrier = new GameObject(AimTargetName);
            carrier.Transform.SetParent(avatar, worldPositionStays: false);
            playerTarget = carrier.AddComponent<AimIKPlayerTarget>();
        }
        var bone = AimController?.ik is { } ik ? ik.Bone ?? ik.Transform : null;
        playerTarget.Initialise(bone?.Position.Y ?? 0f);
        playerTarget.Enabled = request.ActivateIK;
        sceneObject = playerTarget.Transform;
        return true;
    }

    /// <summary>
    /// Fades the aim weight to the request's over |weight − target| × duration ÷ max(speed, 0.1), stopping the
    /// character's running fade first; the end sets the target exactly and, at 0.01 or less, turns the character back.
    /// </summary>
    public void PlayIKAimFade(IKRequest request, float speed)
    {
        if (AimController is not { } aim) return;
        aim.RunningFade?.Stop();
        aim.RunningFade = null;
        var target = request.easing.targetWeight;
        var duration = MathF.Abs(aim.Weight - target) * request.easing.duration / MathF.Max(speed, 0.1f);
        if (IKEasing.Approximately(duration, 0f) || ICharacterAnimator is null)
        {
            Finish(aim, target);
            return;
        }
        AnimatedTweenHandle? handle = null;
        handle = ICharacterAnimator.PlayAnimatedTween(duration, EasingCurves.GetEasingCurve(request.easing.easeCurve),
            p =>
            {
                var weight = aim.Weight;
                aim.Weight = weight + Math.Clamp(p, 0f, 1f) * (target - weight);
            },
            () =>
            {
                if (ReferenceEquals(aim.RunningFade, handle)) aim.RunningFade = null;
                Finish(aim, target);
            });
        if (handle.IsRunning) aim.RunningFade = handle;
    }

    private void Finish(VEKAimController aim, float target)
    {
        aim.Weight = target;
        if (target <= EffectorThreshold)
            CharacterController?.ClearAimRotation();
    }
}
