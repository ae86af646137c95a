using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// The allow-list of the type names that stored JSON may use. Scenario files are downloaded and session
/// state and playlists come from other players, so a "$type" binds only to a type registered here (the
/// records, playlist commands, nodes and reports register themselves), to an array, list, map or
/// concurrent map of such types, or to a plain core value; any other name is refused before an object
/// is made. The serializer itself refuses a bound type that does not fit the member's declared type.
/// A reader of outside data takes a binder of its own (<see cref="ForGraph"/>), which binds, of these, only the
/// classes its object graph can hold.
/// </summary>
public sealed class VekSerializationBinder : ISerializationBinder
{
    // The core libraries under which standard containers and values appear in stored type names:
    // the older runtime's, the standard library facade's and this runtime's two.
    private static readonly HashSet<string> _allowedSystemAssemblies = new(StringComparer.OrdinalIgnoreCase)
    {
        "mscorlib", "netstandard", "System.Private.CoreLib", "System.Collections.Concurrent",
    };

    // Core types by full name; they bind only under one of the core library names.
    private static readonly Dictionary<string, Type> CoreTypes = new Type[]
    {
        typeof(List<>), typeof(Dictionary<,>), typeof(ConcurrentDictionary<,>), typeof(Nullable<>),
        typeof(object), typeof(string), typeof(bool), typeof(char), typeof(sbyte), typeof(byte), typeof(short),
        typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double),
        typeof(decimal), typeof(DateTime), typeof(DateTimeOffset), typeof(TimeSpan), typeof(Guid),
    }.ToDictionary(t => t.FullName!, StringComparer.Ordinal);

    // Registered types by full name; they bind only under the name of their own library.
    private static readonly ConcurrentDictionary<string, Type> RegisteredTypes = new(StringComparer.Ordinal);

    // Names already bound; registrations only ever add, so a bound name stays valid.
    private readonly ConcurrentDictionary<(string Assembly, string Type), Type> bound = new();

    // The last binding of each type name as it was stored, with the library it was bound under: every record of a
    // type is bound again, and a look-up by the name alone hashes one string where the pair hashed two.
    private readonly ConcurrentDictionary<string, (string Assembly, Type Type)> boundByName = new(StringComparer.Ordinal);

    // A reader's own allowed types, beside the registered ones; none for the shared instance.
    private readonly ConcurrentDictionary<string, Type>? ownTypes;

    // The classes the reader's graph can hold; none for the shared instance, which binds every allowed class.
    private readonly GraphAllowList? graph;

    // Deeper nesting of generic arguments than any record uses is refused rather than followed.
    private const int MaxNesting = 16;

    private VekSerializationBinder()
    {
    }

    private VekSerializationBinder(Func<IContractResolver> resolvers, IEnumerable<Type> roots, IEnumerable<Type> ownTypes)
    {
        this.ownTypes = new ConcurrentDictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in ownTypes)
            Add(this.ownTypes, type);
        graph = new GraphAllowList(resolvers, roots, () => RegisteredTypes.Values.Concat(this.ownTypes.Values));
    }

    public static VekSerializationBinder Instance { get; } = new();

    /// <summary>
    /// A binder for one reader: it binds the registered types and <paramref name="ownTypes"/>, but of the system's
    /// classes only those that the object graph under <paramref name="roots"/>, as <paramref name="resolver"/> sees
    /// its members, can hold. Types registered later are judged the same way.
    /// </summary>
    public static VekSerializationBinder ForGraph(IContractResolver resolver, IEnumerable<Type> roots, IEnumerable<Type>? ownTypes = null)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        ArgumentNullException.ThrowIfNull(roots);
        return new VekSerializationBinder(() => resolver, roots, ownTypes ?? []);
    }

    /// <summary>
    /// As <see cref="ForGraph(IContractResolver, IEnumerable{Type}, IEnumerable{Type}?)"/>, where the graph is seen as
    /// resolvers made by <paramref name="resolvers"/> see it: one is made for each look into the graph and let go after
    /// it, so that the binder keeps the classes it found and not the descriptions of their members.
    /// </summary>
    public static VekSerializationBinder ForGraph(Func<IContractResolver> resolvers, IEnumerable<Type> roots, IEnumerable<Type>? ownTypes = null)
    {
        ArgumentNullException.ThrowIfNull(resolvers);
        ArgumentNullException.ThrowIfNull(roots);
        return new VekSerializationBinder(resolvers, roots, ownTypes ?? []);
    }

    /// <summary>Allows the given types (an open generic type allows it over any allowed arguments).</summary>
    public static void Register(params Type[] types)
    {
        foreach (var type in types)
            Add(RegisteredTypes, type);
    }

    private static void Add(ConcurrentDictionary<string, Type> allowed, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsArray || type.IsPointer || type.IsByRef)
        {
            Add(allowed, type.GetElementType()!);
        }
        else if (type.IsConstructedGenericType)
        {
            Add(allowed, type.GetGenericTypeDefinition());
            foreach (var argument in type.GetGenericArguments())
                Add(allowed, argument);
        }
        else if (!type.IsGenericParameter && !CoreTypes.ContainsKey(type.FullName!))
        {
            allowed[type.FullName!] = type;
        }
    }

    /// <summary>Allows every type that <paramref name="assembly"/> declares in exactly the namespace given (not below it).</summary>
    public static void RegisterNamespace(Assembly assembly, string @namespace)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(@namespace);
        Register(assembly.GetTypes()
            .Where(t => t.Namespace == @namespace && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .ToArray());
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (assemblyName != null)
        {
            if (boundByName.TryGetValue(typeName, out var last) && SimpleAssemblyName(assemblyName).SequenceEqual(last.Assembly))
                return last.Type;
            var key = (GetSimpleAssemblyName(assemblyName), typeName.Trim());
            if (!bound.TryGetValue(key, out var known))
            {
                var type = Resolve(key.Item2, key.Item1, MaxNesting);
                if (type == null || (graph is not null && !graph.Allows(type)))
                    throw NotPermitted(typeName);
                known = bound.GetOrAdd(key, type);
            }
            // A name with spaces round it is left to the pair, so that a text cannot grow this map past the pair's.
            if (ReferenceEquals(key.Item2, typeName))
                boundByName[typeName] = (key.Item1, known);
            return known;
        }
        throw NotPermitted(typeName);
    }

    private static JsonSerializationException NotPermitted(string typeName) =>
        new("Deserializing type '" + typeName + "' is not permitted.");

    private static ReadOnlySpan<char> SimpleAssemblyName(string assemblyName)
    {
        var comma = assemblyName.IndexOf(',');
        return (comma < 0 ? assemblyName.AsSpan() : assemblyName.AsSpan(0, comma)).Trim();
    }

    private static string GetSimpleAssemblyName(string assemblyName)
    {
        var simple = SimpleAssemblyName(assemblyName);
        return simple.Length == assemblyName.Length ? assemblyName : simple.ToString();
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = serializedType.Assembly.FullName;
        typeName = serializedType.FullName;
    }

    /// <summary>Resolves a stored type name (with generic arguments in double brackets and array marks) from the allow-list only.</summary>
    private Type? Resolve(string typeName, string assembly, int nesting)
    {
        if (nesting == 0)
            return null;
        if (typeName.EndsWith("[]", StringComparison.Ordinal))
            return Resolve(typeName[..^2], assembly, nesting - 1)?.MakeArrayType();
        var open = typeName.IndexOf('[');
        if (open < 0)
        {
            var type = Find(typeName, assembly);
            return type is { IsGenericTypeDefinition: false } ? type : null;
        }
        var definition = Find(typeName[..open], assembly);
        if (definition is not { IsGenericTypeDefinition: true } || !typeName.EndsWith(']'))
            return null;
        var arguments = new List<Type>();
        foreach (var argument in SplitTopLevel(typeName[(open + 1)..^1]))
        {
            if (argument.Length < 2 || argument[0] != '[' || argument[^1] != ']')
                return null;
            var parts = SplitTopLevel(argument[1..^1], limit: 2);
            if (parts.Count != 2)
                return null;
            var resolved = Resolve(parts[0], GetSimpleAssemblyName(parts[1]), nesting - 1);
            if (resolved == null)
                return null;
            arguments.Add(resolved);
        }
        if (arguments.Count != definition.GetGenericArguments().Length)
            return null;
        try
        {
            return definition.MakeGenericType(arguments.ToArray());
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private Type? Find(string fullName, string assembly)
    {
        if ((RegisteredTypes.TryGetValue(fullName, out var registered) || ownTypes?.TryGetValue(fullName, out registered) == true)
            && string.Equals(registered!.Assembly.GetName().Name, assembly, StringComparison.OrdinalIgnoreCase))
            return registered;
        return CoreTypes.TryGetValue(fullName, out var core) && _allowedSystemAssemblies.Contains(assembly) ? core : null;
    }

    /// <summary>Splits at the commas outside brackets, into at most <paramref name="limit"/> trimmed parts.</summary>
    private static List<string> SplitTopLevel(string text, int limit = int.MaxValue)
    {
        var parts = new List<string>();
        var start = 0;
        while (parts.Count < limit - 1 && TopLevelComma(text.AsSpan(start)) is var comma and >= 0)
        {
            parts.Add(text.Substring(start, comma).Trim());
            start += comma + 1;
        }
        parts.Add(text[start..].Trim());
        return parts;
    }

    /// <summary>Where the first comma outside brackets is, as in a stored type name; -1 for none.</summary>
    internal static int TopLevelComma(ReadOnlySpan<char> text)
    {
        var depth = 0;
        for (var i = 0; i < text.Length; i++)
        {
            switch (text[i])
            {
                case '[':
                    depth++;
                    break;
                case ']':
                    depth--;
                    break;
                case ',' when depth == 0:
                    return i;
            }
        }
        return -1;
    }
}
