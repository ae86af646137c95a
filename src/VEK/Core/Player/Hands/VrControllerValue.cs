namespace VEK.Core.Player;

/// <summary>A hand controller: the left, the right, or none.</summary>
public enum VrControllerValue
{
    Left = 0,
    Right = 1,
    None = 2,
}
