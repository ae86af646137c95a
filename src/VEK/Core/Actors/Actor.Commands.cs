namespace VEK.Core.Actors;

/// <summary>The scenario command words an actor takes.</summary>
public partial class Actor
{
    /// <summary>The actor command words.</summary>
    public enum Commands
    {
        no_command = 0,
        state = 1,
        visible = 2,
        physiology = 3,
        pm = 4,
        au = 5,
        speak = 6,
        ai = 7,
        move = 8,
        setvoice = 9,
        pa = 10,
        aui = 11,
        ik = 12,
        emotion = 13,
        characterlistening = 14,
    }

    private static readonly HashSet<string> s_commandNames =
        new(Enum.GetNames<Commands>().Where(n => n != nameof(Commands.no_command)), StringComparer.OrdinalIgnoreCase);

    /// <summary>Whether argument 0 names an actor command (case ignored); numbers are not names.</summary>
    public static bool IsCommandSupported(string?[]? args) =>
        args is { Length: > 0 } && args[0] is { } word && s_commandNames.Contains(word);
}
