using Platform.Game;

namespace VEK.Timeline.HandAlignIK;

/// <summary>Aligns a hand of the two-hand limb rig with a target, optionally along a runway.</summary>
public class HandAlignLimbIKBehaviour : VekClipBehaviour, IHandAlignSettings
{
    public enum Side
    {
        LEFT = 0,
        RIGHT = 1,
    }

    /// <summary>The runway settings of a limb alignment clip.</summary>
    [Serializable]
    public class Runway : RunwaySettings
    {
    }

    [NonSerialized]
    public Transform? target;

    public string targetName = "";

    public float positionWeight;

    public float rotationWeight;

    public Side hand = Side.LEFT;

    public Runway runway = new();

    Transform? IHandAlignSettings.Target { get => target; set => target = value; }

    string IHandAlignSettings.TargetName => targetName;

    float IHandAlignSettings.PositionWeight => positionWeight;

    float IHandAlignSettings.RotationWeight => rotationWeight;

    float IHandAlignSettings.ElbowWeight => 0f;

    int IHandAlignSettings.Limb => (int)hand;

    RunwaySettings IHandAlignSettings.Runway => runway;

    /// <inheritdoc />
    public override VekClipBehaviour Copy()
    {
        var copy = (HandAlignLimbIKBehaviour)base.Copy();
        copy.runway = (Runway)runway.Copy();
        return copy;
    }
}
