using Platform.Game;

namespace VEK.SystemControl;

/// <summary>A container's fluid with further liquid layers; the mix mini-games read and blend their colours.</summary>
public class MixFluidController : Behaviour
{
    /// <summary>The main fluid's colour, then each further layer's, in order.</summary>
    public List<Color> colors = [Color.White];

    public virtual List<Color> GetMixFluidColors() => [.. colors];

    /// <summary>Entry 0 to the main fluid, entry n to the n-th further layer.</summary>
    /// <exception cref="ArgumentException">The array does not hold one entry per layer plus one.</exception>
    public virtual void SetMixFluidColor(Color[] newColors)
    {
        ArgumentNullException.ThrowIfNull(newColors);
        if (newColors.Length != colors.Count)
            throw new ArgumentException("One colour per fluid layer is needed: " + colors.Count + ", not " + newColors.Length + ".", nameof(newColors));
        for (var i = 0; i < newColors.Length; i++)
            colors[i] = newColors[i];
    }
}
