using VEK.Common.Products;

namespace VEK.Web.ApiClients.Tessery.Assets.Results;

/// <summary>An asset that a scenario version names but the service cannot supply.</summary>
public class MissingScenarioAsset
{
    public AssetType AssetType { get; set; }

    public string? KeyPath { get; set; }

    public string? FileName { get; set; }

    public Guid Uid { get; set; }
}
