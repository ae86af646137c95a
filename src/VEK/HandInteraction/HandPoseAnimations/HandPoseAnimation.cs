/*
 * Runs a looping hand demonstration as a small state machine driven by Update. Disabled ignores
 * the player; Hidden waits until the player is near and then calls PlayAnimation; Playing advances
 * the loop clock, clip speed and position, or calls HideAnimation when the player leaves. It
 * starts Disabled, and Update does not leave that state by itself: PlayAnimation or HideAnimation
 * has to be called, or the public state field set, to get it going.
 */
using VEK.Container;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.FlowManagement;

namespace VEK.HandInteraction.HandPoseAnimations;

/// <summary>
/// A demonstration hand: shown while the player is near, it plays its clip while sliding from the start to the
/// target transform, and starts over every loop.
/// </summary>
public class HandPoseAnimation : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public enum HandPoseAnimationState
    {
        Disabled = 0,
        Hidden = 1,
        Playing = 2,
    }

    public HandPoseAnimationState _handPoseAnimationState = HandPoseAnimationState.Disabled;
    public float _animationLength;
    /// <summary>
    /// Seconds since the current loop began. Both curves are evaluated at this value, so their
    /// horizontal axis is in seconds and not a fraction of the loop.
    /// </summary>
    public float _currentTimeAnimation;
    public ClipListState? _animationState;
    public GameObject? Model;
    public ClipListAnimation? animation;
    public AnimationCurve? animationCurve;
    public AnimationCurve? movementCurve;
    public AnimationClip? animationClip;
    public float loopTime;
    public Transform? initialTransform;
    public Transform? targetTransform;
    public float DistanceToPlayerToEnable = 1f;
    public Transform? _playerTransform;
    public float _distanceToPlayer;
    /// <summary>
    /// Keeps the raw curve value; only the copy used for the blend is clamped.
    /// </summary>
    public float lerpValue;

    public HandPoseAnimationState State => _handPoseAnimationState;

    /// <summary>The local player's transform, taken from the player rig on first use.</summary>
    public Transform? PlayerTransform => _playerTransform ??= Flow?.LocalPlayerRig?.GetPlayerTransform();

    protected override void Awake()
    {
        if (animation is not null && animationClip is not null)
        {
            // The clip is registered under its own name because the state lookup here and the
            // later Rewind and Play calls find it by that name.
            animation.AddClip(animationClip, animationClip.Name);
            _animationState = animation[animationClip.Name];
        }
        Model?.SetActive(false);
    }

    protected override void Update()
    {
        if (_handPoseAnimationState == HandPoseAnimationState.Disabled)
            return;
        // Without a player there is no one to demonstrate to.
        _distanceToPlayer = PlayerTransform is { } player ? Vector3.Distance(Transform.Position, player.Position) : float.PositiveInfinity;
        // The distance is measured from this object's current position, which slides during
        // playback, so the area that counts as near moves with the hand. Exactly the limit still
        // counts as near, while the infinite distance used without a player fails against a finite
        // limit.
        var near = _distanceToPlayer <= DistanceToPlayerToEnable;
        if (_handPoseAnimationState == HandPoseAnimationState.Hidden)
        {
            if (near)
                PlayAnimation();
            return;
        }
        if (!near)
        {
            HideAnimation();
            return;
        }
        _currentTimeAnimation += Time.DeltaTime;
        // Time past the loop's end is dropped: with loopTime 2, a clock going from 1.99 to 2.01
        // restarts at 0, not at 0.01.
        if (_currentTimeAnimation >= loopTime)
        {
            PlayAnimation();
            return;
        }
        UpdateSpeed();
        UpdatePosition();
    }

    public void PlayAnimation()
    {
        Model?.SetActive(true);
        _handPoseAnimationState = HandPoseAnimationState.Playing;
        _currentTimeAnimation = 0f;
        // Puts the hand back at the start at once, so the new loop does not show one frame at the
        // previous loop's end.
        if (initialTransform is not null)
        {
            Transform.Position = initialTransform.Position;
            Transform.Rotation = initialTransform.Rotation;
        }
        if (animation is not null && animationClip is not null)
        {
            // Rewinding first makes a clip that is still running begin again from its start.
            animation.Rewind(animationClip.Name);
            animation.Play(animationClip.Name);
        }
    }

    public void HideAnimation()
    {
        // The position is left as it is, so the next nearness test is made from where the hand
        // stopped.
        _handPoseAnimationState = HandPoseAnimationState.Hidden;
        Model?.SetActive(false);
    }

    private void UpdateSpeed()
    {
        // The speed follows the loop clock, not the clip's own time, and is limited to between -1
        // and 1.
        if (animation is not null && _animationState is not null && animationCurve is not null)
            _animationState.Speed = Math.Clamp(animationCurve.Evaluate(_currentTimeAnimation), -1f, 1f);
    }

    private void UpdatePosition()
    {
        // With either end missing, the hand stays where PlayAnimation left it.
        if (initialTransform is null || targetTransform is null)
            return;
        // Without a curve the value is 0, which holds the hand at the start. A curve value of 1.4
        // is stored as it is but blends as 1, on the target.
        lerpValue = movementCurve?.Evaluate(_currentTimeAnimation) ?? 0f;
        var t = Math.Clamp(lerpValue, 0f, 1f);
        Transform.Position = initialTransform.Position + (targetTransform.Position - initialTransform.Position) * t;
        Transform.Rotation = Quaternion.Lerp(initialTransform.Rotation, targetTransform.Rotation, t);
    }
}
