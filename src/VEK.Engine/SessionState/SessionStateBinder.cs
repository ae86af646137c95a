using System.Collections.Concurrent;
using System.Text;
using Newtonsoft.Json.Serialization;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.SessionState;

/// <summary>
/// Reads type names through the session state's own allow-list (the allowed classes that a scenario manager's graph
/// can hold, see <see cref="VekSerializationBinder.ForGraph"/>), and writes each type's name once
/// worked out: the full name with the simple names of the assemblies, as the serializer's simple assembly format
/// writes it, but without building and parsing the fully qualified name again for every object of the state.
/// </summary>
internal sealed class SessionStateBinder : ISerializationBinder
{
    private static readonly ConcurrentDictionary<Type, string> Names = new();

    private static readonly Lazy<VekSerializationBinder> Reading = new(() => VekSerializationBinder.ForGraph(
        SessionStateJson.Settings.ContractResolver!, [typeof(ScenarioManager)], SessionStateJson.StateTypes()));

    private SessionStateBinder()
    {
    }

    public static SessionStateBinder Instance { get; } = new();

    public Type BindToType(string? assemblyName, string typeName) => Reading.Value.BindToType(assemblyName, typeName);

    // The whole name comes as the type name, so the serializer writes it as it is.
    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = Names.GetOrAdd(serializedType, static type =>
        {
            VekSerializationBinder.Instance.BindToName(type, out var assembly, out var name);
            return WithoutAssemblyDetails(name + (assembly is null ? string.Empty : ", " + assembly));
        });
    }

    /// <summary>Drops version, culture and key from every assembly name of a qualified type name, generic arguments too.</summary>
    internal static string WithoutAssemblyDetails(string qualifiedName)
    {
        var name = new StringBuilder(qualifiedName.Length);
        bool inAssemblyName = false, skipping = false, afterBracket = false;
        foreach (var c in qualifiedName)
        {
            switch (c)
            {
                case '[' or ']':
                    inAssemblyName = false;
                    skipping = false;
                    afterBracket = c == '[';
                    name.Append(c);
                    break;
                case ',' when afterBracket:
                    name.Append(c);
                    break;
                case ',' when !inAssemblyName:
                    inAssemblyName = true;
                    name.Append(c);
                    break;
                case ',':
                    skipping = true;
                    break;
                default:
                    afterBracket = false;
                    if (!skipping)
                        name.Append(c);
                    break;
            }
        }
        return name.ToString();
    }
}
