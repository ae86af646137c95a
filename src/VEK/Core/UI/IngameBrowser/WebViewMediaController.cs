using System.Globalization;
using Platform.Game;
using Platform.WebView;
using Platform.XR;
using VEK.Core.Logger;

namespace VEK.Core.UI.IngameBrowser;

/// <summary>
/// Turns a page's sound down while the program is in the background (focus lost, paused, or the headset's system menu
/// over it) and back up when the user returns: audio and video elements keep their earlier volume in the page, and
/// embedded frames are asked for theirs and told the new one by window messages.
/// </summary>
public class WebViewMediaController : Behaviour
{
    public const float _dimmedVolumeLevel = 0.2f;

    /// <summary>
    /// The lowering script; {0} is the level. Frames answer "getVolume" with their volume, which is kept for the
    /// restore; only messages from the page's own frames are taken, and only a finite volume from 0 to 1. Focus loss
    /// and pause come together: a page already lowered keeps the volumes it saved the first time (else the restore
    /// would bring back the lowered level), saving only those of media and frames it had none for.
    /// </summary>
    public const string LowerVolumeJsTemplate = """
        (function (level) {{
          var first = !window.__vekDimmed;
          window.__vekDimmed = true;
          document.querySelectorAll('audio, video').forEach(function (m) {{
            if (first || m.dataset.previousVolume === undefined) {{ m.dataset.previousVolume = m.volume; }}
            m.volume = level;
          }});
          if (!window.iframeVolumeMap) {{
            window.iframeVolumeMap = new Map();
            window.addEventListener('message', function (e) {{
              try {{
                var frames = Array.prototype.map.call(document.querySelectorAll('iframe'), function (f) {{ return f.contentWindow; }});
                if (frames.indexOf(e.source) < 0) {{ return; }}
                var data = typeof e.data === 'string' ? JSON.parse(e.data) : e.data;
                if (!data || (data.event !== 'getVolume' && data.method !== 'getVolume')) {{ return; }}
                var v = Number(data.value);
                if (!isFinite(v) || v < 0 || v > 1) {{ return; }}
                if (!window.iframeVolumeMap.has(e.source)) {{ window.iframeVolumeMap.set(e.source, v); }}
                e.source.postMessage(JSON.stringify({{ method: 'setVolume', value: window.__vekDimLevel }}), '*');
              }} catch (err) {{ }}
            }});
          }} else if (first) {{
            window.iframeVolumeMap.clear();
          }}
          window.__vekDimLevel = level;
          document.querySelectorAll('iframe').forEach(function (f) {{
            try {{ f.contentWindow.postMessage(JSON.stringify({{ method: 'getVolume' }}), '*'); }} catch (err) {{ }}
          }});
        }})({0});
        """;

    /// <summary>The restoring script; a page that is not lowered (restored already) is left as it is.</summary>
    public const string RestoreVolumeJs = """
        (function () {
          if (!window.__vekDimmed) { return; }
          window.__vekDimmed = false;
          document.querySelectorAll('audio, video').forEach(function (m) {
            var p = parseFloat(m.dataset.previousVolume);
            m.volume = isFinite(p) ? p : 1.0;
          });
          document.querySelectorAll('iframe').forEach(function (f) {
            var map = window.iframeVolumeMap;
            var v = map && map.has(f.contentWindow) ? map.get(f.contentWindow) : 1.0;
            try { f.contentWindow.postMessage(JSON.stringify({ method: 'setVolume', value: v }), '*'); } catch (err) { }
          });
        })();
        """;

    public CanvasWebView? webView;

    private XRRuntime? _headset;

    public CanvasWebView? WebView
    {
        get => webView;
        set => webView = value;
    }

    /// <summary>The lowering script for a level.</summary>
    public static string LowerVolumeScript(float level) =>
        string.Format(CultureInfo.InvariantCulture, LowerVolumeJsTemplate, level.ToString("0.0##", CultureInfo.InvariantCulture));

    public void LowerWebViewVolume() => ExecuteJsInWebView(LowerVolumeScript(_dimmedVolumeLevel));

    public void RestoreWebViewVolume() => ExecuteJsInWebView(RestoreVolumeJs);

    /// <summary>Runs the script when the view has its browser ready; otherwise warns.</summary>
    public bool ExecuteJsInWebView(string script)
    {
        if (webView is null || !IsAlive(webView) || !webView.IsInitialized)
        {
            VEKLogger.LogWarning("[WebviewMediaController] WebView is not initialized. Cannot execute JS", this);
            return false;
        }
        _ = webView.ExecuteJavaScript(script);
        return true;
    }

    protected override void OnEnable()
    {
        Application.FocusChanged += OnApplicationFocus;
        Application.SuspensionChanged += OnApplicationPause;
        if (Application.Systems.Find<XRRuntime>() is { } headset)
        {
            _headset = headset;
            headset.InputFocusLost += LowerWebViewVolume;
            headset.InputFocusAcquired += RestoreWebViewVolume;
        }
    }

    protected override void OnDisable()
    {
        Application.FocusChanged -= OnApplicationFocus;
        Application.SuspensionChanged -= OnApplicationPause;
        if (_headset is { } headset)
        {
            headset.InputFocusLost -= LowerWebViewVolume;
            headset.InputFocusAcquired -= RestoreWebViewVolume;
        }
        _headset = null;
    }

    public void OnApplicationFocus(bool focused)
    {
        if (focused)
            RestoreWebViewVolume();
        else
            LowerWebViewVolume();
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused)
            LowerWebViewVolume();
        else
            RestoreWebViewVolume();
    }
}
