using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Interaction;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Definitions.Enumerations;
using VEK.General;
using VEK.General.ai;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// The select game applied to oxygen devices: the device brought to the patient's head is fixed there in its applied
/// appearance and its code reported; a device already on the face comes off first, and taking one off reports the
/// removal code (the last code when there is one more code than devices). The "end" message opens the oxygen menu
/// as a popup; grabbing anything or cancelling it takes the device off again. It never ends itself.
/// </summary>
public class OxygenDeliveryMiniGame : SelectMiniGame
{
    /// <summary>The oxygen game's own parameter keys.</summary>
    public enum LocalParameters
    {
        DisableAi = 0,
        GlowDelay = 1,
        PopupLocation = 2,
    }

    public const string NasalCannulaName = "NasalCannula";
    public const string MaskAttachPointName = "Head_M";
    public const string NasalCannulaAttachPointName = "Head1_M";

    /// <summary>Authored: opens and closes the popup menu.</summary>
    public PopupMiniGameCommand? popupMiniGameCommand;

    public Dictionary<GrabbableItem, Transform> _originalMaskParents = [];
    public GrabbableItem? _placedMaskGrabbable;
    public int _placedMaskIndex = -1;
    public Transform? _tempNasalCannulaMoveToTransform;
    public CharacterAi? _characterAi;
    public bool _disableAi;
    public float _glowDelay;
    public Transform? _popupTransform;

    private Routine? _moveWithDelay;
    private bool _listeningForGrabs;

