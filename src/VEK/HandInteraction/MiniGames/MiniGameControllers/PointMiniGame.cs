/*
 * Runs a game in which the player picks up an item and keeps it aimed at focus points until a
 * timer runs out. Setup collects the item, then the points, then one timer that all points share
 * by moving under whichever is aimed at. The state machine passes from active to grab and on to
 * move, where each frame looks for a point in sight, feeds the timer and reports completions;
 * putting the item down leads back to grab. The current point, the timer and the unfocused clock
 * are the state these steps share. No state here finishes the game, so it runs until EndMinigame
 * is called.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.General;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.TargetPoints;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// The mini-game of aiming a held instrument: reference 0 is the item with its pointing end, every further reference
/// a focus point that must be aimed at from close enough, facing it, for <see cref="_duration"/> seconds. Reports:
/// 0 picked up, 1 put down, 2 + i focus point i completed, N + 2 nothing in sight (once per spell).
/// </summary>
public partial class PointMiniGame : MiniGameRoot
{
    public string? _grabItemAnimation;
    public FocusPoint? _currentFocusPoint;
    public float _fieldOfView = 60f;
    public float _duration = 2f;
    public float _distance = 0.5f;
    public float _angle = 45f;
    public float _endDelay = 1f;
    public bool _enableTimer = true;
    public RaycastPoint? _raycaster;

    /// <summary>Authored: the timer display made for the first focus point.</summary>
    public Template? timerPrefab;

    public TimerComponent? _timer;
    public TimerComponent.TimerType _timerType;
    public float _timerOffset;
    public TimerComponent.TimerIcon _timerIcon;
    public GrabActivator? _grabActivator;
    /// <summary>
    /// Seconds out of sight during which the current point and its timer progress are kept. At zero
    /// both are lost in the first frame without a target.
    /// </summary>
    public float _focusLossResetThreshold;
    /// <summary>
    /// Seconds out of sight before the "nothing in sight" report. It runs on the same clock as the
    /// reset threshold: with a threshold of 1 and an interval of 3, progress is lost after 1 second
    /// and the report follows at 3.
    /// </summary>
    public float _unfocusedTickInterval;
    public bool _loosingFocusTriggered;
    public float _unfocusedTime;
    /// <summary>
    /// A point's position here is also its ID, and the completion report is derived from it, so the
    /// order must not change once the points are set up.
    /// </summary>
    public List<FocusPoint> _focusPoints = [];
    public List<float> _focusPointDiameters = [];

    /// <summary>
    /// Set by the first EndMinigame call, so that further calls during the end delay do not start a
    /// second removal.
    /// </summary>
    private bool _ending;

    public IReadOnlyList<FocusPoint> FocusPoints => _focusPoints;

    public FocusPoint? CurrentFocusPoint => _currentFocusPoint;

    public TimerComponent? Timer => _timer;

    public virtual int MinReferencedObjectsCount => 2;

    public virtual int TargetPointStartIndex => 1;

    /// <summary>Whether a held item aims (reference 0); a game that aims otherwise has none.</summary>
    public virtual bool UsesPointingItem => true;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        if (!CheckReferences())
            return false;
        // The order matters: the item comes from reference 0, the timer is created under the first
        // focus point and so needs the points to exist, and a failed check returns before any
        // point or timer is made.
        GetGrabbableItem();
        // Without the item's grabbable or its pointing end the game can tell neither holding nor aiming.
        if (UsesPointingItem && (!EngineObject.IsAlive(GrabbableItem) || !EngineObject.IsAlive(_raycaster)))
            return false;
        GetTargetObjects(TargetPointStartIndex);
        CreateTimer();
        AssignOnGrabItemAnimation();
        return true;
    }

    public virtual bool CheckReferences()
    {
        if (ReferencedObjects.Count >= MinReferencedObjectsCount)
            return true;
        VEKLogger.LogError("Less than " + MinReferencedObjectsCount + " GameObject is referenced in " + UniqueName
            + ". Point minigame needs at least " + MinReferencedObjectsCount + " reference to function.");
        return false;
    }

    /// <summary>
    /// Reads reference 0 without a bounds check, so CheckReferences has to pass first. The
    /// grabbable and the ray origin may sit on inactive children; the activator is looked for on
    /// the item itself and is optional.
    /// </summary>
    public virtual void GetGrabbableItem()
    {
        var item = ReferencedObjects[0];
        GrabbableItem = item.GetComponentInChildren<GrabbableItem>(includeInactive: true);
        if (GrabbableItem is null)
            VEKLogger.LogError("Grabbable item " + item.Name + " not found");
        _raycaster = item.GetComponentInChildren<RaycastPoint>(includeInactive: true);
        if (_raycaster is null)
            VEKLogger.LogError("Grabbable item " + item.Name + " does not contain a RaycastPoint.");
        _grabActivator = item.GetComponent<GrabActivator>();
    }

    public virtual void GetTargetObjects(int startIndex)
    {
        for (var i = startIndex; i < ReferencedObjects.Count; i++)
        {
            var point = GetFocusPoint(ReferencedObjects[i]);
            // Animations are indexed by reference and diameters by point. With a start index of 1,
            // reference 1 takes animation 1 and diameter 0. A missing animation becomes an empty
            // name, which starts nothing on entering, and a missing diameter becomes 0, which
            // leaves the view cone unwidened.
            var animation = i < AnimEventNames.Count ? AnimEventNames[i] : "";
            var diameter = i - startIndex < _focusPointDiameters.Count ? _focusPointDiameters[i - startIndex] : 0f;
            point.Init(_focusPoints.Count, diameter, animation, OnEnterFocusPoint, OnExitFocusPoint);
            _focusPoints.Add(point);
        }
        // Too few actions only cause a warning; setup goes on.
        var actions = MinigameController?.VekActions.Count ?? 0;
        if (actions < _focusPoints.Count)
            VEKLogger.LogWarning("Minigame " + UniqueName + ". " + string.Format("The number of response actions {0} ", actions)
                + string.Format("is less than the number of target points {0}", _focusPoints.Count));
    }

    /// <summary>The object's own focus point, else a new one on a child named "&lt;object&gt;_ObserveLocation".</summary>
    public FocusPoint GetFocusPoint(GameObject obj)
    {
        if (obj.GetComponent<FocusPoint>() is { } own)
            return own;
        var location = new GameObject(obj.Name + "_ObserveLocation");
        // The child sits at the object's origin with no rotation of its own, so aim and facing are
        // measured against the object's own position and forward direction.
        location.Transform.SetParent(obj.Transform, worldPositionStays: false);
        location.Transform.LocalPosition = Vector3.Zero;
        location.Transform.LocalRotation = Quaternion.Identity;
        return location.AddComponent<FocusPoint>();
    }

    /// <summary>
    /// Places the timer under the first point for a start; HandleTargetInSight moves it later. A
    /// copy without a timer component is destroyed again. If no timer results, the error is logged
    /// and setup still succeeds, but the move state reports a completion only from a timer that is
    /// done.
    /// </summary>
    public virtual void CreateTimer()
    {
        if (_focusPoints.Count > 0 && timerPrefab is not null)
        {
            var copy = timerPrefab.Instantiate(_focusPoints[0].Transform);
            _timer = copy.GetComponentInChildren<TimerComponent>(includeInactive: true);
            if (_timer is null)
                Destroy(copy);
        }
        if (_timer is null)
        {
            VEKLogger.LogError(UniqueName + " Error instantiating timer");
            return;
        }
        _timer.Init(_timerType, _timerIcon, _timerOffset);
        _timer.MaxTime = _duration;
        // These two listeners carry the timer's progress to the focus points; EndMinigame takes
        // them off again.
        _timer.onTick.AddListener(OnTimerTick);
        _timer.onReset.AddListener(OnTimerReset);
    }

    public virtual void AssignOnGrabItemAnimation()
    {
        if (AnimEventNames.Count > 0)
            _grabItemAnimation = AnimEventNames[0];
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
    }

    /// <summary>One pointing step; true when a focus point is in sight.</summary>
    public virtual bool HandlePointing()
    {
        if (!EngineObject.IsAlive(_raycaster))
            return false;
        // The IsCurrent part of the result is dropped, because HandleTargetInSight compares the
        // point with the current one itself.
        var (point, _) = FindTargetInSight(_raycaster.Transform);
        return ValidateTargetInSight(point);
    }

    public virtual bool ValidateTargetInSight(FocusPoint? point)
    {
        if (point is null)
        {
            HandleNoTargetInSight();
            return false;
        }
        HandleTargetInSight(point);
        return true;
    }

    /// <summary>The current point while it stays in sight, else the first other point in list order that is, else none.</summary>
    public virtual (FocusPoint? Point, bool IsCurrent) FindTargetInSight(Transform pointer)
    {
        // Testing the current point first keeps the aim from jumping between two points that are
        // both in view. The search stops at the first hit, so the remaining points get no SetFocus
        // call in that frame.
        if (_currentFocusPoint is { } current && CheckTargetInSightAndRange(pointer, current))
            return (current, true);
        foreach (var point in _focusPoints)
            if (!ReferenceEquals(point, _currentFocusPoint) && CheckTargetInSightAndRange(pointer, point))
                return (point, false);
        return (null, false);
    }

    /// <summary>
    /// In reach (distance less half the point's diameter), within the view cone (widened by the point's size) and
    /// facing the point's front within <see cref="_angle"/>; the answer goes through the point's focus flag.
    /// </summary>
    public bool CheckTargetInSightAndRange(Transform pointer, FocusPoint point)
    {
        var from = pointer.Position;
        var to = point.Transform.Position;
        // Measured to the point's surface: at 0.6 from the centre with a diameter of 0.4 the reach
        // is 0.4, which passes the default limit of 0.5.
        var reach = Vector3.Distance(from, to) - point.Diameter * 0.5f;
        if (reach > _distance)
        {
            point.SetFocus(false);
            return false;
        }
        var forward = pointer.Forward;
        // With both positions practically equal there is no direction to measure. The zero vector
        // makes AngleBetween return 0, so the point counts as straight ahead.
        var direction = Vector3.Distance(from, to) < 0.00001f ? Vector3.Zero : to - from;
        var offAxis = AngleBetween(forward, direction);
        // The minus sign makes 0 degrees mean that pointer and point look straight at each other,
        // and 180 that both look the same way. The clamp keeps rounding from pushing the cosine
        // past 1, where Acos would give NaN.
        var facing = MathF.Acos(Math.Clamp(-Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(point.Transform.Forward)), -1f, 1f)) * RadToDeg;
        bool inView;
        if (point.Diameter > 0f)
        {
            // A pointer inside the point has no reach left: the point then fills the view.
            var sizeAngle = MathF.Atan(point.Diameter / MathF.Max(reach, 1e-4f)) * RadToDeg;
            // Half the field of view plus the angle the point's size adds. For a diameter of 0.2
            // at reach 0.4 that is atan(0.5), about 26.6 degrees, so a 60 degree field accepts up
            // to about 56.6 degrees off axis.
            inView = offAxis < sizeAngle + _fieldOfView / 2f;
        }
        else
        {
            inView = MathF.Abs(offAxis) < _fieldOfView / 2f;
        }
        return point.SetFocus(inView && facing < _angle);
    }

    /// <summary>
    /// Any sighting ends the unfocused spell, which re-arms the "nothing in sight" report. The same
    /// point just carries on; a different one takes over the timer and starts it from a reset, so
    /// progress does not carry over between points.
    /// </summary>
    public virtual void HandleTargetInSight(FocusPoint point)
    {
        _unfocusedTime = 0f;
        _loosingFocusTriggered = false;
        if (ReferenceEquals(point, _currentFocusPoint))
        {
            HandleRetainedFocus();
            return;
        }
        _currentFocusPoint = point;
        if (_timer is null)
            return;
        _timer.Transform.SetParent(point.Transform, worldPositionStays: false);
        // Resetting has to come before StartTimer, since SetTimerActive would otherwise wipe the
        // run just begun.
        SetTimerActive(true, false);
        _timer.StartTimer();
    }

    /// <summary>
    /// Runs in every frame the same point stays in sight, hence the IsStarted test: a timer already
    /// under way must not be started again.
    /// </summary>
    public virtual void HandleRetainedFocus()
    {
        if (_timer is { IsStarted: false })
            _timer.StartTimer();
    }

    public virtual void HandleNoTargetInSight()
    {
        _unfocusedTime += Time.DeltaTime;
        // Within the threshold the timer is only paused and the point stays current, so a short
        // slip of the aim costs no progress. Without a current point this grace does not apply.
        if (_currentFocusPoint is not null && _unfocusedTime < _focusLossResetThreshold)
        {
            _timer?.PauseTimer();
            return;
        }
        if (!_loosingFocusTriggered && _unfocusedTime >= _unfocusedTickInterval)
        {
            // Completions use 2 to N + 1, so this index lies just past them: with three points
            // they report 2, 3 and 4, and this reports 5.
            TriggerVekAction(_focusPoints.Count + 2);
            _loosingFocusTriggered = true;
        }
        // Forgetting the point makes its next sighting count as new, which resets and restarts the
        // timer.
        _currentFocusPoint = null;
        // Already hidden at zero, a reset would change nothing; skipping it keeps the unfocused frames free of the reset event's work.
        if (_timer is not null && (_timer.GameObject.ActiveSelf || _timer.Duration != 0f))
            SetTimerActive(false, false);
    }

    public virtual void OnEnterFocusPoint(FocusPoint? focusPoint)
    {
        if (focusPoint is not null && focusPoint.AnimationName.Length > 0)
            TriggerAnimEvent(focusPoint.AnimationName, null, false);
    }

    public virtual void OnExitFocusPoint(FocusPoint? focusPoint)
    {
        if (focusPoint is not null)
            RequestAnimEventEnd(focusPoint.AnimationName);
    }

    /// <summary>Resets the timer (quietly after a completion), shows it when active and enabled, and switches its object.</summary>
    public virtual void SetTimerActive(bool active, bool completed)
    {
        if (_timer is null)
            return;
        _timer.ResetTimer(completed);
        // The enable option hides only the display. The object is still switched on and the timer
        // still runs, so points complete in the same way without a visible timer.
        _timer.DisplayVisible(active && _enableTimer);
        _timer.GameObject.SetActive(active);
    }

    public virtual void OnTimerTick(float duration)
    {
        if (_currentFocusPoint is not null && _timer is not null)
            _currentFocusPoint.FocusDuration(duration, _timer.MaxTime);
    }

    /// <summary>
    /// Clears the progress of the whole list, not just the current point, because the timer may
    /// have moved between points since the last reset.
    /// </summary>
    public virtual void OnTimerReset()
    {
        var max = _timer?.MaxTime ?? _duration;
        foreach (var point in _focusPoints)
            point.FocusDuration(0f, max);
    }

    /// <summary>Stops listening to the timer, then after <see cref="_endDelay"/> removes the timer and the focus points and ends.</summary>
    public override void EndMinigame()
    {
        if (_ending || !EngineObject.IsAlive(this))
            return;
        _ending = true;
        if (_timer is not null)
        {
            // Without listeners, ticks and resets during the end delay no longer reach the focus
            // points.
            _timer.onTick.RemoveListener(OnTimerTick);
            _timer.onReset.RemoveListener(OnTimerReset);
        }
        StartRoutine(EndAfterDelay());
    }

    private IEnumerator EndAfterDelay()
    {
        yield return new WaitForSeconds(_endDelay);
        if (_timer is not null)
            Destroy(_timer.GameObject);
        // A point may have been destroyed during the delay, hence the check. Where the reference
        // carried its own FocusPoint, this removes the referenced object itself; otherwise it
        // removes the child made in GetFocusPoint.
        foreach (var point in _focusPoints)
            if (EngineObject.IsAlive(point))
                Destroy(point.GameObject);
        base.EndMinigame();
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        var fsm = Fsm!;
        fsm.AddState(OffStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetTimerActive(false, false);
                SetGrabbableItemVisible(false);
                SetChangeAppearanceOnGrab(false);
            },
        });
        fsm.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetTimerActive(false, false);
                SetGrabbableItemVisible(true);
                SetObjectsActive();
                SetChangeAppearanceOnGrab(false);
            },
        });
        fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetObjectsActive();
                SetChangeAppearanceOnGrab(true);
                fsm.Goto(GrabStateName);
            },
        });
        fsm.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetGlowActive(true, 0);
                SetTimerActive(false, false);
                // Clearing the point makes the next hold begin afresh: even the point aimed at
                // before the item was put down is then treated as a new target.
                _currentFocusPoint = null;
            },
            Update = () =>
            {
                if (IsItemHeld())
                    fsm.Goto(MoveStateName);
            },
            Exit = () => SetGlowActive(false, 0),
        });
        fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // Sent on each entry, so every new pick-up reports 0 again.
                TriggerVekAction(0);
                if (!string.IsNullOrEmpty(_grabItemAnimation))
                    TriggerAnimEvent(_grabItemAnimation, null, false);
                _grabActivator?.SetObjectActive(true);
            },
            Update = () =>
            {
                // Checked before pointing, and the return matters: once the state has been left,
                // no aim may be counted for this frame.
                if (!IsItemHeld())
                {
                    TriggerVekAction(1);
                    fsm.Goto(GrabStateName);
                    return;
                }
                // HandlePointing must run first, as it sets the current point that the rest of the
                // condition reads. The timer is reset quietly before the report, which leaves the
                // progress shown on the points alone. The first point has ID 0 and so reports 2.
                if (HandlePointing() && _timer is { IsDone: true } && _currentFocusPoint is { } point)
                {
                    SetTimerActive(false, true);
                    TriggerVekAction(2 + point.ID);
                }
            },
            Exit = () =>
            {
                _grabActivator?.SetObjectActive(false);
                if (!string.IsNullOrEmpty(_grabItemAnimation))
                    RequestAnimEventEnd(_grabItemAnimation);
                // The item can be put down while a point is still in focus, so the end of the
                // animation is requested for every point.
                foreach (var point in _focusPoints)
                    OnExitFocusPoint(point);
            },
        });
    }

    private bool IsItemHeld() => GrabbableItem.IsHeld(GrabbableItem);

    private const float RadToDeg = 57.29578f;

    /// <summary>
    /// Returns 0 to 180 degrees. A vector of almost no length has no direction and would cause a
    /// division by zero, so the angle is then taken as 0.
    /// </summary>
    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < 1e-15f)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * RadToDeg;
    }
}
