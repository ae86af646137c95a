namespace VEK.Core.Player;

public partial class PlayerRig
{
    /// <summary>Set when a scenario has loaded; cleared when the player leaves it or the rig is reset.</summary>
    public bool InSimulation { get; set; }
}
