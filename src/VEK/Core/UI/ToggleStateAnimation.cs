using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.UI;
using VEK.Core.Logger;

namespace VEK.Core.UI;

/// <summary>Mirrors a toggle's on/off state into an animator's boolean parameter.</summary>
public class ToggleStateAnimation : Behaviour
{
    public Animator? toggleAnimator;
    public string eventName = "isOn";
    private Toggle? _managedToggle;

    protected override void OnEnable()
    {
        _managedToggle = GetComponent<Toggle>();
        if (_managedToggle is null)
        {
            VEKLogger.LogError("Toggle is required for the ToggleStateAnimation component.");
            return;
        }
        _managedToggle.OnValueChanged.AddListener(OnToggleInvoked);
        OnToggleInvoked(_managedToggle.IsOn);
    }

    protected override void OnDisable() => _managedToggle?.OnValueChanged.RemoveListener(OnToggleInvoked);

    public void OnToggleInvoked(bool state) => toggleAnimator?.SetBool(eventName, state);
}
