using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>One shape to draw: its kind, local-to-world matrix (System.Numerics row vectors) and colour.</summary>
public readonly record struct RenderShape(PrimitiveShape Shape, Matrix4x4 World, Color Color);
