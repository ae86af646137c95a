/*
 * Carries the platform name that the objectsWithSignedUrls query sends as its argument.
 */
namespace VEK.Web.ApiClients.Tessery.Assets.Inputs;

public class GetObjectsWithSignedUrlsInput
{
    public string? Platform { get; set; }
}
