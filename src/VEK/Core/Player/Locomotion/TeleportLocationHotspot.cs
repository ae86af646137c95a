using Platform.Game;

namespace VEK.Core.Player;

/// <summary>A teleport hotspot of the island: its snap point shows while the hotspot is not aimed at.</summary>
public class TeleportLocationHotspot : Behaviour
{
    /// <summary>The marker of the place the trainee lands on.</summary>
    public GameObject? snapPoint;

    public void Show() => snapPoint?.SetActive(true);

    public void Hide() => snapPoint?.SetActive(false);
}
