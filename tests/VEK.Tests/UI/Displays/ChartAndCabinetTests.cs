/*
 * Exercises two menu displays inside a MenuWorld: a list of buttons that open patient charts, and
 * a medication cabinet with login, patient and medication pages. Private helpers build patients
 * and charts as Answering proxies and wire the fields of the display components by hand. A test
 * fills world.Engine.Patients where it needs patients, shows a node tree with DisplayMenu, then
 * presses buttons or calls page methods. Results are read from the spawned buttons, from
 * world.Island.Done for the actions that ran, and from world.WebViews.Requests for the pages asked
 * for.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Menus;
using VEK.Tests.UI.Documents;
using VEK.Tests.UI.NodeMenus;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus.BespokeUI.Pyxis;
using VEK.UI.NodeMenus.DefaultLogic;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using static VEK.Tests.UI.NodeMenus.Nodes;
using Answering = VEK.Tests.UI.Displays.DeviceMenuTests.Answering;

namespace VEK.Tests.UI.Displays;

public class ChartAndCabinetTests
{
    private static IInpatientChart Chart(string name)
    {
        // Make stores its values under "get_" names, which serves property getters only.
        // GenerateChart is looked up by its bare name, so it has to be put into the table
        // separately afterwards.
        var chart = Answering.Make<IInpatientChart>(("ChartName", name), ("Width", 800.7f), ("Height", 600.2f), ("Ordinal", 3));
        ((Answering)(object)chart).Values["GenerateChart"] = "<html>" + name + "</html>";
        return chart;
    }

    /// <summary>
    /// A patient without charts gets an empty list, not null. The patient model may stay null in
    /// tests that look only at charts.
    /// </summary>
    private static IPatientManager Patient(PatientModel? patient = null, params IInpatientChart[] charts) =>
        Answering.Make<IPatientManager>(("Patient", patient), ("InpatientCharts", charts.ToList()));

    private static MedicalChartViewMenu ChartMenu(params (string Title, string Template, string? Code)[] buttons)
    {
        // A menu node is visible through a visible child.
        var menu = new MedicalChartViewMenu { Title = "Charts" };
        // This action is the visible child. The chart buttons go into Buttons, not Nodes, so they
        // are kept apart from the tree that decides visibility.
        menu.Nodes.Add(Action("CHARTS"));
        foreach (var (title, template, code) in buttons)
            menu.Buttons.Add(new MedicalChartViewButton { ButtonTitle = title, TemplateName = template, ActionCode = code });
        return menu;
    }

    private static DefaultMedicationMenuDisplay ChartList(MenuWorld world, RecordingDisplay display)
    {
        var list = new GameObject("Charts").AddComponent<DefaultMedicationMenuDisplay>();
        // The document display has to be attached before DisplayMenu runs, and the caller keeps
        // its own reference so that it can later put that display into the displaying state.
        list.baseDocumentDisplay = display;
        return list;
    }

    [Fact]
    public void OnlyChartViewMenusWithCreatedChartsGiveButtons()
    {
        using var world = new MenuWorld();
        world.Engine.Patients.Add(Patient(null, Chart("MedChart")));
        var list = ChartList(world, new GameObject("Docs").AddComponent<RecordingDisplay>());
        // Three cases in one tree: a plain action gives no button, FluidChart gives none because
        // the patient has no such chart, and "charts/MedChart.xslt" gives one because it matches
        // the chart "MedChart" without its folder and extension.
        var root = Menu("Bed", Action("OBS"), ChartMenu(("Fluids", "FluidChart", null)), ChartMenu(("Medication", "charts/MedChart.xslt", "VIEW_MED")));
        list.DisplayMenu(root, null);
        Assert.Equal(["Medication"], list.SpawnedButtons.Select(b => b.Text));
        Assert.True(list.GameObject.ActiveSelf);

        // Showing a menu with no usable chart on the same list must clear the earlier button and
        // switch the whole object off, not leave a stale entry.
        list.DisplayMenu(Menu("Bed", ChartMenu(("Fluids", "FluidChart", null))), null);
        Assert.Empty(list.SpawnedButtons);
        Assert.False(list.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With a code, the press records that action in Done. With null, Done stays empty, yet the
    /// chart page is requested in both cases.
    /// </summary>
    [Theory]
    [InlineData("VIEW_MED", new[] { "VIEW_MED" })]
    [InlineData(null, new string[0])]
    public void AChartButtonRunsItsActionWhenItHasOneAndOpensTheChartsPage(string? code, string[] done)
    {
        using var world = new MenuWorld();
        world.Engine.Patients.Add(Patient(null, Chart("MedChart")));
        var display = new GameObject("Docs").AddComponent<RecordingDisplay>();
        var list = ChartList(world, display);
        list.DisplayMenu(Menu("Bed", ChartMenu(("Medication", "MedChart", code))), null);
        // A freshly spawned option ignores presses for its first frames, so pressing without this
        // wait would do nothing and the test would fail.
        world.Frames(6);
        list.SpawnedButtons[0].Press();
        world.Frames(3);
        Assert.Equal(done, world.Island.Done);
        var request = Assert.Single(world.WebViews.Requests);
        // The chart is 800.7 by 600.2, and the request carries 800 by 600. The fraction is cut
        // off, since rounding would have given 801.
        Assert.Equal(("<html>MedChart</html>", 800, 600), (request.Html, request.Width, request.Height));
        Assert.Equal(("MedChart", 3), (request.Document.DocumentName, request.Document.Ordinal));
    }

    [Fact]
    public void AButtonWhoseChartIsGoneLogsItAfterRunningItsAction()
    {
        using var world = new MenuWorld();
        var menu = ChartMenu(("Medication", "MedChart", "VIEW_MED"));
        world.Engine.Patients.Add(Patient(null, Chart("MedChart")));
        var list = ChartList(world, new GameObject("Docs").AddComponent<RecordingDisplay>());
        list.DisplayMenu(Menu("Bed", menu), null);
        // The button was made while the chart existed. Removing the patients afterwards shows that
        // OpenChart looks the chart up again at the time of opening and doesn't rely on what the
        // list found earlier.
        world.Engine.Patients.Clear();
        // OpenChart is called directly with the button's data, so no frames are needed first. The
        // action still runs although there is no chart to show.
        list.OpenChart(menu.Buttons[0]);
        Assert.Equal(["VIEW_MED"], world.Island.Done);
        Assert.True(world.Logged("Could not find inpatient chart: MedChart", LogType.Error));
        Assert.Empty(world.WebViews.Requests);
    }

    [Fact]
    public void ADisplayedChartKeepsItsListWhenTheMenuIsRebuiltAndAnArrivingDocumentHidesIt()
    {
        using var world = new MenuWorld();
        world.Engine.Patients.Add(Patient(null, Chart("MedChart"), Chart("FluidChart")));
        var display = new GameObject("Docs").AddComponent<RecordingDisplay>();
        var list = ChartList(world, display);
        list.DisplayMenu(Menu("Bed", ChartMenu(("Medication", "MedChart", null))), null);
        var shown = list.SpawnedButtons[0];
        // The display is registered under "VIEW", the same name that is passed to
        // LoadAndDisplayWebView below. That shared name is how the document reaches this display.
        world.Ui.RegisterObserver("VIEW", display);
        world.Documents.LoadAndDisplayWebView("<p/>", null, null, "VIEW", "MedChart", 0, null, null, false, true);
        world.Frames(3);
        Assert.Equal(DisplayState.Displaying, display.CurrentState);
        Assert.False(list.GameObject.ActiveSelf);

        // While a document is displayed, a rebuild with another menu must not replace the buttons.
        // Assert.Same checks for the very same button object, so respawning an equal one would
        // fail too.
        list.DisplayMenu(Menu("Bed", ChartMenu(("Fluids", "FluidChart", null))), null);
        Assert.Same(shown, Assert.Single(list.SpawnedButtons));

        // FullClose also closes the document display, which records "close True". Only after that
        // does the next DisplayMenu take effect and swap Medication for Fluids.
        list.FullClose();
        Assert.Contains("close True", display.Seen);
        list.DisplayMenu(Menu("Bed", ChartMenu(("Fluids", "FluidChart", null))), null);
        Assert.Equal(["Fluids"], list.SpawnedButtons.Select(b => b.Text));
    }

    private static PatientModel Person(string first, string last, string id, params string[] allergens)
    {
        var patient = new PatientModel { ID = id, PatientName = new PersonName { FirstName = first, LastName = last }, BirthMonthDay = new DateTime(1950, 3, 4) };
        // Without allergens the list is empty, not null. The cabinet test relies on this to see
        // the text "None".
        patient.Allergies = [.. allergens.Select(a => (VEK.Definitions.Interfaces.IAllergy)new AllergyModel { Allergen = a })];
        return patient;
    }

    /// <summary>
    /// Pages and text fields are separate objects, so a test can tell from ActiveSelf which page is
    /// open and read the texts directly. They must be set before DisplayMenu or OpenPage is called.
    /// </summary>
    private static PyxisMenuDisplay Cabinet(MenuWorld world)
    {
        var cabinet = new GameObject("Cabinet").AddComponent<PyxisMenuDisplay>();
        cabinet.confirmationBox = new GameObject("Confirm");
        cabinet.confirmationValue = new GameObject("ConfirmText").AddComponent<Text>();
        cabinet.loginPage = new GameObject("Login");
        cabinet.patientSelectionPage = new GameObject("Patients");
        cabinet.medicationSelectionPage = new GameObject("Medication");
        cabinet.patientAllergiesValue = new GameObject("Allergies").AddComponent<Text>();
        cabinet.patientNameValue = new GameObject("Name").AddComponent<Text>();
        return cabinet;
    }

    [Fact]
    public void TheCabinetListsTheIslandsPatientsOnceAndShowsTheChosenOnesDetails()
    {
        using var world = new MenuWorld();
        world.Engine.Patients.Add(Patient(Person("Ann", "Lee", "MRN1")));
        world.Engine.Patients.Add(Patient(Person("Bob", "Ray", "MRN2", "Penicillin", "Latex")));
        var cabinet = Cabinet(world);
        var root = Menu("Cabinet", Action("PARACETAMOL", "Paracetamol"));
        cabinet.DisplayMenu(root, null);
        // The second call is deliberate: two patients must still give two options, where adding
        // them again would give four.
        cabinet.DisplayMenu(root, null);
        Assert.Equal(2, cabinet.PatientOptions.Count);

        // Switching the toggle on counts as choosing the patient, and by itself moves the cabinet
        // to the medication page.
        cabinet.PatientOptions[0].Toggle!.IsOn = true;
        Assert.Equal(PyxisMenuDisplay.PyxisPage.MedicationSelection, cabinet.Page);
        Assert.True(cabinet.medicationSelectionPage!.ActiveSelf && !cabinet.loginPage!.ActiveSelf);
        Assert.Equal(("Ann Lee", "None"), (cabinet.patientNameValue!.text, cabinet.patientAllergiesValue!.text));
        // A second patient can be chosen while the medication page is open. The details are
        // replaced, and several allergens are joined with a line break.
        cabinet.PatientOptions[1].Toggle!.IsOn = true;
        Assert.Equal("Penicillin\nLatex", cabinet.patientAllergiesValue.text);
    }

    [Fact]
    public void AMedicationIsGivenOnlyOnConfirmationAndOnce()
    {
        using var world = new MenuWorld();
        var cabinet = Cabinet(world);
        cabinet.DisplayMenu(Menu("Cabinet", Action("PARACETAMOL", "Paracetamol")), null);
        var line = (MenuOptionExpandable)cabinet.SpawnedButtons[0];
        // Toggling a medication line only opens the confirmation box and keeps the action pending.
        // Nothing is run yet.
        line.Toggle();
        Assert.True(cabinet.confirmationBox!.ActiveSelf);
        Assert.Equal("Paracetamol", cabinet.confirmationValue!.text);
        // Cancelling must drop the pending action as well as hide the box. Otherwise a later
        // confirmation could give a medication that was turned down.
        cabinet.CancelConfirmation();
        Assert.Empty(world.Island.Done);
        Assert.Null(cabinet.PendingAction);
        Assert.False(cabinet.confirmationBox.ActiveSelf);

        line.Toggle();
        cabinet.ConfirmConfirmation();
        // The first confirmation uses up the pending action, so a repeated one finds nothing to
        // run and Done holds a single entry.
        cabinet.ConfirmConfirmation();
        Assert.Equal(["PARACETAMOL"], world.Island.Done);
    }

    [Fact]
    public void BackWalksUpTheMedicationMenuThenToThePatientsAndClosingStartsAtTheTop()
    {
        using var world = new MenuWorld();
        var cabinet = Cabinet(world);
        var root = Menu("Cabinet", Menu("Analgesics", Menu("Oral", Action("PARACETAMOL", "Paracetamol"))));
        cabinet.DisplayMenu(root, null);
        // Each toggle below goes down one level and respawns the buttons, so index 0 is read
        // afresh: first Analgesics, then Oral. That leaves Paracetamol on screen with a history
        // depth of 2.
        cabinet.OpenPage(PyxisMenuDisplay.PyxisPage.MedicationSelection);
        ((MenuOptionExpandable)cabinet.SpawnedButtons[0]).Toggle();
        ((MenuOptionExpandable)cabinet.SpawnedButtons[0]).Toggle();
        Assert.Equal(("Paracetamol", 2), (cabinet.SpawnedButtons[0].Text, cabinet.HistoryDepth));
        cabinet.MedicationMenuBack();
        Assert.Equal("Oral", cabinet.SpawnedButtons[0].Text);
        cabinet.MedicationMenuBack();
        Assert.Equal("Analgesics", cabinet.SpawnedButtons[0].Text);
        // Two steps back have emptied the history, so this third one has no menu level to return
        // to and leaves for the patient page.
        cabinet.MedicationMenuBack();
        Assert.Equal(PyxisMenuDisplay.PyxisPage.PatientSelection, cabinet.Page);

        ((MenuOptionExpandable)cabinet.SpawnedButtons[0]).Toggle();
        ((MenuOptionExpandable)cabinet.SpawnedButtons[0]).Toggle();
        // The cabinet is closed two levels down. Closing must reset both the page and the menu
        // history, so the next user starts at Login with Analgesics on top.
        cabinet.Close();
        Assert.Equal(PyxisMenuDisplay.PyxisPage.Login, cabinet.Page);
        Assert.Equal(("Analgesics", 0), (cabinet.SpawnedButtons[0].Text, cabinet.HistoryDepth));
    }
}
