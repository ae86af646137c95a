using System.Collections.Concurrent;
using System.ComponentModel;
using System.Reflection;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>
/// What the text reader and writer, the JSON reader and the copy need of one command or component class,
/// built once per class: responses copy their playlists every time they fire, so nothing here is looked up again.
/// </summary>
internal sealed class CommandRecordType
{
    private const BindingFlags DeclaredPublic = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, CommandRecordType> Types = new();

    private readonly Func<object>? create;

    private CommandRecordType(Type type)
    {
        Type = type;
        var constructor = type.IsAbstract ? null : type.GetConstructor(Type.EmptyTypes);
        if (constructor != null)
            create = EmittedAccess.Constructor<Func<object>>(constructor);
        Properties = CollectProperties(type);
        Keyed = Properties.Where(p => p.JsonName != null).ToArray();
        Written = Properties.Where(p => !p.IsIgnored && p.CanRead).OrderBy(p => p.Order).ToArray();
        Declared = type.GetProperties(DeclaredPublic)
            .Where(p => p.GetIndexParameters().Length == 0)
            .OrderBy(p => p.MetadataToken)
            .Select(p => Properties.First(known => known.Name == p.Name))
            .ToArray();
        Copied = Properties.Where(p => p.CanRead && p.CanWrite && !IsUnsupportedPlaylistString(p.Info)).ToArray();
        var command = Properties.FirstOrDefault(p => p.Name == nameof(PlaylistCommandBase.Command));
        DefaultCommand = command == null
            ? null
            : (Attribute.GetCustomAttribute(command.Info, typeof(DefaultValueAttribute), true) as DefaultValueAttribute)?.Value as string;
    }

    public Type Type { get; }

    public string Name => Type.Name;

    /// <summary>Public instance properties: the class's own in declared order, then inherited ones.</summary>
    public IReadOnlyList<CommandRecordProperty> Properties { get; }

    /// <summary>The properties that have a JSON name, which the text and JSON readers fill.</summary>
    public IReadOnlyList<CommandRecordProperty> Keyed { get; }

    /// <summary>The properties of the text form, in JSON order.</summary>
    public IReadOnlyList<CommandRecordProperty> Written { get; }

    /// <summary>The properties the class declares itself, in declared order: the positions of the legacy item.</summary>
    public IReadOnlyList<CommandRecordProperty> Declared { get; }

    /// <summary>The properties a copy carries over.</summary>
    public IReadOnlyList<CommandRecordProperty> Copied { get; }

    /// <summary>The default command word declared on the class's <c>Command</c> property.</summary>
    public string? DefaultCommand { get; }

    public static CommandRecordType Of(Type type) => Types.GetOrAdd(type, t => new CommandRecordType(t));

    /// <summary>A new instance made with the parameterless constructor; the platform's error when there is none.</summary>
    public object Create() => create != null ? create() : Activator.CreateInstance(Type)!;

    private static CommandRecordProperty[] CollectProperties(Type type)
    {
        var properties = new List<CommandRecordProperty>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var level = type; level != null && level != typeof(object); level = level.BaseType)
        {
            foreach (var info in level.GetProperties(DeclaredPublic).OrderBy(p => p.MetadataToken))
            {
                // An override or a hiding redeclaration stands for the property of its base.
                if (info.GetIndexParameters().Length == 0 && seen.Add(info.Name))
                    properties.Add(new CommandRecordProperty(info));
            }
        }
        return properties.ToArray();
    }

    // The base's source text always fails; a copy would pay for an exception on every command.
    private static bool IsUnsupportedPlaylistString(PropertyInfo info) =>
        info.Name == nameof(PlaylistCommandBase.PlaylistString) && info.GetGetMethod()?.DeclaringType == typeof(PlaylistCommandBase);
}
