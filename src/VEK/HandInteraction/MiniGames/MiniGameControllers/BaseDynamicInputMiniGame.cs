using VEK.Core.Logger;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// A dial or flow meter (in reference 0) offering the command's Value parameters, the n-th value with the n-th
/// code; while active, letting go of the knob reports the chosen value's code. It never completes by itself.
/// </summary>
public class BaseDynamicInputMiniGame : MiniGameRoot
{
    public enum LocalParameters
    {
        Value = 0,
    }

    /// <summary>Authored: switches the device on and off with its object.</summary>
    public DynamicInputMiniGameCommand? dynamicInputCommand;

    public DynamicInputDevice? dynamicInputDevice;

    public List<DynamicInputValue> inputValues = [];

    private Action<DynamicInputValue>? _onRelease;

    /// <summary>A numeric Value takes the next code of the list; other text adds nothing. The parameters stay unparsed.</summary>
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchKey<LocalParameters>(parameter.Key, out var key))
            return;
        if (key != LocalParameters.Value)
        {
            VEKLogger.LogError("Invalid LocalParameter " + (int)key);
            return;
        }
        if (!TryParseFloat(parameter.Value, out var number))
            return;
        if (!TryGetDynamicActionCode(inputValues.Count, out var code))
        {
            VEKLogger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "[BaseDynamicInputMiniGame] action code for the value {0} not found!", number));
            code = "";
        }
        inputValues.Add(new DynamicInputValue(number, code));
    }

    /// <summary>The code at that position of the controller's list, when there is one.</summary>
    public bool TryGetDynamicActionCode(int actionCodeIndex, out string actionCode)
    {
        actionCode = "";
        if (MinigameController is not { } controller || actionCodeIndex < 0 || actionCodeIndex >= controller.VekActions.Count)
            return false;
        actionCode = controller.VekActions[actionCodeIndex].code;
        return true;
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        var first = ReferencedObjects.Count > 0 ? ReferencedObjects[0] : null;
        if (first is not null && TryGetComponentInChildObject<DynamicInputDevice>(first, out var device))
        {
            dynamicInputDevice = device;
            return true;
        }
        VEKLogger.LogError("Dynamic input device " + (first?.Name ?? "") + " not found");
        return false;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        if (dynamicInputCommand is null)
            return;
        dynamicInputCommand.SetupDynamicInputDevice(dynamicInputDevice, [.. inputValues]);
        AddCommandsToList(dynamicInputCommand);
    }

    /// <inheritdoc />
    public override void CleanUp() => base.CleanUp();

    /// <inheritdoc />
    protected override void CreateStates()
    {
        CreateIdleState();
        CreateActiveState();
    }

    public virtual void CreateIdleState() =>
        Fsm!.AddState(IdleStateName, () => new MiniFsm.State { Enter = SetCommandsInactive });

    public virtual void CreateActiveState() =>
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsActive();
                if (dynamicInputDevice is { } device)
                    device.onRelease += _onRelease ??= OnValueUpdated;
            },
            Exit = () =>
            {
                if (dynamicInputDevice is { } device && _onRelease is not null)
                    device.onRelease -= _onRelease;
            },
        });

    /// <summary>Reports the released value's code; a value without one reports nothing.</summary>
    public void OnValueUpdated(DynamicInputValue? inputValue)
    {
        if (inputValue is null)
            return;
        MinigameController?.TriggerVekAction(inputValue.ActionCode);
    }
}
