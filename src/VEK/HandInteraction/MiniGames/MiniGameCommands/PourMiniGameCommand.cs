/*
 * Gathers the time a container spends tipped over a target until it exceeds the time needed. Setup
 * takes the container and limits and must come before Initialize, which resets the timer and
 * starts the per-frame UpdateTimer. The area test raises enter and exit events, and the class
 * listens to them itself to free or restrict the container's rotation.
 */
using System.Numerics;
using Platform.Game;
using Platform.Interaction;
using VEK.Core.Logger;
using VEK.General;
using VEK.SystemControl;

namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

/// <summary>
/// Times a pour: the time a held container is tipped over a circular target area gathers until it passes the time
/// needed; reports once when the container runs empty, and may limit the container's tilt outside the area.
/// </summary>
public partial class PourMiniGameCommand : MiniGameCommand
{
    private GameObject? _item;
    private GameObject? _itemPourPoint;
    private GameObject? _target;
    private Grabbable? _grabbableObject;
    private WaterPourController? _pourController;
    private float _timeNeeded;
    private float _diameter;
    private float _flippedThreshold;
    /// <summary>
    /// A negative value means no tilt limit; 0 is already a limit.
    /// </summary>
    private float _flipRestriction = -1f;
    private float _radius;
    private float _radiusSq;
    private float _timePassed;
    private bool? _inTargetArea;
    /// <summary>
    /// Caches the answer of CanRestrictFlip; null means not yet worked out.
    /// </summary>
    private bool? _canRestrictFlip;
    private bool _isInitialized;
    private bool _isComplete;
    private bool _isEmpty;

    public event Action? OnEnterTargetArea;

    public event Action? OnExitTargetArea;

    public event Action? OnContainerEmpty;

    public float TimePassed => _timePassed;

    /// <summary>A tilt limit was asked for and the container has a framework grabbable to hold it.</summary>
    public bool CanRestrictFlip => _canRestrictFlip ??= _flipRestriction >= 0f && EngineObject.IsAlive(_grabbableObject);

    public bool Setup(GameObject? item, Parameters parameters)
    {
        if (Lib.IsNullOrDestroyed(item))
        {
            VEKLogger.LogError("Failed to setup PourMiniGameCommand. Check if grabbableItem are referenced!");
            return false;
        }
        // Cleared so that the check further down is worked out from the new limit and grabbable,
        // not from an earlier Setup.
        _canRestrictFlip = null;
        _item = item;
        _timeNeeded = parameters.TimeNeeded;
        _diameter = parameters.Diameter;
        _flippedThreshold = parameters.FlippedThreshold;
        _flipRestriction = parameters.FlipRestriction;
        _target = parameters.Target;
        _itemPourPoint = parameters.PourPoint;
        _grabbableObject = item!.GetComponent<Grabbable>();
        _pourController = item.GetComponent<WaterPourController>();
        _radius = _diameter * 0.5f;
        // Kept squared so the area test needs no square root: a diameter of 0.2 gives 0.1 and then
        // 0.01.
        _radiusSq = _radius * _radius;
        if (CanRestrictFlip)
        {
            // Limits the tilt about X and Z and leaves turning about Y open: a restriction of 30
            // allows -30 to 30 on both. The limits are just stored here; the enter and exit
            // handlers switch the constraint mode.
            _grabbableObject!.RotationAngleLimitsMin = new Vector3(-_flipRestriction, -360f, -_flipRestriction);
            _grabbableObject.RotationAngleLimitsMax = new Vector3(_flipRestriction, 360f, _flipRestriction);
        }
        // Removing before adding keeps one subscription however often Setup runs; removing an
        // absent handler does nothing.
        OnEnterTargetArea -= EnterTargetArea;
        OnExitTargetArea -= ExitTargetArea;
        OnEnterTargetArea += EnterTargetArea;
        OnExitTargetArea += ExitTargetArea;
        return true;
    }

