using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces;
using VEK.Events;

namespace VEK.Core.Input;

/// <summary>
/// Writes every input record of a scenario into the client log between a start and a stop marker, and reads such
/// a log back into timed records. Records are rebuilt only as types of the input channel, through a table made
/// once from those types.
/// </summary>
public sealed class InputLogger : IChannelListener<InputServiceEventChannel>
{
    /// <summary>The prefix of every input log line.</summary>
    public const string LogHeader = "[Input]";

    /// <summary>The colour the log header would be shown in.</summary>
    public const string LogHeaderColour = "purple";

    /// <summary>Separates the type name and the arguments of an input line.</summary>
    public const char Separator = '\u2002';

    /// <summary>The start marker, followed by the scenario code.</summary>
    public const string StartMarker = LogHeader + " Logging started for scenario ";

    /// <summary>The stop marker.</summary>
    public const string StopMarker = LogHeader + " Logging stopped";

    private const string RecordNamespace = "VEK.Core.Input.";
    private const string EntryType = " Log";

    // "\u200BHH:mm:ss.fff Log": the header line of an information entry of the file log.
    private const int EntryHeaderLength = 1 + 12 + 4;

    // Before the table: its factories are compiled against it.
    private static readonly MethodInfo ParseArgumentMethod = typeof(InputLogger).GetMethod(nameof(ParseArgument))!;

    private static readonly Dictionary<string, RecordFactory> Records = BuildRecordTable();

    // The same table by short name, for lookups straight from the log text.
    private static readonly Dictionary<string, RecordFactory>.AlternateLookup<ReadOnlySpan<char>> ShortNames = Records
        .Where(r => r.Key.StartsWith(RecordNamespace, StringComparison.Ordinal) && r.Key.IndexOf('.', RecordNamespace.Length) < 0 && r.Key.IndexOf('+') < 0)
        .ToDictionary(r => r.Key[RecordNamespace.Length..], r => r.Value, StringComparer.Ordinal)
        .GetAlternateLookup<ReadOnlySpan<char>>();

    private readonly StringBuilder _builder = new(64);
    private readonly IFileService? _files;
    private bool _attached;

    /// <summary>A logger reading logs through <paramref name="files"/>, or through the global container's file service.</summary>
    public InputLogger(IFileService? files = null)
    {
        _files = files;
    }

    /// <summary>Whether the logger is writing.</summary>
    public bool IsAttached => _attached;

    /// <summary>Starts writing the input channel's records, after the start marker for <paramref name="scenario"/>.</summary>
    public void AttachLogger(string scenario)
    {
        if (!_attached)
            VEKEventChannels.ListenForChannel<InputServiceEventChannel>(this);
        _attached = true;
        VEKLogger.Log(StartMarker + scenario);
    }

    /// <summary>Stops writing and logs the stop marker.</summary>
    public void DetachLogger()
    {
        VEKEventChannels.RemoveChannelListener<InputServiceEventChannel>(this);
        _attached = false;
        VEKLogger.Log(StopMarker);
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, InputServiceEventChannel evt) => LogInput(evt);

    /// <summary>Logs one record as an input line; map switches, looks and pointer positions are not logged.</summary>
    public void LogInput(InputServiceEventChannel record)
    {
        if (record is OnSetActionMap or OnLook or OnPoint or null)
            return;
        var builder = _builder.Clear();
        builder.Append(LogHeader).Append(Separator).Append(record.GetType().Name);
        switch (record)
        {
            case OnInteract e:
                Argument(builder, InputLoggerUtilities.DeviceName(e.Device));
                break;
            case OnInteractSim e:
                Argument(builder, InputLoggerUtilities.DeviceName(e.Device));
                break;
            case OnInteractUI e:
                Argument(builder, InputLoggerUtilities.DeviceName(e.Device));
                break;
            case OnMove e:
                Argument(builder, string.Format(CultureInfo.InvariantCulture, "({0}, {1})", e.Value.X.ToString("F2", CultureInfo.InvariantCulture), e.Value.Y.ToString("F2", CultureInfo.InvariantCulture)));
                break;
            case OnScroll e:
                Argument(builder, e.Value.ToString(CultureInfo.InvariantCulture));
                Argument(builder, InputLoggerUtilities.DeviceName(e.Device));
                break;
            case OnSpeedUp e:
                Argument(builder, e.IsStarted ? "True" : "False");
                break;
            case OnLeftMouseButton e:
                Argument(builder, e.IsPressed ? "True" : "False");
                break;
            case OnMiddleMouseButton e:
                Argument(builder, e.IsPressed ? "True" : "False");
                break;
            case OnHeadsetRemote e:
                Argument(builder, e.IsPressed ? "True" : "False");
                break;
            case OnSetQualityLevel e:
                Argument(builder, e.QualityLevel.ToString(CultureInfo.InvariantCulture));
                break;
        }
        VEKLogger.Log(builder.ToString());
    }

