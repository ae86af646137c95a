/*
 * Holds the settings of a dialog or form page, mostly as plain values. The constructor sets an
 * empty parent list, one repetition, preselection 0 and the page type "page", which stand until
 * something overrides them. TemplateName may change what it is given, so that a template can be
 * named without its extension.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A question with answers, or one page of a form, opened from a menu entry.</summary>
public class MultipleChoiceDialogDataModel : IMultipleChoiceDialogData
{
    /// <summary>The extension given to a template name that has none.</summary>
    public const string TemplateExtension = "xslt";

    private string? templateName;

    public MultipleChoiceDialogDataModel()
    {
        ParentMenus = [];
        PageType = "page";
        Repetitions = 1;
        PreSelection = 0;
    }

    public List<IMenuData> ParentMenus { get; set; }

    public string? TemplateName
    {
        get => templateName;
        // "intro" becomes "intro.xslt", "intro.html" stays as it is, and null or blank text is
        // stored unchanged. HasExtension accepts any ending after a dot, so "page.1" also stays as
        // it is.
        set => templateName = string.IsNullOrWhiteSpace(value) || Path.HasExtension(value)
            ? value
            : Path.ChangeExtension(value, TemplateExtension);
    }

    public string? SectionName { get; set; }

    public string? Title { get; set; }

    public string? Subtitle { get; set; }

    public bool ScrambleMenuOrder { get; set; }

    public string PageType { get; set; }

    public int Repetitions { get; set; }

    public int PreSelection { get; set; }

    public CompareRule? CompareRule { get; set; }

    public string? ResponseHandling { get; set; }

    public string? Header { get; set; }

    public string? Validation { get; set; }

    public string? Introduction { get; set; }

    public string? Disclaimer { get; set; }

    public int? MenuLevel { get; set; }

    public string? ActionCode { get; set; }
}
