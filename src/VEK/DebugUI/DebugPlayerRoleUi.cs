using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;

namespace VEK.DebugUI;

/// <summary>The debug button that shows the local player's role and moves it on to the next one; hidden in multiplayer.</summary>
public class DebugPlayerRoleUi : Behaviour
{
    public const string RoleFormat = "Role: {0}";

    public Button? button;
    public Text? label;

    private Text? Label => label ??= GetComponentInChildren<Text>(includeInactive: true);

    protected override void Start()
    {
        (button ??= GetComponent<Button>())?.OnClick.AddListener(NextRole);
        if (FlowManager.Inst is { IsMultiplayer: true })
            GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (Label is { } text)
            text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, RoleFormat, FlowManager.Inst?.GetRole() ?? string.Empty);
    }

    public void NextRole()
    {
        var role = FlowManager.Inst?.DebugCycleNextRole() ?? string.Empty;
        if (Label is { } text)
            text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, RoleFormat, role);
    }
}
