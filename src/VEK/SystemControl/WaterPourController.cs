using Platform.Game;

namespace VEK.SystemControl;

/// <summary>Pours a container's fluid as it tips; the pour mini-games read how much is left.</summary>
public class WaterPourController : Behaviour
{
    /// <summary>The amount of the linked fluid; 1 when none is linked.</summary>
    public float FluidAmount { get; set; } = 1f;
}
