using System.Numerics;
using System.Text.Json;

namespace Platform.Game.Scenes;

/// <summary>
/// Reads the plain values that most component fields hold (texts, numbers, flags, enumeration names, vectors,
/// colours) straight from the file's element. The serializer would build a contract and a converter for each such
/// type, held for the whole run; what this does not take as written goes to the serializer, which reads it or
/// gives its own message.
/// </summary>
internal static class PlainFieldValue
{
    public static bool TryRead(Type type, JsonElement value, out object? result)
    {
        result = null;
        switch (value.ValueKind)
        {
            case JsonValueKind.String when type == typeof(string):
                result = SceneTexts.StringOf(value);
                return true;
            case JsonValueKind.Null when type == typeof(string):
                return true;
            case JsonValueKind.True or JsonValueKind.False when type == typeof(bool):
                result = value.GetBoolean();
                return true;
            case JsonValueKind.Number when type == typeof(int) && value.TryGetInt32(out var whole):
                result = whole;
                return true;
            case JsonValueKind.Number when type == typeof(float) && TryGetFinite(value, out var number):
                result = number;
                return true;
            case JsonValueKind.String when type.IsEnum && SceneTexts.StringOf(value) is var name && IsName(name) && Enum.TryParse(type, name, ignoreCase: false, out var member):
                result = member;
                return true;
            case JsonValueKind.String when type == typeof(Color) && Color.TryParse(SceneTexts.StringOf(value), out var colour):
                result = colour;
                return true;
            case JsonValueKind.Array:
                return TryReadNumbers(type, value, out result);
            default:
                return false;
        }
    }

    private static bool TryReadNumbers(Type type, JsonElement value, out object? result)
    {
        result = null;
        var (min, max) = type == typeof(Vector3) ? (3, 3) : type == typeof(Vector2) ? (2, 2) : type == typeof(Color) ? (3, 4) : (0, 0);
        var count = value.GetArrayLength();
        if (max == 0 || count < min || count > max)
            return false;
        Span<float> v = stackalloc float[4];
        for (var i = 0; i < count; i++)
        {
            if (value[i].ValueKind != JsonValueKind.Number || !TryGetFinite(value[i], out v[i]))
                return false;
        }
        result = type == typeof(Vector3) ? new Vector3(v[0], v[1], v[2])
            : type == typeof(Vector2) ? new Vector2(v[0], v[1])
            : new Color(v[0], v[1], v[2], count == 4 ? v[3] : 1f);
        return true;
    }

    private static bool TryGetFinite(JsonElement value, out float number) => value.TryGetSingle(out number) && float.IsFinite(number);

    // Only a member's own name, as written: a number, a list of flags or another case is the serializer's to judge.
    private static bool IsName(string text) =>
        text.Length > 0 && (char.IsLetter(text[0]) || text[0] == '_') && IsNameRest(text);

    private static bool IsNameRest(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsLetterOrDigit(c) && c != '_')
                return false;
        }
        return true;
    }
}
