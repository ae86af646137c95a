using VEK.Container;
using VEK.Pointer;

namespace VEK.DebugUI;

/// <summary>The debug panel that fades the screen to black and back, one way per press.</summary>
public class FadeScreenDebugUI : DebugPanelBase
{
    /// <summary>The seconds of each fade.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>Whether the last press faded to black.</summary>
    public bool blackScreen;

    public override void ToggleExpandButton()
    {
        if (GlobalUI.From(VEKContainer.ForIslandOf(this))?.fadeScreenUI is { } fade && IsAlive(fade))
        {
            if (blackScreen)
                fade.FadeIn(FadeSeconds);
            else
                fade.FadeOut(FadeSeconds);
        }
        blackScreen = !blackScreen;
        base.ToggleExpandButton();
    }
}
