using VEK.Container;
using VEK.Core.FlowManagement;
using Platform.Game;
using Platform.Game.UI;

namespace VEK.DebugUI;

/// <summary>
/// A panel of the debug menu: a header that stays in the menu and an expandable content object that may stay on
/// screen while the menu is closed.
/// </summary>
public class DebugPanelBase : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    protected FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>The object holding the panel's expandable content.</summary>
    public GameObject? panel;

    /// <summary>Whether the panel's header stays on screen while the menu is closed and the panel is expanded.</summary>
    public bool stayActive = true;

    /// <summary>Panels collapsed when this one expands.</summary>
    public List<DebugPanelBase> excludedPanels = [];

    /// <summary>The header's button, bound to <see cref="ToggleExpandButton"/> by <see cref="Init"/>.</summary>
    public Button? headerButton;

    private bool _headerBound;

    /// <summary>The menu that owns the panel, once <see cref="Init"/> ran.</summary>
    public DebugScreenHandler? debugScreenHandler;

    /// <summary>Whether the content is expanded.</summary>
    public bool panelEnabled { get; protected set; }

    /// <summary>Takes the owning menu and expands or collapses the content.</summary>
    public virtual void Init(DebugScreenHandler? owner, bool enabled)
    {
        debugScreenHandler = owner;
        panelEnabled = enabled;
        panel?.SetActive(enabled);
        if (headerButton is null || _headerBound)
            return;
        headerButton.OnClick.AddListener(ToggleExpandButton);
        _headerBound = true;
    }

    /// <summary>The header button: flips the content and, when it now shows, collapses the excluded panels.</summary>
    public virtual void ToggleExpandButton()
    {
        panelEnabled = !panelEnabled;
        panel?.SetActive(panelEnabled);
        if (!panelEnabled)
            return;
        foreach (var other in excludedPanels)
            if (EngineObject.IsAlive(other) && !ReferenceEquals(other, this))
                other.SetPanelEnabled(false);
    }

    /// <summary>Expands or collapses the content.</summary>
    /// <remarks>A panel authored without a content object shows or hides its own object instead.</remarks>
    public virtual void SetPanelEnabled(bool isEnabled)
    {
        panelEnabled = isEnabled;
        (panel ?? GameObject).SetActive(isEnabled);
    }
}
