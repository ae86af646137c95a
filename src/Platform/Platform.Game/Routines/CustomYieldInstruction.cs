namespace Platform.Game.Routines;

/// <summary>A wait of the routine's own making: the routine resumes on the first later frame where <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>True while the routine should keep waiting; asked once per frame.</summary>
    public abstract bool KeepWaiting { get; }
}
