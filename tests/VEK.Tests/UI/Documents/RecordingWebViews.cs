using Platform.Game;
using VEK.Core.UI.WebViews;
using VEK.UI.NodeMenus.Documents;

namespace VEK.Tests.UI.Documents;

/// <summary>
/// Web views without a browser that remember what they were asked to show; while <see cref="Hold"/> is set a request
/// waits until <see cref="Release"/> (or for ever), as a slow page would.
/// </summary>
internal sealed class RecordingWebViews : WebViewController
{
    public sealed record Request(string Html, int? Width, int? Height, WebViewDocument Document, CancellationToken Token);

    private readonly List<TaskCompletionSource> _held = [];

    public List<Request> Requests { get; } = [];

    public bool Hold { get; set; }

    public Request? Last => Requests.Count > 0 ? Requests[^1] : null;

    public override Task<GameObject?> SpawnWebViewHtml(string html, int? width, int? height, WebViewDocument document, CancellationToken cancellationToken)
    {
        Requests.Add(new Request(html, width, height, document, cancellationToken));
        if (!Hold)
            return base.SpawnWebViewHtml(html, width, height, document, cancellationToken);
        var gate = new TaskCompletionSource();
        _held.Add(gate);
        return Later(gate.Task);

        async Task<GameObject?> Later(Task wait)
        {
            await wait;
            return await base.SpawnWebViewHtml(html, width, height, document, cancellationToken);
        }
    }

    /// <summary>Lets every held request go on.</summary>
    public void Release()
    {
        foreach (var gate in _held)
            gate.TrySetResult();
        _held.Clear();
    }

    protected override void Awake()
    {
        useBrowser = false;
        base.Awake();
    }
}
