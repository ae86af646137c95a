using System.Runtime.CompilerServices;
using VEK.Core.Characters;

namespace VEK.Core.CardiacMonitor;

/// <summary>The breathing animation's capnography events restart the scene's capnography trace.</summary>
internal static class CapnographyEventsRegistration
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        AnimationEventController.CapnographyReceiver = name => CapnographyRenderer.Instance?.AnimationEventReceived(name);
}
