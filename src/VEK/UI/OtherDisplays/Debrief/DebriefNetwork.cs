using System.Text;
using Platform.Rooms;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;

namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>
/// What the debrief room's networked screens share: their fixed views, the room's properties and the checks every
/// received call passes. Any room member may steer the debrief, so a call is taken from members only and its values
/// are checked against what this client holds before they touch anything.
/// </summary>
public static class DebriefNetwork
{
    /// <summary>The longest text a remote print writes to the log.</summary>
    public const int MaxPrintLength = 200;

    /// <summary>The room of a screen: the one it was given, else the running client's.</summary>
    public static RoomClient? RoomOf(RoomClient? given) => given ?? RoomConnection.Current;

    /// <summary>Whether the client is inside a room.</summary>
    public static bool InRoom(RoomClient? room) => room is { InRoom: true, CurrentRoom: not null };

    /// <summary>The call came from a player of the room (the server names the sender; a stranger is none).</summary>
    public static bool FromMember(RpcInfo call)
    {
        if (call.Sender is not null && call.Sender.ActorNumber == call.SenderActor)
            return true;
        VEKLogger.LogWarning("[Debrief] " + call.Method + " from someone outside the room was ignored.");
        return false;
    }

    public static bool TryFloat(IReadOnlyList<object?> args, int index, out float value)
    {
        value = 0f;
        if (index >= args.Count)
            return false;
        switch (args[index])
        {
            case float f: value = f; break;
            case double d: value = (float)d; break;
            case int i: value = i; break;
            default: return false;
        }
        return float.IsFinite(value);
    }

    public static bool TryDouble(IReadOnlyList<object?> args, int index, out double value)
    {
        value = 0;
        if (index >= args.Count)
            return false;
        switch (args[index])
        {
            case double d: value = d; break;
            case float f: value = f; break;
            case int i: value = i; break;
            default: return false;
        }
        return double.IsFinite(value);
    }

    public static bool TryInt(IReadOnlyList<object?> args, int index, out int value)
    {
        value = 0;
        if (index >= args.Count || args[index] is not int i)
            return false;
        value = i;
        return true;
    }

    public static bool TryBool(IReadOnlyList<object?> args, int index, out bool value)
    {
        value = false;
        if (index >= args.Count || args[index] is not bool b)
            return false;
        value = b;
        return true;
    }

    public static bool TryText(IReadOnlyList<object?> args, int index, out string value)
    {
        value = string.Empty;
        if (index >= args.Count || args[index] is not string s)
            return false;
        value = s;
        return true;
    }

    /// <summary>Logs a refused call with its reason.</summary>
    public static void Refuse(RpcInfo call, string reason) =>
        VEKLogger.LogWarning("[Debrief] " + call.Method + " from player " + call.SenderActor + " was ignored: " + reason + ".");

    /// <summary>The text with control characters and line breaks removed, cut to <paramref name="max"/> characters.</summary>
    public static string Printable(string? text, int max = MaxPrintLength)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var kept = new StringBuilder(Math.Min(text.Length, max));
        foreach (var c in text)
        {
            if (kept.Length >= max)
                break;
            if (!char.IsControl(c) && c is not ('\u2028' or '\u2029' or '\u0085'))
                kept.Append(c);
        }
        return kept.ToString();
    }

    /// <summary>A room property by key; none outside a room or when the room has none.</summary>
    public static object? RoomProperty(RoomClient? room, string key) =>
        InRoom(room) && room!.CurrentRoom!.CustomProperties.TryGetValue(key, out var value) ? value : null;

    /// <summary>Writes one room property; a failure is logged.</summary>
    public static void SetRoomProperty(RoomClient? room, string key, object? value)
    {
        if (!InRoom(room))
            return;
        Forget(room!.SetRoomPropertiesAsync(new Dictionary<string, object?> { [key] = value }), "setting the room property " + key);
    }

    /// <summary>Sends without waiting; a failure is logged.</summary>
    public static void Forget(Task task, string what) =>
        task.ContinueWith(t => VEKLogger.LogError("[Debrief] " + what + " failed: " + t.Exception?.GetBaseException().Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
}
