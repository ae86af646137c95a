using System.Collections;
using System.Globalization;
using System.Reflection;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Engine.Common.Tests.PlaylistCommands;

/// <summary>The values of a record's properties in one line, to compare whole records at a glance.</summary>
internal static class RecordText
{
    // The base's own state is the same for every record class.
    private static readonly HashSet<string> BaseProperties =
        [nameof(PlaylistCommandBase.PlaylistString), nameof(PlaylistCommandBase.IsNewSyntax), nameof(PlaylistCommandBase.Island)];

    /// <summary>"Name=value" for each property in name order, joined by "|"; "-" marks an absent value, lists show their items.</summary>
    public static string Describe(object record) => string.Join("|", record.GetType()
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => !BaseProperties.Contains(p.Name) && p.GetIndexParameters().Length == 0)
        .OrderBy(p => p.Name, StringComparer.Ordinal)
        .Select(p => p.Name + "=" + Value(p.GetValue(record))));

    private static string Value(object? value) => value switch
    {
        null => "-",
        string text => text,
        IEnumerable items => "[" + string.Join(",", items.Cast<object?>().Select(Value)) + "]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture)!,
    };
}
