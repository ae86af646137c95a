using Platform.Game;
using Platform.Game.XR;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.General;
using VEK.General.Haptics;
using VEK.HandInteraction.TargetPoints;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Pointing with a fingertip of either hand at one of several focus points (every reference is one). A fingertip
/// that aims at a point switches its hand to the pointing pose, with a pulse when it finds a new target; the focused
/// point's object is outlined; the timer runs while the point stays in focus and on completion reports the point's
/// code (its position in the list).
/// </summary>
public class MultiPointMiniGame : PointMiniGame
{
    public const string DefaultLayerName = "Default";
    public const string OutlineLayerName = "Outline";

    public VekFingerTip[] _fingerTips = [];
    public VekFingerTip? _currentPointingFingerTip;
    public IHapticService? _hapticService;

    public override int MinReferencedObjectsCount => 1;

    public override int TargetPointStartIndex => 0;

    public override bool UsesPointingItem => false;

    /// <inheritdoc />
    public override void Initialize()
    {
        base.Initialize();
        VEKContainer.Global.TryGet(out _hapticService);
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        if (!base.GetReferences())
            return false;
        FindFingerTips();
        return true;
    }

    /// <summary>The fingertips come from the hand rig; there is no pointing item.</summary>
    public override void GetGrabbableItem()
    {
    }

    /// <summary>Every fingertip of the VR avatar rig, inactive ones included; none (logged) with another rig.</summary>
    public void FindFingerTips()
    {
        var rig = HandController?.HandRig;
        if (rig is VrAvatarRig vr)
        {
            _fingerTips = vr.GetComponentsInChildren<VekFingerTip>(includeInactive: true);
            return;
        }
        _fingerTips = [];
        VEKLogger.LogError(UniqueName + " The player rig is not the VrAvatarRig, found " + (rig?.GetType().Name ?? "none") + "; no fingertips to point with.");
    }

    /// <summary>The first fingertip in order that finds a target wins; those after it are not looked at this frame.</summary>
    public override bool HandlePointing()
    {
        _currentPointingFingerTip = null;
        FocusPoint? target = null;
        foreach (var tip in _fingerTips)
        {
            if (!EngineObject.IsAlive(tip))
                continue;
            var (point, same) = FindTargetInSight(tip.Transform);
            SetPointingState(tip, point is not null, same);
            if (point is null)
                continue;
            target = point;
            _currentPointingFingerTip = tip;
            break;
        }
        var inSight = ValidateTargetInSight(target);
        if (inSight && Timer is { IsDone: true } && CurrentFocusPoint is { } focused)
        {
            SetTimerActive(false, true);
            if (_currentPointingFingerTip is { } pointing)
                SendHapticFeedback(pointing);
            TriggerVekAction(focused.ID);
        }
        return inSight;
    }

    /// <summary>A completion hid the timer: the point still in focus shows it again and it runs on.</summary>
    public override void HandleRetainedFocus()
    {
        if (Timer is { } timer && !timer.GameObject.ActiveSelf)
            SetTimerActive(true, false);
        base.HandleRetainedFocus();
    }

    public void SetPointingState(VekFingerTip fingerTip, bool targetInSight, bool sameTarget)
    {
        if (targetInSight && !fingerTip.IsPointing)
        {
            fingerTip.PointingHeldElsewhere = true;
            fingerTip.SetPointingState(true);
            if (!sameTarget)
                SendHapticFeedback(fingerTip);
        }
        else if (!targetInSight && fingerTip.IsPointing)
        {
            fingerTip.SetPointingState(false);
            fingerTip.PointingHeldElsewhere = false;
        }
    }

    public void SendHapticFeedback(VekFingerTip fingerTip) =>
        _hapticService?.SendHapticFeedback(fingerTip.Side == HandSide.Left ? Side.Left : Side.Right, HapticSettings.Frequency.High, HapticSettings.Amplitude.Medium,
            HapticSettings.Duration.Medium, HapticMode.Mix);

    /// <inheritdoc />
    public override void OnEnterFocusPoint(FocusPoint? focusPoint)
    {
        base.OnEnterFocusPoint(focusPoint);
        SetOutlined(focusPoint, true);
    }

    /// <inheritdoc />
    public override void OnExitFocusPoint(FocusPoint? focusPoint)
    {
        base.OnExitFocusPoint(focusPoint);
        SetOutlined(focusPoint, false);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        var fsm = Fsm!;
        fsm.AddState(OffStateName, () => new MiniFsm.State { Enter = () => SetTimerActive(false, false) });
        fsm.AddState(IdleStateName, () => new MiniFsm.State { Enter = () => SetTimerActive(false, false) });
        fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Update = () => HandlePointing(),
            Exit = () =>
            {
                _currentPointingFingerTip = null;
                ReleaseFingerTips();
                foreach (var point in FocusPoints)
                    OnExitFocusPoint(point);
            },
        });
    }

    /// <summary>The tips this game made point stop, and go back to following the canvases.</summary>
    public void ReleaseFingerTips()
    {
        foreach (var tip in _fingerTips)
        {
            if (!EngineObject.IsAlive(tip) || !tip.PointingHeldElsewhere)
                continue;
            tip.PointingHeldElsewhere = false;
            if (tip.IsPointing)
                tip.SetPointingState(false);
        }
    }

    protected override void OnDestroy()
    {
        ReleaseFingerTips();
        base.OnDestroy();
    }

    private static void SetOutlined(FocusPoint? focusPoint, bool outlined)
    {
        if (!EngineObject.IsAlive(focusPoint) || focusPoint.Transform.Parent is not { } parent)
            return;
        var layer = outlined ? InteractionLayers.Layer(OutlineLayerName) : Platform.Game.Physics.LayerMask.NameToLayer(DefaultLayerName);
        if (layer >= 0)
            parent.GameObject.Layer = layer;
    }
}
