using VEK.Container;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Interaction;
using VEK.Core.FlowManagement;
using VEK.Ui.ComponentOverrides;

namespace VEK.DebugUI;

/// <summary>On a VR rig in the simulation, hands the interface to the mouse while the cursor shows and to the VR pointers while it is hidden.</summary>
public class EventSystemHelper : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public bool workWithCursor = true;
    private PointerInputModule? _vrModule;
    private FirstPersonInputModule? _mouseModule;

    protected override void Start()
    {
        _vrModule = GetComponent<PointerInputModule>();
        _mouseModule = GetComponent<FirstPersonInputModule>();
    }

    protected override void Update()
    {
        if (!workWithCursor || Flow?.LocalPlayerRig is not { IsVR: true, InSimulation: true })
            return;
        var cursorShown = Cursor.Visible && Cursor.LockState != CursorLockMode.Locked;
        if (_vrModule is not null)
            _vrModule.Enabled = !cursorShown;
        if (_mouseModule is not null)
            _mouseModule.Enabled = cursorShown;
    }
}
