using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Logger;

namespace VEK.Core.UI;

/// <summary>A toggle of its parent's toggle group, with an image and a label, that reports its state changes.</summary>
public class VekImageToggle : Behaviour
{
    public Image? image;
    public Text? label;

    /// <summary>Raised with the new state whenever the toggle changes.</summary>
    public Action<bool>? OnSetToggle;

    private Toggle? _toggle;

    protected override void Awake()
    {
        _toggle = GetComponent<Toggle>();
        if (_toggle is null)
            return;
        _toggle.OnValueChanged.AddListener(Changed);
        var group = Transform.Parent?.GetComponent<ToggleGroup>();
        if (group is null)
            VEKLogger.LogError("[VekImageToggle] ToggleGroup not found", GameObject);
        else
            _toggle.Group = group;
    }

    protected override void OnDestroy() => _toggle?.OnValueChanged.RemoveListener(Changed);

    private void Changed(bool on) => OnSetToggle?.Invoke(on);

    /// <summary>Sets the state; without <paramref name="notify"/> no change event follows.</summary>
    public void SetActive(bool on, bool notify)
    {
        if (_toggle is null)
            return;
        if (notify)
            _toggle.IsOn = on;
        else
            _toggle.SetIsOnWithoutNotify(on);
    }

    public void SetImage(Sprite? sprite)
    {
        if (image is not null)
            image.Sprite = sprite;
    }

    public void SetLabel(string text)
    {
        if (label is not null)
            label.text = text;
    }
}
