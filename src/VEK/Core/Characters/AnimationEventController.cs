using Platform.Game;

namespace VEK.Core.Characters;

/// <summary>Passes animation events meant for the capnography trace on to it.</summary>
public class AnimationEventController : Behaviour
{
    /// <summary>Takes the capnography's events (the name without its "capnography#" prefix); the monitors put the scene's trace here.</summary>
    public static Action<string>? CapnographyReceiver { get; set; }

    public void ProcessAnimationEvent(string animation)
    {
        if (!animation.Contains("capnography", StringComparison.Ordinal))
            return;
        CapnographyReceiver?.Invoke(animation.Replace("capnography#", string.Empty, StringComparison.Ordinal));
    }
}
