/*
 * Checks how MultipleChoiceFormMenu is built from menu records and turned into an XML document.
 * The three-argument CreateNode reads either a record of pages or a single page record whose
 * submenus are actions, and matches action codes with the scenario actions. CreateFormDocument
 * then writes the pages, listing the options for which the caller passes executable actions, and
 * CreateMultipleChoiceForm makes the final text from such a document. The helpers build records
 * for both shapes.
 */
using System.Xml.Linq;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Menus;

namespace VEK.Engine.Tests.Menus;

public class MultipleChoiceFormMenuTests
{
    /// <summary>
    /// The disclaimer follows the introduction: without an introduction both are null, and the form
    /// gets no preface.
    /// </summary>
    private static MultipleChoiceDialogDataModel Dialog(string? rule = "x=1", int repetitions = 1, int preSelection = 0, string pageType = "page",
        string? introduction = null, string? header = null) => new()
        {
            CompareRule = CompareRule.Parse(rule),
            Repetitions = repetitions,
            PreSelection = preSelection,
            PageType = pageType,
            Introduction = introduction,
            Disclaimer = introduction is null ? null : "Not medical advice.",
            Header = header,
            Title = "Question",
            Subtitle = "Pick one.",
        };

    /// <summary>
    /// A page holds its options as submenus of type Action. A null dialog gives an empty list, not
    /// a null one.
    /// </summary>
    private static MenuDataModel Page(string title, MultipleChoiceDialogDataModel? dialog, params string[] codes) => new()
    {
        Title = title,
        MenuType = MenuType.MultipleChoiceForm,
        MultipleChoiceDialogs = dialog is null ? [] : [dialog],
        SubMenus = [.. codes.Select(code => (IMenuData)new MenuDataModel { Title = code, MenuType = MenuType.Action, ActionCode = code })],
    };

    /// <summary>
    /// The outer record has no dialog of its own, so header, repetitions and cover page must come
    /// from its pages.
    /// </summary>
    private static MenuDataModel Form(params MenuDataModel[] pages) => new()
    {
        Title = "Sepsis screen",
        MenuType = MenuType.MultipleChoiceForm,
        MultipleChoiceDialogs = null,
        SubMenus = [.. pages],
    };

    private static List<IScenarioAction> Actions(params string[] codes) => [.. codes.Select(code => (IScenarioAction)MenuFixture.ScenarioAction(code))];

    private static MultipleChoiceFormMenu Build(IMenuData record, List<IScenarioAction> actions)
    {
        var form = new MultipleChoiceFormMenu();
        form.CreateNode(record, actions, true);
        return form;
    }

    /// <summary>
    /// Only a limit of exactly one gives radio buttons. Rules that allow several answers give
    /// checkboxes, and a limit of zero or a missing rule gives "unknown".
    /// </summary>
    [Theory]
    [InlineData("x=1", "radio")]
    [InlineData("x=3", "checkbox")]
    [InlineData("x<=2", "checkbox")]
    [InlineData("x>0", "checkbox")]
    [InlineData("x=0", "unknown")]
    [InlineData(null, "unknown")]
    public void The_input_type_follows_the_first_comparison_and_limit(string? rule, string inputType)
    {
        var form = Build(Page("Q1", Dialog(rule), "ACAAA001"), Actions("ACAAA001"));
        Assert.Equal(inputType, Assert.Single(form.MultipleChoicePages).InputType);
    }

    [Fact]
    public void A_form_of_page_records_names_its_pages_in_order_and_takes_the_repetitions_of_the_last()
    {
        // The header and introduction are on the first page alone, and the repetitions differ so
        // that their source shows. ACNONE99 has no scenario action below.
        var record = Form(Page("Q1", Dialog(repetitions: 1, introduction: "Read this first.", header: "Screen")), Page("Q2", Dialog(repetitions: 2)),
            Page("Q3", Dialog(repetitions: 3), "ACAAA001", "ACNONE99", "ACAAB002"));
        var form = Build(record, Actions("ACAAA001", "ACAAB002"));

        Assert.Equal(["page_1", "page_2", "page_3"], form.MultipleChoicePages.Select(p => p.Name));
        // The value is that of the last page, neither the 1 of the first nor the sum of 6.
        Assert.Equal(3, form.MaximumRepetitions);
        Assert.Equal("Screen", form.Header);
        Assert.Equal(("Read this first.", "Not medical advice."), (form.CoverPage!.Introduction, form.CoverPage.Disclaimer));
        // The code without a scenario action is dropped silently, and the others keep their order.
        Assert.Equal(["ACAAA001", "ACAAB002"], form.MultipleChoicePages[2].Actions.Select(a => a.Code));
        Assert.Equal("Sepsis screen", form.Title);
    }

