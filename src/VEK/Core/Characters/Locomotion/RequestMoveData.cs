using System.Numerics;
using Platform.Game;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.Locomotion;

/// <summary>One move of a character: where to, which way to face at the end, and whether to turn there.</summary>
public class RequestMoveData : IEquatable<RequestMoveData>
{
    private List<LocomotionAction> _requestActions = [];
    private Transform? _locationToMoveTo;
    private Vector3 _targetPosition;
    private Vector3 _targetRotation;
    private bool _hasPosition;

    /// <summary>The name of the target (a location's, object's or core position's; empty for the first idle state).</summary>
    public string RequestPosition = "";

    /// <summary>End facing the target facing.</summary>
    public bool ApplyRotation;

    /// <summary>Place at once instead of walking.</summary>
    public bool Instant;

    /// <summary>Multiplier of the normal speed.</summary>
    public float Speed = 1f;

    public RequestMoveData()
    {
    }

    /// <summary>A move to a transform's position and facing.</summary>
    public RequestMoveData(Transform locationToMoveTo, bool applyRotation)
    {
        _locationToMoveTo = locationToMoveTo;
        ApplyRotation = applyRotation;
    }

    public RequestMoveData(string position, Transform? locationToMoveTo, bool applyRotation, bool instant, float speed)
    {
        RequestPosition = position ?? "";
        _locationToMoveTo = locationToMoveTo;
        ApplyRotation = applyRotation;
        Instant = instant;
        Speed = speed;
    }

    public RequestMoveData(string position, Vector3 targetPosition, Vector3 targetForward, bool applyRotation, bool instant, float speed)
    {
        RequestPosition = position ?? "";
        _targetPosition = targetPosition;
        _targetRotation = targetForward;
        _hasPosition = true;
        ApplyRotation = applyRotation;
        Instant = instant;
        Speed = speed;
    }

    /// <summary>The actions fired on the way.</summary>
    public List<LocomotionAction> RequestActions => _requestActions;

    /// <summary>The target transform's position, else the stored position.</summary>
    public Vector3 TargetPosition
    {
        get => EngineObject.IsAlive(_locationToMoveTo) ? _locationToMoveTo.Position : _targetPosition;
        set
        {
            _targetPosition = value;
            _locationToMoveTo = null;
            _hasPosition = true;
        }
    }

    /// <summary>The target transform's forward direction, else the stored direction.</summary>
    public Vector3 TargetForward
    {
        get => EngineObject.IsAlive(_locationToMoveTo) ? _locationToMoveTo.Forward : _targetRotation;
        set
        {
            _targetRotation = value;
            _locationToMoveTo = null;
        }
    }

    /// <summary>Whether a target transform or position is set.</summary>
    public bool HasPosition => EngineObject.IsAlive(_locationToMoveTo) || _hasPosition;

    /// <summary>A fresh action per non-null event, in order, in place of the list; an empty or missing list changes nothing.</summary>
    public void SetRequestActions(List<LocomotionEvent>? actions)
    {
        if (actions is not { Count: > 0 }) return;
        _requestActions.Clear();
        foreach (var e in actions)
            if (e is not null) _requestActions.Add(new LocomotionAction(e));
    }

    /// <summary>Takes the given list itself in place of its own; an empty or missing list changes nothing.</summary>
    public void SetLocomotionActions(List<LocomotionAction>? actions)
    {
        if (actions is not { Count: > 0 }) return;
        _requestActions.Clear();
        _requestActions = actions;
    }

    /// <summary>
    /// Fires each action not yet fired whose distance the remaining distance is below, when the walk started farther
    /// than that distance or the action does not ask for it.
    /// </summary>
    public void ProcessEventsCallbacks(float originalDistance, float distanceRemaining)
    {
        for (var i = 0; i < _requestActions.Count; i++)
        {
            var action = _requestActions[i];
            if (action.HasFired || !(distanceRemaining < action.Distance)) continue;
            if (action.Distance < originalDistance || action.EventOption != LocomotionEventOptions.RequiresGreaterDistance)
                action.Fire(originalDistance);
        }
    }

    public bool Equals(RequestMoveData? other)
    {
        if (other is null) return false;
        if (ReferenceEquals(this, other)) return true;
        if (Instant != other.Instant) return false;
        if (Vector3.DistanceSquared(TargetPosition, other.TargetPosition) >= 1e-10f) return false;
        if (ApplyRotation && Vector3.DistanceSquared(TargetForward, other.TargetForward) >= 1e-10f) return false;
        return Approximately(Speed, other.Speed);
    }

    public override bool Equals(object? obj) => obj is RequestMoveData other && Equals(other);

    // Only the field compared exactly: positions, facings and speeds equal within a tolerance must hash alike.
    public override int GetHashCode() => Instant.GetHashCode();

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
