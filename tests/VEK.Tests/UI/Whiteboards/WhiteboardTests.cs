/*
 * Drives a Whiteboard through HandleCommand and checks the panels, pages, layout and log messages
 * that result. The constructor builds a 1000 by 600 board and a scripted island holding one
 * patient, one chart and one form, which web panels reach through the static
 * WhiteboardPanelWebView.IslandSource. Command builds the messages, with defaults that fit that
 * board and patient. Dispose undoes the static settings, so tests do not see each other's island
 * or file service.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.WebView;
using VEK.Core.WhiteboardSystem;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Tests.General;
using VEK.Tests.UI.Lobby;

namespace VEK.Tests.UI.Whiteboards;

public sealed class WhiteboardTests : IDisposable
{
    private readonly UiWorld _ui = new();
    private readonly Whiteboard _board;
    /// <summary>
    /// Filled by the CustomTemplateSource callback with each address the board asks for, in order.
    /// </summary>
    private readonly List<string> _customAddresses = [];

    public WhiteboardTests()
    {
        var made = new GameObject("Ward board", typeof(RectTransform));
        var content = new GameObject("Content", typeof(RectTransform));
        content.Transform.SetParent(made.Transform, false);
        // This size is what a panel without a size of its own takes on; the first layout row
        // expects exactly 1000 by 600.
        content.RectTransform!.SizeDelta = new Vector2(1000, 600);
        _board = made.AddComponent<Whiteboard>();
        _board.content = content.RectTransform;
        // Answering null means no custom template is found, so the board asks for the address but
        // adds no panel.
        _board.CustomTemplateSource = address =>
        {
            _customAddresses.Add(address);
            return null;
        };
        // Scripted.Of returns an object for the interface together with a script that sets its
        // members' answers by name. The code p1 matches the default patient in Command, which is
        // how a panel finds this patient's manager.
        var patient = Scripted.Of<IPatient>(out var patientScript);
        patientScript.Returns("ActorCode", "p1");
        var chart = Scripted.Of<IInpatientChart>(out var chartScript);
        chartScript.Returns("ChartName", "NEWS").Returns("GenerateChart", "<html>news</html>");
        var formData = Scripted.Of<IInpatientFormData>(out var dataScript);
        dataScript.Returns("Designation", "Fluids");
        var form = Scripted.Of<IInpatientForm>(out var formScript);
        // The page text depends on whether the first argument is null, so a test can tell a form
        // generated for a patient from one generated without.
        formScript.Returns("FormData", formData).On("GenerateForm", a => "<html>fluids " + (a[0] is null ? "none" : "p1") + "</html>");
        var manager = Scripted.Of<IPatientManager>(out var managerScript);
        // InpatientWhiteboardData stays an empty list so that a lookup there finds nothing, while
        // the same form is present in InpatientForms.
        managerScript.Returns("Patient", patient).Returns("InpatientCharts", new List<IInpatientChart> { chart })
            .Returns("InpatientForms", new List<IInpatientForm> { form }).Returns("InpatientWhiteboardData", new List<IInpatientForm>());
        var scenario = Scripted.Of<IScenarioManager>(out var scenarioScript);
        // The same form object serves both the scenario and the patient, so any difference between
        // their pages comes from the argument passed to GenerateForm.
        scenarioScript.Returns("ScenarioForms", new List<IInpatientForm> { form });
        var island = Scripted.Of<IIslandManager>(out var islandScript);
        islandScript.Returns("PatientManagers", new List<IPatientManager> { manager }).Returns("ScenarioManager", scenario);
        WhiteboardPanelWebView.IslandSource = () => island;
        _ui.Host.RunFrame();
    }

    /// <summary>
    /// Set by the one test that registers a file service, so that Dispose clears the dependency
    /// only when this instance registered it.
    /// </summary>
    private bool _ownsFileService;

    public void Dispose()
    {
        if (_ownsFileService)
            VEK.Definitions.DependencyContainer.ClearDependency<IFileService>();
        WhiteboardPanelWebView.IslandSource = () => null;
        _ui.Dispose();
    }

    /// <summary>
    /// Builds a command for the board named in the constructor. The vectors default to zero, and a
    /// zero size makes the panel fill the board. With the default source and content the panel is
    /// an image panel, so tests that need a web panel pass another source.
    /// </summary>
    private static WhiteboardCommandModel Command(PanelAction action, string name, ContentSource source = ContentSource.GuidelineImages,
        string content = "scan", VEKVector2 position = default, VEKVector2 size = default, VEKVector2 original = default, string patient = "p1") => new()
    {
        Command = "whiteboard", WhiteboardName = "Ward board", PanelAction = action, PanelName = name,
        PanelParameters = new PanelParameters
        {
            ContentSource = source, Content = content, Position = position, Size = size, OriginalSize = original, PatientActorCode = patient,
        },
    };

    [Fact]
    public void CreateOfAnExistingNameUpdatesAndUpdateOfAMissingNameCreates()
    {
        // The update comes first, on an empty board, so it has to create the panel; the create
        // then meets the existing name and has to update. One panel with the second size, 200 by
        // 50, shows that both fallbacks were carried out and not just logged.
        using var log = new LogCapture();
        _board.HandleCommand(Command(PanelAction.Update, "a", size: new VEKVector2(100, 50)));
        _board.HandleCommand(Command(PanelAction.Create, "a", size: new VEKVector2(200, 50)));
        var panel = Assert.Single(_board.Panels);
        Assert.Equal(new Vector2(200, 50), panel.GameObject.RectTransform!.SizeDelta);
        Assert.Contains(log.Messages, m => m.Contains("[Whiteboard] UpdatePanel failed. Panel with the name a does not exists on the whiteboard Ward board.\nPanel will be created instead.", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.Contains("[Whiteboard] CreatePanel failed. Panel with the name a already exists on the whiteboard Ward board.\nPanel will be updated instead.", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUpdateToAnotherPanelTypeReplacesThePanelUnderTheSameNameAtTheEnd()
    {
        _board.HandleCommand(Command(PanelAction.Create, "a"));
        _board.HandleCommand(Command(PanelAction.Create, "b"));
        var image = _board.TryGetPanel("a");
        // Going from an image to a chart needs another panel type, so the old object is dropped
        // and a new one appended: the order a, b becomes b, a.
        _board.HandleCommand(Command(PanelAction.Update, "a", ContentSource.InpatientChartsHTML, "NEWS"));
        // The frame lets the destruction of the old panel take effect before IsAlive is checked.
        _ui.Host.RunFrame();
        Assert.False(EngineObject.IsAlive(image));
        Assert.Equal(["b", "a"], _board.Panels.Select(p => p.PanelName));
        var web = Assert.IsType<WhiteboardPanelWebView>(_board.TryGetPanel("a"));
        Assert.Equal("<html>news</html>", web.Html);
        // The panel keeps its own copy of the page text, so the text handed to its web view is
        // checked separately.
        Assert.Equal("<html>news</html>", web.webView!.Html);
    }

    [Fact]
    public void AWebPanelShowsARealChartsPageAndAnUpdateKeepsThePanelOnIt()
    {
        // ActorCode must be p1, the default in Command, or the panel would not find this patient's
        // manager.
        var patient = new VEK.Engine.Common.ScenarioModels.PatientModel
        {
            ID = "P-1", ActorCode = "p1", Age = 54, Gender = "Female", Race = "White", BirthMonthDay = new DateTime(1970, 6, 15),
            PatientName = new VEK.Definitions.Types.PersonName { Title = "Mrs", FirstName = "Ada", LastName = "Moss" },
        };
        var record = new VEK.Engine.Common.ScenarioModels.MedicalRecordDataModel { RecordType = VEK.Definitions.Enumerations.MedicalRecordFlags.History, Title = "Past history" };
        record.MedicalRecordDetails.Clear();
        record.MedicalRecordDetails["Conditions"] = [new VEK.Engine.Common.ScenarioModels.MedicalRecordDetailModel { Ordinal = 1, Designation = "Asthma" }];
        // The packaged chart templates the program ships.
        VEK.Definitions.DependencyContainer.SetInstance<IFileService>(new VEK.Engine.Helpers.WindowsFileService
        {
            EmbeddedResourceFolder = System.IO.Path.Combine(AppContext.BaseDirectory, "content", "Charts"),
        }, VEK.Definitions.LifeCycle.Singleton);
        // Set straight after the registration, so Dispose removes the service even if a later step
        // of the test throws.
        _ownsFileService = true;
        var chart = new VEK.Charts.MedicalRecord();
        chart.GenerateChartData(new System.Globalization.CultureInfo("en-GB"), VEK.Definitions.Enumerations.ScenarioTypes.SinglePlayer, patient, record);
        var manager = Scripted.Of<IPatientManager>(out var managerScript);
        managerScript.Returns("Patient", patient).Returns("InpatientCharts", new List<IInpatientChart> { chart });
        var island = Scripted.Of<IIslandManager>(out var islandScript);
        islandScript.Returns("PatientManagers", new List<IPatientManager> { manager });
        // Replaces the constructor's island before the command is sent, so the panel looks up the
        // real chart here and not the scripted NEWS one.
        WhiteboardPanelWebView.IslandSource = () => island;

        _board.HandleCommand(Command(PanelAction.Create, "history", ContentSource.InpatientChartsHTML, "medical_record"));
        _ui.Host.RunFrame();
        var web = Assert.IsType<WhiteboardPanelWebView>(_board.TryGetPanel("history"));
        Assert.Contains("Asthma", web.webView!.Html, StringComparison.Ordinal);
        Assert.Contains("html { width: 600px;", web.Html, StringComparison.Ordinal);

        // An update, here to the whole board, keeps the panel and shows the chart's page again.
        _board.HandleCommand(Command(PanelAction.Update, "history", ContentSource.InpatientChartsHTML, "medical_record", size: new VEKVector2(0, 0)));
        // The content source is unchanged, so the panel object is reused, unlike an update that
        // changes the panel type.
        Assert.Same(web, _board.TryGetPanel("history"));
        Assert.Equal(chart.GenerateChart(), web.webView.Html);
    }

    /// <summary>
    /// Columns are size, original size, position, then the expected size, scale and anchored
    /// position. Row two keeps the original 400 by 300 as the panel's size and scales it by 200/400
    /// = 0.5 and 150/300 = 0.5. The Y position changes sign, so 40 becomes -40. In row one the zero
    /// size fills the board, and the given position of 30, 40 is ignored.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 30, 40, 1000, 600, 1, 1, 0, 0)]
    [InlineData(200, 150, 400, 300, 30, 40, 400, 300, 0.5f, 0.5f, 30, -40)]
    [InlineData(200, 150, 0, 0, 30, 40, 200, 150, 1, 1, 30, -40)]
    [InlineData(200, 150, 400, 0, 30, 40, 200, 150, 1, 1, 30, -40)] // one side unset: nothing to scale by
    public void TheLayoutFillsTheBoardForNoSizeAndScalesFromTheOriginalSize(float sx, float sy, float ox, float oy, float px, float py,
        float w, float h, float scaleX, float scaleY, float ax, float ay)
    {
        _board.HandleCommand(Command(PanelAction.Create, "a", size: new VEKVector2(sx, sy), original: new VEKVector2(ox, oy), position: new VEKVector2(px, py)));
        var rect = _board.TryGetPanel("a")!.GameObject.RectTransform!;
        Assert.Equal(new Vector2(w, h), rect.SizeDelta);
        Assert.Equal(new Vector3(scaleX, scaleY, 1), rect.LocalScale); // a Z of 0 would leave the panel's matrix singular
        Assert.Equal(new Vector2(ax, ay), rect.AnchoredPosition);
    }

    [Fact]
    public void DestroyOfAnUnknownNameLogsAndDestroyAllEmptiesTheBoard()
    {
        using var log = new LogCapture();
        // Sent while the board is still empty: DestroyAll has to accept having nothing to remove.
        _board.HandleCommand(Command(PanelAction.DestroyAll, ""));
        _board.HandleCommand(Command(PanelAction.Create, "a"));
        _board.HandleCommand(Command(PanelAction.Destroy, "zz"));
        Assert.Single(_board.Panels);
        Assert.Contains(log.Messages, m => m.Contains("[Whiteboard] DestroyPanel failed. Panel with the name zz does not exists on the whiteboard Ward board.", StringComparison.Ordinal));
        // A web panel joins the image panel, so the removals below cover both types.
        _board.HandleCommand(Command(PanelAction.Create, "b", ContentSource.ScenarioFormsHTML, "Fluids"));
        _board.HandleCommand(Command(PanelAction.Destroy, "a"));
        Assert.Equal(["b"], _board.Panels.Select(p => p.PanelName));
        _board.HandleCommand(Command(PanelAction.DestroyAll, ""));
        Assert.Empty(_board.Panels);
    }

    [Fact]
    public void FormsComeFromTheirSourceAndMissingOnesLeaveThePanelEmpty()
    {
        using var log = new LogCapture();
        _board.HandleCommand(Command(PanelAction.Create, "scenario", ContentSource.ScenarioFormsHTML, "Fluids"));
        _board.HandleCommand(Command(PanelAction.Create, "patient", ContentSource.InpatientFormsHTML, "Fluids"));
        // The patient is known but the whiteboard data list is empty. The panel is still created,
        // only without a page, and the name it looked for is logged.
        _board.HandleCommand(Command(PanelAction.Create, "missing", ContentSource.InpatientWhiteboardDataHTML, "Fluids"));
        // No manager has a patient p9, so the lookup fails at the patient, before any chart name
        // matters. The panel and its web view exist, but the view gets no page.
        _board.HandleCommand(Command(PanelAction.Create, "stranger", ContentSource.InpatientChartsHTML, "NEWS", patient: "p9"));
        Assert.Equal("<html>fluids none</html>", ((WhiteboardPanelWebView)_board.TryGetPanel("scenario")!).Html);
        Assert.Equal("<html>fluids p1</html>", ((WhiteboardPanelWebView)_board.TryGetPanel("patient")!).Html);
        Assert.False(((WhiteboardPanelWebView)_board.TryGetPanel("missing")!).HtmlLoaded);
        Assert.Contains(log.Messages, m => m.Contains("[Whiteboard] Could not find whiteboard panel: Fluids", StringComparison.Ordinal));
        var stranger = (WhiteboardPanelWebView)_board.TryGetPanel("stranger")!;
        Assert.False(stranger.HtmlLoaded);
        Assert.Null(stranger.webView!.Html);
    }

    [Fact]
    public void AnUnknownSourceMakesACustomPanelFromItsAddressAndDynamicValuesOnlyWarn()
    {
        using var log = new LogCapture();
        // The value 9 is reported as unsupported and then treated as a custom panel: the content
        // name is appended to the prefab folder to form the address. The callback returns null, so
        // the board stays empty.
        _board.HandleCommand(Command(PanelAction.Create, "c", (ContentSource)9, "Clock"));
        Assert.Contains(log.Messages, m => m.Contains("[Whiteboard] Unsupported content source: 9", StringComparison.Ordinal));
        Assert.Equal(["Prefabs/Props/Whiteboard/Clock"], _customAddresses);
        Assert.Empty(_board.Panels);
        _board.HandleCommand(Command(PanelAction.UpdateDynamicValue, "c"));
        // An action the board does not know is logged by its number and changes nothing.
        _board.HandleCommand(Command((PanelAction)7, "c"));
        Assert.Contains(log.Messages, m => m.Contains("[Whiteboard] Unknown command action 7", StringComparison.Ordinal));
        Assert.Empty(_board.Panels);
    }

    [Fact]
    public void AnImageNameWithAFolderIsRefused()
    {
        using var log = new LogCapture();
        // The refusal concerns the image alone: the panel is still added under its name, as the
        // single panel below shows.
        _board.HandleCommand(Command(PanelAction.Create, "a", content: "../secret"));
        Assert.Contains(log.Messages, m => m.Contains("[Whiteboard] Image name refused: ../secret", StringComparison.Ordinal));
        Assert.Single(_board.Panels);
    }
}
