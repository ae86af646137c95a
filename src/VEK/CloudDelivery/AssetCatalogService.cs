namespace VEK.CloudDelivery;

/// <summary>The asset catalog service; until its own code lands the bundled catalog stays in use.</summary>
public class AssetCatalogService : IAssetCatalogService;
