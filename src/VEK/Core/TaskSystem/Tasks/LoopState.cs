namespace VEK.Core.TaskSystem.Tasks;

/// <summary>The stage of a looping task.</summary>
public enum LoopState
{
    None = 0,
    Entry = 1,
    Looping = 2,
    Exit = 3,
}
