/*
 * Works through position commands as a queue of texts, and turns each text into a core position, a
 * walk to an actor location or a walk that ends facing a scene object. RunPositionCommand appends
 * a command and RequestNextWaypoint serves only the first one, until its texts run out. The queue
 * moves on when OnCorePositionEnter reports the awaited position or when a move-to-face task ends
 * without a walk. RequestedPosition is what was last asked for and CurrentPosition what the
 * animator has reported as entered; many checks rest on comparing the two. _currentRequestMoveData
 * is shared with the locomotion states, which take their target from it.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Navigation;
using VEK.Core.Actors;
using VEK.Core.Characters.Events;
using VEK.Core.Characters.Locomotion;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;

namespace VEK.Core.Characters;

public partial class VekCharacterController
{
    /// <summary>
    /// RequestMoveTo compares new moves with this to drop repeats, and leaving the walk reads it
    /// for the end point that is broadcast.
    /// </summary>
    private RequestMoveData? _currentRequestMoveData;
    private bool _walkRunning;

    /// <summary>The last move request.</summary>
    public RequestMoveData? CurrentRequestMoveData => _currentRequestMoveData;

    /// <summary>Whether the character is in its walking position.</summary>
    public bool IsWalkRunning => _walkRunning;

    // The last move walks (or is about to): its end comes as the character leaves its walking position.
    private bool WalkPending => _lastMoveWalks && CurrentLocomotion?.MovementType is MovementType.NavMesh or MovementType.ShortStep or MovementType.Rotate;

    /// <summary>The position commands not yet fully requested, in arrival order.</summary>
    public int PendingPositionCommands => _positionRequests.Count;

    private ActivePositionRequest? FirstPositionRequest => _positionRequests.Count > 0 ? _positionRequests[0] : null;

    private CharacterCommandState RunPositionCommand(CharacterPositionCommand command)
    {
        var positions = command.Positions ?? [];
        // The single Position counts only when the list is null or empty. With neither given the
        // queue of texts is empty, and the command is marked as triggered and dropped once it
        // comes first.
        if (positions.Count == 0 && !string.IsNullOrEmpty(command.Position))
            positions = [command.Position];
        var state = new CharacterCommandState(this);
        // The call below serves the head of the queue, so behind an unfinished command this one
        // just waits its turn.
        _positionRequests.Add(new ActivePositionRequest(positions, command, state));
        RequestNextWaypoint();
        return state;
    }

    /// <summary>Issues the next request of the first position command; whether one was issued.</summary>
    public bool RequestNextWaypoint()
    {
        while (true)
        {
            if (FirstPositionRequest is not { } request) return false;
            // A move to face an object is still being prepared or started; ContinueMoveToFace
            // clears the task and then decides whether to call again.
            if (request.MoveTask is not null) return false;
            // None means no core position is awaited. Otherwise the character must have entered
            // the one asked for before the next text is taken.
            if (request.CurrentPositionWaypoint != CharacterPosition.None && request.CurrentPositionWaypoint != CurrentPosition) return false;
            // A command is removed only on the call after its last text was taken, so the next
            // command cannot start while that last position is still awaited. The loop then tries
            // the new head at once.
            if (!request.TryGetNextPosition(out var text))
            {
                request.UpdateCommandState();
                _positionRequests.RemoveAt(0);
                continue;
            }
            // Location and object moves do not set a waypoint, so a stale one would block the
            // queue as soon as the character left that old position.
            request.CurrentPositionWaypoint = CharacterPosition.None;
            // The first match wins: core position, then actor location, then system controller,
            // then stored scene object. A location named like a core position is therefore never
            // reached by that name.
            if (CharacterControllerManager.TryParseCorePosition(text, out var position))
            {
                var issued = RequestCorePosition(request, position);
                request.UpdateCommandState();
                return issued;
            }
            if (IslandManager?.TryGetActorLocation(text, out var location) == true && location is not null)
            {
                var result = RequestActorLocation(request, text, location);
                request.UpdateCommandState();
                return result;
            }
            Transform? target = null;
            if (SystemControllers?.TryGetController(text, out var controller) == true && controller is not null)
                target = controller.Transform;
            else if (ReferenceStorage?.TryGetSceneObject(text, out var sceneObject) == true && sceneObject is not null)
                target = sceneObject.Transform;
            // An unknown text is logged and skipped, so one bad name does not hold up the rest.
            // The nested call may remove this request from the queue, but its state is still
            // updated afterwards.
            if (target is null)
            {
                VEKLogger.LogError("Unable to find location or object to move to : " + text);
                var next = RequestNextWaypoint();
                request.UpdateCommandState();
                return next;
            }
            RequestSceneObject(request, text, target);
            request.UpdateCommandState();
            // True here means only that the move was issued; whether it succeeds is known later,
            // in ContinueMoveToFace.
            return true;
        }
    }

    private bool RequestCorePosition(ActivePositionRequest request, CharacterPosition position)
    {
        // This also succeeds when the position was already reached or requested, so success does
        // not mean that a new transition began.
        if (!RequestPosition(position, request.Instant, request.Speed))
        {
            VEKLogger.LogErrorFormat("Unable to move character to position {0} from their current state", position);
            return RequestNextWaypoint();
        }
        // If the character enters the position during RequestPosition itself, OnEvent finds no
        // waypoint yet and does nothing; the comparison with CurrentPosition below covers that
        // case.
        request.CurrentPositionWaypoint = position;
        if (request.WaitForComplete && !request.Instant && position != CurrentPosition)
            request.CommandState.Positions.Add(position);
        // A position already reached counts as entered: the next text goes at once.
        if (position == CurrentPosition) RequestNextWaypoint();
        return true;
    }

    private bool RequestActorLocation(ActivePositionRequest request, string name, Transform location)
    {
        var move = new RequestMoveData(location, applyRotation: true)
        {
            RequestPosition = name,
            Instant = request.Instant,
            Speed = request.Speed,
        };
        // Locomotion events are attached to moves to actor locations only, not to the scene object
        // moves below.
        move.SetRequestActions(request.LocomotionEvents);
        if (RequestMoveTo(move))
        {
            // WalkPending is read after RequestMoveTo because that call chooses the locomotion
            // state. A move that places the character directly leaves nothing to wait for.
            if (request.WaitForComplete && !request.Instant && WalkPending) request.CommandState.IsWalking = true;
            // The spot's label goes with the person: the one walked to names them, the one left its own name again.
            ActorTransform.GameObject.GetComponent<Actor>()?.ClaimSpot(location.GameObject.Name);
            return true;
        }
        VEKLogger.LogError("Unable to move character to position " + name + " from their current state");
        return RequestNextWaypoint();
    }

    private void RequestSceneObject(ActivePositionRequest request, string name, Transform target)
    {
        var move = new RequestMoveData(target, applyRotation: true) { RequestPosition = name, Instant = request.Instant, Speed = request.Speed };
        var task = RequestMoveToFace(move);
        // MoveTask and IsWalking must be set before ContinueMoveToFace is called: if the task has
        // already completed, that method runs straight through and clears both, and setting them
        // later would leave the queue blocked.
        request.MoveTask = task;
        // Whether the character will really walk is not known until the task ends, so walking is
        // assumed when a navigation surface exists and taken back if it turns out otherwise.
        if (request.WaitForComplete && !request.Instant && NavMesh.Active is not null) request.CommandState.IsWalking = true;
        _ = ContinueMoveToFace(request, name, task);
    }

    private async Task ContinueMoveToFace(ActivePositionRequest request, string name, Task<bool> task)
    {
        bool result;
        try
        {
            result = await task;
        }
        catch (Exception ex)
        {
            // Without this the finished task would still be seen as running and
            // RequestNextWaypoint would refuse every later text.
            request.MoveTask = null;
            request.CommandState.IsWalking = false;
            VEKLogger.LogErrorFormat("MoveToFace task failed while moving to {0}: {1}", name, ex.Message);
            RequestNextWaypoint();
            return;
        }
        request.MoveTask = null;
        if (!result)
        {
            request.CommandState.IsWalking = false;
            VEKLogger.LogError("Unable to move character to position " + name + " from their current state");
            RequestNextWaypoint();
            return;
        }
        // Arrived without a walk (an instant move): nothing else will ask for the next text.
        if (!WalkPending)
        {
            request.CommandState.IsWalking = false;
            RequestNextWaypoint();
        }
    }

    /// <summary>
    /// Moves to the nearest point of the navigation mesh within 2 m of the target, ending faced toward the target;
    /// without a navigation mesh in the world the target itself is the point.
    /// </summary>
    public async Task<bool> RequestMoveToFace(RequestMoveData moveRequest)
    {
        if (moveRequest is null || !moveRequest.HasPosition) return false;
        // The character's own hole would push the sampled point away from a target beside it.
        var obstacle = GetNavMeshObstacle;
        if (obstacle is not null)
        {
            // Overlapping requests: the first keeps the earlier setting, the last to end puts it back.
            if (_carvingPauses++ == 0) _carvingBefore = obstacle.Carving;
            obstacle.Carving = false;
        }
        // The finally block runs on every way out, including the early returns, so each increment
        // of the pause count is matched by one decrement.
        try
        {
            var given = moveRequest.TargetPosition;
            // The pause gives the navigation surface time to take in the carving change before it
            // is sampled. The character may be destroyed meanwhile, hence the check after it.
            await Task.Delay(100);
            if (!EngineObject.IsAlive(this)) return false;
            var sampled = given;
            if (NavMesh.Active is { } mesh && !mesh.SamplePosition(given, out sampled, 2f)) return false;
            // The facing runs from the sampled point to the given one in the ground plane. Given
            // (1, 0, 2) and sampled (1, 0, 1.5) make (0, 0, 0.5), normalized to (0, 0, 1). When
            // the points coincide, as they do without a mesh, the forward is zero, since
            // normalizing a zero vector would give NaN.
            var facing = new Vector3(given.X - sampled.X, 0f, given.Z - sampled.Z);
            moveRequest.TargetPosition = sampled;
            moveRequest.TargetForward = facing.Length() > 0.00001f ? Vector3.Normalize(facing) : Vector3.Zero;
            return RequestMoveTo(moveRequest);
        }
        finally
        {
            if (obstacle is not null && --_carvingPauses == 0 && EngineObject.IsAlive(obstacle)) obstacle.Carving = _carvingBefore;
        }
    }

    /// <summary>
    /// Counts the RequestMoveToFace calls that currently hold carving off. With two overlapping it
    /// goes 1, 2, 1, 0, and only the step to 0 restores the setting.
    /// </summary>
    private int _carvingPauses;
    /// <summary>
    /// Meaningful only while the count above is greater than zero.
    /// </summary>
    private bool _carvingBefore;

    /// <summary>Starts a move; true for a move equal to the last one. Refused (silently) while reclined in bed, unless instant.</summary>
    public bool RequestMoveTo(RequestMoveData moveRequest)
    {
        ArgumentNullException.ThrowIfNull(moveRequest);
        if (moveRequest.Equals(_currentRequestMoveData)) return true;
        if (!moveRequest.Instant && CurrentPosition == CharacterPosition.BedForward && _recline < DefaultRecline) return false;
        SetLocomotionSpeed(moveRequest.Speed, true);
        // Equal positions mean that no transition is under way, so a settled character is first
        // asked to stand. The result is not checked: the move goes ahead either way.
        if (CurrentPosition != CharacterPosition.Stand && CurrentPosition == RequestedPosition)
            RequestPosition(CharacterPosition.Stand, moveRequest.Instant, moveRequest.Speed);
        // Replaced only after the Stand request, so a walk that ends during that request still
        // reports the previous target. It must be set before locomotion starts, because a state
        // that changes to another builds it on this move.
        _currentRequestMoveData = moveRequest;
        // An action that already has a fallback island keeps it.
        foreach (var action in moveRequest.RequestActions) action.FallbackIsland ??= IslandManager;
        // Instant moves and scenes without a surface place the character directly; otherwise a
        // near, unobstructed target gets short steps and the rest go to the navigation agent.
        // _lastMoveWalks is set before the state starts because WalkPending depends on both.
        if (moveRequest.Instant || NavMesh.Active is null)
        {
            if (!moveRequest.Instant && !_noSurfaceWarned)
            {
                _noSurfaceWarned = true;
                VEKLogger.LogWarning("No navigation surface in the scene: " + ActorTransform.GameObject.Name + " is placed at its targets instead of walking");
            }
            _lastMoveWalks = false;
            RequestMoveToInstantly(moveRequest);
        }
        else if (IsShortStep(moveRequest.TargetPosition))
        {
            _lastMoveWalks = true;
            RequestShortStepMoveTo(moveRequest);
        }
        else
        {
            _lastMoveWalks = true;
            RequestMoveToNavAgent(moveRequest);
        }
        return true;
    }

    /// <summary>Asks for a core position; true, with nothing else, for the position the character is in or was last asked for.</summary>
    public bool RequestPosition(CharacterPosition newPosition, bool instant, float speed)
    {
        if (newPosition == CurrentPosition || newPosition == RequestedPosition) return true;
        var name = ActorTransform.GameObject.Name;
        if (CurrentPosition == CharacterPosition.BedForward && !instant && _recline < DefaultRecline)
        {
            VEKLogger.LogErrorFormat("Character {0} cannot move to position {1} because they are currently reclined", name, newPosition);
            return false;
        }
        // Chair positions need a chair to be found or assigned, so they fail without
        // SystemControllers. Other positions except Stand need a matching socket, but that check
        // is passed over when there are no SystemControllers.
        if (newPosition is CharacterPosition.ChairStand or CharacterPosition.ChairSit)
        {
            if (SystemControllers?.TryGetOrAssignChairForCharacter(this, out _) != true)
            {
                VEKLogger.LogErrorFormat(ActorTransform, "Failed to find unoccupied chair for character {0}", ActorTransform);
                return false;
            }
        }
        else if (newPosition != CharacterPosition.Stand && SystemControllers is { } props && !props.HasSocketForCharacterPosition(this, newPosition))
        {
            VEKLogger.LogErrorFormat("Character {0} cannot move to position {1} because they do not have a socket for that position", name, newPosition);
            return false;
        }
        SetLocomotionSpeed(speed, true);
        // Set before the animator is called, since OnCharacterEnterPosition compares it with the
        // entered position and may run during that call.
        RequestedPosition = newPosition;
        _characterAnimator?.SetCharacterPosition(newPosition, instant);
        VEKEventChannels.Broadcast<CharacterEventsChannel, OnCorePositionRequest>(this, new OnCorePositionRequest(newPosition, instant, speed));
        return true;
    }

    /// <inheritdoc />
    public virtual void OnCharacterEnterPosition(CharacterPosition newPosition)
    {
        // Updated before the broadcast because the queue's handler compares its waypoint with
        // CurrentPosition, not with the event's value.
        CurrentPosition = newPosition;
        if (newPosition == CharacterPosition.Walk)
        {
            _walkRunning = true;
            // A walking state set while the character stood elsewhere has not been entered yet;
            // this is where it starts.
            EnterPendingState();
        }
        if (newPosition == CharacterPosition.Walk) WalkAi(entering: true);
        VEKEventChannels.Broadcast<CharacterEventsChannel, OnCorePositionEnter>(this, new OnCorePositionEnter(CurrentPosition));
        // Speed returns to 1 only at the position asked for. On the way to Walk at speed 2,
        // entering Stand keeps 2 and entering Walk resets it. Checking after the broadcast spares
        // the speed of a new request that a listener makes during it.
        if (RequestedPosition == CurrentPosition) SetLocomotionSpeed(1f, true);
    }

    /// <inheritdoc />
    public virtual void OnCharacterExitPosition(CharacterPosition oldPosition)
    {
        if (oldPosition == CharacterPosition.Walk)
        {
            _walkRunning = false;
            // Without any move, the character's own position and facing are reported as the end of
            // the walk.
            var move = _currentRequestMoveData;
            VEKEventChannels.Broadcast<CharacterEventsChannel, OnLocomotionEnd>(this,
                new OnLocomotionEnd(move?.TargetPosition ?? ActorTransform.Position, move?.TargetForward ?? ActorTransform.Forward));
            WalkAi(entering: false);
        }
        VEKEventChannels.Broadcast<CharacterEventsChannel, OnCorePositionExit>(this, new OnCorePositionExit(oldPosition, RequestedPosition));
    }

    /// <summary>Takes the next text of the first position command once the character has entered the position it waits for.</summary>
    public void OnEvent(object? sender, OnCorePositionEnter evt)
    {
        if (FirstPositionRequest is { } first && first.CurrentPositionWaypoint != CharacterPosition.None && first.CurrentPositionWaypoint == CurrentPosition)
            RequestNextWaypoint();
    }

    /// <summary>One position command: its texts in order and the state it fills.</summary>
    public sealed class ActivePositionRequest(List<string> positions, CharacterPositionCommand command, CharacterCommandState state)
    {
        /// <summary>
        /// The queue copies the texts, so taking them out does not change the command's list.
        /// </summary>
        private readonly Queue<string> _positions = new(positions);

        public float Speed { get; } = command.Speed;

        public bool Instant { get; } = command.Instant;

        public bool WaitForComplete { get; } = command.WaitForComplete;

        public CharacterCommandState CommandState { get; } = state;

        /// <summary>
        /// The core position whose entry releases the next text; None while nothing is awaited.
        /// </summary>
        public CharacterPosition CurrentPositionWaypoint { get; set; } = CharacterPosition.None;

        public Task<bool>? MoveTask { get; set; }

        public List<LocomotionEvent> LocomotionEvents { get; } = command.LocomotionEvents ?? [];

        public bool TryGetNextPosition(out string position) => _positions.TryDequeue(out position!);

        /// <summary>
        /// True once the last text has been taken, not once it has been reached: with three texts
        /// it turns true after the third is dequeued. Arrival is tracked separately by the state's
        /// Positions and IsWalking.
        /// </summary>
        public void UpdateCommandState() => CommandState.AllRequestsTriggered = _positions.Count == 0;
    }
}