    [Fact]
    public void Main_pages_and_the_one_argument_build_are_refused_and_a_form_without_pages_has_no_document()
    {
        Assert.Throws<NotImplementedException>(() => Build(Form(Page("Q1", Dialog(pageType: "main"))), []));
        // The one-argument overload cannot receive the scenario actions that the pages need, so it
        // throws and names the overload to use.
        var refused = Assert.Throws<NotSupportedException>(() => new MultipleChoiceFormMenu().CreateNode(Page("Q1", Dialog())));
        Assert.StartsWith("Use 'CreateNode(IMenuData menuData, List<IScenarioAction> scenarioActions, bool isTop)'", refused.Message, StringComparison.Ordinal);
        // Building a form without pages succeeds; the error comes when its text is asked for.
        var empty = Build(Form(), []);
        var error = Assert.Throws<InvalidOperationException>(() => empty.CreateMultipleChoiceForm([], null));
        Assert.Equal("The menu Sepsis screen doesn't have any multiple choice dialog(s).", error.Message);
    }

    [Fact]
    public void The_document_numbers_the_options_that_have_executable_actions_and_marks_preselection_and_enabled_options()
    {
        // ACAAB002 is known to the scenario but gets no executable action further down, so it
        // should leave no gap in the numbering.
        var actions = Actions("ACAAA001", "ACAAB002", "ACBBB003", "XYAAA004");
        ((ScenarioActionModel)actions[0]).MultipleChoiceValues =
            [new MultipleChoiceValueModel { Index = 1, Value = 6 }, new MultipleChoiceValueModel { Index = 1, Value = 2 }, new MultipleChoiceValueModel { Index = -1, Value = 8.5f }];
        // PreSelection is a bit mask over the numbered options: 5 is binary 101, which marks
        // options 1 and 3.
        var form = Build(Page("Q1", Dialog("x<=2", preSelection: 5), "ACAAA001", "ACAAB002", "ACBBB003", "XYAAA004"), actions);
        var executable = new List<IExecutableAction>
        {
            MenuFixture.Action((ScenarioActionModel)actions[0]), MenuFixture.Action((ScenarioActionModel)actions[2]), MenuFixture.Action((ScenarioActionModel)actions[3]),
        };

        var document = form.CreateFormDocument(executable, "n1");

        var root = document.Root!;
        // Casting a missing attribute to string gives null, so this shows that no Template
        // attribute is written. With no header in the dialog, the title "Q1" is used.
        Assert.Equal(("Form", null, "Q1", "none"), ((string?)root.Attribute("Type"), (string?)root.Attribute("Template"),
            (string?)root.Attribute("Header"), (string?)root.Attribute("Validation")));
        Assert.Null(root.Element("Preface"));
        var page = root.Element("Pages")!.Element("Page")!;
        // The values are compared in document order, so moving an attribute breaks this test. The
        // rule is written back with spaces, "x <= 2".
        Assert.Equal(["checkbox", "page_1", "Question", "Pick one.", "x <= 2", "none", "false", "page"],
            page.Attributes().Select(a => a.Value));
        var options = page.Element("Actions")!.Elements("Action").ToList();
        Assert.Equal(["1", "2", "3"], options.Select(o => (string)o.Attribute("Ordinal")!));
        Assert.Equal(["ACAAA001", "ACBBB003", "XYAAA004"], options.Select(o => (string)o.Attribute("Code")!));
        // The bits follow the ordinals given after skipping ACAAB002. Counted by place in the
        // record, 101 would have marked ACBBB003 instead of XYAAA004.
        Assert.Equal(["true", "false", "true"], options.Select(o => (string)o.Attribute("PreSelected")!));
        // Values with index 1 become EnablesOptions and those with index -1 DisablesOptions. Of
        // the two with index 1, the result is 6, not 2 or their sum. The fraction is written with
        // a point.
        Assert.Equal(("6", "8.5"), ((string?)options[0].Attribute("EnablesOptions"), (string?)options[0].Attribute("DisablesOptions")));
        // An option without such values gets no attribute, not an empty one.
        Assert.Null(options[1].Attribute("EnablesOptions"));
        Assert.Equal(["Ordinal", "Code", "Title", "Sidebar", "Selectable", "Visible", "PreSelected", "EnablesOptions", "DisablesOptions"],
            options[0].Attributes().Select(a => a.Name.LocalName));
        // A missing template name does not throw here; its message ends up in the returned text.
        Assert.Contains("The template name was null or empty.", form.CreateMultipleChoiceForm(executable, "n1"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_cover_page_becomes_the_preface_and_a_handled_form_is_hidden()
    {
        var actions = Actions("ACAAA001");
        var form = Build(Form(Page("Q1", Dialog(introduction: "Read this first."), "ACAAA001")), actions);
        var option = MenuFixture.Action((ScenarioActionModel)actions[0]);
        // CreateNode is given records, so the executable option is added by hand to give the form
        // a visible child.
        form.Nodes.Add(option);

        var preface = form.CreateFormDocument([option], null).Root!.Element("Preface")!;
        Assert.Equal(("intro", "none", "Read this first."), ((string?)preface.Attribute("Name"), (string?)preface.Attribute("Validation"), preface.Element("Introduction")!.Value));
        Assert.True(form.GetIsVisible(null));
        // One repetition is allowed, so a single execution uses the form up and hides it although
        // its option is still visible.
        form.ExecutionCount++;
        Assert.False(form.GetIsVisible(null));
    }
}
