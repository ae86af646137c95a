namespace Platform.Game.Physics;

/// <summary>Holds its body at a fixed place and rotation relative to the connected body.</summary>
public sealed class FixedJoint : Joint
{
    private protected override bool LocksRotation => true;
}
