using System.Collections;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using VEK.Definitions;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// Reading of stored object graphs that come from outside (scenario files, playlists, session state, chart data).
/// A text the reader cannot make into its records fails with a <see cref="JsonSerializationException"/> naming
/// what was read, never with a fault from inside the reader; and a list entry left empty (a null, or a reference
/// to nothing) is refused, since every list of records is walked by code that needs an object in each place.
/// </summary>
public static class TypedJson
{
    /// <summary>Reads <typeparamref name="T"/> from <paramref name="text"/>; nothing only for a text holding only null.</summary>
    public static T? Deserialize<T>(string text, JsonSerializerSettings settings, string what) =>
        (T?)Deserialize(text, typeof(T), settings, what);

    /// <summary>Reads an object of <paramref name="type"/> from <paramref name="text"/>; nothing only for a text holding only null.</summary>
    public static object? Deserialize(string text, Type type, JsonSerializerSettings settings, string what)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(settings);
        var serializer = Serializer(settings);
        // A read that handles its own faults would hide the plain reader's giving up from it.
        if (settings.Error is not null || !TryReadPlain(text, type, serializer, out var result))
        {
            // Read again as before, whose result or fault is the read's.
            serializer = Serializer(settings);
            using var reader = new JsonTextReader(new StringReader(text)) { PropertyNameTable = new ReadNameTable(), ArrayPool = JsonCharPool.Instance };
            var outer = GraphTextReader.Enter(null);
            try
            {
                result = ContentJson.Read(serializer, reader, type, IsReaderFault, "The " + what + " is not valid");
            }
            finally
            {
                GraphTextReader.Enter(outer);
            }
        }
        if (result is not null)
            RefuseEmptyEntries(result, serializer.ContractResolver, what);
        return result;
    }

    // The read through the reader of plain JSON; false where it gave up or the read failed.
    private static bool TryReadPlain(string text, Type type, JsonSerializer serializer, out object? result)
    {
        result = null;
        var reader = new GraphTextReader(text, serializer.SerializationBinder);
        serializer.SerializationBinder = reader.Binder;
        var outer = GraphTextReader.Enter(reader);
        try
        {
            result = serializer.Deserialize(reader, type);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
        finally
        {
            GraphTextReader.Enter(outer);
        }
    }

    private static JsonSerializer Serializer(JsonSerializerSettings settings)
    {
        var serializer = JsonSerializer.CreateDefault(settings);
        // As the plain text reader reads it: nothing but white space may follow the object.
        serializer.CheckAdditionalContent = true;
        return serializer;
    }

    /// <summary>
    /// The faults that the JSON reader lets out on texts it cannot read as the records ("$type": null, a reference to
    /// an object of another type in a typed list, a value that does not fit its member, a failing setter).
    /// </summary>
    public static bool IsReaderFault(Exception e) => e is not JsonException and (NullReferenceException or ArgumentException
        or InvalidCastException or FormatException or OverflowException or InvalidOperationException or KeyNotFoundException
        or IndexOutOfRangeException or NotSupportedException or MissingMethodException or System.Reflection.TargetInvocationException);

    /// <summary>Fails when a list of records anywhere in the graph of <paramref name="root"/> holds an empty entry.</summary>
    public static void RefuseEmptyEntries(object root, IContractResolver resolver, string what)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(resolver);
        // A scenario holds thousands of records of a few dozen types: what to look at in each type is worked out once.
        var plans = new Dictionary<Type, WalkPlan>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        // Each object waits with its plan, looked up once as it is met.
        var pending = new Stack<(object Value, WalkPlan Plan)>();
        pending.Push((root, WalkPlan.For(resolver.ResolveContract(root.GetType()), root.GetType())));
        while (pending.Count > 0)
        {
            var (current, plan) = pending.Pop();
            if (!seen.Add(current))
                continue;
            switch (plan.Kind)
            {
                case WalkKind.List:
                    foreach (var entry in (IEnumerable)current)
                    {
                        if (entry is null)
                        {
                            if (plan.RecordList)
                                throw new JsonSerializationException("The " + what + " holds an empty entry in a list of " + plan.ItemTypeName + ".");
                            continue;
                        }
                        PushRecord(pending, plans, resolver, entry);
                    }
                    break;
                case WalkKind.Map:
                    foreach (DictionaryEntry entry in (IDictionary)current)
                    {
                        if (entry.Value is not null)
                            PushRecord(pending, plans, resolver, entry.Value);
                    }
                    break;
                case WalkKind.Record:
                    foreach (var property in plan.Properties)
                    {
                        object? value;
                        try
                        {
                            value = property.ValueProvider!.GetValue(current);
                        }
                        catch (JsonSerializationException)
                        {
                            continue;
                        }
                        if (value is not null)
                            PushRecord(pending, plans, resolver, value);
                    }
                    break;
            }
        }
    }

    // Only what the walk would look into is pushed: a record with no member to follow has nothing to refuse.
    private static void PushRecord(Stack<(object, WalkPlan)> pending, Dictionary<Type, WalkPlan> plans, IContractResolver resolver, object value)
    {
        var plan = Plan(plans, resolver, value.GetType());
        if (plan.Kind != WalkKind.Nothing)
            pending.Push((value, plan));
    }

    // A type the walk does not look into has the empty plan.
    private static WalkPlan Plan(Dictionary<Type, WalkPlan> plans, IContractResolver resolver, Type type)
    {
        if (!plans.TryGetValue(type, out var plan))
            plans[type] = plan = IsWalked(type) ? WalkPlan.For(resolver.ResolveContract(type), type) : WalkPlan.NothingToWalk;
        return plan;
    }

    private enum WalkKind
    {
        Nothing,
        List,
        Map,
        Record,
    }

    /// <summary>How the walk looks into objects of one type, as the type's contract says.</summary>
    private sealed class WalkPlan
    {
        public static readonly WalkPlan NothingToWalk = new(WalkKind.Nothing);

        private WalkPlan(WalkKind kind, bool recordList = false, string? itemTypeName = null, JsonProperty[]? properties = null)
        {
            Kind = kind;
            RecordList = recordList;
            ItemTypeName = itemTypeName;
            Properties = properties ?? [];
        }

        public WalkKind Kind { get; }

        /// <summary>For a list: whether its entries are records, so that an empty one is refused.</summary>
        public bool RecordList { get; }

        public string? ItemTypeName { get; }

        /// <summary>For a record: the members that can hold records.</summary>
        public JsonProperty[] Properties { get; }

        public static WalkPlan For(JsonContract contract, Type type)
        {
            switch (contract)
            {
                case JsonArrayContract list when typeof(IEnumerable).IsAssignableFrom(type):
                    return new WalkPlan(WalkKind.List, IsRecordType(list.CollectionItemType), list.CollectionItemType?.Name);
                case JsonDictionaryContract when typeof(IDictionary).IsAssignableFrom(type):
                    return new WalkPlan(WalkKind.Map);
                case JsonObjectContract record:
                    var properties = record.Properties
                        .Where(p => !p.Ignored && p.Readable && p.ValueProvider is not null && IsWalked(p.PropertyType))
                        .ToArray();
                    return properties.Length == 0 ? NothingToWalk : new WalkPlan(WalkKind.Record, properties: properties);
                default:
                    return NothingToWalk;
            }
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Walked = new();

    // Only the system's own records and the containers that hold them are walked; values and framework objects are not.
    // Asked for every member of every record, so each type's answer is kept.
    private static bool IsWalked(Type? type) => type is not null && Walked.GetOrAdd(type, static t => WorkOutWalked(t));

    private static bool WorkOutWalked(Type? type)
    {
        if (type is null || type.IsPrimitive || type.IsEnum || type == typeof(string))
            return false;
        if (IsOwn(type))
            return true;
        if (type.IsArray)
            return IsWalked(type.GetElementType());
        return type.IsGenericType && type.GetGenericArguments().Any(IsWalked)
            || type == typeof(object) || type.IsInterface && typeof(IEnumerable).IsAssignableFrom(type);
    }

    private static bool IsRecordType(Type? type) => type is not null && type != typeof(object) && IsWalked(type);

    private static bool IsOwn(Type type) => OwnAssemblies.Declares(type);
}
