namespace VEK.Core.Utils;

/// <summary>The load failure shared by the two stored maps.</summary>
internal static class SerializableDictionaryErrors
{
    public static Exception LengthMismatch(int keys, int values) =>
        new($"there are {keys} keys and {values} values after deserialization. Make sure that both key and value types are serializable.");
}
