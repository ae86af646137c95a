using Platform.Game;

namespace VEK.Core.Characters;

/// <summary>Keeps an oxygen mask on the face; with <see cref="keepOffsetOnDisable"/> a deactivated mask stays attached.</summary>
public class OxygenMaskOffset : Behaviour
{
    public bool keepOffsetOnDisable;
}
