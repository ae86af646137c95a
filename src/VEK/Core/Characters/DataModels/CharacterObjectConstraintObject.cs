namespace VEK.Core.Characters.DataModels;

/// <summary>The data asset an object-constraint clip event points to.</summary>
public sealed class CharacterObjectConstraintObject
{
    public CharacterObjectConstraint constraint;

    /// <summary>The asset's name, for the log.</summary>
    public string name = "";

    public override string ToString() => name;
}
