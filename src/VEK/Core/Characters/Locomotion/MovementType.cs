namespace VEK.Core.Characters.Locomotion;

/// <summary>The kinds of locomotion state.</summary>
public enum MovementType
{
    None = 0,
    Instant = 1,
    NavMesh = 2,
    Rotate = 3,
    AimRotate = 4,
    ShortStep = 5,
}
