using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.Multiplayer;

/// <summary>An avatar choice of the avatars panel: the icon's picture and the callback with the icon.</summary>
public class VRLobbyAvatarButton : Behaviour
{
    public Toggle? toggle;

    public Image? picture;

    public CustomAvatarIcon? icon;

    private Action<CustomAvatarIcon>? _onSelect;

    public void Init(CustomAvatarIcon avatarIcon, Action<CustomAvatarIcon> onSelect)
    {
        icon = avatarIcon;
        _onSelect = onSelect;
        if (toggle is not null)
        {
            toggle.Group ??= Transform.Parent?.GameObject.GetComponent<ToggleGroup>();
            // A click on the tile flips its toggle; turning it on is the choice.
            toggle.OnValueChanged.RemoveListener(OnToggleChanged);
            toggle.OnValueChanged.AddListener(OnToggleChanged);
        }
        // A clear picture over the whole button takes the pointer's clicks.
        if (GetComponent<Image>() is null)
            GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        if (picture is not null)
            picture.Sprite = avatarIcon.avatarIcon;
    }

    public void OnClick() => Choose();

    public void SetToggle(bool isOn) => Choose();

    private void OnToggleChanged(bool isOn)
    {
        if (isOn)
            Choose();
    }

    private void Choose()
    {
        if (icon is not null)
            _onSelect?.Invoke(icon);
    }
}
