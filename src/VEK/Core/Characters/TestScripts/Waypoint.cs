namespace VEK.Core.Characters.TestScripts;

/// <summary>One stop of a locomotion test: its name is what the character's position command resolves.</summary>
public abstract class Waypoint
{
    public abstract string Name { get; }
}
