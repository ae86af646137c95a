using Platform.Game.Devices;
using VEK.Core.UI.WebViews;
using VEK.UI.NodeMenus;
using VEK.UI.NodeMenus.DefaultLogic;
using VEK.UI.NodeMenus.Documents;

namespace VEK.Tests.Road;

/// <summary>The electronic record on the clipboard at the bed's foot, opened by mouse from the program's own start.</summary>
internal static class RecordRoad
{
    /// <summary>The default menu's document display, where the record's charts show.</summary>
    public static DefaultDocumentDisplay Documents => (DefaultDocumentDisplay)SimulationUI.Inst!.defaultMenuDisplay!.baseDocumentDisplay!;

    /// <summary>Records a full set of observations at the monitor (its one entry runs on the click) and answers their message.</summary>
    public static void RecordObservations(FirstRoad road, ScriptedInput input)
    {
        road.ClickAt(input, () => road.Button("Monitor").Transform.Position);
        EscalationRoadTests.AnswerUntil(road, input, [], () => road.Notifications.CurrentlyDisplayed() is null
            && Documents.CurrentDocument is null && road.Menu.CurrentMenu is null
            && VEK.Core.FlowManagement.FlowManager.Inst!.EngineClient!.Player is not null
            && road.Island!.engineIslandManager!.ActionManagers.Any(a => a.ExecutableAction?.ScenarioAction?.Code == "ACOBS001" && a.ResponseManagers.Any(r => r.HasResponseExecuted)));
    }

    /// <summary>Clicks the clipboard, then the menu entry, and waits until the chart's page shows with its text loaded.</summary>
    public static (WebViewDocument Document, string Html) OpenChart(FirstRoad road, ScriptedInput input, string entry, string chartName) =>
        OpenChart(road, input, road.Button("Notes"), entry, chartName);

    /// <summary>Clicks that clipboard, then the menu entry, and waits until the chart's page shows with its text loaded.</summary>
    public static (WebViewDocument Document, string Html) OpenChart(FirstRoad road, ScriptedInput input, Platform.Game.Component clipboard,
        string entry, string chartName)
    {
        // The clipboard's menu may already be open.
        if (road.Menu.CurrentMenu is null)
            road.ClickAt(input, () => clipboard.Transform.Position);
        Assert.True(road.MenuEntries.Any(e => e.Text == entry), $"the clipboard's menu lacks '{entry}': "
            + string.Join(", ", road.MenuEntries) + "; locks " + SimulationUI.Inst!.GetMenuLocks() + "; pointer " + road.PointerLabel);
        // A page gives up after 15 s, and a browser's cold start on a busy machine can take longer: one is started
        // ahead, as for every page after the first, so that the page's wait is its own.
        if (!Chromium.Missing && VEK.Core.UI.WebViews.WebViewController.Inst?.StartBrowserAhead() is { } ahead)
            road.StepUntil(() => ahead.IsCompleted, "a browser started ahead of the page", seconds: 90);
        road.ClickEntry(input, entry);
        road.StepUntil(() => Documents.CurrentDocument is WebViewDocument { DocumentName: var name } && name == chartName,
            "the " + chartName + " page", seconds: 90);
        var document = (WebViewDocument)Documents.CurrentDocument!;
        road.StepUntil(() => document.WebView?.Canvas is { View: not null } || Chromium.Missing, "the page's browser to start", seconds: 90);
        return (document, document.WebView!.Html ?? string.Empty);
    }

    /// <summary>The text of the page element with that id, read from the page running in its browser.</summary>
    public static string? PageText(FirstRoad road, WebViewDocument document, string id)
    {
        var canvas = document.WebView!.Canvas!;
        var task = canvas.EvaluateText($"document.getElementById('{id}')?.textContent.trim() ?? null");
        road.StepUntil(() => task.IsCompleted, "the page to answer", seconds: 20);
        return task.Result;
    }

    /// <summary>The browsers of the shown pages, so that a test can tell that a page went away.</summary>
    public static int ShownPages => WebViewController.Inst?.Views.Count(v => EngineObjectAlive(v.View)) ?? 0;

    private static class Chromium
    {
        public static bool Missing => Platform.WebView.BrowserLocator.Find() is null;
    }

    private static bool EngineObjectAlive(Platform.Game.EngineObject? o) => Platform.Game.EngineObject.IsAlive(o);
}
