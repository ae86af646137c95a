using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using VEK.Container;
using VEK.Core.FlowManagement;

namespace VEK.Core.Player;

/// <summary>The finger tip of a VR hand: plays the hand's point gesture while it hovers a canvas that takes finger-tip input and the hand holds nothing.</summary>
public class VekFingerTip : FingerTip
{
    private bool _isPointing;
    private HandController? _handController;

    public bool IsPointing => _isPointing;

    /// <summary>While true the canvas hover leaves the gesture alone: something else (a pointing mini-game) drives it.</summary>
    public bool PointingHeldElsewhere { get; set; }

    /// <summary>The local player rig's hand controller, fetched on first use and then kept.</summary>
    public HandController? HandController
    {
        get => _handController ??= FlowManager.From(VEKContainer.ForIslandOf(this))?.LocalPlayerRig?.HandController;
        set => _handController = value;
    }

    protected override void Awake() => HoversCanvases = true;

    protected override void LateUpdate()
    {
        if (PointingHeldElsewhere)
            return;
        var pointing = false;
        if (PointerInputModule.Current?.GetPointerEventData(this) is { } data && !HandGrabbing())
            foreach (var hovered in data.Hovered)
                if (IsPokeableCanvas(hovered))
                {
                    pointing = true;
                    break;
                }
        if (pointing != _isPointing)
            SetPointingState(pointing);
    }

    /// <summary>Starts or stops the hand's point gesture and keeps the state.</summary>
    public void SetPointingState(bool isPointing)
    {
        var hand = Side == HandSide.Right ? HandController.Hands.Right : HandController.Hands.Left;
        if (isPointing)
            HandController?.StartPointAnimation(hand);
        else
            HandController?.StopPointAnimation(hand);
        _isPointing = isPointing;
    }

    /// <summary>The object exists and lies under a framework canvas with finger-tip interaction on.</summary>
    public static bool IsPokeableCanvas(GameObject? obj) => InteractionCanvas.IsPokeableCanvas(obj);

    private bool HandGrabbing() => Hand?.Grabber is { } grabber && GrabManager.Current.GetGrabbedObject(grabber) is not null;
}
