using System.Numerics;
using Platform.Game;
using VEK.Core.Logger;
using VEK.General.MiniGame;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Carrying an item to a target area; on arrival it is taken out of the hand and snapped onto an attach point
/// (the named one, else "&lt;item&gt;PlacePoint", else the target area), optionally with its location button, made
/// ungrabbable or switched to its alternative appearance.
/// </summary>
public class PlaceMiniGame : MoveMiniGame
{
    /// <summary>The place game's own parameter keys.</summary>
    public enum LocalParameters
    {
        AttachPoint = 0,
        MoveLocButton = 1,
        DisableGrab = 2,
        ChangeAppearance = 3,
        ResetOriginalPosition = 4,
    }

    public string _attachPointName = "";
    public bool _moveLocButton = true;
    public bool _disableGrab;
    public bool _changeAppearance;
    public bool _resetOriginalPosition = true;
    public Transform? _attachPoint;

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        var value = parameter.Value;
        switch (key)
        {
            case LocalParameters.AttachPoint: _attachPointName = value.Trim(); break;
            case LocalParameters.MoveLocButton: _moveLocButton = ParseBool(value); break;
            case LocalParameters.DisableGrab: _disableGrab = ParseBool(value); break;
            case LocalParameters.ChangeAppearance: _changeAppearance = ParseBool(value); break;
            case LocalParameters.ResetOriginalPosition: _resetOriginalPosition = ParseBool(value); break;
        }
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        if (!base.GetReferences())
            return false;
        if (_attachPointName.Length == 0)
        {
            _attachPoint = (TryFindObject(GrabbableItem!.Name + PlacePointString, out var placePoint) ? placePoint! : ReferencedObjects[1]).Transform;
            return true;
        }
        if (!TryFindObject(_attachPointName, out var named))
        {
            VEKLogger.LogError("Failed to find attach point " + _attachPointName + " for PlaceMiniGame : " + UniqueName);
            return false;
        }
        _attachPoint = named!.Transform;
        return true;
    }

    /// <summary>Snaps the item (or its location button with the item on it) onto the attach point, then the move game's completion.</summary>
    public override void OnMoveComplete()
    {
        if (GrabbableItem is { } item && EngineObject.IsAlive(item) && _attachPoint is { } attach)
        {
            SetUseAlternativeAppearance(item, false);
            SetUsePackaging(item, false);
            var backToOrigin = item.BackToTheOriginalLocation;
            item.BackToTheOriginalLocation = false;
            HandController?.HandsForceDrop(item.GrabbingHandSides());
            if (_moveLocButton && LocationButton is { } button)
            {
                ReparentTransform(button.Transform, attach);
                ReparentTransform(item.Transform, button.Transform);
            }
            else
            {
                ReparentTransform(item.Transform, attach);
            }
            if (_resetOriginalPosition)
                item.ResetOriginalPosition();
            item.BackToTheOriginalLocation = backToOrigin;
            if (_disableGrab)
                item.Deactivate(false);
            if (_changeAppearance)
                item.ActivateAlternativeAppearance();
        }
        base.OnMoveComplete();
    }

    /// <summary>Parent set with zero local position, identity local rotation and unit local scale.</summary>
    public static void ReparentTransform(Transform transform, Transform parent)
    {
        transform.SetParent(parent, worldPositionStays: false);
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }
}
