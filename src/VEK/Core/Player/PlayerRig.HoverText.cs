using Platform.Game;

namespace VEK.Core.Player;

/// <summary>The rig's two hover-text slots and its microphone, visibility and connection indicators.</summary>
public partial class PlayerRig
{
    private GameObject? _activeHoverText;
    private GameObject? _previousHoverText;

    /// <summary>The hover text shown now.</summary>
    public GameObject? ActiveHoverText => _activeHoverText;

    /// <summary>The hover text shown again when the active one is hidden.</summary>
    public GameObject? PreviousHoverText => _previousHoverText;

    /// <summary>
    /// Show: the active text becomes the previous one and hides, the new one shows. Hide of the active text: the
    /// previous one shows again and its slot empties. Hide of the previous text: its slot empties. Else nothing.
    /// </summary>
    public void ShowHoverText(GameObject? hoverText, bool show)
    {
        if (hoverText is null)
            return;
        if (show)
        {
            if (_activeHoverText is { } active && !ReferenceEquals(active, hoverText))
            {
                active.SetActive(false);
                _previousHoverText = active;
            }
            _activeHoverText = hoverText;
            hoverText.SetActive(true);
        }
        else if (ReferenceEquals(hoverText, _activeHoverText))
        {
            hoverText.SetActive(false);
            _activeHoverText = _previousHoverText;
            _activeHoverText?.SetActive(true);
            _previousHoverText = null;
        }
        else if (ReferenceEquals(hoverText, _previousHoverText))
        {
            _previousHoverText = null;
        }
    }

    public void SetMicrophoneIndicator(bool isActive) => (IsVR ? vrMicrophoneIndicator : microphoneIndicator)?.SetActive(isActive);

    public void SetVisibilityIndicator(bool isActive) => (IsVR ? vrVisibilityIndicator : visibilityIndicator)?.SetActive(isActive);

    /// <summary>Shows the mode's connection indicator while the connection is not stable.</summary>
    public void SetConnectionIndicator(bool isConnectionStable) => (IsVR ? vrConnectionIndicator : connectionIndicator)?.SetActive(!isConnectionStable);
}
