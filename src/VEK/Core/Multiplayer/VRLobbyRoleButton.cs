using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.Multiplayer;

/// <summary>A role choice of the roles panel: its name, whether it is still free, and the callback of a selection change.</summary>
public class VRLobbyRoleButton : Behaviour
{
    public const string AvailableHint = "Available";
    public const string TakenHint = "Already taken";

    public Toggle? toggle;

    public Text? roleLabel;

    public Text? hintLabel;

    /// <summary>The role code; empty for the observer.</summary>
    public string roleID = string.Empty;

    private string _roleName = string.Empty;
    private Action<string, bool>? _onSelect;

    /// <summary>The role's name; setting it also sets the label.</summary>
    public string roleName
    {
        get => _roleName;
        set
        {
            _roleName = value;
            if (roleLabel is not null)
                roleLabel.text = value;
        }
    }

    public void Init(string id, string name, bool isAvailable, Action<string, bool> onSelect)
    {
        roleID = id;
        roleName = name;
        _onSelect = onSelect;
        if (hintLabel is not null)
            hintLabel.text = isAvailable ? AvailableHint : TakenHint;
        if (toggle is not null)
        {
            toggle.Interactable = isAvailable;
            toggle.Group ??= Transform.Parent?.GameObject.GetComponent<ToggleGroup>();
            toggle.OnValueChanged.AddListener(SetToggle);
        }
    }

    public void SetToggle(bool isOn) => _onSelect?.Invoke(roleID, isOn);

    public void OnClick() => _onSelect?.Invoke(roleID, true);
}
