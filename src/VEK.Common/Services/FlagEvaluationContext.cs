using Newtonsoft.Json.Linq;

namespace VEK.Common.Services;

/// <summary>The context the flag service evaluates flags for: a kind, a key, a name and ordered attributes.</summary>
public sealed class FlagEvaluationContext
{
    public FlagEvaluationContext(string kind, string key, string? name, IReadOnlyList<KeyValuePair<string, JToken>> attributes)
    {
        Kind = kind;
        Key = key;
        Name = name;
        Attributes = attributes;
    }

    public string Kind { get; }

    public string Key { get; }

    public string? Name { get; }

    public IReadOnlyList<KeyValuePair<string, JToken>> Attributes { get; }

    public JToken this[string attribute] => Attributes.First(a => a.Key == attribute).Value;

    /// <summary>The context as the flag service receives it: "kind", "key", "name" and the attributes in order.</summary>
    public JObject ToJson()
    {
        var attributes = new JObject();
        foreach (var (key, value) in Attributes)
            attributes.Add(key, value);
        return new JObject
        {
            ["kind"] = Kind,
            ["key"] = Key,
            ["name"] = Name,
            ["attributes"] = attributes,
        };
    }
}
