using Platform.Game;

/// <summary>Places <see cref="result"/> at a blend of three sources by weights that always sum to one.</summary>
public sealed class MultiBlend : Behaviour
{
    public Transform? result;
    public float f0;
    public float f1;
    public float f2;
    public Transform? p0;
    public Transform? p1;
    public Transform? p2;
    public float n0;
    public float n1;
    public float n2;

    /// <summary>Works out the weights and places the result.</summary>
    public void Blend()
    {
        f0 = 1f - MathF.Min(f1 + f2, 1f);
        var total = f0 + f1 + f2;
        (n0, n1, n2) = (f0 / total, f1 / total, f2 / total);
        if (result is null || p0 is null || p1 is null || p2 is null)
            return;
        result.Position = (n0 * p0.Position) + (n1 * p1.Position) + (n2 * p2.Position);
    }

    protected override void Update() => Blend();
}
