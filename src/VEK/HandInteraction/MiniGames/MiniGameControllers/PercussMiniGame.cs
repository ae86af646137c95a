using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.XR;
using VEK.Container;
using VEK.Core.Player;
using VEK.General.Haptics;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Percussion of the patient's body: a hand close enough to a touch point takes both hands over; the closest lies
/// flat on the point and the other taps on it in a loop. Every tap loop reports the point's code and plays a double
/// pulse on both controllers. Pulling the controllers away gives the hands back. It never ends by itself.
/// </summary>
public class PercussMiniGame : MultiTouchMiniGame
{
    public const float FirstHapticDelay = 0.33f;
    public const float SecondHapticDelay = 0.3f;

    private static readonly WaitForSeconds FirstHapticWait = new(FirstHapticDelay);
    private static readonly WaitForSeconds SecondHapticWait = new(SecondHapticDelay);

    /// <summary>Authored: the pose of a hand approaching a point.</summary>
    public AnimatedHandPose? flatHandPoseAnimation;

    /// <summary>Authored: the hand lying flat on the point.</summary>
    public AnimatedHandPose? flatHandHoldAnimation;

    /// <summary>Authored: the tapping hand, a looping animation.</summary>
    public AnimatedHandPose? tapHandHoldAnimation;

    public string? _flatAnim;
    public string? _tapAnim;
    public IHapticService? _hapticService;

    private Action? _onTapLoop;

    protected override bool CheckDemagnetiseWhileAnimating => true;

    protected override bool FireActionOnTouch => false;

    /// <inheritdoc />
    public override void Initialize()
    {
        base.Initialize();
        if (!Initialized)
            return;
        VEKContainer.Global.TryGet(out _hapticService);
        MagnetiseHandsMode = MagnetiseHands.Both;
        _flatAnim = flatHandHoldAnimation?.GetPoseRefString();
        _tapAnim = tapHandHoldAnimation?.GetPoseRefString();
        PoseAnim = flatHandPoseAnimation?.GetPoseRefString();
        _onTapLoop ??= OnTapLoop;
    }

    /// <summary>The grabbers and the fixed animations; the base's lookups by parameter keys are not made.</summary>
    public override bool GetReferences()
    {
        LeftHand = HandController?.LeftGrabber?.Transform;
        RightHand = HandController?.RightGrabber?.Transform;
        PoseAnimSet = true;
        HoldAnimSet = true;
        return GetBaseReferences();
    }

    /// <summary>Always found, with no key: the poses come from the template's assets.</summary>
    public override bool TryGetAnimRef(HandAnimationDictionary dictionary, string key, out string? animRef, string? errorMessage)
    {
        animRef = null;
        return true;
    }

    /// <summary>The closest hand lies flat on the point; the other taps, each loop reporting and pulsing.</summary>
    public override void HandleAnimationTakeover(bool releaseOnAnimComplete)
    {
        if (HandController is not { } hands)
            return;
        var flatHand = CurrentClosestHand == HandController.Hands.Left ? HandController.Hands.Left : HandController.Hands.Right;
        var tapHand = flatHand == HandController.Hands.Left ? HandController.Hands.Right : HandController.Hands.Left;
        if (_flatAnim is not null)
            hands.StartHandsAnimation(_flatAnim, flatHand, AnimPriority, false, null, null);
        // A missing tapping pose still loops through the callback so reports and pulses follow.
        hands.StartHandsAnimation(_tapAnim ?? "", tapHand, AnimPriority, false, static () => { }, _onTapLoop ??= OnTapLoop);
    }

    private void OnTapLoop()
    {
        if (!EngineObject.IsAlive(this) || CurrentTouchPoint is not { } point)
            return;
        TriggerVekAction(point.ActionIndex);
        StartRoutine(HandleHaptics());
    }

    /// <summary>Two pulses on both controllers, 0.33 s and 0.63 s after the tap loop starts (game time).</summary>
    public IEnumerator HandleHaptics()
    {
        yield return FirstHapticWait;
        Pulse();
        yield return SecondHapticWait;
        Pulse();
    }

    private void Pulse() =>
        _hapticService?.SendHapticFeedback(Side.Both, HapticSettings.Frequency.Medium, HapticSettings.Amplitude.Medium,
            HapticSettings.Duration.Short, HapticMode.Mix);

    /// <summary>The closest hand to the point's LeftAlign place, the other to its RightAlign place.</summary>
    public override void AlignHandsToTargets()
    {
        if (HandController is not { } hands || CurrentTouchPoint is not { } point)
            return;
        var flatHand = CurrentClosestHand == HandController.Hands.Left ? HandController.Hands.Left : HandController.Hands.Right;
        var tapHand = flatHand == HandController.Hands.Left ? HandController.Hands.Right : HandController.Hands.Left;
        hands.AlignHandGrabberToTarget(flatHand, point.LeftAlignTransform);
        hands.AlignHandGrabberToTarget(tapHand, point.RightAlignTransform);
    }

    /// <summary>The approach pose, then the flat and tapping animations on the held hands.</summary>
    public override void StopHandPoses()
    {
        if (PoseAnim is not null)
            StopHandPoses(PoseAnim);
        if (HandController is not { } hands || HandsToMagnetise == HandController.Hands.None)
            return;
        if (_flatAnim is not null)
            hands.StopHandsAnimation(_flatAnim, HandsToMagnetise);
        hands.StopHandsAnimation(_tapAnim ?? "", HandsToMagnetise);
    }
}
