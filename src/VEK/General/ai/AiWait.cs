namespace VEK.General.ai;

/// <summary>Waits for its timer (runs for good without one).</summary>
public class AiWait : AiBehaviour
{
}