    private static void Argument(StringBuilder builder, string text) => builder.Append(Separator).Append(text);

    /// <summary>
    /// The input records of the log file "Logs/<paramref name="path"/>" between its first start marker and the first
    /// stop marker, each timed in seconds after the start marker (a record after midnight counts on into the next day).
    /// </summary>
    /// <exception cref="ArgumentException">The path is rooted or leaves the log folder, the file has no start marker, or a line names no input record.</exception>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    public List<TimedInputEvent> Load(string path)
    {
        var file = LogFile(path);
        var files = _files ?? VEKContainer.Global.Get<IFileService>();
        if (!files.FileExists(file) || files.GetFileContent(file) is not { } text)
            throw new FileNotFoundException("File " + file + " does not exist", file);
        return Parse(text, file);
    }

    /// <summary>The input records of a log's text; <paramref name="file"/> names it in errors.</summary>
    /// <exception cref="ArgumentException">No start marker, or a line names no input record.</exception>
    public static List<TimedInputEvent> Parse(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<TimedInputEvent>();
        TimeSpan? start = null;
        var span = text.AsSpan();
        var position = 0;
        while (position < span.Length)
        {
            var header = NextLine(span, ref position, out var headerComplete);
            if (!headerComplete || !TryEntryTime(header, out var time))
                continue;
            var messageStart = position;
            var message = NextLine(span, ref position, out var messageComplete);
            if (!messageComplete)
                break;
            if (start is null)
            {
                if (IsStartMarker(message))
                    start = time;
                continue;
            }
            if (message.SequenceEqual(StopMarker))
                break;
            if (message.Length <= LogHeader.Length || !message.StartsWith(LogHeader) || message[LogHeader.Length] != Separator)
            {
                // The message line may be an entry header of its own (an empty message): look at it again.
                if (message.Length > 0 && message[0] == '\u200B')
                    position = messageStart;
                continue;
            }
            var seconds = (time - start.Value).TotalSeconds;
            if (seconds < 0)
                seconds += TimeSpan.FromDays(1).TotalSeconds;
            events.Add(new TimedInputEvent((float)seconds, ParseRecord(message[(LogHeader.Length + 1)..])));
        }
        if (start is null)
            throw new ArgumentException("File " + file + " does not contain logging start marker");
        return events;
    }

    private static ReadOnlySpan<char> NextLine(ReadOnlySpan<char> text, ref int position, out bool complete)
    {
        var rest = text[position..];
        var end = rest.IndexOf('\n');
        complete = end >= 0;
        if (!complete)
        {
            position = text.Length;
            return rest;
        }
        position += end + 1;
        return rest[..end];
    }

    // "\u200B" then "HH:mm:ss.fff" then " Log", exactly.
    private static bool TryEntryTime(ReadOnlySpan<char> line, out TimeSpan time)
    {
        time = default;
        if (line.Length != EntryHeaderLength || line[0] != '\u200B' || !line[13..].SequenceEqual(EntryType))
            return false;
        var clock = line.Slice(1, 12);
        if (clock[2] != ':' || clock[5] != ':' || clock[8] != '.')
            return false;
        if (!Digits(clock[..2], out var hours) || !Digits(clock.Slice(3, 2), out var minutes)
            || !Digits(clock.Slice(6, 2), out var seconds) || !Digits(clock.Slice(9, 3), out var milliseconds))
            return false;
        if (hours > 23 || minutes > 59 || seconds > 59)
            return false;
        time = new TimeSpan(0, hours, minutes, seconds, milliseconds);
        return true;
    }

    private static bool Digits(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
                return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }

    // The marker needs a scenario code of at least one non-blank character and nothing blank after it.
    private static bool IsStartMarker(ReadOnlySpan<char> message)
    {
        if (!message.StartsWith(StartMarker) || message.Length == StartMarker.Length)
            return false;
        foreach (var c in message[StartMarker.Length..])
            if (char.IsWhiteSpace(c))
                return false;
        return true;
    }

