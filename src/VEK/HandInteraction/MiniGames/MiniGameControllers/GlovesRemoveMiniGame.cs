using Platform.Game;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.General;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Taking gloves off at the bin: a gloved, free hand held at the bin for the touch command's time makes the hands
/// bare and reports code 0; after <see cref="timeToReset"/> seconds it can be done again. The bin glows while a
/// gloved hand is near it.
/// </summary>
public class GlovesRemoveMiniGame : MiniGameRoot
{
    /// <summary>Authored: measures the hands against the bin.</summary>
    public TouchMiniGameCommand? touchMiniGameCommand;

    /// <summary>Authored: seconds after a removal before the game is ready again.</summary>
    public float timeToReset;

    /// <summary>Authored: the bin's reference name when the command gives none.</summary>
    public string binDefaultName = "";

    public GameObject? _bin;
    public float _currentTimeToReset;
    public bool _previousInRange;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        _bin = ReferencedObjects.Count > 0 ? ReferencedObjects[0] : MinigameController?.FindObject(binDefaultName);
        if (EngineObject.IsAlive(_bin) && EngineObject.IsAlive(BinGlow))
            return true;
        VEKLogger.LogError("No reference for bin or bin glow found in " + UniqueName);
        return false;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
    }

    /// <summary>Shows or hides the bin.</summary>
    public override void SetGrabbableItemVisible(bool toggle)
    {
        if (EngineObject.IsAlive(_bin))
            _bin.SetActive(toggle);
    }

    /// <summary>The glow keeps its template size.</summary>
    public override void SetGlowingSphereScale()
    {
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        var fsm = Fsm!;
        fsm.AddState(OffStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetGrabbableItemVisible(false);
                SetBinGlowing(false);
            },
        });
        fsm.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetGrabbableItemVisible(true);
                SetBinGlowing(false);
            },
        });
        fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetObjectsActive();
                touchMiniGameCommand?.SetTargetObject(_bin);
                touchMiniGameCommand?.Initialize();
            },
            Update = UpdateActive,
        });
        fsm.AddState(WaitStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetBinGlowing(false);
                _currentTimeToReset = 0f;
            },
            Update = () =>
            {
                _currentTimeToReset += Time.DeltaTime;
                if (_currentTimeToReset < timeToReset)
                    return;
                touchMiniGameCommand?.ResetMiniGame();
                _currentTimeToReset = 0f;
                fsm.Goto(ActiveStateName);
            },
        });
    }

    private void UpdateActive()
    {
        if (HandController is not { } hands || touchMiniGameCommand is not { } touch)
            return;
        var inRange = hands.currentHandsState != HandVisualStates.HandsState.NakedHands && touch.InAreaOfInterest && !hands.AreHandsGrabbingAnything();
        if (inRange != _previousInRange)
        {
            SetBinGlowing(inRange);
            _previousInRange = inRange;
        }
        if (!inRange || !touch.IsComplete())
            return;
        hands.ReplaceGlovesMaterial(HandVisualStates.HandsState.NakedHands);
        TriggerVekAction(0);
        Fsm!.Goto(WaitStateName);
    }
}
