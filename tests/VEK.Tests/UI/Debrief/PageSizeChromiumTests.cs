/*
 * Runs the results viewer's size script in a real browser page and follows its answer through
 * parsing, fitting and resizing. The page has a fixed size of 1600 by 900, so each expected number
 * can be worked out by hand.
 */
using Platform.WebView;
using VEK.Results;
using VEK.Tests.Fixtures;

namespace VEK.Tests.UI.Debrief;

/// <summary>The results viewer's size script against a real Chromium page (no game host: nothing here runs on its frame loop).</summary>
public sealed class PageSizeChromiumTests
{
    [ChromiumFact]
    public async Task TheSizeScriptReadsTheComputedSizeOfARealPage()
    {
        await using var view = await WebView.StartAsync(new WebViewOptions { Width = 800, Height = 620 }).ConfigureAwait(false);
        var messages = new List<WebConsoleMessage>();
        // Attached before the page loads, because its script logs the warning during loading.
        view.ConsoleMessage += messages.Add;
        await view.LoadHtmlAsync("<html style='width:1600px;height:900px'><body><script>console.warn('ready')</script></body></html>").ConfigureAwait(false);
        var result = await view.EvaluateAsync<string>(ResultsViewer.jsGetHtmlSize).ConfigureAwait(false);
        Assert.True(ResultsViewer.TryParsePageSize(result, out var w, out var h), result);
        // Width 1600 over the view's 800 gives the factor 2, and 900 divided by 2 gives the height
        // 450.
        Assert.Equal((2f, 800f, 450f), ResultsViewer.FitPage(w, h));
        await view.ResizeAsync(800, 450).ConfigureAwait(false);
        Assert.Equal((800, 450), (view.Width, view.Height));
        Assert.Contains(messages, m => m.Level == WebConsoleLevel.Warning && m.Text == "ready");
    }
}
