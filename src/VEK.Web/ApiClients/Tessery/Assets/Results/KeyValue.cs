namespace VEK.Web.ApiClients.Tessery.Assets.Results;

/// <summary>An asset key and its signed address; an empty address means the key has none.</summary>
public class KeyValue
{
    public string? Key { get; set; }

    public string? Value { get; set; }
}
