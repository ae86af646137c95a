using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>One screen text of a frame, with its position in pixels.</summary>
public readonly record struct RenderText(string Text, Vector2 Position, float FontSize, Color Color, TextAlignment Alignment, Color Background);
