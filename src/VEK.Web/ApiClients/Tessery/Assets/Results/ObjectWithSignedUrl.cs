namespace VEK.Web.ApiClients.Tessery.Assets.Results;

/// <summary>One object of a content catalog.</summary>
public class ObjectWithSignedUrl
{
    public string? Key { get; set; }

    public string? SignedUrl { get; set; }
}
