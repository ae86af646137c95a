using Platform.Game;

namespace VEK.Core.Player;

/// <summary>What the menu pointer and the text fields read of the rig: its mode, hands and whether it is in a scenario.</summary>
public partial class PlayerRig
{
    private bool? _isVrOverride;

    /// <summary>An XR display is running (unless a mode was set for the rig).</summary>
    public bool IsVR
    {
        get => _isVrOverride ?? XRHeadsetRunning;
        set => _isVrOverride = value;
    }

    /// <summary>Whether the height may change now; the menu pointer sets it from what it points at.</summary>
    public bool CanChangeHeight { get; set; }

    /// <summary>The rig's hands: the <see cref="Player.HandController"/> on the rig's object, added on first use.</summary>
    public HandController HandController => GetComponent<HandController>() ?? GameObject.AddComponent<HandController>();

    /// <summary>The networked counterpart; none outside multiplayer.</summary>
    public MultiplayerPlayerRig? MultiplayerPlayerRig { get; set; }
}
