using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.Playlists;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>
/// The base of the typed playlist commands. Every record class gets, from the JSON metadata on its public
/// properties, the reading of the key=value text ("phone|voice=nurse|audio=call01", with nested component
/// groups in braces and lists in brackets), the required-key checks, the text form, the legacy item, a deep
/// copy and its JSON form. A record class redeclares <see cref="Command"/> first, with its command word as the
/// default value: <c>[JsonProperty("cmd", Order = 0, Required = Required.Always)] [DefaultValue("phone")]
/// public override string? Command { get => base.Command; set => base.Command = value; }</c>.
/// </summary>
public abstract partial class PlaylistCommandBase : IPlaylistCommand, IPlaylistNode
{
    internal const string CommandKey = "cmd";

    private static readonly JsonSerializerSettings _jsonSerializerSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Ignore,
        SerializationBinder = VekSerializationBinder.Instance,
    };

    private static readonly Regex _legacyPlaylistCommandSyntaxExpression = LegacySyntaxExpression();

    // Every concrete command class of this library, in the library's type order: an abstract base cannot be made.
    private static readonly Lazy<Type[]> _playlistCommandTypes = new(() => typeof(PlaylistCommandBase).Assembly.GetTypes()
        .Where(t => t.IsClass && !t.IsAbstract && t.IsSubclassOf(typeof(PlaylistCommandBase)))
        .ToArray());

    private string? command;

    /// <summary>Sets <see cref="Command"/> to the default word declared on the class's <c>Command</c> property, if any.</summary>
    protected PlaylistCommandBase()
    {
        command = CommandRecordType.Of(GetType()).DefaultCommand;
    }

    protected PlaylistCommandBase(string? command)
    {
        this.command = command;
    }

    /// <summary>The command word.</summary>
    [JsonProperty(CommandKey, Order = 0, Required = Required.Always)]
    public virtual string? Command
    {
        get => command;
        set => command = value;
    }

    /// <summary>The island the command runs in; absent by default.</summary>
    [JsonProperty("island", Order = 1, NullValueHandling = NullValueHandling.Ignore)]
    public int? Island { get; set; }

    [JsonIgnore]
    public virtual bool IsNewSyntax { get; set; }

    /// <summary>Typed commands keep no source text.</summary>
    [JsonIgnore]
    public virtual string? PlaylistString
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    /// <summary>
    /// Reads a command in the key=value syntax; returns nothing for a text of the legacy positional shape,
    /// which is read as a legacy item instead.
    /// </summary>
    public static IPlaylistCommand? Parse(string commandString)
    {
        var match = MatchCommand(commandString);
        return match is not { } read ? null : Read(read, FindCommandType(read.Command));
    }

    /// <summary>Reads a command of a given class from its key=value text, whatever class its word would find.</summary>
    internal static PlaylistCommandBase? Parse(string commandString, Type commandType)
    {
        var match = MatchCommand(commandString);
        return match is not { } read ? null : Read(read, commandType);
    }

    /// <summary>Reads a command from its JSON form; the class is found from the member "cmd" as for the text.</summary>
    public static IPlaylistCommand Deserialize(string json) => Deserialize(json, FindCommandType);

    /// <summary>Reads a command of the class that <paramref name="findType"/> gives for the word in "cmd".</summary>
    internal static PlaylistCommandBase Deserialize(string json, Func<string, Type> findType)
    {
        var jsonObject = JsonConvert.DeserializeObject<JObject>(json, _jsonSerializerSettings)
            ?? throw new JsonSerializationException("The playlist command JSON is empty.");
        if (!jsonObject.TryGetValue(CommandKey, out var wordToken) || wordToken.Type == JTokenType.Null)
            throw new JsonSerializationException("Required property '" + CommandKey + "' not found in JSON.");
        if (wordToken.Type != JTokenType.String)
            throw new JsonSerializationException("The property '" + CommandKey + "' is not a text. Path '" + wordToken.Path + "'.");
        var word = (string)wordToken!;
        var record = Create(findType(word));
        var type = CommandRecordType.Of(record.GetType());
        var serializer = JsonSerializer.Create(_jsonSerializerSettings);
        foreach (var property in type.Keyed)
        {
            // Each member is read as the JSON reader reads its property, so what Serialize writes reads back.
            if (jsonObject.TryGetValue(property.JsonName!, out var token) && token.Type != JTokenType.Null
                && ReadMember(token, property.Info.PropertyType, serializer) is { } value)
                property.SetValue(record, value);
        }
        foreach (var property in type.Properties)
        {
            if (property.Validation != null && !property.Validation.IsValid(property.GetValue(record)))
                throw new ArgumentException(PropertyMessage(type, property, "' doesn't have a valid value."));
        }
        return record;
    }

    /// <summary>
    /// A member's value from its JSON; a value the reader cannot convert (a number too large, a reference without an
    /// id, a text of the wrong form) is the JSON's error, with the member's path.
    /// </summary>
    private static object? ReadMember(JToken token, Type type, JsonSerializer serializer)
    {
        try
        {
            return token.ToObject(type, serializer);
        }
        catch (Exception e) when (e is ArgumentException or OverflowException or FormatException or InvalidCastException)
        {
            throw new JsonSerializationException("The value of '" + token.Path + "' cannot be read as " + type.Name + ": " + e.Message, e);
        }
    }

    /// <summary>An empty list of the given item type.</summary>
    public static IList CreateList(Type itemType) =>
        (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType))!;

    [Obsolete("This method is possibly unnecessary.")]
    public static explicit operator PlaylistCommandBase?(PlaylistItem item) => (PlaylistCommandBase?)Parse(item.ToString());

    /// <summary>The command word, "|", then the key=value parts (or the values alone in the legacy form).</summary>
    public override string ToString() => Command + "|" + PlaylistCommandHelper.PlaylistCommandToString(this, IsNewSyntax);

    public virtual string Serialize() => JsonConvert.SerializeObject(this, _jsonSerializerSettings);

    /// <summary>
    /// A legacy item of the command word whose arguments are the class's own properties by position:
    /// "target", "action", then "arg1", "arg2" and so on; an absent value takes its position and adds nothing.
    /// </summary>
    public virtual IPlaylistNode ToPlaylistnode()
    {
        var item = new PlaylistItem { Command = Command };
        var position = 0;
        foreach (var property in CommandRecordType.Of(GetType()).Declared)
        {
            var key = position switch
            {
                0 => "target",
                1 => "action",
                _ => "arg" + (position - 1).ToString(CultureInfo.InvariantCulture),
            };
            position++;
            var value = property.GetValue(this);
            if (value != null)
                item.Arguments[key] = PlaylistCommandHelper.TextForm(value);
        }
        return item;
    }

    /// <summary>
    /// A copy of the same class that shares no list, map or component record with this one; a property that
    /// cannot be read or written keeps the value the constructor gave it.
    /// </summary>
    public virtual PlaylistCommandBase MemberWiseClone()
    {
        var type = CommandRecordType.Of(GetType());
        var copy = (PlaylistCommandBase)type.Create();
        foreach (var property in type.Copied)
        {
            try
            {
                property.SetValue(copy, RecordCopier.Copy(property.GetValue(this)));
            }
            catch (Exception)
            {
                // Not every property of a subclass supports both accessors; those are left out of the copy.
            }
        }
        return copy;
    }

    /// <summary>The word, keys and values of the key=value syntax, or nothing for the legacy shape.</summary>
    private static (string Command, List<KeyValuePair<string, string>> Pairs)? MatchCommand(string commandString)
    {
        if (string.IsNullOrEmpty(commandString))
            throw new ArgumentNullException(nameof(commandString));
        if (PlaylistCommandSyntax.Read(commandString) is { } read)
            return read;
        if (_legacyPlaylistCommandSyntaxExpression.IsMatch(commandString))
            return null;
        throw new ArgumentException("The playlist command '" + commandString + "' is not valid.");
    }

    /// <summary>The one command class whose name begins with the word, ignoring case.</summary>
    private static Type FindCommandType(string word) =>
        _playlistCommandTypes.Value.SingleOrDefault(t => t.Name.StartsWith(word, StringComparison.OrdinalIgnoreCase))
        ?? throw new NotImplementedException("Support for the playlist command '" + word + "' is not implemented yet.");

    private static PlaylistCommandBase Create(Type commandType)
    {
        var record = (PlaylistCommandBase)CommandRecordType.Of(commandType).Create();
        record.IsNewSyntax = true;
        return record;
    }

    private static PlaylistCommandBase Read((string Command, List<KeyValuePair<string, string>> Pairs) read, Type commandType)
    {
        var record = Create(commandType);
        if (record.Command != read.Command)
            throw new ArgumentException("Expected the command " + record.Command + ", but it was " + read.Command + ".");
        ReadArguments(record, read.Pairs);
        return record;
    }

    /// <summary>Sets each keyed property of the record from the keys and values read, then checks it.</summary>
    private static void ReadArguments(object record, List<KeyValuePair<string, string>> pairs)
    {
        var type = CommandRecordType.Of(record.GetType());
        foreach (var property in type.Keyed)
        {
            int count = 0, position = -1;
            for (var i = 0; i < pairs.Count; i++)
            {
                if (pairs[i].Key == property.JsonName)
                {
                    count++;
                    position = i;
                }
            }
            if (count > 1)
                throw new ArgumentException(PropertyMessage(type, property, "' is specified more than once in the command string."));
            if (count == 1)
                SetFromText(record, type, property, pairs[position].Value);
            CheckRequired(record, type, property, present: count == 1);
        }
    }

    private static void SetFromText(object record, CommandRecordType type, CommandRecordProperty property, string value)
    {
        switch (property.Kind)
        {
            case CommandValueKind.List:
                SetList(record, type, property, value);
                break;
            case CommandValueKind.Component:
                var group = PlaylistGroupSyntax.Groups(value).FirstOrDefault();
                if (group is not null)
                    property.SetValue(record, ReadComponent(property.ValueType, group));
                break;
            default:
                if (ConvertText(value, property.ValueType) is { } converted)
                    property.SetValue(record, converted);
                break;
        }
    }

    private static void SetList(object record, CommandRecordType type, CommandRecordProperty property, string value)
    {
        var itemType = property.ItemType!;
        var ofComponents = !HasTextForm(itemType);
        var groups = PlaylistGroupSyntax.Groups(value);
        if (groups.Count > 0)
        {
            if (!ofComponents)
                throw new FormatException(PropertyMessage(type, property, "' is a list of values, not of groups."));
            // Components are added to the list the constructor made.
            if (property.GetValue(record) is not IList existing)
            {
                existing = CreateList(itemType);
                property.SetValue(record, existing);
            }
            foreach (var group in groups)
                existing.Add(ReadComponent(itemType, group));
            return;
        }
        var items = PlaylistListSyntax.Items(value);
        if (items.Count == 0)
            throw new ArgumentException(PropertyMessage(type, property, "' is invalid or empty"));
        if (ofComponents)
            throw new FormatException(PropertyMessage(type, property, "' is a list of groups, not of values."));
        var list = CreateList(itemType);
        foreach (var item in items)
        {
            if (ConvertText(item, itemType) is { } converted)
                list.Add(converted);
        }
        property.SetValue(record, list);
    }

    private static object ReadComponent(Type componentType, List<KeyValuePair<string, string>> group)
    {
        var component = CommandRecordType.Of(componentType).Create();
        ReadArguments(component, group);
        return component;
    }

    /// <summary>
    /// A value from its text: enumeration members by name ignoring case (or number), durations in their
    /// constant form, everything else by the standard conversion in the current culture.
    /// </summary>
    private static object? ConvertText(string text, Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (!HasTextForm(type))
            throw new FormatException("The value '" + text + "' is a text, but a " + type.Name + " is a group of keys.");
        try
        {
            if (type == typeof(string))
                return text;
            if (type.IsEnum)
                return Enum.Parse(type, text, ignoreCase: true);
            if (type == typeof(TimeSpan))
                return TimeSpan.Parse(text, CultureInfo.InvariantCulture);
            return Convert.ChangeType(text, type, CultureInfo.CurrentCulture);
        }
        catch (OverflowException e)
        {
            // A number too large for its property is as unreadable as one in a wrong form.
            throw new FormatException("The value '" + text + "' is out of the range of " + type.Name + ".", e);
        }
    }

    // Texts, enumeration members, durations and the values the standard conversion reads; the rest are records.
    private static bool HasTextForm(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type == typeof(string) || type.IsEnum || type == typeof(TimeSpan) || typeof(IConvertible).IsAssignableFrom(type);
    }

    private static void CheckRequired(object record, CommandRecordType type, CommandRecordProperty property, bool present)
    {
        if (property.Required == Required.Default)
            return;
        var missing = !present && property.JsonName != CommandKey;
        var absentValue = present && property.GetValue(record) == null;
        var failure = property.Required switch
        {
            Required.Always when missing => "' is required.",
            Required.Always when absentValue => "' doesn't have a value.",
            Required.AllowNull when missing => "' is required.",
            Required.DisallowNull when absentValue => "' is present and must have a value.",
            _ => null,
        };
        if (failure != null)
            throw new ArgumentException(PropertyMessage(type, property, failure));
    }

    private static string PropertyMessage(CommandRecordType type, CommandRecordProperty property, string text) =>
        "The property '" + type.Name + "." + property.Name + text;

    [GeneratedRegex(@"^(?<command>[^|]+)(\|(?<args>(?<arg>[^|]+)))*$", RegexOptions.NonBacktracking)]
    private static partial Regex LegacySyntaxExpression();
}