    private int RemovalCodeIndex =>
        MinigameController is { } controller && controller.VekActions.Count > GrabbableObjects.Count ? controller.VekActions.Count - 1 : -1;

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        var value = parameter.Value;
        switch (key)
        {
            case LocalParameters.DisableAi: _disableAi = ParseBool(value); break;
            case LocalParameters.GlowDelay: _glowDelay = ParseFloat(value); break;
            case LocalParameters.PopupLocation:
                if (TryFindObject(value, out var location))
                    _popupTransform = location!.Transform;
                else
                    VEKLogger.LogError("[OxygenDeliveryMiniGame] HandleLocalParameters failed. Could not find popup location with name " + value + ".");
                break;
        }
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        if (!base.GetReferences() || ReferencedObjects.Count < 2)
        {
            VEKLogger.LogError("Less than 2 GameObjects are referenced in " + UniqueName + ". OxygenDelivery minigame needs 2 at least references to function.");
            return false;
        }
        foreach (var device in GrabbableObjects)
            if (!_originalMaskParents.ContainsKey(device) && device.Transform.Parent is { } parent)
                _originalMaskParents[device] = parent;
        if (TryFindObject(NasalCannulaAttachPointName, out var head1))
            _tempNasalCannulaMoveToTransform = head1!.Transform;
        _characterAi = MinigameController?.Actor?.characterAi;
        return true;
    }

    /// <summary>The placed device: grabbed in "grab" or "move" it comes off the face.</summary>
    protected override void AddGrabbableItemListeners()
    {
        if (!EngineObject.IsAlive(_placedMaskGrabbable))
            return;
        _placedMaskGrabbable.onGrab.AddListener(() =>
        {
            if (Fsm?.state is GrabStateName or MoveStateName)
                RemovePlacedMask();
        });
    }

    /// <summary>The devices stay visible in every state.</summary>
    public override void SetGrabbableItemVisible(bool toggle)
    {
    }

    /// <summary>While a nasal cannula is held, the glow sits where the cannula goes.</summary>
    public override void SetTargetGlowingObjectParent(Transform parent)
    {
        if (MinigameController is not { GlowEnabled: true } || !EngineObject.IsAlive(TargetGlowingObject))
            return;
        if (EngineObject.IsAlive(_tempNasalCannulaMoveToTransform) && HoldsNasalCannula())
            parent = _tempNasalCannulaMoveToTransform;
        var target = TargetGlowingObject.Transform;
        target.SetParent(parent, worldPositionStays: true);
        target.LocalPosition = Vector3.Zero;
        target.LocalRotation = Quaternion.Identity;
    }

    private bool HoldsNasalCannula()
    {
        foreach (var device in GrabbableObjects)
            if (GrabbableItem.IsHeld(device) && IsNasalCannula(device))
                return true;
        return false;
    }

    private static bool IsNasalCannula(GrabbableItem item) => string.Equals(item.Name, NasalCannulaName, StringComparison.OrdinalIgnoreCase);

    /// <summary>Opens the oxygen menu instead of ending; without a popup it acts as "complete".</summary>
    public override void ProcessEndMessage()
    {
        if (!OpenPopup())
        {
            ProcessCompleteMessage();
            return;
        }
        StopListeningForGrabs();
        GrabManager.Current.ObjectGrabbed += OnObjectGrabbing;
        _listeningForGrabs = true;
    }

    /// <summary>Closes the popup and goes back to "grab"; the game never completes through messages.</summary>
    public override void ProcessCompleteMessage()
    {
        ClosePopup();
        StopListeningForGrabs();
        Fsm?.Goto(GrabStateName);
    }

    public bool OpenPopup()
    {
        if (_popupTransform is null)
        {
            VEKLogger.LogError("[OxygenDeliveryMiniGame] OpenPopup failed. PopupLocation not specified.", GameObject);
            return false;
        }
        if (popupMiniGameCommand is null)
            return false;
        var island = Flow?.LocalPlayerRig?.GetIsland()?.engineIslandManager;
        return popupMiniGameCommand.OpenPopup(island, LocationName.OxygenMenu, _popupTransform.Position, CancelMiniGame);
    }

    public void ClosePopup() => popupMiniGameCommand?.ClosePopup();

    /// <summary>Any grab by any hand while the popup is open.</summary>
    public void OnObjectGrabbing(object? sender, ManipulationEventArgs e) => CancelMiniGame();

    /// <summary>The popup's "Cancel" option: the device comes off and the popup closes.</summary>
    public void CancelMiniGame()
    {
        RemovePlacedMask();
        SelectedIndex = -1;
        ProcessCompleteMessage();
    }

    private void StopListeningForGrabs()
    {
        if (!_listeningForGrabs)
            return;
        GrabManager.Current.ObjectGrabbed -= OnObjectGrabbing;
        _listeningForGrabs = false;
    }

    /// <summary>Enters "move" once <paramref name="delay"/> seconds of game time have passed.</summary>
    public IEnumerator FsmGotoMoveWithDelay(float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        else
            yield return WaitForFrame.Instance;
        _moveWithDelay = null;
        Fsm?.Goto(MoveStateName);
    }

    /// <summary>Takes the placed device off back to its recorded parent; reports the removal code when there is one.</summary>
    public void RemovePlacedMask()
    {
        if (_placedMaskIndex >= 0 && _placedMaskIndex < GrabbableObjects.Count && EngineObject.IsAlive(_placedMaskGrabbable)
            && _originalMaskParents.TryGetValue(GrabbableObjects[_placedMaskIndex], out var parent) && EngineObject.IsAlive(parent))
        {
            var device = _placedMaskGrabbable;
            PlaceObject(device, parent);
            if (EngineObject.IsAlive(device.AppliedAppearance))
                device.AppliedAppearance.Transform.SetParent(device.Transform, worldPositionStays: false);
            device.ActivateDefaultAppearance();
            device.RemoveAllListeners();
            _placedMaskGrabbable = null;
            _placedMaskIndex = -1;
        }
        TriggerVekAction(RemovalCodeIndex);
    }

    /// <summary>Takes the item out of the hands and fixes it at the place in its applied appearance.</summary>
    public void PlaceObject(GrabbableItem item, Transform place)
    {
        var backToOrigin = item.BackToTheOriginalLocation;
        item.BackToTheOriginalLocation = false;
        HandController?.HandsForceDrop(item.GrabbingHandSides());
        if (item.UseAppliedAppearance && EngineObject.IsAlive(item.AppliedAppearance))
            item.ActivateAppliedAppearance();
        if (string.Equals(place.Name, MaskAttachPointName, StringComparison.OrdinalIgnoreCase) && IsNasalCannula(item)
            && EngineObject.IsAlive(_tempNasalCannulaMoveToTransform))
            place = _tempNasalCannulaMoveToTransform;
        item.Transform.Position = place.Position;
        item.Transform.Rotation = place.Rotation;
        // The applied look follows the place (the patient's moving head).
        if (EngineObject.IsAlive(item.AppliedAppearance))
            item.AppliedAppearance.Transform.SetParent(place, worldPositionStays: false);
        item.ResetOriginalPosition();
        item.BackToTheOriginalLocation = backToOrigin;
    }

    /// <summary>Applies the look-at weight to the patient's gaze when DisableAi is set.</summary>
    public void SetAiWeight(float weight)
    {
        if (_disableAi && EngineObject.IsAlive(_characterAi))
            _characterAi.ApplyAiWeight(weight);
    }

    private void RestoreAiWeight()
    {
        if (_disableAi && EngineObject.IsAlive(_characterAi))
            _characterAi.ApplyAiWeight(_characterAi.lookAtWeight);
    }

    /// <summary>The chosen device goes on the face (the one there comes off first) and stays visible.</summary>
    public override void OnMoveComplete()
    {
        if (_placedMaskIndex >= 0)
            RemovePlacedMask();
        TriggerVekAction(SelectedIndex);
        _placedMaskIndex = SelectedIndex;
        SelectedIndex = -1;
        _placedMaskGrabbable = _placedMaskIndex >= 0 && _placedMaskIndex < GrabbableObjects.Count ? GrabbableObjects[_placedMaskIndex] : null;
        if (EngineObject.IsAlive(_placedMaskGrabbable) && MoveToTransform is { } destination)
            PlaceObject(_placedMaskGrabbable, destination);
        AddGrabbableItemListeners();
        RestoreAiWeight();
        Fsm!.Goto(GrabStateName);
    }

    /// <summary>As the select game's, but the appearance change on grab is switched on here.</summary>
    public override void CreateIdleState() => AddItemsState(IdleStateName, visible: true, objectsActive: true, changeAppearanceOnGrab: true);

    /// <inheritdoc />
    public override void CreateGrabState() =>
        Fsm!.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = RestoreAiWeight,
            Update = () =>
            {
                if (!AnySelectionGrabbed())
                    return;
                SetAiWeight(0f);
                Fsm!.Goto(WaitStateName);
            },
        });

    /// <summary>Waits the glow delay, then "move"; leaving "wait" any other way cancels the switch.</summary>
    public override void CreateWaitState() =>
        Fsm!.AddState(WaitStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                StopRoutine(_moveWithDelay);
                _moveWithDelay = StartRoutine(FsmGotoMoveWithDelay(_glowDelay));
            },
            Exit = () =>
            {
                StopRoutine(_moveWithDelay);
                _moveWithDelay = null;
            },
        });

    /// <inheritdoc />
    public override void CleanUp()
    {
        base.CleanUp();
        StopListeningForGrabs();
    }

    protected override void OnDestroy()
    {
        StopListeningForGrabs();
        base.OnDestroy();
    }
}
