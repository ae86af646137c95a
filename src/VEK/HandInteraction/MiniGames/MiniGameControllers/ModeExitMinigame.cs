using Platform.Interaction;
using VEK.General;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Leaves the interaction mode: while "active" it reports its code as soon as the trainee holds or grabs any real
/// prop (anything but the patient's body and user-interface grabbables), then waits in "idle" for a new "active".
/// </summary>
public class ModeExitMinigame : MiniGameRoot
{
    private GrabManager? _grabManager;

    /// <summary>A grabbable that carries a grabbable item of a real prop's kind.</summary>
    public static bool IsGrabbableProp(Grabbable? grabbable) =>
        grabbable?.GetComponent<GrabbableItem>() is { } item && item.ItemType is not (GrabbableItemType.Patient or GrabbableItemType.UI);

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        var fsm = Fsm!;
        fsm.AddState(OffStateName, () => new MiniFsm.State { Enter = () => fsm.Goto(IdleStateName) });
        fsm.AddState(IdleStateName, () => new MiniFsm.State());
        fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (LocalGrabs.LocalAvatarHolds(IsGrabbableProp))
                {
                    fsm.Goto(CompleteStateName);
                    return;
                }
                _grabManager = GrabManager.Current;
                _grabManager.ObjectGrabbed += OnObjectGrabbing;
            },
            Exit = StopListening,
        });
    }

    /// <summary>Replaces the root's: reports and waits in "idle", whatever the root's end parameters say.</summary>
    public override void CreateCompleteState() =>
        Fsm!.AddState(CompleteStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                TriggerVekAction(0);
                Fsm!.Goto(IdleStateName);
            },
        });

    public void OnObjectGrabbing(object? sender, ManipulationEventArgs e)
    {
        if (Fsm?.state == ActiveStateName && LocalGrabs.IsLocalGrabber(e.Grabber) && IsGrabbableProp(e.GrabbableObject))
            Fsm.Goto(CompleteStateName);
    }

    /// <inheritdoc />
    public override void EndMinigame()
    {
        StopListening();
        TriggerVekAction(0);
        base.EndMinigame();
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    private void StopListening()
    {
        if (_grabManager is null)
            return;
        _grabManager.ObjectGrabbed -= OnObjectGrabbing;
        _grabManager = null;
    }
}
