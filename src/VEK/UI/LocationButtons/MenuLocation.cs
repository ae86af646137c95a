using Platform.Game;

namespace VEK.UI.LocationButtons;

/// <summary>A minimal clickable spot that only raises <see cref="MenuSelected"/> when the mouse presses its collider.</summary>
public class MenuLocation : Behaviour
{
    /// <summary>Set by others.</summary>
    public bool IsLocked { get; set; }

    public event Action<MenuLocation>? MenuSelected;

    /// <summary>The mouse pressed the spot's collider.</summary>
    public void OnMouseDown()
    {
        if (!IsDestroyed)
            MenuSelected?.Invoke(this);
    }
}
