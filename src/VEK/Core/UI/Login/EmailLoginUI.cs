using Platform.Game;

namespace VEK.Core.UI.Login;

/// <summary>The e-mail login screen: keeps the callback run after a successful login.</summary>
public class EmailLoginUI : Behaviour
{
    public Action? OnLoggedIn { get; private set; }

    public void Activate(Action onLoggedIn) => OnLoggedIn = onLoggedIn;

    public void Deactivate() => GameObject.SetActive(false);
}
