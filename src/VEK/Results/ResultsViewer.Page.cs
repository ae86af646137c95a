using System.Globalization;
using Platform.WebView;
using VEK.Core.Logger;
using VEK.Definitions;

namespace VEK.Results;

/// <summary>The results viewer's page: sized to fit within 800 × 620 once loaded, and its console written to the log.</summary>
public partial class ResultsViewer
{
    /// <summary>Reads the size script's "W,H" result; false when it does not match.</summary>
    public static bool TryParsePageSize(string? result, out float width, out float height)
    {
        width = height = 0f;
        if (string.IsNullOrEmpty(result))
            return false;
        var match = RegularExpression.HtmlSizeExpression.Match(result);
        if (!match.Success)
            return false;
        return float.TryParse(match.Groups["width"].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
            && float.TryParse(match.Groups["height"].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out height);
    }

    /// <summary>
    /// The resolution (the larger of width / 800 and height / 620) and the size that fits a page within 800 × 620,
    /// keeping its shape: 1600 × 900 gives 2 and 800 × 450; a page that fits keeps its size.
    /// </summary>
    public static (float resolution, float width, float height) FitPage(float width, float height)
    {
        var resolution = Math.Max(width / browserMaxWidth, height / browserMaxHeight);
        if (width > browserMaxWidth)
        {
            height = browserMaxWidth * height / width;
            width = browserMaxWidth;
        }
        else if (height > browserMaxHeight)
        {
            width = browserMaxHeight * width / height;
            height = browserMaxHeight;
        }
        return (resolution, width, height);
    }

    /// <summary>Sizes the web view to the page just loaded; a failed script is logged and leaves the size as it was.</summary>
    public async Task SizePageAsync()
    {
        if (browser is null)
            return;
        var before = _webviewRectTransform?.SizeDelta ?? new System.Numerics.Vector2(browser.View?.Width ?? 0, browser.View?.Height ?? 0);
        string? result = null;
        try
        {
            await browser.Evaluate(jsGetHtmlSize, r => result = r);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("ResultsViewer: the page size could not be read: " + e.Message);
            return;
        }
        if (!TryParsePageSize(result, out var w, out var h))
            return;
        var (resolution, width, height) = FitPage(w, h);
        VEKLogger.LogFormat("Browser resolution: {0:F1}", resolution);
        browserResolution = resolution < 1f ? 1f : resolution;
        VEKLogger.LogFormat("HTML Size: ({0:F1},{1:F1})", width, height);
        if (Math.Abs((int)width - (int)before.X) <= 1 && Math.Abs((int)height - (int)before.Y) <= 1)
            return;
        if (_webviewRectTransform is not null)
            _webviewRectTransform.SizeDelta = new System.Numerics.Vector2(width, height);
        try
        {
            await browser.Enqueue(v => v.ResizeAsync(Math.Max(1, (int)width), Math.Max(1, (int)height)));
        }
        catch (Exception e)
        {
            VEKLogger.LogError("ResultsViewer: the web view could not be resized: " + e.Message);
            return;
        }
        VEKLogger.LogFormat("Browser size: ({0},{1}) - after resize", (int)width, (int)height);
    }

    private void OnConsoleMessage(WebConsoleMessage message)
    {
        var text = message.Text;
        switch (message.Level)
        {
            case WebConsoleLevel.Debug: VEKLogger.LogFormat("[Browser] DEBUG@Line: {0}, {1}", message.LineNumber, text); break;
            case WebConsoleLevel.Error: VEKLogger.LogWarningFormat("[Browser] ERROR@Line: {0}, {1}", message.LineNumber, text); break;
            case WebConsoleLevel.Warning: VEKLogger.LogWarningFormat("[Browser] WARNING@Line: {0}, {1}", message.LineNumber, text); break;
            default: VEKLogger.LogFormat("[Browser] LOG@Line: {0}, {1}", message.LineNumber, text); break;
        }
    }
}
