using System.Runtime.InteropServices;
using System.Text.Json;

namespace Platform.Game.Scenes;

/// <summary>
/// One field value of a component in a scene or template file. A plain value (a text, a number, a vector, ...) is
/// read once and shared by every object made from it; any other is kept as its UTF-8 text and converted afresh for
/// each object, since it may name objects or assets of the build. Neither keeps the file's parse alive.
/// </summary>
internal sealed class FieldValue
{
    private readonly object? _plain;
    private readonly byte[]? _text;

    private FieldValue(ComponentMember member, object? plain, byte[]? text)
    {
        Member = member;
        _plain = plain;
        _text = text;
    }

    public ComponentMember Member { get; }

    /// <summary>The value when the file gives it as a text that is kept to be converted (an asset field's key); else null.</summary>
    public string? KeptText => _text is [(byte)'"', ..] ? JsonSerializer.Deserialize<string>(_text) : null;

    public static FieldValue Of(ComponentMember member, JsonElement value) =>
        PlainFieldValue.TryRead(member.ValueType, value, out var plain)
            ? new FieldValue(member, plain, null)
            : new FieldValue(member, null, JsonMarshal.GetRawUtf8Value(value).ToArray());

    /// <summary>The value for one object; the boxed plain values are immutable, so sharing them is safe.</summary>
    public object? Convert() =>
        _text is null ? _plain : JsonSerializer.Deserialize(_text, Member.ValueType, SceneJson.Options);
}
