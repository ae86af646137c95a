namespace Platform.Game.Physics;

/// <summary>
/// A cloth on a skinned mesh. This engine does not solve cloth: the component holds its per-vertex skinning
/// coefficients, which code reads and replaces as it would on a simulated cloth.
/// </summary>
public sealed class Cloth : Behaviour
{
    private ClothSkinningCoefficient[] _coefficients = [];

    /// <summary>A copy of the per-vertex coefficients; setting copies the array given.</summary>
    public ClothSkinningCoefficient[] coefficients
    {
        get => (ClothSkinningCoefficient[])_coefficients.Clone();
        set => _coefficients = (ClothSkinningCoefficient[])(value ?? []).Clone();
    }

    /// <summary>How many times coefficients were given.</summary>
    public int CoefficientChanges { get; private set; }

    /// <summary>Takes the coefficients given without copying them again on the caller's side.</summary>
    public void SetCoefficients(ClothSkinningCoefficient[] values)
    {
        coefficients = values;
        CoefficientChanges++;
    }
}
