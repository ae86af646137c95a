/*
 * Plays one sequence twice, headless and in a real window: the clipboard's menu is opened, closed
 * by one route, then opened again. CloseEveryWay drives the routes in a fixed order, each starting
 * from the state the last one left, and Reopen checks the menu after them. The sequence ends with
 * the menu open, which the window test needs, since it then looks up that menu's place on screen
 * and counts the pixels drawn there.
 */
using Platform.Game.Devices;
using Platform.Game.Hosting;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using static VEK.Tests.Road.FirstRoadWindowTests;

namespace VEK.Tests.Road;

/// <summary>The clipboard's menu opens again each time it is clicked, however it was closed before.</summary>
public class ClipboardMenuRoadTests
{
    /// <summary>
    /// Needs the menu shut and nothing over the clipboard. The failure text gives the pointer's
    /// label and the button's selectable state, which helps tell a click that missed from a
    /// clipboard that did not answer.
    /// </summary>
    private static void Reopen(FirstRoad road, ScriptedInput input, string after)
    {
        road.ClickAt(input, () => road.Button("Notes").Transform.Position);
        Assert.True(road.Menu.CurrentMenu?.TitleText?.text == "Electronic record", "the clipboard's menu did not open again after " + after
            + "; pointer '" + road.PointerLabel + "', selectable " + road.Button("Notes").isSelectable);
    }

    // Close, a chart put away, the score card put away: after each the clipboard's menu comes back, and Close closes it.
    private static void CloseEveryWay(FirstRoad road, ScriptedInput input, Action frame)
    {
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        Reopen(road, input, "the handover");
        road.ClickEntry(input, "Close");
        Assert.Null(road.Menu.CurrentMenu);
        Reopen(road, input, "Close");
        road.ClickEntry(input, "Close");
        // A second round through the same entry shows that the first reopening did not use up the
        // menu.
        Reopen(road, input, "Close a second time");

        RecordRoad.OpenChart(road, input, "View the NEWS2 observation chart", "news2_chart");
        for (var i = 0; i < 20; i++)
            frame();
        // A click beside the chart puts it away; in a slow window the page may still be coming up at the first one.
        for (var attempt = 0; attempt < 5 && RecordRoad.Documents.CurrentDocument is not null; attempt++)
        {
            input.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
            for (var i = 0; i < 10; i++)
                frame();
        }
        Assert.Null(RecordRoad.Documents.CurrentDocument);
        // The menu may already be up once the chart is gone, so the clipboard is clicked only when
        // no menu is showing.
        if (road.Menu.CurrentMenu is null)
            Reopen(road, input, "the chart was put away");
        road.ClickEntry(input, "Close");
        Reopen(road, input, "Close after the chart");

        road.ClickEntry(input, "NEWS2 score");
        road.StepUntil(() => DocumentSpawner.Inst!.newsDisplayInstance is { NewsActive: true }, "the score card");
        // The card goes away by its own button, so the wait above must first see it active.
        road.ClickAt(input, () => FirstRoad.Centre(DocumentSpawner.Inst!.newsDisplayInstance!.closeButton!));
        Reopen(road, input, "the score card was put away");
        road.ClickEntry(input, "Close");
        Reopen(road, input, "Close after the score card");
    }

    [Fact]
    public void TheClipboardsMenuOpensAgainAfterEachWayOfClosingIt()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        CloseEveryWay(road, host.Input, host.RunFrame);
    }

    [WindowFact]
    public void TheReopenedMenuIsDrawnInTheWindow()
    {
        var (shot, panel) = PlayInWindow("clipboard-menu-again.png", (host, input, road) =>
        {
            CloseEveryWay(road, input, host.RunFrame);
            host.RunFrames(3);
            return VEK.Tests.UI.ScreenPoint.Of(road.Menu.CurrentMenu!.GameObject.RectTransform!);
        });
        WithImage(shot, image =>
        {
            // The two colour tests cannot both match one pixel, as blue below 90 excludes blue
            // above 150, so the sum counts none twice for its colour.
            var dark = Count(image, panel, 30, c => c.R < 70 && c.G < 80 && c.B < 90);
            var blue = Count(image, panel, 80, c => c.B > 150 && c.R < 90);
            Assert.True(dark + blue > 300, $"no menu drawn around {panel}: {dark} dark and {blue} blue pixels");
        });
    }
}
