namespace VEK.Definitions;

/// <summary>Action codes with a fixed meaning to the engine and the client.</summary>
public static class ActionCodes
{
    /// <summary>Executed on the active island when a session that was not already running starts.</summary>
    public const string StartScenario = "ACXXX001";

    public const string ActivateMonitor = "ACMON001";

    public const string ExitScenario = "ACEND001";

    /// <summary>The end caused by a physiology event.</summary>
    public const string PhysiologyTriggered = "ACEND998";

    /// <summary>The action of the scenario's timeout event.</summary>
    public const string ScenarioTimeout = "ACEND999";

    /// <summary>A pattern matching both codes of removing the oxygen mask.</summary>
    public const string RemoveOxygenMask = "(M|A)CDOX010";

    /// <summary>A pattern matching every ending action code, ACEND000 to ACEND099.</summary>
    public const string LeaveScenario = @"^ACEND0\d{2}$";
}
