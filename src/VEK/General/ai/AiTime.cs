using Platform.Game;

namespace VEK.General.ai;

/// <summary>The time the behaviour trees and the gaze go by: the physics clock on a physics step, else the frame clock.</summary>
public static class AiTime
{
    public static float Now => Time.InFixedTimeStep ? Time.FixedElapsed : Time.Elapsed;
}
