using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// The "$id" and "$ref" numbers of one write or one read of a stored graph, numbered as the serializer's own resolver
/// numbers them ("1", "2", ... in the order of first occurrence). A write only looks objects up, a read only ids: every
/// object a read makes is new, so it needs no look-up by object (which costs an identity hash of every object read).
/// Settings make one per serializer, and a graph is written or read with a new one. A writer writes each object in
/// full once and refers to it after that, so a reference to no object read before it ("", an unknown id) is a broken
/// text: refused, unless the reader is made to read it as none (the session state, whose readers expect that).
/// </summary>
public sealed class GraphReferenceResolver(bool unknownReadsAsNone = false) : IReferenceResolver
{
    // A graph the writer numbered has its ids "1", "2", ... in the order they come: those are kept by number, any
    // other id (a hand-edited text) by its text.
    private readonly List<object> objectsInOrder = [];
    private readonly Dictionary<string, object> objectsById = new(StringComparer.Ordinal);
    private readonly Dictionary<object, string> idsByObject = new(ReferenceEqualityComparer.Instance);
    private int count;

    public void AddReference(object context, string reference, object value)
    {
        var number = Number(reference);
        // The next number, unless a text out of order took it before.
        if (number == objectsInOrder.Count + 1 && (objectsById.Count == 0 || !objectsById.ContainsKey(reference)))
        {
            objectsInOrder.Add(value);
            return;
        }
        if (TryFind(reference, number, out var known) && !ReferenceEquals(known, value))
            throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture, "A different value already has the Id '{0}'.", reference));
        if (number < 1 || number > objectsInOrder.Count)
            objectsById[reference] = value;
    }

    public string GetReference(object context, object value)
    {
        if (!idsByObject.TryGetValue(value, out var reference))
        {
            reference = (++count).ToString(CultureInfo.InvariantCulture);
            idsByObject.Add(value, reference);
        }
        return reference;
    }

    public bool IsReferenced(object context, object value) => idsByObject.ContainsKey(value);

    public object ResolveReference(object context, string reference) =>
        TryFind(reference, Number(reference), out var value) || unknownReadsAsNone
            ? value!
            : throw new JsonSerializationException("The reference '" + reference + "' names no object read before it.");

    private bool TryFind(string reference, int number, out object? value)
    {
        if (number >= 1 && number <= objectsInOrder.Count)
        {
            value = objectsInOrder[number - 1];
            return true;
        }
        return objectsById.TryGetValue(reference, out value);
    }

    // The number a writer's id spells (digits only, no leading zero), or 0 for any other text.
    private static int Number(string reference)
    {
        if (reference.Length is 0 or > 9 || reference[0] == '0')
            return 0;
        var number = 0;
        foreach (var digit in reference)
        {
            if (digit is < '0' or > '9')
                return 0;
            number = (number * 10) + (digit - '0');
        }
        return number;
    }
}
