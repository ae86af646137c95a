using Platform.Game;

namespace Platform.Interaction;

/// <summary>Marks a canvas that the interaction framework leaves alone (no pointer set-up).</summary>
public sealed class IgnoreCanvas : Behaviour
{
}
