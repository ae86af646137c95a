using Newtonsoft.Json;

namespace VEK.Web.ApiClients.Tessery.Assets.Results;

public class GetAssetSignedUrlsResult
{
    public List<KeyValue>? SignedUrls { get; set; }

    /// <summary>The pairs as a map; a key given twice raises the map's duplicate-key error.</summary>
    [JsonIgnore]
    public Dictionary<string, string?> SignedUrlsDictionary
    {
        get
        {
            var map = new Dictionary<string, string?>();
            foreach (var pair in SignedUrls ?? [])
                map.Add(pair.Key!, pair.Value);
            return map;
        }
    }
}
