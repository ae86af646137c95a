using VEK.Common.Products;

namespace VEK.Web.ApiClients.Tessery.Assets.Results;

/// <summary>One downloadable file of a scenario.</summary>
public class ScenarioAsset
{
    public AssetType AssetType { get; set; }

    public string? FileName { get; set; }

    /// <summary>The asset's storage key.</summary>
    public string? Key { get; set; }

    /// <summary>A time-limited download address.</summary>
    public string? SignedUrl { get; set; }

    public DateTime SignedUrlExpiry { get; set; }

    public string? AssetCategoryCode { get; set; }

    /// <summary>The asset's last change.</summary>
    public double Timestamp { get; set; }

    public Guid? MissingAssetUid { get; set; }

    public override string ToString() => Key ?? string.Empty;
}
