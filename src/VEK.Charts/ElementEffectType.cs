namespace VEK.Charts;

/// <summary>What an <see cref="ElementEffect"/> does to its element.</summary>
public enum ElementEffectType
{
    Undefined = -1,
    SetValue = 0,
    SetClass = 1,
    ResetClass = 2,
    ToggleClass = 3,
    SetStyle = 4,
    SetAttribute = 5,
}
