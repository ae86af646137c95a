namespace VEK.CloudDelivery.Scenario;

/// <summary>The download manager reported finished files, named without folder and extension.</summary>
public readonly struct OnScenarioDownloadBatchComplete : ScenarioDownloadEventsChannel
{
    /// <summary>The names of the files that completed; may be empty.</summary>
    public readonly string[] Complete;

    /// <summary>The names of the files that failed; may be empty.</summary>
    public readonly string[] Failed;

    /// <summary>Makes the record.</summary>
    public OnScenarioDownloadBatchComplete(string[] complete, string[] failed)
    {
        Complete = complete;
        Failed = failed;
    }
}
