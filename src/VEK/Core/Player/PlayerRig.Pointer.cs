using Platform.Game.Devices;

namespace VEK.Core.Player;

public partial class PlayerRig
{
    private bool _pointerVisible;

    /// <summary>On the desktop, shows and frees the mouse pointer, or hides and locks it.</summary>
    public bool pointerVisible
    {
        get => _pointerVisible;
        set
        {
            _pointerVisible = value;
            Cursor.Visible = value;
            Cursor.LockState = value ? CursorLockMode.None : CursorLockMode.Locked;
        }
    }
}
