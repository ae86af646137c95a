using System.Text.RegularExpressions;
using VEK.Definitions;

namespace VEK.Charts;

/// <summary>One change to a page's CSS rules: "add", "update", "replace" or "delete" with the rules it carries.</summary>
public partial class StyleCommand
{
    public const string Add = "add";
    public const string Update = "update";
    public const string Replace = "replace";
    public const string Delete = "delete";

    /// <summary>A comment runs from "/*" to the next "/".</summary>
    [GeneratedRegex(@"/\*[^/]*/", RegexOptions.NonBacktracking | RegexOptions.Singleline)]
    public static partial Regex CommentedStyleExpression { get; }

    /// <summary>A rule name up to the next "{" and the text between its braces; of several brace blocks the last counts.</summary>
    [GeneratedRegex(@"(?<name>\s*[^{]+)(\{\s*(?<props>[^}]+)\s*\})*", RegexOptions.NonBacktracking | RegexOptions.Singleline)]
    public static partial Regex StyleSelectorExpression { get; }

    public StyleCommand(string command)
    {
        Command = command;
    }

    public string Command { get; }

    public List<CssSelector> Selectors { get; } = [];

    public static StyleCommand Create(string command, string selectors)
    {
        var styleCommand = new StyleCommand(command);
        foreach (Match match in StyleSelectorExpression.Matches(selectors))
            styleCommand.Selectors.Add(CssSelector.Create(match.Groups["name"].Value.Trim(), match.Groups["props"].Value.Trim()));
        return styleCommand;
    }

    /// <summary>Applies the command to <paramref name="formSelectors"/> in place; an unknown word does nothing.</summary>
    public void ApplyCommand(List<CssSelector> formSelectors)
    {
        foreach (var selector in Selectors)
        {
            var target = formSelectors.FirstOrDefault(s => s.Name == selector.Name);
            if (target is null)
            {
                if (Command == Add)
                    formSelectors.Add(selector);
                continue;
            }
            foreach (var (name, value) in selector.Properties)
            {
                if (target.Properties.ContainsKey(name))
                {
                    if (Command == Update)
                        target.Properties[name] = value;
                    else if (Command == Delete)
                    {
                        target.Properties.Remove(name);
                        if (target.Properties.Count == 0)
                            formSelectors.Remove(target);
                    }
                }
                else if (Command is Add or Update)
                    target.Properties.Add(name, value);
            }
            if (Command == Replace)
            {
                formSelectors.Remove(target);
                formSelectors.Add(selector);
            }
            else if (Command == Delete && selector.Properties.Count == 0)
                formSelectors.Remove(target);
        }
    }
}
