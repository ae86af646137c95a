using System.Numerics;
using System.Text.Json;
using Platform.Game;
using Platform.WebView;
using VEK.Core.Input;
using VEK.Events;

namespace VEK.Core.UI.IngameBrowser;

/// <summary>
/// Drives one canvas web view with the move input (scrolling) and the debug-open input (history back), and after
/// 10 seconds fills the sign-up form of the web application's pages with the given credentials, but only when the
/// page shown then is on <see cref="FormHost"/> over https; any other page gets nothing.
/// </summary>
public class VEKCanvasWebView : Behaviour, IEventListener<OnMove>, IEventListener<OnDebugOpen>
{
    public const float FormFillDelaySeconds = 10f;

    public CanvasWebView? canvasWebView;
    public float ScrollSpeed = 1f;

    private float _sinceEnabled;
    private bool _formFilled;
    private Vector2 _movement;

    /// <summary>The credentials filled in, taken from the protected settings by whoever places the view; never from the scene.</summary>
    public string Username { get; set; } = string.Empty;

    /// <inheritdoc cref="Username"/>
    public string Password { get; set; } = string.Empty;

    /// <summary>The web application's host, the only one whose pages get the credentials; none fills no page.</summary>
    public string FormHost { get; set; } = string.Empty;

    /// <summary>Whether the credentials may go into the page at <paramref name="url"/>: https on <see cref="FormHost"/>.</summary>
    public bool MayFill(string url) =>
        FormHost.Length > 0 && Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps
        && string.Equals(uri.Host, FormHost, StringComparison.OrdinalIgnoreCase);

    /// <summary>The form-fill script; the two values are encoded as script strings, so no value can end the string.</summary>
    public static string FormFillScript(string username, string password) =>
        "document.forms['new_user'].elements['user_email'].value=" + JsonSerializer.Serialize(username ?? string.Empty)
        + ";document.forms['new_user'].elements['user_password'].value=" + JsonSerializer.Serialize(password ?? string.Empty);

    protected override void OnEnable()
    {
        _sinceEnabled = 0;
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnMove>(this);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnDebugOpen>(this);
    }

    protected override void OnDisable()
    {
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnMove>(this);
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnDebugOpen>(this);
    }

    public void OnEvent(object? sender, OnMove e) => _movement += e.Value;

    public void OnEvent(object? sender, OnDebugOpen e) => canvasWebView?.GoBack();

    protected override void Update()
    {
        if (canvasWebView is null)
            return;
        if (!_formFilled)
        {
            _sinceEnabled += Time.DeltaTime;
            if (_sinceEnabled >= FormFillDelaySeconds)
            {
                _formFilled = true;
                if (MayFill(canvasWebView.Url))
                    _ = canvasWebView.ExecuteJavaScript(FormFillScript(Username, Password), record: false);
            }
        }
        var factor = ScrollSpeed * Time.DeltaTime * 60f;
        if (_movement != Vector2.Zero)
            canvasWebView.Scroll(new Vector2(_movement.X * factor, -_movement.Y * factor));
        _movement = Vector2.Zero;
    }
}
