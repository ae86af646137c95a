using Platform.Game;

namespace VEK.Core.UI.Login;

/// <summary>The PIN login screen: keeps the callbacks run after a PIN login and when the PIN opens the developer menu.</summary>
public class PinUI : Behaviour
{
    /// <summary>Run after a successful PIN login, with whether it was a real login.</summary>
    public Action<bool>? OnLoggedIn { get; private set; }

    public Action? OnDevMenu { get; private set; }

    public void Activate(Action<bool> onLoggedIn) => OnLoggedIn = onLoggedIn;

    public void DevMenuActivate(Action onDevMenu) => OnDevMenu = onDevMenu;

    public void Deactivate() => GameObject.SetActive(false);
}
