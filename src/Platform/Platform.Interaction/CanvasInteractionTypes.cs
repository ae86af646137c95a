namespace Platform.Interaction;

/// <summary>What may work a canvas of the interaction framework.</summary>
[Flags]
public enum CanvasInteractionTypes
{
    /// <summary>Nothing.</summary>
    None = 0,

    /// <summary>Finger tips poking it.</summary>
    FingerTips = 1,

    /// <summary>Laser pointers.</summary>
    LaserPointers = 2,
}
