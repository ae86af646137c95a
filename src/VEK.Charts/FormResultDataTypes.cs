using VEK.Charts.Dto;

namespace VEK.Charts;

/// <summary>
/// The data type names that pages may post with a form result. A page is outside content, so its name is read
/// in the type-name notation (namespaces, generic arguments in brackets, an ignored library part after a comma)
/// and matched against this fixed table only: no name ever reaches a lookup among the loaded types.
/// </summary>
internal static class FormResultDataTypes
{
    // Longer or deeper names than any page posts are refused before they are read.
    private const int MaxNameLength = 512;
    private const int MaxNesting = 4;

    private const string ChartNamespace = "VEK.Charts.";

    /// <summary>The types a simple name may stand for, by full name.</summary>
    private static readonly Dictionary<string, Type> KnownTypes = new Type[]
    {
        typeof(string), typeof(object), typeof(List<>), typeof(Dictionary<,>),
        typeof(FormSection), typeof(FormAction), typeof(SkinAssessmentMark),
    }.ToDictionary(type => type.FullName!, StringComparer.Ordinal);

    /// <summary>Short names that pages have used for a whole type.</summary>
    private static readonly Dictionary<string, Type> ShortNames = new(StringComparer.Ordinal)
    {
        ["object"] = typeof(object),
        ["FormActions"] = typeof(Dictionary<string, List<FormAction>>),
    };

    public static Type SectionList { get; } = typeof(List<FormSection>);

    public static Type MarkList { get; } = typeof(List<SkinAssessmentMark>);

    public static Type TextMap { get; } = typeof(Dictionary<string, string>);

    public static Type Text { get; } = typeof(string);

    /// <summary>The type that <paramref name="name"/> names; nothing for a blank name.</summary>
    /// <exception cref="TypeLoadException">The name is none of the table's.</exception>
    public static Type? Resolve(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return null;
        if (name.Length > MaxNameLength)
            throw NotFound(name);
        var position = 0;
        var type = ReadType(name, ref position, MaxNesting, allowLibrary: true);
        if (type is null || position != name.Length)
            throw NotFound(name);
        return type;
    }

    /// <summary>A name, its bracketed arguments and, where allowed, a library part up to the enclosing bracket.</summary>
    private static Type? ReadType(string text, ref int position, int nesting, bool allowLibrary)
    {
        if (nesting == 0)
            return null;
        var start = position;
        while (position < text.Length && text[position] is not ('[' or ']' or ','))
            position++;
        var definition = Find(text[start..position].Trim());
        if (definition is null)
            return null;
        var arguments = new List<Type>();
        if (position < text.Length && text[position] == '[')
        {
            position++;
            while (true)
            {
                var argument = ReadArgument(text, ref position, nesting - 1);
                if (argument is null)
                    return null;
                arguments.Add(argument);
                if (position < text.Length && text[position] == ',')
                {
                    position++;
                    continue;
                }
                if (position < text.Length && text[position] == ']')
                {
                    position++;
                    break;
                }
                return null;
            }
        }
        if (allowLibrary && position < text.Length && text[position] == ',')
        {
            while (position < text.Length && text[position] is not ('[' or ']'))
                position++;
        }
        return Construct(definition, arguments);
    }

    /// <summary>A generic argument: a bare name, or a name with its library in brackets of its own.</summary>
    private static Type? ReadArgument(string text, ref int position, int nesting)
    {
        while (position < text.Length && text[position] == ' ')
            position++;
        if (position < text.Length && text[position] == '[')
        {
            position++;
            var type = ReadType(text, ref position, nesting, allowLibrary: true);
            if (type is null || position >= text.Length || text[position] != ']')
                return null;
            position++;
            return type;
        }
        return ReadType(text, ref position, nesting, allowLibrary: false);
    }

    private static Type? Find(string simpleName)
    {
        if (simpleName.Length == 0)
            return null;
        if (KnownTypes.TryGetValue(simpleName, out var type) || KnownTypes.TryGetValue(ChartNamespace + simpleName, out type))
            return type;
        return ShortNames.GetValueOrDefault(simpleName);
    }

    private static Type? Construct(Type definition, List<Type> arguments)
    {
        if (!definition.IsGenericTypeDefinition)
            return arguments.Count == 0 ? definition : null;
        return arguments.Count == definition.GetGenericArguments().Length ? definition.MakeGenericType([.. arguments]) : null;
    }

    private static TypeLoadException NotFound(string name) =>
        new("Could not load the data type '" + (name.Length > 80 ? name[..80] + "..." : name) + "'.");
}
