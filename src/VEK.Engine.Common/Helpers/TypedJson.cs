using System.Collections;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// Reading of stored object graphs that come from outside (scenario files, playlists, session state, chart data).
/// A text the reader cannot make into its records fails with a <see cref="JsonSerializationException"/> naming
/// what was read, never with a fault from inside the reader; and a list entry left empty (a null, or a reference
/// to nothing) is refused, since every list of records is walked by code that needs an object in each place.
/// </summary>
public static class TypedJson
{
    private static readonly DefaultContractResolver DefaultResolver = new();

    /// <summary>Reads <typeparamref name="T"/> from <paramref name="text"/>; nothing only for a text holding only null.</summary>
    public static T? Deserialize<T>(string text, JsonSerializerSettings settings, string what) =>
        (T?)Deserialize(text, typeof(T), settings, what);

    /// <summary>Reads an object of <paramref name="type"/> from <paramref name="text"/>; nothing only for a text holding only null.</summary>
    public static object? Deserialize(string text, Type type, JsonSerializerSettings settings, string what)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(settings);
        object? result;
        try
        {
            result = JsonConvert.DeserializeObject(text, type, settings);
        }
        catch (Exception e) when (IsReaderFault(e))
        {
            throw new JsonSerializationException("The " + what + " is not valid: " + e.Message, e);
        }
        if (result is not null)
            RefuseEmptyEntries(result, settings.ContractResolver ?? DefaultResolver, what);
        return result;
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
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<object>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            if (!seen.Add(current))
                continue;
            switch (resolver.ResolveContract(current.GetType()))
            {
                case JsonArrayContract list when current is IEnumerable entries:
                    var recordList = IsRecordType(list.CollectionItemType);
                    foreach (var entry in entries)
                    {
                        if (entry is null)
                        {
                            if (recordList)
                                throw new JsonSerializationException("The " + what + " holds an empty entry in a list of "
                                    + list.CollectionItemType!.Name + ".");
                            continue;
                        }
                        PushRecord(pending, entry);
                    }
                    break;
                case JsonDictionaryContract when current is IDictionary map:
                    foreach (DictionaryEntry entry in map)
                    {
                        if (entry.Value is not null)
                            PushRecord(pending, entry.Value);
                    }
                    break;
                case JsonObjectContract record:
                    foreach (var property in record.Properties)
                    {
                        if (property.Ignored || !property.Readable || property.ValueProvider is null || !IsWalked(property.PropertyType))
                            continue;
                        object? value;
                        try
                        {
                            value = property.ValueProvider.GetValue(current);
                        }
                        catch (JsonSerializationException)
                        {
                            continue;
                        }
                        if (value is not null)
                            PushRecord(pending, value);
                    }
                    break;
            }
        }
    }

    private static void PushRecord(Stack<object> pending, object value)
    {
        if (IsWalked(value.GetType()))
            pending.Push(value);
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
