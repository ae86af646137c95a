using System.Globalization;
using System.Xml.Linq;
using VEK.Charts;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Menus;

/// <summary>
/// A questionnaire that the trainee fills in on a web page: an optional cover page, then question pages of
/// scenario actions. The form document is made afresh at every opening, so it shows the options' current state.
/// </summary>
public class MultipleChoiceFormMenu : SelectableMenu, IMultipleChoiceFormMenu
{
    public const string NoValidation = "none";
    public const string MainPage = "main";

    private int pageCount;

    public string? TemplateName { get; set; }

    public string? Header { get; set; }

    public string? Validation { get; set; } = NoValidation;

    public CoverPage? CoverPage { get; set; }

    /// <summary>Set only when building met a main page, which it refuses.</summary>
    public DialogPage? SelectionPage { get; set; }

    public List<DialogPage> MultipleChoicePages { get; set; } = [];

    public override void CreateNode(IMenuData menuData) =>
        throw new NotSupportedException("Use 'CreateNode(IMenuData menuData, List<IScenarioAction> scenarioActions, bool isTop)' instead.");

    /// <summary>
    /// A record without dialog records is a form of several pages, its sub-menus; a record with them is one page
    /// whose sub-menus name its options. A page record without a dialog record adds no page.
    /// </summary>
    public void CreateNode(IMenuData menuData, List<IScenarioAction> scenarioActions, bool isTop)
    {
        ArgumentNullException.ThrowIfNull(menuData);
        ArgumentNullException.ThrowIfNull(scenarioActions);
        if (isTop)
            base.CreateNode(menuData);
        if (menuData.MultipleChoiceDialogs is null)
        {
            if (menuData.SubMenus is not { Count: > 0 } pages)
                return;
            if (pages[0].MultipleChoiceDialogs is { Count: > 0 } first && first[0] is { } d)
            {
                if (isTop)
                {
                    TakeFormSettings(d);
                    MaximumRepetitions = d.Repetitions;
                }
                if (!string.IsNullOrEmpty(d.Introduction))
                    CoverPage = new CoverPage(d.Introduction, d.Disclaimer);
                if (d.PageType == MainPage)
                {
                    SelectionPage = new DialogPage();
                    throw new NotImplementedException("MultipleChoiceFormMenu: Selection page not yet implemented.");
                }
            }
            foreach (var page in pages)
                CreateNode(page, scenarioActions, false);
            return;
        }
        if (menuData.MultipleChoiceDialogs is not { Count: > 0 } dialogs || dialogs[0] is not { } dialog)
            return;
        MaximumRepetitions = dialog.Repetitions;
        if (isTop)
            TakeFormSettings(dialog);
        pageCount++;
        var dialogPage = new DialogPage
        {
            InputType = DialogPage.GetInputType(dialog.CompareRule),
            Name = string.Format(CultureInfo.InvariantCulture, "page_{0}", pageCount),
            Title = dialog.Title ?? menuData.Title,
            Subtitle = dialog.Subtitle,
            CompareRule = dialog.CompareRule,
            PreSelection = dialog.PreSelection,
            ScrambleMenuOrder = dialog.ScrambleMenuOrder,
            ResponseHandling = dialog.ResponseHandling,
        };
        foreach (var option in menuData.SubMenus ?? [])
        {
            if (string.IsNullOrEmpty(option.ActionCode))
                continue;
            if (scenarioActions.SingleOrDefault(a => a.Code == option.ActionCode) is { } action)
                dialogPage.Actions.Add(action);
        }
        MultipleChoicePages.Add(dialogPage);
    }

    /// <summary>The HTML of the form for a player of that role, rendered by the template the form names.</summary>
    public string CreateMultipleChoiceForm(List<IExecutableAction> executableActions, string? role) =>
        new InteractiveWebForm(CreateFormDocument(executableActions, role)).CreateContent();

    /// <summary>The form document that the template renders.</summary>
    public XDocument CreateFormDocument(List<IExecutableAction> executableActions, string? role)
    {
        ArgumentNullException.ThrowIfNull(executableActions);
        if (MultipleChoicePages.Count == 0)
            throw new InvalidOperationException("The menu " + Title + " doesn't have any multiple choice dialog(s).");
        var root = new XElement("MultipleChoiceForm", new XAttribute("Type", "Form"));
        if (TemplateName is not null)
            root.Add(new XAttribute("Template", TemplateName));
        root.Add(new XAttribute("Header", Header ?? Title ?? string.Empty), new XAttribute("Validation", Validation ?? NoValidation));
        var pages = new XElement("Pages");
        if (SelectionPage is not null)
            pages.Add(DialogPage.CreateSelectionPageElement());
        foreach (var page in MultipleChoicePages)
        {
            var element = page.CreatePageElement();
            page.CreateActions(element, executableActions, role);
            pages.Add(element);
        }
        root.Add(pages);
        if (CoverPage is not null)
            root.Add(CoverPage.CreateElement());
        return new XDocument(root);
    }

    /// <summary>Until handled as often as it may be, visible while any option is visible for the role.</summary>
    public override bool GetIsVisible(string? role) => ExecutionCount < MaximumRepetitions && base.GetIsVisible(role);

    private void TakeFormSettings(IMultipleChoiceDialogData dialog)
    {
        Header = dialog.Header;
        TemplateName = dialog.TemplateName;
        Validation = dialog.Validation;
    }
}
