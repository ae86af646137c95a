using System.Text;
using System.Text.RegularExpressions;
using VEK.Definitions;

namespace VEK.Charts;

/// <summary>One flat CSS rule: its selector text and its declarations in the order each name was first added.</summary>
public partial class CssSelector
{
    // A value runs to the next ";" except where the ";" stands inside url(...).
    [GeneratedRegex("""\s*(?<key>[^:]+)\s*:\s*(?<value>(?:url\((?:'[^']*'|"[^"]*"|[^)]*)\)|[^;])*)\s*;""", RegexOptions.NonBacktracking)]
    private static partial Regex selectorPropertyExpression { get; }

    public CssSelector()
    {
    }

    public CssSelector(string name)
    {
        Name = name;
    }

    public string Name { get; } = string.Empty;

    /// <summary>Names are unique and compared exactly.</summary>
    public OrderedDictionary<string, string> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>A rule from its name and its declaration text; the last declaration needs no semicolon.</summary>
    public static CssSelector Create(string selectorName, string properties)
    {
        var selector = new CssSelector(selectorName);
        var declarations = properties.TrimEnd(';') + ";";
        foreach (Match match in selectorPropertyExpression.Matches(declarations))
            selector.Properties.Add(match.Groups["key"].Value.Trim(), match.Groups["value"].Value.Trim());
        return selector;
    }

    public override string ToString()
    {
        var text = new StringBuilder(Name).Append(" {\n");
        foreach (var (name, value) in Properties)
            text.Append('\t').Append(name).Append(": ").Append(value).Append(";\n");
        return text.Append('}').ToString();
    }
}
