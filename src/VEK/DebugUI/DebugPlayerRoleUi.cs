using VEK.Container;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;

namespace VEK.DebugUI;

/// <summary>The debug button that shows the local player's role and moves it on to the next one; hidden in multiplayer.</summary>
public class DebugPlayerRoleUi : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const string RoleFormat = "Role: {0}";

    public Button? button;
    public Text? label;

    private Text? Label => label ??= GetComponentInChildren<Text>(includeInactive: true);

    protected override void Start()
    {
        (button ??= GetComponent<Button>())?.OnClick.AddListener(NextRole);
        if (Flow is { IsMultiplayer: true })
            GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (Label is { } text)
            text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, RoleFormat, Flow?.GetRole() ?? string.Empty);
    }

    public void NextRole()
    {
        var role = Flow?.DebugCycleNextRole() ?? string.Empty;
        if (Label is { } text)
            text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, RoleFormat, role);
    }
}
