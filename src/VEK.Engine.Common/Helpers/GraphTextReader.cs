using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// The text reader of one stored graph's read. A graph names the type of nearly every record in a "$type", and the
/// serializer splits each such value into its type and library names, two new strings, before it asks the binder.
/// Once a "$type" value has been bound in this read, the reader hands the serializer a short stand-in for it the next
/// times it is met, which the read's binder (<see cref="Binder"/>) knows without splitting or looking anything up.
/// Only a "$type" among an object's leading "$id" / "$type" members stands in, where the serializer takes it as the
/// object's type. The serializer's refusals of a bound type name its type, not the text, so they read as before.
/// </summary>
public sealed class GraphTextReader : JsonTextReader
{
    private const string TypeName = "$type";

    // A stand-in starts with a character no type name holds and has no comma, so the serializer does not split it.
    private const char StandInMark = '\u0001';

    // The stand-in of each bound value by its text, and the stand-ins with their types in the order they were made.
    private readonly Dictionary<string, int> standInByText = new(StringComparer.Ordinal);
    private readonly List<(string StandIn, Type Type)> standIns = [];

    // Where the current object's leading members still are: the serializer reads them as the object's metadata.
    private bool leading;
    private bool typeNameNext;

    // The last "$type" value read that has no stand-in yet, until it is bound.
    private string? unbound;

    public GraphTextReader(TextReader reader, ISerializationBinder binder) : base(reader)
    {
        Binder = new ReadBinder(this, binder);
    }

    /// <summary>The binder the serializer of this read is to use: the given one, and this read's stand-ins.</summary>
    public ISerializationBinder Binder { get; }

    public override bool Read()
    {
        if (!base.Read())
            return false;
        switch (TokenType)
        {
            case JsonToken.StartObject:
                leading = true;
                typeNameNext = false;
                break;
            case JsonToken.PropertyName:
                var name = (string)Value!;
                typeNameNext = leading && name == TypeName;
                leading = typeNameNext || (leading && name == "$id");
                break;
            case JsonToken.String when typeNameNext:
                typeNameNext = false;
                var written = (string)Value!;
                if (standInByText.TryGetValue(written, out var index))
                    SetToken(JsonToken.String, standIns[index].StandIn, false);
                else
                    unbound = written;
                break;
            case JsonToken.StartArray or JsonToken.EndObject or JsonToken.EndArray:
                leading = typeNameNext = false;
                break;
            default:
                typeNameNext = false;
                break;
        }
        return true;
    }

    private bool TryStandIn(string? assemblyName, string typeName, out Type type)
    {
        if (assemblyName is null && typeName.Length > 1 && typeName[0] == StandInMark
            && int.TryParse(typeName.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)
            && index < standIns.Count && ReferenceEquals(standIns[index].StandIn, typeName))
        {
            type = standIns[index].Type;
            return true;
        }
        type = null!;
        return false;
    }

    // A binding of the value just read (the serializer binds it at once) gives it a stand-in; any other is left alone.
    private void Bound(string? assemblyName, string typeName, Type type)
    {
        var written = unbound;
        unbound = null;
        if (written is null || assemblyName is null || !IsSplitOf(written, assemblyName, typeName))
            return;
        standInByText[written] = standIns.Count;
        standIns.Add((StandInMark + standIns.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), type));
    }

    // Whether the serializer's split of the written value (at its first comma outside brackets, each side trimmed) gives these names.
    private static bool IsSplitOf(string written, string assemblyName, string typeName)
    {
        var comma = VekSerializationBinder.TopLevelComma(written);
        return comma >= 0 && written.AsSpan(0, comma).Trim().SequenceEqual(typeName) && written.AsSpan(comma + 1).Trim().SequenceEqual(assemblyName);
    }

    private sealed class ReadBinder(GraphTextReader reader, ISerializationBinder binder) : ISerializationBinder
    {
        public Type BindToType(string? assemblyName, string typeName)
        {
            if (reader.TryStandIn(assemblyName, typeName, out var type))
                return type;
            type = binder.BindToType(assemblyName, typeName);
            if (type is not null)
                reader.Bound(assemblyName, typeName, type);
            return type!;
        }

        public void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
            binder.BindToName(serializedType, out assemblyName, out typeName);
    }
}
