/*
 * Checks which buttons a MedicalChartViewMenu shows for a patient and the HTML panel made from
 * them. CreateNode turns dialog records into buttons, UpdateChartMenuVisibility then matches them
 * with the patient's charts, and CreateChartViewMenu writes out the visible ones. That order
 * matters, because buttons stay hidden until the update has run. The tests swap the file service
 * in the shared DependencyContainer for one that reads from the test output folder.
 */
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;
using VEK.Engine.Menus;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Menus;

public sealed class MedicalChartViewMenuTests : IDisposable
{
    /// <summary>
    /// As a field initialiser this runs before the constructor replaces the registration. xUnit
    /// builds a new instance for each test case and disposes it afterwards, which ends the scope.
    /// </summary>
    private readonly RegistryScope registry = new(typeof(IFileService));

    // The panel template is read from the packaged content.
    public MedicalChartViewMenuTests()
    {
        DependencyContainer.Unregister<IFileService>();
        DependencyContainer.SetInstance<IFileService>(
            new WindowsFileService { EmbeddedResourceFolder = Path.Combine(AppContext.BaseDirectory, "Charts") }, LifeCycle.Singleton);
    }

    public void Dispose() => registry.Dispose();

    /// <summary>
    /// Without buttons the record gets a null dialog list instead of an empty one, so Menu() also
    /// covers that case.
    /// </summary>
    private static MedicalChartViewMenu Menu(params (string Title, string Template, string? Code)[] buttons)
    {
        var menu = new MedicalChartViewMenu();
        menu.CreateNode(new MenuDataModel
        {
            Title = "Electronic record", MenuType = MenuType.ViewMedicalChart,
            MultipleChoiceDialogs = buttons.Length == 0 ? null
                : [.. buttons.Select(b => (IMultipleChoiceDialogData)new MultipleChoiceDialogDataModel { Title = b.Title, TemplateName = b.Template, ActionCode = b.Code })],
        });
        return menu;
    }

    /// <summary>
    /// The stub sets up the chart names and nothing else, as they are what the buttons are matched
    /// on.
    /// </summary>
    private static IPatientManager Patient(params string[] chartNames) => Stub.Of<IPatientManager>((nameof(IPatientManager.InpatientCharts),
        chartNames.Select(name => Stub.Of<IInpatientChart>((nameof(IInpatientChart.ChartName), name))).ToList()));

    [Fact]
    public void A_button_shows_for_a_chart_of_its_templates_base_name_compared_exactly()
    {
        // Folders and extension are dropped with either kind of slash, so the first template gives
        // "news2_chart". The second gives "drug_chart", which differs in case from the patient's
        // "Drug_Chart" and stays hidden.
        var menu = Menu(("NEWS2", @"Charts\XHTML\news2_chart.xhtml", "ACCHT001"), ("Drugs", "charts/drug_chart.xhtml", null));

        menu.UpdateChartMenuVisibility(Patient("news2_chart", "Drug_Chart"));
        Assert.Equal([true, false], menu.Buttons.Select(b => b.IsVisible));
        Assert.True(menu.IsAnyMedicalChartCreated);

        // A second update works the flag out afresh, so a patient without charts clears it.
        menu.UpdateChartMenuVisibility(Patient());
        Assert.False(menu.IsAnyMedicalChartCreated);
        Assert.Empty(Menu().Buttons);
    }

    [Fact]
    public void The_panel_holds_the_visible_buttons_with_their_chart_names_and_action_codes()
    {
        var menu = Menu(("NEWS2", "news2_chart.xhtml", "ACCHT001"), ("Drugs", "drug_chart.xhtml", null), ("Fluids", "fluid_chart.xhtml", "ACCHT003"));
        // No update has run yet, so the panel is there but empty.
        var emptyPanel = menu.CreateChartViewMenu();
        Assert.True(emptyPanel.Contains("<div class=\"panel\"></div>", StringComparison.Ordinal), emptyPanel);

        menu.UpdateChartMenuVisibility(Patient("news2_chart", "drug_chart"));
        var page = menu.CreateChartViewMenu();

        // The action code becomes the name attribute, which is left out when the code is null as
        // for Drugs below. The value is the chart name without its extension.
        Assert.Contains("<button class=\"btn\" type=\"button\" name=\"ACCHT001\" value=\"news2_chart\">NEWS2</button>", page, StringComparison.Ordinal);
        Assert.Contains("<button class=\"btn\" type=\"button\" value=\"drug_chart\">Drugs</button>", page, StringComparison.Ordinal);
        Assert.DoesNotContain("Fluids", page, StringComparison.Ordinal);
    }
}
