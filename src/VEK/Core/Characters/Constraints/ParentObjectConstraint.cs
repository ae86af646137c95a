using Platform.Game;
using Platform.Game.Animation;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Timeline;

namespace VEK.Core.Characters.Constraints;

/// <summary>
/// Makes its object follow a target transform once activated: at once, eased in over a duration, or smoothed. While
/// active the grabbable items under the object are switched off, so that nobody takes a prop out of a character's
/// hand. The character's constraint container updates it before the IK solves; without one it updates itself after
/// each frame's animation.
/// </summary>
public class ParentObjectConstraint : Behaviour
{
    /// <summary>Whether it follows its target.</summary>
    public bool active;

    /// <summary>The transform to follow.</summary>
    public Transform? target;

    /// <summary>The easing duration of the two-argument activation.</summary>
    public float lerpDuration = 0.1f;

    /// <summary>Follow with smoothing instead of directly or eased.</summary>
    public bool smoothFollow;

    /// <summary>The smoothing rate per second.</summary>
    public float smoothFollowValue = 2f;

    private Transform? _transform;
    private GrabbableParentConstraint? _grabbables;
    private AnimationCurve? _easingCurve;
    private ParentConstraintContainer? _parentConstraintContainer;
    private float _lerpDuration = 0.1f;
    private ConstraintController? _constraintController;
    private bool _activated;
    private bool _warnedNoTarget;

    /// <summary>Smooth following continues while inactive.</summary>
    public bool OverrideActive { get; set; }

    public bool SmoothFollow
    {
        get => smoothFollow;
        set => smoothFollow = value;
    }

    /// <summary>Whether it follows its target.</summary>
    public bool IsActive => active;

    public Transform? Target => target;

    public Transform GetTransform => _transform ??= Transform;

    public GrabbableParentConstraint Grabbables => _grabbables ??= new GrabbableParentConstraint();

    public ConstraintController GetConstraintController => _constraintController ??= new ConstraintController(GetTransform);

    /// <summary>The container that updates it, when its character has one.</summary>
    public ParentConstraintContainer? Container => _parentConstraintContainer;

    protected override void Awake()
    {
        if (VEKContainer.For(this).TryGet<ParentConstraintContainer>(out var container))
        {
            _parentConstraintContainer = container;
            container.AddParentConstraint(this);
        }
        _easingCurve ??= EasingCurves.GetEasingCurve(EaseCurve.Linear);
        SyncTransforms();
    }

    // The editor's setting applies, unless code has activated it since it woke.
    protected override void Start()
    {
        if (!_activated) Activate(active);
    }

    protected override void OnEnable() => _constraintController?.ContinueConstraint();

    protected override void OnDisable() => _constraintController?.StopConstraint();

    protected override void OnDestroy() => _parentConstraintContainer?.RemoveParentConstraint(this);

    protected override void LateUpdate() => SyncTransformsFallback();

    /// <summary>
    /// Switches following on or off with the current settings. An activation without a target leaves it inactive
    /// (warned once), since following reads the target.
    /// </summary>
    public void Activate(bool activate)
    {
        _activated = true;
        if (activate && !EngineObject.IsAlive(target))
        {
            if (!_warnedNoTarget)
            {
                _warnedNoTarget = true;
                VEKLogger.LogWarning("Parent constraint on " + GameObject.Name + " was activated without a target and stays inactive");
            }
            activate = false;
        }
        if (activate) Grabbables.GetGrabbableItems(GetTransform);
        active = activate;
        Grabbables.SetActive(!active);
        GetConstraintController.CreateConstraint(smoothFollow, smoothFollowValue, _lerpDuration, _easingCurve, OverrideActive);
    }

    public void Activate(bool activate, Transform? targetTransform)
    {
        target = targetTransform;
        _lerpDuration = lerpDuration;
        Activate(activate);
    }

    public void Activate(bool activate, Transform? targetTransform, float easingduration)
    {
        target = targetTransform;
        _lerpDuration = easingduration;
        Activate(activate);
    }

    public void Activate(bool activate, Transform? targetTransform, float easingduration, EaseCurve easeCurve)
    {
        _easingCurve = EasingCurves.GetEasingCurve(easeCurve);
        Activate(activate, targetTransform, easingduration);
    }

    public void Activate(bool activate, Transform? targetTransform, float easingduration, EaseCurve easeCurve, bool smoothFollowOverride)
    {
        smoothFollow = smoothFollowOverride;
        Activate(activate, targetTransform, easingduration, easeCurve);
    }

    /// <summary>One update of the following system by the frame time.</summary>
    public void SyncTransforms() => GetConstraintController.UpdateConstraint(active, target, Time.DeltaTime);

    /// <summary>The update after animation of a constraint no container updates.</summary>
    public void SyncTransformsFallback()
    {
        if (_parentConstraintContainer is null) SyncTransforms();
    }
}
