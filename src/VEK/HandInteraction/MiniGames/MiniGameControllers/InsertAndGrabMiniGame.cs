using VEK.Core.Player;
using VEK.General;
using VEK.General.MiniGame;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// An insertion after which the other hand is made to take the inserted item at a named grab point; the completion
/// is reported once that grab point is held. Insertion is allowed only while no hand holds anything else.
/// </summary>
public class InsertAndGrabMiniGame : InsertMiniGame
{
    /// <summary>The own parameter key; others go to the insertion's keys.</summary>
    public new enum LocalParameters
    {
        GrabPoint = 0,
    }

    public const string WaitForGrabStateName = "waitforgrab";

    public string _grabPointName = "";
    public int _grabPointIndex = -1;

    /// <inheritdoc />
    public override void Initialize()
    {
        if (Initialized)
            return;
        base.Initialize();
        if (!Initialized || GrabbableItem is not { } item)
            return;
        _grabPointIndex = item.GetGrabPointIndexByName(_grabPointName);
        if (_grabPointIndex >= 0)
            item.SetGrabPointActive(_grabPointIndex, false);
    }

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchKey<LocalParameters>(parameter.Key, out _))
        {
            base.HandleLocalParameters(parameter);
            return;
        }
        parameter.Parsed = true;
        _grabPointName = parameter.Value.Trim();
    }

    /// <summary>The grab code starts at 2; the drop code is 3, or with Reactivate the last of at least four codes.</summary>
    public override void SetupActionCodeIndexes()
    {
        InsertCompleteActionIndex = 2;
        if (!UseDropActionCode)
            return;
        var count = MinigameController?.VekActions.Count ?? 0;
        if (!Reactivate)
            DropAfterInsertActionIndex = 3;
        else if (count >= 4)
            DropAfterInsertActionIndex = count - 1;
    }

    /// <inheritdoc />
    public override void FireSyringeInsertedActionCode() => TriggerVekAction(1);

    /// <inheritdoc />
    public override void OnInsertionComplete()
    {
        if (_grabPointIndex < 0)
            base.OnInsertionComplete();
        else
            Fsm!.Goto(WaitForGrabStateName);
    }

    /// <inheritdoc />
    public override bool CanInsert() =>
        HandController is not { } hands || GrabbableItem is not { } item || !hands.AreHandsGrabbingAnythingBut(item.GameObject);

    /// <inheritdoc />
    public override void ResetMinigame()
    {
        HandController?.RestoreHandVisibility();
        if (_grabPointIndex >= 0 && GrabbableItem is { } item)
            item.SetGrabPointActive(_grabPointIndex, false);
        base.ResetMinigame();
    }

    /// <inheritdoc />
    public override void CleanUp()
    {
        ResetMinigame();
        base.CleanUp();
    }

    /// <inheritdoc />
    public override void DisableObjects()
    {
        HandController?.RestoreHandVisibility();
        base.DisableObjects();
    }

    /// <summary>The hand not holding the item (the left when the right holds it, also when both do) grabs the grab point.</summary>
    public void AutoGrabPoint()
    {
        if (GrabbableItem is not { } item)
            return;
        var other = (item.GrabbingHandSides() & HandController.Hands.Right) != 0 ? HandController.Hands.Left : HandController.Hands.Right;
        HandController?.ForceHandGrabItem(other, item, _grabPointIndex);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        base.CreateStates();
        Fsm!.AddState(WaitForGrabStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                GrabbableItem?.SetGrabPointActive(_grabPointIndex, true);
                AutoGrabPoint();
            },
            Update = () =>
            {
                if (GrabbableItem is not { } item || !item.IsGrabPointGrabbed(_grabPointIndex))
                    return;
                ReportRollingInsertCode();
                base.OnInsertionComplete();
            },
        });
    }
}
