using Platform.Game;
using VEK.Core.CardiacMonitor;

namespace VEK.Core.Characters;

/// <summary>Passes animation events meant for the capnography trace on to it.</summary>
public class AnimationEventController : Behaviour
{
    public void ProcessAnimationEvent(string animation)
    {
        if (!animation.Contains("capnography", StringComparison.Ordinal))
            return;
        CapnographyRenderer.Instance?.AnimationEventReceived(animation.Replace("capnography#", string.Empty, StringComparison.Ordinal));
    }
}
