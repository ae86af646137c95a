/*
 * Runs a stethoscope exercise as a state machine: Active passes straight on to Grab, Grab waits
 * until the stethoscope is taken, and Move opens the listening points until it is let go.
 * GetReferences must run before SetCommandsReferences, because it builds the points that the
 * motion commands aim at. Placing the chest piece on a point either starts a repeating report
 * routine or, for heart points in heart-sound mode, raises a volume. A static flag with an owner
 * lets one report interval run at a time across games, so each way of ending must release it.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using VEK.Core.FlowManagement;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.TargetPoints;
using VEK.Physiology;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Listening with a stethoscope: reference 0 holds the stethoscope, every further reference is a listening place
/// that gets its own point. While the chest piece rests on a point the point's code is reported again at a fixed
/// interval; in heart-sound mode heart points raise the patient's live heart sound instead.
/// </summary>
public class AuscultateMiniGame : MiniGameRoot
{
    public enum LocalParameters
    {
        Area = 0,
        PointEnableDelay = 1,
        MagnetisationDisableDistance = 2,
        AuscultationGlowSize = 3,
        AutoPlayHeartSound = 4,
    }

    /// <summary>How often a point that finds another point's interval running asks again.</summary>
    public const float PollSeconds = 0.5f;

    /// <summary>Authored: copied once per listening place; without one a bare point is made.</summary>
    public Template? auscultationPointTemplate;

    /// <summary>Authored: copied once per listening place; without one a bare motion command is made.</summary>
    public Template? motionCommandTemplate;

    /// <summary>
    /// Index i belongs to ReferencedObjects[i + 1] and is reported as code i + 1. The place at
    /// reference 2 is therefore index 1 and reports code 2, while code 0 is kept for taking the
    /// stethoscope.
    /// </summary>
    public List<AuscultationPoint> _auscultationPoints = [];
    public List<MotionMiniGameCommand> _motionCommands = [];
    /// <summary>
    /// Stays null until an Area parameter is read; GetReferences then passes an empty string as the
    /// point type.
    /// </summary>
    public string? _areaValue;
    public float _pointEnableDelay = 3.5f;
    public float _magnetisationDisableDistance = 0.1f;
    public float _auscultationGlowSize = 0.05f;
    public bool _autoPlayHeartSound;

    // One report interval at a time across every auscultation game; its owner frees it when it ends.
    private static bool _audioPlaying;
    /// <summary>
    /// Names the game allowed to clear the flag, so that one game ending cannot cut short an
    /// interval another game is running.
    /// </summary>
    private static AuscultateMiniGame? _audioOwner;

    /// <summary>
    /// Keyed by point index. Finished routines stay in the dictionary, so an entry alone does not
    /// mean that reports are still running; IsRunning has to be asked.
    /// </summary>
    private readonly Dictionary<int, Routine> _reports = [];

    /// <summary>A report interval of some auscultation game is running.</summary>
    public static bool AudioPlaying => _audioPlaying;

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        var value = parameter.Value;
        switch (key)
        {
            case LocalParameters.Area: _areaValue = value.Trim(); break;
            case LocalParameters.PointEnableDelay: _pointEnableDelay = ParseFloat(value); break;
            case LocalParameters.MagnetisationDisableDistance: _magnetisationDisableDistance = ParseFloat(value); break;
            case LocalParameters.AuscultationGlowSize: _auscultationGlowSize = ParseFloat(value); break;
            case LocalParameters.AutoPlayHeartSound: _autoPlayHeartSound = ParseBool(value); break;
        }
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        // One reference for the stethoscope and at least one listening place.
        if (!HasReferences(2, "Auscultation minigame needs 2 references to function correctly."))
            return false;
        if (!TryGetComponentInChildObject(ReferencedObjects[0], out GrabbableItem? stethoscope))
            return false;
        GrabbableItem = stethoscope;
        for (var k = 1; k < ReferencedObjects.Count; k++)
        {
            var point = MakePoint(ReferencedObjects[k].Transform, k);
            var target = point.TargetPoint!;
            target.SetTargetItem(stethoscope!);
            point.SetPointType(_areaValue ?? "");
            target.SetHintSize(_auscultationGlowSize);
            target.proximityGlow = ProximityGlow;
            // The authored distance is squared to suit the field: 0.1 is stored as 0.01.
            target.SqrPointDisableDistance = _magnetisationDisableDistance * _magnetisationDisableDistance;
            if (ChangeProximityGlowDistance)
                target.proximityGlowDistance = ProximityGlowDistance;
            _auscultationPoints.Add(point);
            // Points start closed; OpenPoints activates them when the Move state is entered.
            target.Deactivate(true);
        }
        GrabbableObjects.Add(stethoscope!);
        // Subscribed after the early returns, so a failed setup leaves no handler behind.
        // EndMinigame removes both.
        stethoscope!.OnTargetPointMagnetise += OnTargetPointMagnetise;
        stethoscope.OnTargetPointRelease += OnTargetPointRelease;
        return true;
    }

    // A copy of the point template under the game, moved onto the listening place.
    private AuscultationPoint MakePoint(Transform place, int k)
    {
        var obj = auscultationPointTemplate?.Instantiate(Transform) ?? NewPointObject(k);
        // Keeping the local pose and then zeroing position and rotation puts the point exactly on
        // the place, and it follows the place from then on. Its local scale is not reset.
        obj.Transform.SetParent(place, worldPositionStays: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.SetActive(true);
        var point = obj.GetComponentInChildren<AuscultationPoint>(includeInactive: true) ?? obj.AddComponent<AuscultationPoint>();
        // Whatever the template contains, the returned point has a target point; GetReferences
        // relies on this and uses it without a null check.
        point.targetPoint ??= obj.GetComponentInChildren<TargetPoint>(includeInactive: true) ?? obj.AddComponent<TargetPoint>();
        return point;
    }

    private GameObject NewPointObject(int k)
    {
        var obj = new GameObject(UniqueName + "_AuscultationPoint" + k);
        // Kept inactive while its parts are added and linked; MakePoint switches it on once it
        // sits on its place.
        obj.SetActive(false);
        obj.Transform.SetParent(Transform, false);
        var joint = new GameObject("Joint");
        joint.Transform.SetParent(obj.Transform, false);
        var anchor = joint.AddComponent<Platform.Interaction.Anchor>();
        anchor.MaxPlaceDistance = 0f;
        // The tag is the enum member's name and has to agree with the item type given to the
        // target point below.
        anchor.AddCompatibleTag(nameof(GrabbableItemType.Stethoscope));
        var target = obj.AddComponent<TargetPoint>();
        target.itemType = GrabbableItemType.Stethoscope;
        target.anchor = anchor;
        target.joint = joint.Transform;
        obj.AddComponent<AuscultationPoint>().targetPoint = target;
        return obj;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        // Makes one command per point, in the same order as the points. With no points built, no
        // command is made.
        foreach (var point in _auscultationPoints)
        {
            var obj = motionCommandTemplate?.Instantiate(Transform) ?? new GameObject(UniqueName + "_Motion");
            obj.Transform.SetParent(Transform, false);
            var command = obj.GetComponent<MotionMiniGameCommand>() ?? obj.AddComponent<MotionMiniGameCommand>();
            command.target = GrabbableItem?.GameObject;
            command.finishPoint = point.GameObject;
            // Unless the radius was changed by parameter, the command keeps the distance it came
            // with.
            if (ChangeMoveRadius)
                command.distance = MoveRadius;
            Commands.Add(command);
            _motionCommands.Add(command);
        }
    }

    public void DisableAuscultationPoints()
    {
        foreach (var point in _auscultationPoints)
            point.TargetPoint?.Deactivate(true);
    }

    private void OpenPoints()
    {
        for (var i = 0; i < _auscultationPoints.Count; i++)
        {
            // A for loop shares one counter among all closures. Without this copy, three points
            // would all call back with index 3, which is past the end of the list.
            var index = i;
            var target = _auscultationPoints[i].TargetPoint!;
            target.Activate(true);
            target.onPlace.AddListener(() => OnPointPlaced(index));
            target.onRemove.AddListener(() => OnPointRemoved(index));
            target.ShowHint();
        }
        foreach (var command in _motionCommands)
            command.Initialize();
    }

    private void ClosePoints()
    {
        foreach (var point in _auscultationPoints)
        {
            if (point.TargetPoint is not { } target)
                continue;
            // OpenPoints adds fresh lambdas on every entry into Move, so without this clearing, a
            // second grab would make each placement fire twice. The lambdas are not stored, hence
            // all listeners of these events are removed, including any added elsewhere.
            target.onPlace.RemoveAllListeners();
            target.onRemove.RemoveAllListeners();
            target.HideHint();
            target.Deactivate(false);
        }
        // Leaving Move also removes the listener that would have muted the heart on lifting off,
        // so it is muted here.
        if (_autoPlayHeartSound)
            StopHeartSound();
    }

    private bool IsHeart(int index) => _auscultationPoints[index].GetPointType() == AuscultationPoint.PointType.Heart;

    private void OnPointPlaced(int index)
    {
        _auscultationPoints[index].TargetPoint?.HideHint();
        // Heart points in this mode bypass Report: the code is sent once per placement and the
        // sound lasts until removal.
        if (_autoPlayHeartSound && IsHeart(index))
        {
            PlayHeartSound(index, 1f);
            return;
        }
        // A point whose reports still run keeps its cadence rather than starting a second one.
        if (_reports.TryGetValue(index, out var running) && running.IsRunning)
            return;
        _reports[index] = StartRoutine(Report(index, _pointEnableDelay));
    }

    private void OnPointRemoved(int index)
    {
        // The report routine is not stopped here; it ends by itself at its next check. With a
        // delay of 3.5 seconds, a chest piece lifted at 1 and put back at 2 goes on with the old
        // routine, and the next report comes at 3.5.
        _auscultationPoints[index].TargetPoint?.ShowHint();
        if (_autoPlayHeartSound && IsHeart(index))
            StopHeartSound();
    }

    /// <summary>
    /// Compares against this game's own stethoscope, so another item resting on the point does not
    /// count.
    /// </summary>
    private bool HoldsStethoscope(int index) =>
        _auscultationPoints[index].TargetPoint is { } target && GrabbableItem is not null && target.PlacedGrabbableItem == GrabbableItem;

    /// <summary>Reports the point every <paramref name="delay"/> seconds while the chest piece rests on it.</summary>
    public IEnumerator Report(int pointIndex, float delay)
    {
        while (HoldsStethoscope(pointIndex))
        {
            // Waiting is done by polling, and holding is checked again after each wait. If another
            // game's interval ends for good at 3.5 and this point was placed at 1.2, its polls
            // fall at 1.7, 2.2 and so on, and it reports at 3.7.
            if (_audioPlaying)
            {
                yield return new WaitForSeconds(PollSeconds);
                continue;
            }
            // No yield lies between the test above and this claim, so no other routine can claim
            // the interval in between.
            _audioPlaying = true;
            _audioOwner = this;
            TriggerVekAction(pointIndex + 1);
            yield return new WaitForSeconds(delay);
            ReleaseAudio();
        }
    }

    private void ReleaseAudio()
    {
        if (_audioOwner != this)
            return;
        _audioPlaying = false;
        _audioOwner = null;
    }

    public void PlayHeartSound(int pointIndex, float volume)
    {
        if (!HoldsStethoscope(pointIndex))
            return;
        // Without a patient the volume step is skipped, but the point's code is still reported.
        HeartChannel()?.SetVolume(PhysiologyController.ChannelName.Heart, volume);
        TriggerVekAction(pointIndex + 1);
    }

    public void StopHeartSound() => HeartChannel()?.SetVolume(PhysiologyController.ChannelName.Heart, 0f);

    // The physiology of the patient of the local player's island.
    private PhysiologyController? HeartChannel()
    {
        // A missing flow, rig, island or patient ends in null, which callers treat as nothing to
        // play.
        var actor = Flow?.LocalPlayerRig?.GetIsland()?.GetPatient();
        if (!EngineObject.IsAlive(actor))
            return null;
        return actor.physiologyController ?? actor.GetComponentInChildren<PhysiologyController>(includeInactive: true);
    }

    public void OnTargetPointMagnetise(TargetPoint targetPoint)
    {
        // Outside Move the points are governed by the state changes, so late magnet events are
        // ignored.
        if (Fsm?.state != MoveStateName)
            return;
        // The point that caught the stethoscope stays open while the others close, leaving one
        // candidate at a time.
        foreach (var point in _auscultationPoints)
            if (point.TargetPoint is { } target && target != targetPoint)
                target.Deactivate(false);
    }

    public void OnTargetPointRelease(TargetPoint targetPoint)
    {
        if (Fsm?.state != MoveStateName)
            return;
        // Undoes the closing of the other points by enabling the anchors directly. Listeners are
        // left as they are, because calling OpenPoints again would add a second set.
        foreach (var point in _auscultationPoints)
            if (point.TargetPoint?.anchor is { } anchor)
                anchor.Enabled = true;
    }

    /// <summary>Removes the points with their objects, frees a held report interval and ends.</summary>
    public override void EndMinigame()
    {
        if (!EngineObject.IsAlive(this))
            return;
        if (GrabbableItem is { } stethoscope)
        {
            stethoscope.OnTargetPointMagnetise -= OnTargetPointMagnetise;
            stethoscope.OnTargetPointRelease -= OnTargetPointRelease;
        }
        // Stopped before the points are cleared, since a running report indexes into that list.
        foreach (var routine in _reports.Values)
            StopRoutine(routine);
        _reports.Clear();
        // A routine stopped during its wait does not reach its own release, so the interval is
        // freed here.
        ReleaseAudio();
        foreach (var point in _auscultationPoints)
        {
            // Points are children of their listening places and may already have been destroyed
            // along with them.
            if (!EngineObject.IsAlive(point))
                continue;
            point.TargetPoint?.onPlace.RemoveAllListeners();
            point.TargetPoint?.onRemove.RemoveAllListeners();
            Destroy(point.GameObject);
        }
        _auscultationPoints.Clear();
        base.EndMinigame();
    }

    // Routines stop with the object: an interval this game held must not block later games.
    protected override void OnDisable() => ReleaseAudio();

    protected override void OnDestroy() => ReleaseAudio();

    /// <inheritdoc />
    protected override void CreateStates()
    {
        Fsm!.AddState(OffStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                DisableAuscultationPoints();
                SetCommandsInactive();
                SetGrabbableItemVisible(false);
                SetChangeAppearanceOnGrab(true);
            },
        });
        Fsm.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // Idle shows the stethoscope but keeps the points closed, and has no update that
                // would lead on to another state.
                DisableAuscultationPoints();
                SetCommandsInactive();
                SetGrabbableItemVisible(true);
                SetObjectsActive();
                SetChangeAppearanceOnGrab(true);
            },
        });
        Fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsInactive();
                SetObjectsActive();
                SetChangeAppearanceOnGrab(true);
                // Active is only a passage: it prepares the objects and hands over to Grab at
                // once.
                Fsm.Goto(GrabStateName);
            },
        });
        Fsm.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // Attaches the glow to the stethoscope before lighting it, so that it moves with
                // the item.
                if (GrabbableItem is { } item)
                    SetTargetGlowingObjectParent(item.Transform);
                SetGlowActive(true, 0);
            },
            Update = () =>
            {
                if (GrabbableItem is not { } item || !item.IsGrabbed())
                    return;
                // Reported at every pick-up, so letting go and taking the stethoscope again sends
                // code 0 once more.
                TriggerVekAction(0);
                Fsm.Goto(MoveStateName);
            },
            Exit = () => SetGlowActive(false, 0),
        });
        Fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = OpenPoints,
            Update = () =>
            {
                // AbortMinigame is called only once the item is no longer held. When it returns
                // true, this update does not go back to Grab.
                if (GrabbableItem is { } item && !item.IsGrabbed() && !AbortMinigame())
                    Fsm.Goto(GrabStateName);
            },
            Exit = ClosePoints,
        });
    }
}
