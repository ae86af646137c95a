using Platform.Game;

namespace VEK.Core.Multiplayer;

/// <summary>Keeps both hand objects active after every frame's updates.</summary>
public class HandsAlwaysActive : Behaviour
{
    public GameObject? handLeft;

    public GameObject? handRight;

    protected override void LateUpdate()
    {
        if (handLeft is { ActiveSelf: false })
            handLeft.SetActive(true);
        if (handRight is { ActiveSelf: false })
            handRight.SetActive(true);
    }
}
