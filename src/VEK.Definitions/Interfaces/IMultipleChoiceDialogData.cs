using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces;

/// <summary>A question with answers, or one page of a form, opened from a menu entry.</summary>
public interface IMultipleChoiceDialogData
{
    /// <summary>The menus that open the dialog.</summary>
    List<IMenuData> ParentMenus { get; set; }

    /// <summary>The transform template of a form page; a name without extension is given ".xslt".</summary>
    string? TemplateName { get; set; }

    string? Header { get; set; }

    string? SectionName { get; set; }

    string? Title { get; set; }

    string? Subtitle { get; set; }

    /// <summary>Whether the answers are shown in random order.</summary>
    bool ScrambleMenuOrder { get; set; }

    string PageType { get; set; }

    /// <summary>The validation mode; a text the engine interprets.</summary>
    string? Validation { get; set; }

    /// <summary>How often the dialog may be answered.</summary>
    int Repetitions { get; set; }

    int PreSelection { get; set; }

    /// <summary>The rule the number of chosen answers must meet.</summary>
    CompareRule? CompareRule { get; set; }

    /// <summary>The response-handling mode; a text the engine interprets.</summary>
    string? ResponseHandling { get; set; }

    string? Introduction { get; set; }

    string? Disclaimer { get; set; }

    int? MenuLevel { get; set; }

    string? ActionCode { get; set; }
}
