using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Logger;
using VEK.General;
using VEK.General.MiniGame;
using AnimState = VEK.Core.Characters.VekCharacterAnimatorState.AnimState;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Adjusts the patient without a grab: an empty hand reaching a marked place starts the patient's animation event;
/// the pose holds while a hand stays in the zone around the places and ends once both hands have been out of it
/// for the exit time. Reports 0 when the pose is reached and 1 when the adjustment ends; it repeats until ended.
/// </summary>
public class ProximityPatientAdjustMiniGame : MiniGameRoot
{
    /// <summary>The proximity game's own parameter keys.</summary>
    public enum LocalParameters
    {
        GlowRadius = 0,
        ExitRadius = 1,
        ExitDuration = 2,
    }

    public const string ProximityColliderName = "ProximityCollider";

    public float _glowRadius = 0.2f;
    public float _exitRadius = 0.1f;
    public float _exitDuration = 1f;
    public float _exitCountdown;
    public CapsuleCollider? _collider;
    public Transform? _colliderParent;
    public Transform? _leftGrabber;
    public Transform? _rightGrabber;
    public List<GameObject?> _pointGlows = [];

    /// <inheritdoc />
    public override void Initialize()
    {
        if (Initialized)
            return;
        base.Initialize();
        if (Initialized)
            AlignCollider();
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        // Without the event nothing starts and "waitanimevent" has no state to read.
        if (AnimEventName.Length == 0)
        {
            VEKLogger.LogError("[" + GetType().Name + "] " + UniqueName + " has no AnimEvent parameter: it needs the patient's animation event to adjust the patient.");
            return false;
        }
        base.GetReferences();
        if (ReferencedObjects.Count == 0)
        {
            VEKLogger.LogError("No references found for ProximityPatientAdjustMiniGame : " + UniqueName + " - requires at least one location");
            return false;
        }
        var holder = new GameObject(ProximityColliderName);
        holder.Transform.SetParent(ReferencedObjects[0].Transform, false);
        holder.Transform.LocalPosition = Vector3.Zero;
        holder.Transform.LocalRotation = Quaternion.Identity;
        _colliderParent = holder.Transform;
        _collider = holder.AddComponent<CapsuleCollider>();
        _collider.IsTrigger = true;
        _collider.Direction = 2;
        _collider.Radius = _exitRadius;
        _leftGrabber = HandController?.LeftGrabber?.Transform;
        _rightGrabber = HandController?.RightGrabber?.Transform;
        _pointGlows.Clear();
        foreach (var place in ReferencedObjects)
            _pointGlows.Add(MultiTouchMiniGame.CopyGlow(TargetGlowingObject, place.Transform));
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
    }

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchKey<LocalParameters>(parameter.Key, out var key))
        {
            base.HandleLocalParameters(parameter);
            return;
        }
        parameter.Parsed = true;
        switch (key)
        {
            case LocalParameters.GlowRadius: _glowRadius = ParseFloat(parameter.Value); break;
            case LocalParameters.ExitRadius: _exitRadius = ParseFloat(parameter.Value); break;
            case LocalParameters.ExitDuration: _exitDuration = ParseFloat(parameter.Value); break;
        }
    }

    /// <summary>Removes the holding zone, then ends as every game does.</summary>
    public override void EndMinigame()
    {
        if (!EngineObject.IsAlive(this))
            return;
        if (EngineObject.IsAlive(_colliderParent))
            Destroy(_colliderParent.GameObject);
        base.EndMinigame();
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        CreateOffState();
        CreateIdleState();
        CreateActiveState();
        CreateMoveState();
        CreateWaitForAnimEventState();
        CreateWaitState();
    }

    public virtual void CreateOffState() =>
        Fsm!.AddState(OffStateName, () => new MiniFsm.State { Enter = EndAnimEvent });

    public virtual void CreateIdleState() =>
        Fsm!.AddState(IdleStateName, () => new MiniFsm.State { Enter = EndAnimEvent });

    public virtual void CreateActiveState() =>
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State { Enter = () => Fsm.Goto(MoveStateName) });

    public virtual void CreateMoveState() =>
        Fsm!.AddState(MoveStateName, () => new MiniFsm.State { Update = UpdateMove, Exit = DisableAllGlow });

    public virtual void CreateWaitForAnimEventState() =>
        Fsm!.AddState(WaitForAnimEventStateName, () => new MiniFsm.State
        {
            Enter = () => HandleCharacterAnimationEvent(AnimEventName, RecordedAnimState),
        });

    public virtual void CreateWaitState() =>
        Fsm!.AddState(WaitStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                AlignCollider();
                _exitCountdown = _exitDuration;
                TriggerVekAction(0);
            },
            Update = UpdateWait,
            Exit = () =>
            {
                TriggerVekAction(1);
                EndAnimEvent();
            },
        });

    /// <summary>Every point glow off; the root's pair glows stay as they are.</summary>
    public override void DisableAllGlow()
    {
        for (var i = 0; i < _pointGlows.Count; i++)
            if (EngineObject.IsAlive(_pointGlows[i]))
                _pointGlows[i]!.SetActive(false);
    }

    /// <inheritdoc />
    public override void HandleCharacterAnimationEvent(string eventId, AnimState eventState)
    {
        if (Fsm?.state != WaitForAnimEventStateName)
            return;
        if (eventState == AnimState.Hold)
            Fsm.Goto(WaitStateName);
        else if (eventState == AnimState.End)
            Fsm.Goto(MoveStateName);
    }

    /// <summary>
    /// The zone starts at the first place; with two or more it faces the second and reaches the exit radius beyond
    /// both, with one it is a sphere of the exit radius around the place.
    /// </summary>
    public void AlignCollider()
    {
        if (_collider is null || _colliderParent is null || ReferencedObjects.Count == 0)
            return;
        _collider.Radius = _exitRadius;
        if (ReferencedObjects.Count >= 2 && EngineObject.IsAlive(ReferencedObjects[1]))
        {
            var second = ReferencedObjects[1].Transform.Position;
            if (Vector3.DistanceSquared(second, _colliderParent.Position) > 0f)
                _colliderParent.LookAt(second);
            var local = _colliderParent.InverseTransformPoint(second);
            _collider.Center = local * 0.5f;
            _collider.Height = local.Length() + 2f * _exitRadius;
            return;
        }
        _collider.Center = Vector3.Zero;
        _collider.Height = 2f * _exitRadius;
    }

    /// <summary>
    /// Whether the grabber reaches place <paramref name="index"/>, starting the animation event and asking for
    /// "waitanimevent" when it does; <paramref name="inGlowRange"/> tells whether it is near enough to light the place.
    /// </summary>
    public bool CheckInRange(Transform? grabber, int index, out bool inGlowRange)
    {
        inGlowRange = false;
        if (grabber is null || !EngineObject.IsAlive(grabber) || !EngineObject.IsAlive(ReferencedObjects[index]))
            return false;
        var distance = Vector3.Distance(grabber.Position, ReferencedObjects[index].Transform.Position);
        inGlowRange = distance <= _glowRadius;
        if (distance > MoveRadius)
            return false;
        StartAnimEvent();
        Fsm?.Goto(WaitForAnimEventStateName);
        return true;
    }

    public void SetPointGlowActive(int index, bool toggle)
    {
        if (MinigameController is { GlowEnabled: true } && index >= 0 && index < _pointGlows.Count && EngineObject.IsAlive(_pointGlows[index]))
            _pointGlows[index]!.SetActive(toggle);
    }

    /// <summary>Reports the end and asks the patient's animation to end.</summary>
    public void EndAnimation()
    {
        TriggerVekAction(1);
        EndAnimEvent();
    }

    /// <summary>The frame step of "move": the reach test of both hands at every place and the point glows.</summary>
    public void UpdateMove()
    {
        if (IsAnyHandGrabbing() || !CheckRequiredLocksAvailability())
        {
            DisableAllGlow();
            return;
        }
        var count = ReferencedObjects.Count;
        for (var i = 0; i < count; i++)
        {
            var reached = CheckInRange(_leftGrabber, i, out var leftNear);
            var rightNear = false;
            if (!reached)
                reached = CheckInRange(_rightGrabber, i, out rightNear);
            SetPointGlowActive(i, !reached && (leftNear || rightNear));
        }
    }

    /// <summary>The frame step of "wait": a hand in the zone keeps the pose; otherwise the exit countdown runs.</summary>
    public void UpdateWait()
    {
        var hands = HandController;
        var leftHolds = Holds(_leftGrabber, hands is not null && hands.LeftHandGrabbing());
        var rightHolds = Holds(_rightGrabber, hands is not null && hands.RightHandGrabbing());
        if (leftHolds || rightHolds)
        {
            _exitCountdown = _exitDuration;
            return;
        }
        _exitCountdown -= Time.DeltaTime;
        if (_exitCountdown <= 0f)
            Fsm?.Goto(WaitForAnimEventStateName);
    }

    private bool Holds(Transform? grabber, bool grabbing)
    {
        if (grabbing || grabber is null || _collider is null || !EngineObject.IsAlive(grabber))
            return false;
        var position = grabber.Position;
        return Vector3.Distance(_collider.ClosestPoint(position), position) <= float.Epsilon;
    }

    private bool IsAnyHandGrabbing() => HandController is { } hands && (hands.LeftHandGrabbing() || hands.RightHandGrabbing());

    private AnimState RecordedAnimState =>
        AnimEventStates.TryGetValue(AnimEventName, out var state) ? state.state : AnimState.None;

    // A phase recorded before this game started or ended the event says nothing about the new request, and
    // "waitanimevent" would act on it; a phase the character reports at once still arrives after the reset.
    private void ForgetAnimState()
    {
        if (AnimEventStates.TryGetValue(AnimEventName, out var state))
            state.state = AnimState.None;
    }

    private void StartAnimEvent()
    {
        ForgetAnimState();
        TriggerAnimEvent(null);
    }

    private void EndAnimEvent()
    {
        ForgetAnimState();
        RequestAnimEventEnd();
    }
}
