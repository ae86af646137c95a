namespace VEK.Definitions.Interfaces.Engine;

/// <summary>The players must agree whether an action goes on.</summary>
public class SynchronizeClientEventArgs(IPlayer? player, bool cancelAction) : EventArgs
{
    public IPlayer? Player { get; set; } = player;

    public bool CancelAction { get; set; } = cancelAction;
}
