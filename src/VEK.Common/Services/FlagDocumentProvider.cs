using Microsoft.Extensions.Configuration;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace VEK.Common.Services;

/// <summary>
/// A configuration source of one key-value flag document. Every flag's JSON value is kept whole under
/// "FeatureValues:key", so its type survives; a boolean flag is also set under "FeatureManagement:key" for the
/// feature manager.
/// </summary>
internal sealed class FlagDocumentProvider : ConfigurationProvider, IConfigurationSource
{
    public const string ValuesSection = "FeatureValues";
    public const string FlagsSection = "FeatureManagement";

    private JObject? document;

    public FlagDocumentProvider(JObject? document = null)
    {
        this.document = document;
    }

    public IConfigurationProvider Build(IConfigurationBuilder builder) => this;

    public override void Load() => Data = Map(document);

    /// <summary>Puts a newly delivered document in place of the old one and tells the readers.</summary>
    public void Replace(JObject newDocument)
    {
        document = newDocument;
        Data = Map(newDocument);
        OnReload();
    }

    private static Dictionary<string, string?> Map(JObject? document)
    {
        var data = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        if (document is null)
            return data;
        foreach (var property in document.Properties())
        {
            data[ValuesSection + ConfigurationPath.KeyDelimiter + property.Name] = property.Value.ToString(Formatting.None);
            if (property.Value.Type == JTokenType.Boolean)
                data[FlagsSection + ConfigurationPath.KeyDelimiter + property.Name] = (bool)property.Value ? "true" : "false";
        }
        return data;
    }
}
