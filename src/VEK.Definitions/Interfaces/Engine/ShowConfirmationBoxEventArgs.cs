namespace VEK.Definitions.Interfaces.Engine;

/// <summary>An action started by the local player waits for its confirmation.</summary>
public class ShowConfirmationBoxEventArgs(IPlayer? player, string? displayText) : EventArgs
{
    public IPlayer? Player { get; set; } = player;

    public string? DisplayText { get; set; } = displayText;
}
