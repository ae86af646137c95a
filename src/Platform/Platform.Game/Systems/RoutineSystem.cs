namespace Platform.Game.Systems;

/// <summary>Resumes the routines whose waits are over, then runs the work posted to the main thread.</summary>
internal sealed class RoutineSystem() : FrameSystem(FramePhase.Routines)
{
    protected override void Run(FramePhase phase)
    {
        var world = WorldOrThrow;
        world.Routines.ResumeFrame();
        world.SyncContext.RunPending();
    }
}
