namespace VEK.Web.ApiClients.Tessery.Export;

/// <summary>The answer of the export of every scenario configuration file.</summary>
public class GetAllScenarioConfigurationFilesResult
{
    /// <summary>The address of the exported files.</summary>
    public string? SignedUrl { get; set; }

    public List<string>? ExportedScenarioCodes { get; set; } = [];

    /// <summary>The codes that were not exported, each with the reason.</summary>
    public Dictionary<string, string>? NotExportedScenarios { get; set; } = [];
}
