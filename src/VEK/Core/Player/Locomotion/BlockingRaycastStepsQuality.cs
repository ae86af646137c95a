namespace VEK.Core.Player;

/// <summary>How many ray-cast steps trace a teleport arc.</summary>
public enum BlockingRaycastStepsQuality
{
    Low = 10,
    Medium = 20,
    High = 40,
    VeryHigh = 80,
}