    /// <summary>The log file under "Logs" for a replay path.</summary>
    /// <exception cref="ArgumentException">The path is empty, rooted or climbs out of the log folder.</exception>
    public static string LogFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            throw new ArgumentException("An input log path is needed.", nameof(path));
        if (Path.IsPathRooted(path) || path.Split('/', '\\').Any(part => part == ".."))
            throw new ArgumentException("The input log path \"" + path + "\" must stay inside the log folder.", nameof(path));
        return Path.Combine(VEKLogger.Directory, path);
    }

    /// <summary>A timed record from the text after the header: the type name and the arguments, split at <see cref="Separator"/>.</summary>
    /// <exception cref="ArgumentException">The text names no input record or no constructor takes its arguments.</exception>
    public static TimedInputEvent ParseTimedInputEvent(float time, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split(Separator);
        if (parts.Length == 0)
            throw new ArgumentException("Invalid log format: " + text);
        return new TimedInputEvent(time, ParseInputServiceEvent(parts[0], parts.AsSpan(1).ToArray()));
    }

    // The text after the header, split at the separators without building the whole line as a string first.
    private static InputServiceEventChannel ParseRecord(ReadOnlySpan<char> text)
    {
        var end = text.IndexOf(Separator);
        var name = end < 0 ? text : text[..end];
        if (!ShortNames.TryGetValue(name, out var factory))
            throw new ArgumentException("Invalid event type: " + name.ToString());
        if (end < 0)
            return factory.Create(name, []);
        var rest = text[(end + 1)..];
        var count = rest.Count(Separator) + 1;
        var arguments = new string[count];
        for (var i = 0; i < count; i++)
        {
            var next = rest.IndexOf(Separator);
            arguments[i] = (next < 0 ? rest : rest[..next]).ToString();
            rest = next < 0 ? default : rest[(next + 1)..];
        }
        return factory.Create(name, arguments);
    }

    /// <summary>The input record named <paramref name="typeName"/> rebuilt from its argument texts.</summary>
    /// <exception cref="ArgumentException">The name is no input record, or no constructor takes that many arguments.</exception>
    public static InputServiceEventChannel ParseInputServiceEvent(string typeName, string[] arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        if (typeName is null || !Records.TryGetValue(RecordNamespace + typeName, out var factory))
            throw new ArgumentException("Invalid event type: " + typeName);
        return factory.Create(typeName, arguments);
    }

    /// <summary>An argument text converted to a constructor parameter's type.</summary>
    /// <exception cref="ArgumentException">An enumeration has no member of that exact name.</exception>
    /// <exception cref="FormatException">The text is not of the parameter's type.</exception>
    public static object ParseArgument(ParameterInfo parameter, string text)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        return Convert(parameter.ParameterType, text);
    }

    /// <summary>A vector written "(x, y)", the parentheses optional, blanks around the numbers allowed.</summary>
    /// <exception cref="FormatException">Not two numbers.</exception>
    public static Vector2 ParseVector2(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Trim('(', ')').Split(',');
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return new Vector2(x, y);
        throw new FormatException("Invalid Vector2 format: " + text);
    }

    private static object Convert(Type type, string text)
    {
        if (type.IsEnum)
        {
            foreach (var name in Enum.GetNames(type))
                if (name == text)
                    return Enum.Parse(type, name);
            throw new ArgumentException($"\"{text}\" is not a member of {type.Name}.");
        }
        if (type == typeof(Vector2))
            return ParseVector2(text);
        if (type == typeof(float))
            return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (type == typeof(int))
            return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (type == typeof(bool))
            return bool.Parse(text);
        return System.Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
    }

    private static Dictionary<string, RecordFactory> BuildRecordTable()
    {
        var table = new Dictionary<string, RecordFactory>(StringComparer.Ordinal);
        foreach (var type in InputRecordTypes.All)
            table[type.FullName!] = new RecordFactory(type);
        return table;
    }

    // One input record type: its field-less form (one shared boxed copy: the records are immutable) and its first
    // public constructor of each parameter count, compiled once with a typed parse of each argument.
    private sealed class RecordFactory
    {
        private readonly Type _type;
        private readonly InputServiceEventChannel? _empty;
        private readonly Dictionary<int, Func<string[], InputServiceEventChannel>> _constructors = [];

        public RecordFactory(Type type)
        {
            _type = type;
            if (type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length == 0)
                _empty = (InputServiceEventChannel)Activator.CreateInstance(type)!;
            foreach (var constructor in type.GetConstructors())
            {
                var parameters = constructor.GetParameters();
                if (!_constructors.ContainsKey(parameters.Length))
                    _constructors[parameters.Length] = Compile(constructor, parameters);
            }
        }

        public InputServiceEventChannel Create(ReadOnlySpan<char> typeName, string[] arguments)
        {
            if (_empty is not null && arguments.Length == 0)
                return _empty;
            if (!_constructors.TryGetValue(arguments.Length, out var create))
                throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "No constructor found for {0} with {1} parameters", typeName.ToString(), arguments.Length));
            return create(arguments);
        }

        private static Func<string[], InputServiceEventChannel> Compile(ConstructorInfo constructor, ParameterInfo[] parameters)
        {
            var texts = System.Linq.Expressions.Expression.Parameter(typeof(string[]), "texts");
            var values = parameters.Select((p, i) => (System.Linq.Expressions.Expression)System.Linq.Expressions.Expression.Convert(
                System.Linq.Expressions.Expression.Call(ParseArgumentMethod, System.Linq.Expressions.Expression.Constant(p), System.Linq.Expressions.Expression.ArrayIndex(texts, System.Linq.Expressions.Expression.Constant(i))),
                p.ParameterType));
            var body = System.Linq.Expressions.Expression.Convert(System.Linq.Expressions.Expression.New(constructor, values), typeof(InputServiceEventChannel));
            return System.Linq.Expressions.Expression.Lambda<Func<string[], InputServiceEventChannel>>(body, texts).Compile();
        }
    }

}
