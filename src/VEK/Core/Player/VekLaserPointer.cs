using Platform.Game;

namespace VEK.Core.Player;

/// <summary>The program's laser pointer as the hands see it: which source it belongs to and whether it is switched on.</summary>
public class VekLaserPointer : Behaviour
{
    /// <summary>The pointer source this laser stands for.</summary>
    public virtual ELaserPointer LaserPointerType { get; set; } = ELaserPointer.Right;

    /// <summary>Whether the laser is on: its object is active and the component enabled.</summary>
    public virtual bool IsLaserEnabled => IsActiveAndEnabled;

    /// <summary>Whether what the laser points at is marked interactive.</summary>
    public bool IsTargetInteractive { get; set; }
}
