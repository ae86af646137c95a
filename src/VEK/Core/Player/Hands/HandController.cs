using VEK.Container;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.General;
using VEK.Events;

namespace VEK.Core.Player;

/// <summary>
/// The one place through which the client reaches the player's two hands. It forwards to the VR avatar rig's hand
/// interface once one is bound (<see cref="SetRig"/>); on the desktop, and in VR before binding, every operation answers
/// a fixed default. It owns the hands' looks: the glove states as materials and the ghost mode.
/// </summary>
public partial class HandController : Behaviour, IEventListener<OnExitScenarioRunning>, IVrHands, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>The player's hands, as flags.</summary>
    [Flags]
    public enum Hands
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    /// <summary>Both hands.</summary>
    public const Hands BothHands = Hands.Left | Hands.Right;

    /// <summary>The glove table, filled in the scene; the NakedHands entry is set when a rig is bound.</summary>
    public List<HandVisualStates> visualStatesList = [];

    /// <summary>The glove state last applied.</summary>
    public HandVisualStates.HandsState currentHandsState = HandVisualStates.HandsState.NakedHands;

    private bool _ghostMode;
    private Material? _handsMaterialCopy;
    private bool _listening;

    /// <summary>The bound hand interface (VR only); none on the desktop.</summary>
    public IHandRig? HandRig { get; set; }

    /// <summary>Whether the VR hands may be shown; false once a rig is bound, until the rig's input maps set it.</summary>
    public bool VrHandsActive { get; set; } = true;

    /// <summary>The glove state last applied (the gloves command reads it).</summary>
    public HandVisualStates.HandsState GlovesState => currentHandsState;

    /// <summary>The ghost material is shown instead of the glove state.</summary>
    public bool GhostMode => _ghostMode;

    /// <summary>The copy of a glove or ghost material the hands now wear; the one before it is dropped when replaced.</summary>
    public Material? HandsMaterialCopy => _handsMaterialCopy;

    /// <summary>The last request to hide (true) or show the VR hands, also without a hand rig.</summary>
    public bool VrHandsHidden { get; private set; }

    /// <summary>Binds the hand interface on <paramref name="rigTransform"/>, takes the right hand's material as the naked hands and applies the default state.</summary>
    public void SetRig(Transform rigTransform)
    {
        ArgumentNullException.ThrowIfNull(rigTransform);
        HandRig = rigTransform.GetComponent<IHandRig>();
        if (HandMesh(RightHand) is { } mesh)
        {
            var naked = visualStatesList.Find(v => v.state == HandVisualStates.HandsState.NakedHands);
            if (naked is null)
                visualStatesList.Add(new HandVisualStates { state = HandVisualStates.HandsState.NakedHands, material = mesh.Material });
            else
                naked.material = mesh.Material;
        }
        VrHandsActive = false;
        ChangeDefaultHandsState();
        if (!_listening)
        {
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
            _listening = true;
        }
    }

    /// <summary>Leaving the running scenario puts the naked hands back.</summary>
    public void OnEvent(object? sender, OnExitScenarioRunning e) => ReplaceGlovesMaterial(HandVisualStates.HandsState.NakedHands);

    /// <summary>Sets whether the VR hands may show and applies the default hands state.</summary>
    public void SetVrHandsActive(bool active)
    {
        VrHandsActive = active;
        ChangeDefaultHandsState();
    }

    /// <summary>Shows each hand whose controller is connected while the VR hands are active, and picks gaze or laser pointing.</summary>
    public void ChangeDefaultHandsState()
    {
        var showLeft = IsControllerConnected(VrControllerValue.Left) && VrHandsActive;
        var showRight = IsControllerConnected(VrControllerValue.Right) && VrHandsActive;
        if (HandRig is not { } rig)
            return;
        rig.ShowHands(showLeft, showRight);
        var laser = VrHandsActive && Flow is { UseLaserPointers: true } && AnyControllerConnected();
        rig.UseGazePointer(!laser);
    }

    /// <summary>Dresses both hands in a copy of that glove state's material (VR only); the state is kept under ghost mode.</summary>
    public virtual void ReplaceGlovesMaterial(HandVisualStates.HandsState handsState)
    {
        if (!IsLocalRigVr())
            return;
        var entry = visualStatesList.Find(v => v.state == handsState);
        if (entry?.material is not { } material)
        {
            VEKLogger.LogError("Couldn't find material for the handsState " + handsState, this);
            return;
        }
        if (!_ghostMode)
            DressHands(material);
        currentHandsState = handsState;
    }

    /// <summary>Shows the ghost material (VR only), or the glove state again when switched off.</summary>
    public void EnableGhostMode(bool enable)
    {
        if (!IsLocalRigVr())
            return;
        _ghostMode = enable;
        if (!enable)
        {
            ReplaceGlovesMaterial(currentHandsState);
            return;
        }
        var ghost = visualStatesList.Find(v => v.state == HandVisualStates.HandsState.GhostHands);
        if (ghost?.material is not { } material)
        {
            VEKLogger.LogError("Couldn't find material for the ghost mode handsState", this);
            _ghostMode = false;
            return;
        }
        DressHands(material);
    }

    // One copy for both hands; the copy it replaces is let go so copies do not pile up over a session.
    private void DressHands(Material material)
    {
        var copy = new Material(material);
        foreach (var hand in new[] { LeftHand, RightHand })
            if (HandMesh(hand) is { } mesh)
                mesh.Material = copy;
        _handsMaterialCopy = copy;
    }

    /// <summary>Locks or unlocks what each flagged hand holds; unlocking with <paramref name="releaseUngripped"/> drops what a hand no longer grips.</summary>
    public void LockGrabbedItemsToHands(Hands hands, bool lockGrab, bool releaseUngripped)
    {
        foreach (var parts in PartsOf(hands))
        {
            parts.HandLockGrabbedItem(lockGrab);
            if (!lockGrab && releaseUngripped && parts.HandGrabbing && !parts.HandGripHeld())
                parts.HandForceDrop();
        }
    }

    /// <summary>Shows or hides the hand of a controller that was connected or disconnected.</summary>
    public void AutomaticHandToggle(string deviceName, bool toggle)
    {
        if (HandRig is not { } rig)
            return;
        var name = (deviceName ?? string.Empty).ToLowerInvariant();
        var parts = name.Contains("left", StringComparison.Ordinal) ? rig.LeftHandParts
            : name.Contains("right", StringComparison.Ordinal) ? rig.RightHandParts : null;
        if (parts is null)
        {
            VEKLogger.LogError("Wrong device name", this);
            return;
        }
        parts.SetHandVisibility(toggle && VrHandsActive);
    }

    /// <summary>The framework's hand side (left 0, right 1) as hands: Left or Right.</summary>
    public static Hands ConvertHandSideType(HandSide side) => side == HandSide.Left ? Hands.Left : Hands.Right;

    /// <summary>Hands as the framework's side: Left gives left, anything else right.</summary>
    public static HandSide ConvertHandSideType(Hands hands) => hands == Hands.Left ? HandSide.Left : HandSide.Right;

    /// <summary>Whether the XR device of that hand is valid; false for None.</summary>
    public static bool IsControllerConnected(VrControllerValue controller) => controller switch
    {
        VrControllerValue.Left => XRRuntime.Current.IsDeviceValid(XRNode.LeftHand),
        VrControllerValue.Right => XRRuntime.Current.IsDeviceValid(XRNode.RightHand),
        _ => false,
    };

    /// <summary>Either hand's device is valid.</summary>
    public static bool AnyControllerConnected() => IsControllerConnected(VrControllerValue.Left) || IsControllerConnected(VrControllerValue.Right);

    protected override void OnDestroy()
    {
        if (_listening)
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        _listening = false;
    }

    private bool IsLocalRigVr() => (Flow?.LocalPlayerRig ?? GetComponentInParent<PlayerRig>()) is { IsVR: true };

    private static MeshRenderer? HandMesh(GameObject? hand) => hand is null ? null : hand.GetComponentInChildren<MeshRenderer>(true);

    private IEnumerable<IHandRigParts> PartsOf(Hands hands)
    {
        if (HandRig is not { } rig)
            yield break;
        if ((hands & Hands.Left) != 0)
            yield return rig.LeftHandParts;
        if ((hands & Hands.Right) != 0)
            yield return rig.RightHandParts;
    }
}
