/*
 * Turns touch and press input into gesture values from 0 to 1 and writes them to the hand's
 * animator as two parameters and two layer weights. Start looks up the layer indices, then Update
 * runs Step, which takes one of two paths. A local hand moves its values at a constant rate toward
 * what the controller reports, while a remote hand eases toward the values last received.
 * OnSerializeNetworkView joins the two, sending the owner's state and storing it on the copies for
 * their next Step.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.Rooms;
using Platform.XR;

namespace VEK.Core.Player;

/// <summary>
/// The finger-gesture animator of one VR hand (flex, thumb, point, pinch): driven by the controller for the local
/// player and by streamed values for the others.
/// </summary>
public class HandWithGestures : Behaviour
{
    public const string FlexStringKey = "Flex";
    public const string PinchStringKey = "Pinch";
    public const string ThumbLayerKey = "Thumb Layer";
    public const string PointLayerKey = "Point Layer";

    public NetworkHandRig? networkRig;
    public Animator? handAnimator;
    public HandSide hand = HandSide.Right;
    public ControllerButtons indexButton = ControllerButtons.Trigger;
    public ControllerButtons thumbButton = ControllerButtons.ThumbRest;
    public ControllerButtons gripButton = ControllerButtons.Grip;
    public float transitionSpeed = 10f;

    private int _thumbLayerIndex = -1;
    private int _pointLayerIndex = -1;
    private bool _pointAnimationPlaying;
    /// <summary>
    /// Targets taken from the stream, already clamped to [0, 1]; they start at 0, so a copy eases
    /// toward 0 until the first full set arrives.
    /// </summary>
    private float _remoteFlex, _remotePinch, _remotePointLayerWeight, _remoteThumbLayerWeight;
    /// <summary>
    /// For a local hand _thumb and _point run opposite to their layer weights: at 1 the layer
    /// weight is 0, at 0 it is 1.
    /// </summary>
    private float _flex, _thumb, _point, _pinch;

    /// <summary>Overrides the local avatar's controller input (tests and preview scenes).</summary>
    public ControllerInput? ControllerInputOverride { get; set; }

    /// <summary>
    /// Exact comparison works for a local hand because Toward clamps, so a finished transition
    /// lands on 0 or 1 itself.
    /// </summary>
    public bool Flex => _flex == 1f;
    public bool ThumbUp => _thumb == 1f;
    public bool PointUp => _point == 0f;
    public float FlexValue => _flex;
    public float ThumbValue => _thumb;
    public float PointValue => _point;
    public float PinchValue => _pinch;
    public (float Flex, float Pinch, float PointLayerWeight, float ThumbLayerWeight) RemoteValues =>
        (_remoteFlex, _remotePinch, _remotePointLayerWeight, _remoteThumbLayerWeight);

    private bool IsLocalHand => networkRig is null || networkRig.IsLocal;

    public void StartPointAnimation()
    {
        // A copy ignores the call; it shows the gesture through the streamed flex and point
        // weight.
        if (IsLocalHand) _pointAnimationPlaying = true;
    }

    public void StopPointAnimation()
    {
        if (IsLocalHand) _pointAnimationPlaying = false;
    }

    protected override void Start()
    {
        if (handAnimator is not null)
        {
            _thumbLayerIndex = handAnimator.GetLayerIndex(ThumbLayerKey);
            _pointLayerIndex = handAnimator.GetLayerIndex(PointLayerKey);
        }
        // Matches only a view whose Serialize is still null, so a handler assigned earlier is
        // kept.
        if (GetComponent<NetworkView>() is { Serialize: null } view)
            view.Serialize = OnSerializeNetworkView;
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime, Time.DeltaTime);

    /// <summary>One frame of the gesture animator with the given unscaled and scaled frame times.</summary>
    public void Step(float unscaledDeltaTime, float deltaTime)
    {
        if (IsLocalHand)
        {
            // With no input source the values hold still, and Apply below writes them again.
            if ((ControllerInputOverride ?? Platform.Interaction.Avatar.LocalAvatar?.ControllerInput) is { } input)
            {
                var indexTouch = input.IsTouched(hand, indexButton);
                var indexPress = input.IsPressed(hand, indexButton);
                var thumb = input.IsTouched(hand, thumbButton) || input.IsPressed(hand, thumbButton);
                var grip = input.IsPressed(hand, gripButton);
                // At the default speed of 10 a 0.02 s frame gives a step of 0.2, so a full
                // transition takes five frames.
                var step = unscaledDeltaTime * transitionSpeed;
                // The point animation overrides the buttons: flex rises to 1 as if gripping, while
                // _point falls to 0 and so brings the point layer to full weight.
                _flex = Toward(_flex, _pointAnimationPlaying || grip, step);
                _thumb = Toward(_thumb, thumb, step);
                _point = Toward(_point, indexTouch && !_pointAnimationPlaying, step);
                _pinch = Toward(_pinch, indexPress && thumb, step);
            }
            Apply(1f - _point, 1f - _thumb, _flex, _pinch);
            return;
        }
        // The clamp stops a long frame from overshooting: 0.25 s at speed 10 gives 2.5, which
        // becomes 1 and lands on the target.
        var t = Math.Clamp(deltaTime * transitionSpeed, 0f, 1f);
        // Easing starts from the animator's present layer weight, because this path does not
        // update _point or _thumb.
        var point = Lerp(LayerWeight(_pointLayerIndex), _remotePointLayerWeight, t);
        var thumbWeight = Lerp(LayerWeight(_thumbLayerIndex), _remoteThumbLayerWeight, t);
        _flex = Lerp(_flex, _remoteFlex, t);
        _pinch = Lerp(_pinch, _remotePinch, t);
        Apply(point, thumbWeight, _flex, _pinch);
    }

    /// <summary>The owner writes flex, pinch and the point and thumb layer weights; the others read them back.</summary>
    public void OnSerializeNetworkView(NetworkStream stream)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(_flex);
            stream.SendNext(_pinch);
            // Weights go out already inverted, so a copy uses them directly; the order of the four
            // sends must match the indices in ApplyRemoteValues.
            stream.SendNext(LayerWeight(_pointLayerIndex));
            stream.SendNext(LayerWeight(_thumbLayerIndex));
            return;
        }
        // Only a complete set of four is taken, so a short or damaged tick cannot desynchronise the values.
        if (stream.Count < 4)
            return;
        var values = new object?[4];
        for (var i = 0; i < 4; i++)
            values[i] = stream.ReceiveNext();
        ApplyRemoteValues(values);
    }

    /// <summary>Takes received flex, pinch, point and thumb weights: non-finite or non-numeric ones are dropped, the rest clamped to [0, 1].</summary>
    public void ApplyRemoteValues(IReadOnlyList<object?> values)
    {
        if (values.Count < 4)
            return;
        Take(values[0], ref _remoteFlex);
        Take(values[1], ref _remotePinch);
        Take(values[2], ref _remotePointLayerWeight);
        Take(values[3], ref _remoteThumbLayerWeight);
    }

    private static void Take(object? value, ref float target)
    {
        float f;
        switch (value)
        {
            case float v: f = v; break;
            case double d: f = (float)d; break;
            case int n: f = n; break;
            default: return;
        }
        // Math.Clamp lets NaN through, hence this test; a double such as 1e300 turns infinite in
        // the cast and is dropped too, leaving the previous target.
        if (float.IsFinite(f))
            target = Math.Clamp(f, 0f, 1f);
    }

    private float LayerWeight(int index) =>
        handAnimator is not null && index >= 0 && index < handAnimator.LayerCount ? handAnimator.GetLayerWeight(index) : 0f;

    private void Apply(float pointWeight, float thumbWeight, float flex, float pinch)
    {
        if (handAnimator is null)
            return;
        if (_pointLayerIndex >= 0 && _pointLayerIndex < handAnimator.LayerCount) handAnimator.SetLayerWeight(_pointLayerIndex, pointWeight);
        if (_thumbLayerIndex >= 0 && _thumbLayerIndex < handAnimator.LayerCount) handAnimator.SetLayerWeight(_thumbLayerIndex, thumbWeight);
        handAnimator.SetFloat(FlexStringKey, flex);
        handAnimator.SetFloat(PinchStringKey, pinch);
    }

    private static float Toward(float value, bool up, float step) => Math.Clamp(value + (up ? step : -step), 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
