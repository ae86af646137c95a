namespace VEK.Web.ApiClients.Tessery.Assets.Inputs;

public class GetAssetSignedUrlsInput
{
    /// <summary>The keys of the assets to sign.</summary>
    public List<string>? Keys { get; set; } = [];
}
