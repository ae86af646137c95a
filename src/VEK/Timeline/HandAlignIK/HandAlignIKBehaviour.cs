using Platform.Game;

namespace VEK.Timeline.HandAlignIK;

/// <summary>Aligns a hand or foot effector of the full-body solver with a target, optionally along a runway.</summary>
public class HandAlignIKBehaviour : VekClipBehaviour, IHandAlignSettings
{
    public enum Side
    {
        Left = 0,
        Right = 1,
        FootLeft = 2,
        FootRight = 3,
    }

    /// <summary>The runway settings of a full-body alignment clip.</summary>
    [Serializable]
    public class Runway : RunwaySettings
    {
    }

    [NonSerialized]
    public Transform? target;

    public string targetName = "";

    public float positionWeight;

    public float rotationWeight;

    public float elbowWeight;

    public Side Limb = Side.Left;

    public Runway runway = new();

    Transform? IHandAlignSettings.Target { get => target; set => target = value; }

    string IHandAlignSettings.TargetName => targetName;

    float IHandAlignSettings.PositionWeight => positionWeight;

    float IHandAlignSettings.RotationWeight => rotationWeight;

    float IHandAlignSettings.ElbowWeight => elbowWeight;

    int IHandAlignSettings.Limb => (int)Limb;

    RunwaySettings IHandAlignSettings.Runway => runway;

    /// <inheritdoc />
    public override VekClipBehaviour Copy()
    {
        var copy = (HandAlignIKBehaviour)base.Copy();
        copy.runway = (Runway)runway.Copy();
        return copy;
    }
}
