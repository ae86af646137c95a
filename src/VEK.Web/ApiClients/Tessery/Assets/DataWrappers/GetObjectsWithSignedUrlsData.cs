/*
 * Holds the entries of an objectsWithSignedUrls answer; the list stays null when the answer brings
 * none.
 */
using Newtonsoft.Json;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.Web.ApiClients.Tessery.Assets.DataWrappers;

public class GetObjectsWithSignedUrlsData
{
    [JsonProperty("objectsWithSignedUrls")]
    public IEnumerable<ObjectWithSignedUrl>? ObjectsWithSignedUrls { get; set; }
}
