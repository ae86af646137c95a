using System.Collections;

namespace VEK.CloudDelivery;

/// <summary>
/// What the program flow asks of the asset catalog service beyond what it offers yet: the signed addresses. A service
/// that offers the member itself is called directly.
/// </summary>
public static class ContentServiceFlowMembers
{
    extension(IAssetCatalogService catalog)
    {
        /// <summary>A frame routine that fetches the signed content addresses; the bundled catalog needs none.</summary>
        public IEnumerator FetchSignedUrls()
        {
            yield break;
        }
    }
}
