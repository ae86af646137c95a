namespace VEK.Core.Characters.DataModels;

/// <summary>
/// The data asset an IK clip event points to: the body parts, the ease curve and the ignore-rotation flag. Its
/// duration and weight are not used; the event gives them.
/// </summary>
public sealed class CharacterIKEventObject
{
    public IKRequest IKRequest;

    /// <summary>The asset's name, for the log.</summary>
    public string name = "";

    public override string ToString() => name;
}
