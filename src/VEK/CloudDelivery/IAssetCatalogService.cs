namespace VEK.CloudDelivery;

/// <summary>Content-update addresses of the asset catalog and the catalog in use at launch.</summary>
public interface IAssetCatalogService;
