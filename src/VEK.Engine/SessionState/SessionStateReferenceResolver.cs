using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace VEK.Engine.SessionState;

/// <summary>
/// The "$id" and "$ref" numbers of one write or one read of a session state, numbered as the serializer's own
/// resolver numbers them ("1", "2", ... in the order of first occurrence). A write only looks objects up, a read
/// only ids: every object a read makes is new, so it needs no look-up by object (which costs an identity hash
/// of every object read). The settings make one per serializer, and a state is written or read with a new one.
/// </summary>
internal sealed class SessionStateReferenceResolver : IReferenceResolver
{
    private readonly Dictionary<string, object> objectsById = new(StringComparer.Ordinal);
    private readonly Dictionary<object, string> idsByObject = new(ReferenceEqualityComparer.Instance);
    private int count;

    public void AddReference(object context, string reference, object value)
    {
        if (objectsById.TryGetValue(reference, out var known) && !ReferenceEquals(known, value))
            throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture, "A different value already has the Id '{0}'.", reference));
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

    public object ResolveReference(object context, string reference) => objectsById.GetValueOrDefault(reference)!;
}
