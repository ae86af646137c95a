using Platform.Game;

namespace VEK.Timeline.HandAlignIK;

/// <summary>What the two hand alignment mixers read of a clip: target, weights, limb (0 left, 1 right, 2 and 3 the feet) and runway.</summary>
public interface IHandAlignSettings
{
    Transform? Target { get; set; }

    string TargetName { get; }

    float PositionWeight { get; }

    float RotationWeight { get; }

    float ElbowWeight { get; }

    int Limb { get; }

    RunwaySettings Runway { get; }
}
