using Platform.Game;

namespace VEK.Core.UI.Login;

/// <summary>The developer password screen: shown with the callback to run once the pass code is accepted.</summary>
public class DevPasswordUI : Behaviour
{
    /// <summary>Run once the pass code is accepted.</summary>
    public Action? OnUnlocked { get; private set; }

    public void Activate(Action onUnlocked)
    {
        OnUnlocked = onUnlocked;
        GameObject.SetActive(true);
    }

    public void Deactivate() => GameObject.SetActive(false);
}