    public override void Initialize()
    {
        if (Lib.IsNullOrDestroyed(_item))
        {
            _isInitialized = false;
            VEKLogger.LogError("Failed to initialize PourMiniGameCommand. Check if there is a reference to grabableItem!");
            return;
        }
        GameObject.SetActive(true);
        _timePassed = 0f;
        _isInitialized = true;
        _isComplete = false;
    }

    public override bool IsComplete() => _isComplete;

    public override void Finish()
    {
        // After this the tilt limit no longer reacts to the area until Setup subscribes the
        // handlers again.
        OnEnterTargetArea -= EnterTargetArea;
        OnExitTargetArea -= ExitTargetArea;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_isInitialized)
            UpdateTimer(Time.DeltaTime);
    }

    public void UpdateTimer(float seconds)
    {
        // Comparing with the previous frame raises the event on the change to empty; a container
        // refilled and emptied again raises it again.
        var wasEmpty = _isEmpty;
        _isEmpty = IsContainerEmpty();
        if (_isEmpty)
        {
            if (!wasEmpty)
                OnContainerEmpty?.Invoke();
            return;
        }
        // The area test has to stand first: it raises the enter and exit events, and behind the
        // tilt test it would be skipped while the container is upright.
        if (InTargetArea() && IsUpsideDown())
        {
            _timePassed += seconds;
            // Strictly greater, so a needed time of 0 completes on the first pouring frame with a
            // positive duration. Pauses keep the time gathered so far.
            if (_timePassed > _timeNeeded)
                _isComplete = true;
        }
    }

    /// <summary>
    /// A container without a living pour controller counts as not empty, so the timer can still
    /// run.
    /// </summary>
    public bool IsContainerEmpty() => EngineObject.IsAlive(_pourController) && _pourController.FluidAmount <= 0f;

    /// <summary>Over the target (horizontally within the radius, not below it); the first test after creation always raises an event.</summary>
    public bool InTargetArea()
    {
        // Without a target the pour counts anywhere, and no area event is raised.
        if (Lib.IsNullOrDestroyed(_target))
            return true;
        var item = _item!.Transform.Position;
        var target = _target!.Transform.Position;
        if (item.Y < target.Y)
            return false;
        var dx = item.X - target.X;
        var dz = item.Z - target.Z;
        // With a radius of 0.1, offsets of 0.06 and 0.07 give 0.0085, below 0.01 and so inside; a
        // point exactly on the edge is outside.
        var inside = dx * dx + dz * dz < _radiusSq;
        if (_inTargetArea == inside)
            return inside;
        // Stored before the events, so a handler that calls this method again does not raise them
        // a second time.
        _inTargetArea = inside;
        if (inside)
            OnEnterTargetArea?.Invoke();
        else
            OnExitTargetArea?.Invoke();
        return inside;
    }

    /// <summary>With a pour point, the spout below the container's origin; without, the up axis turned past the threshold.</summary>
    public bool IsUpsideDown()
    {
        var item = _item!.Transform;
        if (!Lib.IsNullOrDestroyed(_itemPourPoint))
            return _itemPourPoint!.Transform.Position.Y < item.Position.Y;
        // The dot product is the cosine of the tilt: a threshold of 0 means past 90 degrees, 0.5
        // past 60 and -0.5 past 120.
        return Vector3.Dot(item.Up, Vector3.UnitY) < _flippedThreshold;
    }

    public void EnterTargetArea()
    {
        // Over the target the container must be free to turn, or the tilt limit could prevent the
        // pour.
        if (CanRestrictFlip)
            _grabbableObject!.RotationConstraint = RotationConstraintMode.Free;
    }

    public void ExitTargetArea()
    {
        if (CanRestrictFlip)
            _grabbableObject!.RotationConstraint = RotationConstraintMode.RestrictLocalRotation;
    }

    /// <summary>
    /// Clears the time alone; a completion already reached stays until Initialize.
    /// </summary>
    public void ResetTimer() => _timePassed = 0f;

    public void SetComplete() => _isComplete = true;
}
