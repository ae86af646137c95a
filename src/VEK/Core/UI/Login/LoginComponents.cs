using Platform.Game;

namespace VEK.Core.UI.Login;

/// <summary>The login screen's coordinator: the e-mail and PIN screens and which of its panels shows.</summary>
public class LoginComponents : Behaviour
{
    public EmailLoginUI? m_Login;

    public PinUI? m_PIN;

    /// <summary>The panel shown last: "warning" or "login".</summary>
    public string ShownPanel { get; private set; } = string.Empty;

    public virtual void ShowLoginPanel() => ShownPanel = "login";

    public virtual void ShowWarningPanel() => ShownPanel = "warning";
}
