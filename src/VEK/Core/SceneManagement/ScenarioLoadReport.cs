using VEK.Core.Logger;

namespace VEK.Core.SceneManagement;

/// <summary>
/// What became of the last scenario load: the parts of the scenario the program could not load or place (each named
/// once), the fault that stopped it, and whether the scenario started. The program's exit code is read from it.
/// </summary>
public static class ScenarioLoadReport
{
    /// <summary>The start of the notice that names the missing parts.</summary>
    public const string MissingPartsNotice = "These parts of the scenario could not be loaded: ";

    private static readonly object Gate = new();
    private static readonly List<string> Missing = [];

    /// <summary>True once a scenario load began in this process.</summary>
    public static bool Begun { get; private set; }

    /// <summary>True once the scenario's start action ran.</summary>
    public static bool Started { get; private set; }

    /// <summary>The message of the fault that stopped the load or the start, or null.</summary>
    public static string? Failure { get; private set; }

    /// <summary>The parts that could not be loaded or placed, in the order they were found ("room X", "island Y").</summary>
    public static IReadOnlyList<string> MissingParts
    {
        get
        {
            lock (Gate)
                return [.. Missing];
        }
    }

    /// <summary>The notice naming the missing parts, or null when nothing is missing.</summary>
    public static string? MissingNotice
    {
        get
        {
            lock (Gate)
                return Missing.Count == 0 ? null : MissingPartsNotice + string.Join(", ", Missing);
        }
    }

    /// <summary>A new load begins: what an earlier one found is forgotten.</summary>
    public static void Begin()
    {
        lock (Gate)
        {
            Missing.Clear();
            Begun = true;
            Started = false;
            Failure = null;
        }
    }

    /// <summary>Notes a part that could not be loaded or placed; false (and nothing logged) when it was noted already.</summary>
    public static bool NoteMissing(string part, string detail)
    {
        lock (Gate)
        {
            if (Missing.Contains(part, StringComparer.Ordinal))
                return false;
            Missing.Add(part);
        }
        VEKLogger.LogWarning("[Scenario] Missing " + part + ": " + detail);
        return true;
    }

    /// <summary>Notes the fault that stopped the load or the start; the first one is kept.</summary>
    public static void NoteFailure(string message)
    {
        lock (Gate)
            Failure ??= message;
    }

    /// <summary>Notes that the scenario's start action ran.</summary>
    public static void NoteStarted()
    {
        lock (Gate)
            Started = true;
    }

    /// <summary>Forgets everything, as before any load (for a new game in the same process).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Missing.Clear();
            Begun = false;
            Started = false;
            Failure = null;
        }
    }
}
