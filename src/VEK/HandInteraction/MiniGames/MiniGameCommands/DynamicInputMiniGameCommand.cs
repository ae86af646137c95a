namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

/// <summary>Switches a dial-style input device on and off with the command's object.</summary>
public class DynamicInputMiniGameCommand : MiniGameCommand
{
    public DynamicInputDevice? DynamicInputDevice { get; private set; }

    public void SetupDynamicInputDevice(DynamicInputDevice? device, DynamicInputValue[] values)
    {
        DynamicInputDevice = device;
        device?.Setup(values);
    }

    protected override void OnEnable() => DynamicInputDevice?.Activate();

    protected override void OnDisable() => DynamicInputDevice?.Deactivate();
}
