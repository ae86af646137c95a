using Platform.Game;

namespace VEK.Core.Player;

/// <summary>The colours of a ray from its start to its end.</summary>
public readonly record struct ColorGradient(Color Start, Color End);
