using Platform.Game.Devices;
using VEK.Container;
using VEK.Pointer;

namespace VEK.Core.Player;

/// <summary>The desktop mouse pointer and the player controller's activation.</summary>
public partial class PlayerRig
{
    private static bool _pointerVisible;

    // Set while no view needs the mouse look (the login, the lobby's fixed panels, the end of the program): a panel
    // that takes the input then leaves the cursor free, so its buttons are clicked with the mouse.
    private bool _rotationDisabled;

    /// <summary>Whether the view is held still with the cursor free, until the rotation or the controller is activated again.</summary>
    public bool RotationDisabled => _rotationDisabled;

    /// <summary>Whether the simulation UI's canvas is on.</summary>
    public bool UIActive { get; private set; } = true;

    /// <summary>
    /// On the desktop (one value for all rigs): the mouse pointer shown and free, or hidden and locked to the window
    /// centre with the avatar rig's pointers (the mouse look) on. Ignored in VR.
    /// </summary>
    public bool pointerVisible
    {
        get => _pointerVisible;
        set
        {
            if (IsVR)
                return;
            _pointerVisible = value;
            Cursor.Visible = value;
            Cursor.LockState = value ? CursorLockMode.None : CursorLockMode.Locked;
            AvatarRig?.EnablePointers(!value);
        }
    }

    /// <summary>The simulation UI's canvas on or off; on also gives canvases the event camera and lets the fade screen follow the player.</summary>
    public void SetUIActive(bool isActive)
    {
        UIActive = isActive;
        RigMenus.Canvas?.SetUIState(isActive);
        if (!isActive)
            return;
        SetCanvasEventCamera();
        GlobalUI.From(this.ServicesOr(_services))?.fadeScreenUI?.SetUIFollowerTarget(PlayerTransform);
    }

    public void ActivatePlayerController()
    {
        UpdateHeight();
        SetUIActive(true);
        if (IsVR)
            return;
        AvatarRig?.EnablePointers(true);
        _rotationDisabled = false;
        pointerVisible = false;
    }

    public void DeactivatePlayerController(bool force)
    {
        if (!IsVR)
            AvatarRig?.EnablePointers(!force && fadeInAtStart);
    }

    public void ActivatePlayerRotation()
    {
        SetUIActive(true);
        if (!IsVR)
        {
            _rotationDisabled = false;
            pointerVisible = false;
            return;
        }
        SetCanvasEventCamera();
        GlobalUI.From(this.ServicesOr(_services))?.fadeScreenUI?.FadeIn(0f);
    }

    public void DisablePlayerRotation()
    {
        if (IsVR)
            return;
        _rotationDisabled = true;
        pointerVisible = true;
    }

    public void ExitMultiplayerLobby() => DisablePlayerRotation();
}
