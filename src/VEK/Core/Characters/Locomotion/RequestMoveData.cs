using System.Numerics;
using Platform.Game;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.Locomotion;

/// <summary>One move of a character: where to, which way to face at the end, and whether to turn there.</summary>
public class RequestMoveData
{
    private Transform? _locationToMoveTo;
    private Vector3 _targetPosition;
    private Vector3 _targetRotation;

    /// <summary>The name of the target.</summary>
    public string RequestPosition = "";

    /// <summary>End facing the target facing.</summary>
    public bool ApplyRotation;

    /// <summary>Place at once instead of walking.</summary>
    public bool Instant;

    /// <summary>Multiplier of the normal speed.</summary>
    public float Speed = 1f;

    /// <summary>Action codes fired by the remaining distance during the move.</summary>
    public List<LocomotionEvent> Actions = [];

    /// <summary>Two moves to the same named target, point and facing, alike in rotation and instantness.</summary>
    public static bool AreEqual(RequestMoveData? a, RequestMoveData? b) =>
        a is not null && b is not null
        && (ReferenceEquals(a, b)
            || a.RequestPosition == b.RequestPosition && a.ApplyRotation == b.ApplyRotation && a.Instant == b.Instant
            && a.TargetPosition == b.TargetPosition && a.TargetForward == b.TargetForward);

    public RequestMoveData()
    {
    }

    /// <summary>A move to a transform's position and facing.</summary>
    public RequestMoveData(Transform locationToMoveTo, bool applyRotation)
    {
        _locationToMoveTo = locationToMoveTo;
        ApplyRotation = applyRotation;
    }

    /// <summary>The target transform's position, else the stored position.</summary>
    public Vector3 TargetPosition
    {
        get => EngineObject.IsAlive(_locationToMoveTo) ? _locationToMoveTo.Position : _targetPosition;
        set
        {
            _targetPosition = value;
            _locationToMoveTo = null;
            HasPosition = true;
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
    public bool HasPosition
    {
        get => EngineObject.IsAlive(_locationToMoveTo) || field;
        private set;
    }
}
