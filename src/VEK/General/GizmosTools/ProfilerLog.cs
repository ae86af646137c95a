/*
 * Empty bodies ignore the name, so unpaired, repeated or null calls change nothing.
 */
namespace VEK.General.GizmosTools;

/// <summary>Profiling hooks that do nothing.</summary>
public static class ProfilerLog
{
    public static void Begin(string name)
    {
    }

    public static void End(string name)
    {
    }

    public static void Cancel(string name)
    {
    }
}
