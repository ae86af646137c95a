using Platform.Game;
using VEK.Core.Logger;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Picking an item up (0) and dropping it into the bin area: a drop held at the bin reports 1; a drop elsewhere
/// reports 1 with fewer than three codes, else 2. The item disappears wherever it is dropped. A game without an
/// item is refused when it starts.
/// </summary>
public class ThrowAwayMiniGame : MiniGameRoot
{
    /// <summary>The throw-away game's own parameter keys.</summary>
    public enum LocalParameters
    {
        SetVisibility = 0,
    }

    /// <summary>Authored: judges whether the item was held at the bin.</summary>
    public TouchMiniGameCommand? throwAwayCommand;

    public bool _setVisibility;

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        if (key == LocalParameters.SetVisibility)
            _setVisibility = ParseBool(parameter.Value);
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        // The command's set-up needs the item: a game without one has nothing to throw away.
        if (ReferencedObjects.Count == 0)
        {
            VEKLogger.LogError("No reference in " + UniqueName + ". ThrowAway minigame needs 1 reference to function.");
            return false;
        }
        if (!TryGetComponentInChildObject<GrabbableItem>(ReferencedObjects[0], out var item))
            return false;
        GrabbableItem = item;
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        if (throwAwayCommand is null)
            return;
        throwAwayCommand.SetTouchingObject(GrabbableItem?.GameObject);
        throwAwayCommand.SetTargetObject(BinGlow);
        Commands.Add(throwAwayCommand);
    }

    private int DropIndex =>
        throwAwayCommand?.IsComplete() == true || (MinigameController?.VekActions.Count ?? 0) < 3 ? 1 : 2;

    /// <inheritdoc />
    protected override void CreateStates()
    {
        AddHidingOffState();
        Fsm!.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsInactive();
                if (_setVisibility)
                {
                    SetGrabbableItemVisible(true);
                    SetObjectsActive();
                    DisableObjects();
                }
                SetChangeAppearanceOnGrab(false);
            },
        });
        AddActiveToGrabState(() => SetGlowActive(true, 0));
        Fsm.AddState(GrabStateName, () => new MiniFsm.State
        {
            Update = () =>
            {
                if (!GrabbableItem.IsHeld(GrabbableItem))
                    return;
                GrabbableItem.DetachFromJoint();
                TriggerVekAction(0);
                Fsm.Goto(MoveStateName);
            },
            Exit = () => SetGlowActive(false, 0),
        });
        Fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetBinGlowing(true);
                throwAwayCommand?.Initialize();
            },
            Update = () =>
            {
                if (GrabbableItem.IsHeld(GrabbableItem))
                    return;
                // The touch command's verdict at the moment of release.
                if (MinigameController is { } controller && DropIndex < controller.VekActions.Count)
                    controller.TriggerVekAction(controller.VekActions[DropIndex].code);
                if (EngineObject.IsAlive(GrabbableItem))
                    GrabbableItem.GameObject.SetActive(false);
                SetBinGlowing(false);
                Fsm.Goto(CompleteStateName);
            },
        });
    }
}
