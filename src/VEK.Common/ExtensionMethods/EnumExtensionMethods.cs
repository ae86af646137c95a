using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Serialization;

namespace VEK.Common.ExtensionMethods;

public static class EnumExtensionMethods
{
    private static readonly ConcurrentDictionary<Type, object> NamesByType = new();

    /// <summary>The JSON name of the member; empty text when it has none or the value is no named member.</summary>
    public static string GetEnumMemberValue<T>(this T enumValue) where T : struct, Enum
    {
        foreach (var (value, jsonName) in JsonNames<T>())
            if (EqualityComparer<T>.Default.Equals(value, enumValue))
                return jsonName ?? string.Empty;
        return string.Empty;
    }

    /// <summary>The member's name in upper snake case: <c>MetaQuest3S</c> gives META_QUEST3_S.</summary>
    public static string ToUpperSnakeCase<T>(this T enumValue) where T : struct, Enum =>
        StringExtensionMethods.ToUpperSnakeCase(enumValue.ToString())!;

    /// <summary>The members of <typeparamref name="T"/> in declared order, each with its JSON name or none.</summary>
    internal static IReadOnlyList<(T Value, string? JsonName)> JsonNames<T>() where T : struct, Enum =>
        (IReadOnlyList<(T, string?)>)NamesByType.GetOrAdd(typeof(T), static _ =>
            typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static)
                .OrderBy(f => f.MetadataToken)
                .Select(f => ((T)f.GetValue(null)!, f.GetCustomAttribute<EnumMemberAttribute>()?.Value))
                .ToList());
}
