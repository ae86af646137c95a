using System.Text;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Server;

/// <summary>How much a value takes in a room's record: the UTF-8 bytes of its wire text.</summary>
public static class WireSize
{
    public static long Of(string? text) => text is null ? 0 : Encoding.UTF8.GetByteCount(text);

    public static long Of(WireValue? value) => value is null ? 0 : Of(value.Text) + (value.Items?.Sum(Of) ?? 0);

    public static long Of(IEnumerable<WireValue>? values) => values?.Sum(Of) ?? 0;

    public static long Of(RpcMessage call) => Of(call.Method) + Of(call.Arguments);

    public static long Of(ViewMessage view) => Of(view.PrefabName) + Of(view.Data);

    public static long Of(KeyValuePair<string, WireValue> property) => Of(property.Key) + Of(property.Value);

    /// <summary>The keys and bytes a property table would hold once the changes are applied (a null value removes its key).</summary>
    public static (int Keys, long Bytes) After(IReadOnlyDictionary<string, WireValue> table, IReadOnlyDictionary<string, WireValue> changes)
    {
        var keys = table.Count;
        var bytes = table.Sum(Of);
        foreach (var change in changes)
        {
            var present = table.TryGetValue(change.Key, out var old);
            if (present)
            {
                bytes -= Of(new KeyValuePair<string, WireValue>(change.Key, old!));
                keys--;
            }
            if (change.Value.Kind != WireValueKind.Null)
            {
                bytes += Of(change);
                keys++;
            }
        }
        return (keys, bytes);
    }
}
