using Platform.Game;
using Platform.Game.Devices;
using Platform.Interaction;
using VEK.Core.FlowManagement;
using VEK.Ui.ComponentOverrides;

namespace VEK.DebugUI;

/// <summary>On a VR rig in the simulation, hands the interface to the mouse while the cursor shows and to the VR pointers while it is hidden.</summary>
public class EventSystemHelper : Behaviour
{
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
        if (!workWithCursor || FlowManager.Inst?.LocalPlayerRig is not { IsVR: true, InSimulation: true })
            return;
        var cursorShown = Cursor.Visible && Cursor.LockState != CursorLockMode.Locked;
        if (_vrModule is not null)
            _vrModule.Enabled = !cursorShown;
        if (_mouseModule is not null)
            _mouseModule.Enabled = cursorShown;
    }
}
