using System.Globalization;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;

namespace VEK.Engine.Menus;

/// <summary>A node that the trainee opens as a menu: a top node, a category, or the base of the special menus.</summary>
public class SelectableMenu : MenuNode, ISelectableMenu
{
    public SelectableMenu()
    {
        MaximumRepetitions = 1;
        ExecutionCount = 0;
    }

    public int MaximumRepetitions { get; set; }

    /// <summary>Raised by the client each time it has handled the menu; the engine never raises it.</summary>
    public int ExecutionCount { get; set; }

    public void CreateTopNode(string menuTitle)
    {
        Level = 0;
        Title = menuTitle;
    }

    public void CreateTopNode(LocationName locationName) => Title = locationName.ToString();

    /// <summary>Copies the record's node fields; the children are added by the island from the record's sub-menus.</summary>
    public virtual void CreateNode(IMenuData menuData)
    {
        ArgumentNullException.ThrowIfNull(menuData);
        Level = menuData.Level + 1;
        Title = menuData.Title;
        SubTitle = menuData.SubTitle;
        ImagePath = menuData.ImagePath;
        TitleOverride = menuData.TitleOverride;
        RequiresConfirmation = menuData.RequiresConfirmation;
        SearchableChildren = menuData.SearchableChildren;
    }

    /// <summary>The instruction line of a multiple-choice step: the subtitle when it has text, else a line made from the rule.</summary>
    protected static string GetFormattedText(string? subtitle, CompareRule compareRule)
    {
        ArgumentNullException.ThrowIfNull(compareRule);
        if (!string.IsNullOrWhiteSpace(subtitle))
            return subtitle;
        var format = compareRule.Limit1 is null ? null : compareRule.Limit2 is null
            ? compareRule.Compare1 switch
            {
                "=" => "Select exactly {0} option.",
                "<" => "Select less than {0} options.",
                "<=" => "Select no more than {0} options.",
                ">" => "Select more than {0} options.",
                ">=" => "Select {0} or more options",
                _ => null,
            }
            : (compareRule.Compare1, compareRule.Compare2) switch
            {
                ("=", _) => "Select exactly {0} option.",
                ("<", "<") => "Select more than {0} but less than {1} options.",
                ("<=", "<=") => "Select at least {0} but no more than {1} options.",
                _ => null,
            };
        if (format is null)
            throw new InvalidOperationException($"MultipleChoiceMenu.GetFormattedText: No valid formatting option for {compareRule}.");
        return string.Format(CultureInfo.InvariantCulture, format, compareRule.Limit1, compareRule.Limit2);
    }
}
