using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace VEK.Web.GraphQL;

/// <summary>A contract resolver that skips or renames chosen members of chosen record types, by JSON name.</summary>
public class PropertyRenameAndIgnoreSerializerContractResolver : DefaultContractResolver
{
    private readonly Dictionary<Type, HashSet<string>> _ignores = [];
    private readonly Dictionary<Type, Dictionary<string, string>> _renames = [];

    public void IgnoreProperty(Type type, params string[] jsonPropertyNames)
    {
        if (!_ignores.TryGetValue(type, out var names))
            _ignores[type] = names = [];
        foreach (var name in jsonPropertyNames)
            names.Add(name);
    }

    public void RenameProperty(Type type, string propertyName, string newJsonPropertyName)
    {
        if (!_renames.TryGetValue(type, out var names))
            _renames[type] = names = [];
        names[propertyName] = newJsonPropertyName;
    }

    public bool IsIgnored(Type type, string jsonPropertyName) =>
        _ignores.TryGetValue(type, out var names) && names.Contains(jsonPropertyName);

    public bool IsRenamed(Type type, string jsonPropertyName, out string? newJsonPropertyName)
    {
        newJsonPropertyName = null;
        return _renames.TryGetValue(type, out var names) && names.TryGetValue(jsonPropertyName, out newJsonPropertyName);
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        if (property.DeclaringType is { } type && property.PropertyName is { } name)
        {
            if (IsIgnored(type, name))
            {
                property.Ignored = true;
                property.ShouldSerialize = static _ => false;
            }
            if (IsRenamed(type, name, out var newName))
                property.PropertyName = newName;
        }
        return property;
    }
}
