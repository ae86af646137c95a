using System.Numerics;
using Platform.Game.Rendering;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.SceneManagement;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using VEK.UI.Reports;

namespace VEK.Tests.Road;

/// <summary>The NEWS2 score card of the clipboard's record, filled in by mouse from the program's own start.</summary>
public class News2CardRoadTests
{
    // The demo patient's observations on air, band by band: RR 24, SpO2 90%, air, BP 104, pulse 108, alert, 38.4 °C.
    private static readonly string[] OnAir = ["21–24", "91 or less", "Air", "101–110", "91–110", "Alert", "38.1–39.0"];

    [Fact]
    public void TheTraineeScoresTheObservationsOnTheCardAndTheChosenBandsRunAsTheScenariosActions()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);

        road.ClickAt(input, () => road.Button("Notes").Transform.Position);
        Assert.Contains(("NEWS2 score", true), road.MenuEntries);
        road.ClickEntry(input, "NEWS2 score");
        road.StepUntil(() => DocumentSpawner.Inst!.newsDisplayInstance is { NewsActive: true }, "the card before the trainee");
        var card = DocumentSpawner.Inst!.newsDisplayInstance!;
        // Brought up from the view pitched down at the clipboard, the card stands upright, its middle in view.
        var lean = MathF.Acos(Math.Clamp(Vector3.Dot(card.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(lean, 0f, 0.5f);
        var middle = Camera.Main!.WorldToScreenPoint(card.Transform.Position);
        Assert.True(middle.Z > 0 && middle.Y is > 0 and < 720, $"the card's middle stands at {middle}");
        Assert.Equal(["3", "2", "1", "0", "1", "2", "3"], card.Headers);
        Assert.Equal(7, card.GroupCount);

        // One band per row, clicked where the crosshair shows it; submit waits for the last row.
        Toggle Cell(string text) => card.Items.Select(i => i.Toggle).Single(t => t.GetComponentInChildren<Text>()!.text == text);
        foreach (var band in OnAir)
        {
            Assert.False(card.CanSubmit);
            road.ClickAt(input, () => FirstRoad.Centre(Cell(band)));
            Assert.True(Cell(band).IsOn, "the click did not choose " + band);
        }
        Assert.True(card.CanSubmit);
        road.ClickAt(input, () => FirstRoad.Centre(card.submitButton!));

        Assert.Equal("<b>Score: 8</b>", card.ResultText);
        var island = SimulationManager.Inst!.IslandManagers[0];
        road.StepUntil(() => island.engineIslandManager?.ActionManagers.Count(m => m.ExecutableAction?.ScenarioAction?.Code?.StartsWith("ACNEW", StringComparison.Ordinal) == true) == 7,
            "the seven chosen bands to run on the engine");
        var scored = island.engineIslandManager!.ActionManagers.Select(m => m.ExecutableAction!).Where(a => a.ScenarioAction!.Code!.StartsWith("ACNEW", StringComparison.Ordinal));
        Assert.Equal(OnAir.Order(StringComparer.Ordinal), scored.Select(a => a.Title!).Order(StringComparer.Ordinal));

        // "Put away" hides the card and gives the scene back; the clipboard brings the same card up again.
        road.ClickAt(input, () => FirstRoad.Centre(card.closeButton!));
        Assert.False(card.GameObject.ActiveSelf);
        road.ClickAt(input, () => road.Button("Notes").Transform.Position);
        road.ClickEntry(input, "NEWS2 score");
        road.StepUntil(() => card.NewsActive, "the card again");
        Assert.Same(card, DocumentSpawner.Inst!.newsDisplayInstance);
    }
}
