using System.IO.Compression;
using System.Text;
using Platform.Game;
using Platform.Game.Assets;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.UI.LocationButtons;
using static VEK.Tests.Core.Islands.CommandWorld;

namespace VEK.Tests.Core.Islands.Commands;

public class DocumentCommandTests
{
    private static string Deflated(string text)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(Encoding.UTF8.GetBytes(text));
        return Convert.ToBase64String(output.ToArray());
    }

    private static LocationButtonMgr Buttons(CommandWorld world)
    {
        world.Island.GameObject.AddComponent<LocationButtonMgr>();
        return world.Island.LocationButtonManager!;
    }

    [Theory]
    [InlineData("<!-- guideline_multipage_template.xhtml --><style>html { width: 10px; height: 1000px }</style>", "height: 1100px")]
    [InlineData("<style>html { height: 1000px }</style>", "height: 1000px")]
    public void ACompressedGuidelineIsShownTallerAndOtherDocumentsUnchanged(string document, string height)
    {
        using var world = new CommandWorld();
        var task = world.Island.HandleMedicalRecord(Named("medical_record", ("action", "Show"), ("object", Deflated(document)), ("compressed", "true"),
            ("chart_name", "obs.xhtml"), ("image_width", "800")), "AC1");
        Assert.True(world.Run(task).IsFinished);
        var shown = world.Documents.Document!;
        Assert.Contains(height, shown.Html);
        Assert.Equal(("obs.xhtml", 1, 800, (int?)null, false, true), (shown.DocumentName, shown.Ordinal, shown.Width, shown.Height, shown.ReceiveMessages, shown.CloseOnClickedOutside));
    }

    [Fact]
    public void ABlockingRecordHoldsThePlaylistAndTheButtonsUntilItIsClosed()
    {
        using var world = new CommandWorld();
        var buttons = Buttons(world);
        var task = world.Island.HandleMedicalRecord(Named("inpatient_chart", ("action", "showblocking"), ("object", "<svg/>")), "AC1");
        task.Init(world.Island);
        Assert.True(task.Run().IsRunning);
        Assert.True(buttons.IsLocked);
        Assert.Equal("<svg/>", world.Island.SvgReportContent);
        world.Documents.CloseDocument();
        Assert.True(task.Run().IsFinished);
        task.End();
        Assert.False(buttons.IsLocked);
        Assert.Null(world.Island.SvgReportContent);
    }

    [Fact]
    public void ABlockingRecordThatCannotBeShownEndsInAnErrorAndLetsTheButtonsGo()
    {
        using var world = new CommandWorld();
        var buttons = Buttons(world);
        var task = world.Island.HandleMedicalRecord(Named("label", ("action", "showblocking"), ("object", "not base64!"), ("compressed", "true")), "AC1");
        Assert.True(world.Run(task).IsError);
        Assert.False(buttons.IsLocked);
        Assert.True(world.Logged("----------- DisplaySvgReport Exception", LogType.Error));
    }

    [Theory]
    [InlineData("calculator", "show", null)]
    [InlineData("calculator", "hide", null)]
    [InlineData("calculator", "toggle", "unknown arg2 option: toggle")]
    [InlineData("ruler", "show", "unknown arg1 option: ruler")]
    public void TheCalculatorCommandShowsOrHidesIt(string what, string how, string? error)
    {
        using var world = new CommandWorld();
        var state = world.Run(world.Island.HandleUI(Item("ui|" + what + "|" + how), ["ui", what, how]));
        Assert.Equal(error, state.ErrorMessage);
        Assert.Equal(how == "show" && error is null, world.Ui.CalculatorOpen);
    }

    [Theory]
    [InlineData("""{ "ImageName": "../secret" }""")]
    [InlineData("""{ "ImageName": "/etc/passwd" }""")]
    public void ABlockingImageOfAnEscapingNameIsRefused(string json)
    {
        using var world = new CommandWorld();
        world.Island.blockingImagePanelAssetReference = new AssetReference("templates/blockingimage");
        var task = world.Island.HandleImage(Named("image", ("action", "showblocking"), ("target", "guideline"), ("object", json)), "AC1");
        Assert.StartsWith("Refused image name: ", world.Run(task).ErrorMessage);
    }

    [Fact]
    public void ABlockingImageWithoutItsPanelFailsAndTheWristbandIsMadeAndShown()
    {
        using var world = new CommandWorld();
        var missing = world.Island.HandleImage(Named("image", ("action", "showblocking"), ("target", "guideline")), "AC1");
        Assert.Equal("Couldn't find Blocking Image Panel Prefab", world.Run(missing).ErrorMessage);

        world.Run(world.Island.HandleImage(Named("image", ("action", "create"), ("target", "wristband"), ("patient_name", "Ann Lee"), ("color", "red")), "AC1"));
        world.Run(world.Island.HandleImage(Named("image", ("action", "show"), ("target", "wristband"), ("image_width", "300")), "AC1"));
        Assert.Equal(("Ann Lee", "", "", "red"), world.Ui.Wristband);
        Assert.Equal((300, 0), world.Ui.WristbandShown);
    }

    [Fact]
    public void AnImageWithoutItsObjectTypeShowsNothingAndLastsTwoSeconds()
    {
        using var world = new CommandWorld();
        var task = world.Island.HandleImage(Named("image", ("action", "show"), ("target", "p1")), "AC1");
        Assert.Equal(2f, task.Duration);
        world.Run(task);
        Assert.True(world.Logged("Error Missing `ObjectType` playlist argument", LogType.Error));
        Assert.Null(world.Documents.ShownReport);
    }

    [Fact]
    public void AWhiteboardThatDoesNotExistIsLoggedAndTheTaskFinishes()
    {
        using var world = new CommandWorld();
        var task = world.Island.HandleWhiteboard(new VEK.Engine.Common.PlaylistCommands.WhiteboardCommandModel { Command = "whiteboard", WhiteboardName = "Ward" });
        Assert.True(world.Run(task).IsFinished);
        Assert.True(world.Logged("[IslandManager] Whiteboard Ward not found", LogType.Error));
    }
}
