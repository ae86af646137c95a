namespace VEK.Events;

/// <summary>
/// A small number for each record type, given when it is first subscribed to, by which every channel finds the
/// type's list in an array. Zero: never subscribed to anywhere.
/// </summary>
internal static class EventTypeIds
{
    private static readonly Dictionary<Type, int> Ids = [];
    private static readonly Lock Gate = new();

    /// <summary>The type's number, given now if it has none; <paramref name="slot"/> keeps it for the type's next call.</summary>
    public static int Assign(ref int slot, Type type)
    {
        if (slot != 0)
            return slot;
        lock (Gate)
        {
            if (!Ids.TryGetValue(type, out var id))
                Ids.Add(type, id = Ids.Count + 1);
            return slot = id;
        }
    }
}

// The type's number without hashing. A field and no code: a record type made here costs no compiled method.
internal static class EventTypeId<TEvent>
    where TEvent : struct
{
    public static int Value;
}
