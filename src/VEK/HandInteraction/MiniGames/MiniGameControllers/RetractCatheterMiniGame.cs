using Platform.Game;
using VEK.Core.Logger;
using VEK.General;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Withdraws an inserted catheter: its fork end glows until grabbed; the first grab makes the tube retractable and
/// reports 0, a completed retraction reports 1. The end makes the tube ungrabbable, snaps the fork end onto its
/// target point and reports completion; the game's object stays in the scene.
/// </summary>
public class RetractCatheterMiniGame : MiniGameRoot
{
    public const string RetractStateName = "retract";

    /// <summary>The longest stretch the tube may be pulled back.</summary>
    public const float MaxRetractionLength = 0.1f;

    /// <summary>Authored: the name the tube is found by on the island.</summary>
    public string catheterName = "";

    /// <summary>Authored: where the fork end goes when the game ends.</summary>
    public Transform? forkEndTargetPoint;

    public SlipperyJoe? _catheter;
    public bool _firstGrab = true;

    private GrabbableItem? _listenedForkEnd;
    private SlipperyJoe? _listenedCatheter;
    private bool _ended;

    /// <summary>The tube by name; the root's gathering is not used.</summary>
    public override bool GetReferences()
    {
        _catheter = MinigameController?.FindMagic<SlipperyJoe>(catheterName);
        if (EngineObject.IsAlive(_catheter))
            return true;
        _catheter = null;
        VEKLogger.LogError("catheter " + catheterName + " not found!");
        return false;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
    }

    /// <summary>
    /// Ungrabbable tube, fork end snapped onto its target, completion reported. The object stays, so the controller
    /// gives its locks and name back here and the tube's events are let go.
    /// </summary>
    public override void EndMinigame()
    {
        if (_ended || !EngineObject.IsAlive(this))
            return;
        _ended = true;
        RemoveListeners();
        if (EngineObject.IsAlive(_catheter))
        {
            _catheter.Deactivate(false);
            if (_catheter.GetForkEnd()?.GetComponent<QuickPose>() is { } pose)
            {
                pose.SetTargets([forkEndTargetPoint]);
                pose.Snap();
            }
        }
        MinigameController?.TriggerComplete();
        MinigameController?.ReleaseLocksAndName();
        // "end" ends the game as "complete" does, and the object that stays shows it.
        if (Fsm is not null && Fsm.state != CompleteStateName)
            Fsm.Goto(CompleteStateName);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        Fsm!.AddState(OffStateName, () => new MiniFsm.State());
        Fsm.AddState(IdleStateName, () => new MiniFsm.State());
        Fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (!EngineObject.IsAlive(_catheter) && !GetReferences())
                    return;
                _catheter!.SetForkEndState(SlipperyJoe.ForkEnd.State.Default);
                Fsm.Goto(RetractStateName);
            },
        });
        Fsm.AddState(RetractStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCatheterForkEndGlowActive(true);
                AddListeners();
            },
        });
    }

    /// <summary>"complete" ends the game as "end" does.</summary>
    public override void CreateCompleteState() =>
        Fsm!.AddState(CompleteStateName, () => new MiniFsm.State { Enter = EndMinigame });

    /// <summary>Shows or hides the fork end's hint when glow is enabled.</summary>
    public void SetCatheterForkEndGlowActive(bool toggle)
    {
        if (MinigameController is { GlowEnabled: true } && EngineObject.IsAlive(_catheter) && _catheter.GetForkEnd() is { } forkEnd)
            forkEnd.SetHintActive(toggle);
    }

    private void OnForkEndGrab()
    {
        SetCatheterForkEndGlowActive(false);
        if (!_firstGrab || !EngineObject.IsAlive(_catheter))
            return;
        _catheter.SetTwoWay(true, MaxRetractionLength);
        _catheter.stretchFirstToLast = false;
        TriggerVekAction(0);
        _firstGrab = false;
    }

    private void OnRetractionComplete()
    {
        if (Fsm?.state == RetractStateName)
            TriggerVekAction(1);
    }

    // Once per game: entering "retract" again must not report a retraction twice.
    private void AddListeners()
    {
        if (_listenedCatheter is not null || !EngineObject.IsAlive(_catheter))
            return;
        _listenedCatheter = _catheter;
        _listenedCatheter.onRetractionComplete += OnRetractionComplete;
        _listenedForkEnd = _catheter.GetForkEnd();
        _listenedForkEnd?.onGrab.AddListener(OnForkEndGrab);
    }

    private void RemoveListeners()
    {
        if (_listenedCatheter is not null)
            _listenedCatheter.onRetractionComplete -= OnRetractionComplete;
        if (EngineObject.IsAlive(_listenedForkEnd))
            _listenedForkEnd.onGrab.RemoveListener(OnForkEndGrab);
        _listenedCatheter = null;
        _listenedForkEnd = null;
    }

    protected override void OnDestroy()
    {
        RemoveListeners();
        base.OnDestroy();
    }
}
