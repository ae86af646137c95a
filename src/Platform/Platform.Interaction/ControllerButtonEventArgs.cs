using Platform.Game.XR;
using Platform.XR;

namespace Platform.Interaction;

/// <summary>A controller button went down or came up.</summary>
/// <param name="Side">The controller.</param>
/// <param name="Button">The one button.</param>
/// <param name="IsPressDown">True when it went down, false when it came up.</param>
public sealed record ControllerButtonEventArgs(HandSide Side, ControllerButtons Button, bool IsPressDown);
