/*
 * Runs a look-at-the-target exercise as a small state machine driven by a timer component.
 * GetReferences picks or builds the object to look at and hangs the timer under it; parameters
 * adjust the limits kept in the fields. While the active state runs, Observe asks
 * CheckTargetInSightAndRange on each update and starts, resets or completes the timer accordingly.
 * The timer is therefore the measure of progress and not only a display, and the game cannot start
 * without one. EndMinigame is a separate, delayed step that removes the timer before the root's
 * own ending.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// The trainee looks at a target from close enough, within a field of view and, unless disabled, with a clear line
/// of sight; the timer runs while that holds and restarts from zero when it breaks; on completion code 0 is reported.
/// </summary>
public class ObserveMiniGame : MiniGameRoot
{
    /// <summary>The observe game's own parameter keys.</summary>
    public enum LocalParameters
    {
        FieldOfView = 0,
        Duration = 1,
        Distance = 2,
        TimerEnabled = 3,
        EndDelay = 4,
        IgnoreColliders = 5,
        TimerOffset = 6,
    }

    /// <summary>The size of the trigger box made for a target without a collider, metres.</summary>
    public const float ObserveLocationSize = 0.1f;

    public GameObject? _targetObject;
    /// <summary>
    /// Set only when GetReferences has to make a trigger box; stays null when the target brings its
    /// own collider.
    /// </summary>
    public BoxCollider? _collider;
    public float _distance = 1f;
    public float _duration = 5f;
    /// <summary>
    /// Full cone angle in degrees; the check compares against half of it.
    /// </summary>
    public float _fieldOfView = 60f;
    public float _endDelay = 1f;
    public Camera? _cam;

    /// <summary>Authored: the timer display made under the target.</summary>
    public Template? timerPrefab;

    public TimerComponent? _timer;
    public TimerComponent.TimerType _timerType;
    public float _timerOffset;
    public bool _enableTimer = true;
    public bool _ignoreColliders;

    /// <summary>
    /// Set by the first EndMinigame call and not cleared, so repeated calls cannot start a second
    /// delayed ending.
    /// </summary>
    private bool _ending;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        if (!HasReferences(1, "Observe minigame needs 1 reference to function."))
            return false;
        _cam = Camera.Main;
        var referenced = ReferencedObjects[0];
        var observed = referenced.GetComponentInChildren<GrabbableItem>(includeInactive: true)?.Transform ?? referenced.Transform;
        // Only a collider on the observed object itself counts, not one on a child, because the
        // sight check compares the hit collider's own object with the target.
        if (observed.GameObject.GetComponent<Collider>() is not null)
        {
            _targetObject = observed.GameObject;
        }
        else
        {
            var location = new GameObject(referenced.Name + "_ObserveLocation");
            location.Transform.SetParent(observed, worldPositionStays: false);
            location.Transform.LocalPosition = Vector3.Zero;
            _collider = location.AddComponent<BoxCollider>();
            _collider.Size = new Vector3(ObserveLocationSize);
            // A trigger does not push other bodies; the sight ray still finds it because it is
            // cast with triggers included.
            _collider.IsTrigger = true;
            _targetObject = location;
        }
        if (timerPrefab is not null)
        {
            var copy = timerPrefab.Instantiate(_targetObject.Transform);
            _timer = copy.GetComponentInChildren<TimerComponent>(includeInactive: true);
            if (_timer is null)
                Destroy(copy);
        }
        // Also reached when no template is authored. The timer is required even with its display
        // disabled, since Observe counts the duration with it.
        if (_timer is null)
        {
            VEKLogger.LogError("Error instantiating timer. Killing " + UniqueName + " minigame");
            return false;
        }
        // Type and offset are handed over here, so parameters that change them must be handled
        // before this call.
        _timer.Init(_timerType, TimerComponent.TimerIcon.Observe, _timerOffset);
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
    }

    /// <summary>Its own keys; any other parameter whose value names a timer type adds that display.</summary>
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchTimedKey<LocalParameters>(parameter, ref _timerType, out var key))
            return;
        var value = parameter.Value;
        switch (key)
        {
            case LocalParameters.FieldOfView: _fieldOfView = ParseFloat(value); break;
            case LocalParameters.Duration: _duration = ParseFloat(value); break;
            case LocalParameters.Distance: _distance = ParseFloat(value); break;
            case LocalParameters.TimerEnabled: _enableTimer = ParseBool(value); break;
            case LocalParameters.EndDelay: _endDelay = ParseFloat(value); break;
            case LocalParameters.IgnoreColliders: _ignoreColliders = ParseBool(value); break;
            case LocalParameters.TimerOffset: _timerOffset = ParseFloat(value); break;
        }
    }

    /// <summary>Close enough, within half the field of view and (unless colliders are ignored) seen without anything in between.</summary>
    public bool CheckTargetInSightAndRange()
    {
        // A view made after the game started (or a camera swapped) is taken up again.
        if (!EngineObject.IsAlive(_cam))
            _cam = Camera.Main;
        if (!EngineObject.IsAlive(_cam) || !EngineObject.IsAlive(_targetObject))
            return false;
        var from = _cam.Transform.Position;
        var offset = _targetObject.Transform.Position - from;
        var distance = offset.Length();
        if (distance > _distance)
            return false;
        // At zero distance there is no direction to measure, so the angle test is skipped and the
        // division by zero avoided.
        if (distance > 0f)
        {
            var forward = _cam.Transform.Forward;
            var cos = Vector3.Dot(forward, offset) / (forward.Length() * distance);
            // Rounding can push the cosine just past 1, where Acos gives NaN, hence the clamp.
            // With a field of view of 60 the limit is 30 degrees: a target 25 degrees off passes,
            // one at 35 fails.
            var angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
            if (angle > _fieldOfView / 2f)
                return false;
        }
        if (_ignoreColliders)
            return true;
        if (distance <= 0f)
            return false;
        // The ray stops at the target's position, and its hit must be the target itself. Any other
        // collider hit first, triggers included, blocks the view, and hitting nothing counts as
        // not seen.
        return Physics.Raycast(from, offset / distance, out var hit, distance, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Collide)
            && ReferenceEquals(hit.Collider.GameObject, _targetObject);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        var fsm = Fsm!;
        fsm.AddState(OffStateName, () => new MiniFsm.State { Enter = HideTimer });
        fsm.AddState(IdleStateName, () => new MiniFsm.State { Enter = HideTimer });
        fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (_timer is null)
                    return;
                _timer.ResetTimer(false);
                // Hides or shows the display only; Observe uses the timer either way.
                _timer.DisplayVisible(_enableTimer);
                _timer.MaxTime = _duration;
            },
            Update = Observe,
        });
    }

    private void Observe()
    {
        // Returns with the timer untouched: a missing mode or lock neither resets it nor lets the
        // game complete.
        if (!IsRequiredModeEnabled() || !CheckRequiredLocksAvailability() || _timer is null)
            return;
        if (!CheckTargetInSightAndRange())
        {
            _timer.PauseTimer();
            // Progress is not kept: with a duration of 5, looking away after 4 seconds means a
            // full 5 again.
            _timer.ResetTimer(false);
            return;
        }
        if (!_timer.IsStarted)
            _timer.StartTimer();
        // Asked after the sight test, so completion counts only in an update where the target is
        // still seen.
        if (_timer.IsDone)
        {
            TriggerVekAction(0);
            Fsm!.Goto(CompleteStateName);
        }
    }

    private void HideTimer() => _timer?.DisplayVisible(false);

    /// <summary>After <see cref="_endDelay"/> the timer goes, then the root's end.</summary>
    public override void EndMinigame()
    {
        if (_ending || !EngineObject.IsAlive(this))
            return;
        _ending = true;
        StartRoutine(EndAfterDelay());
    }

    private IEnumerator EndAfterDelay()
    {
        yield return new WaitForSeconds(_endDelay);
        // The timer hangs under the target, so it is destroyed explicitly; the target may already
        // be gone and the timer with it, hence the alive test.
        if (EngineObject.IsAlive(_timer))
            Destroy(_timer.GameObject);
        base.EndMinigame();
    }
}
