using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>One light of a frame; <see cref="Color"/> already includes the intensity.</summary>
public readonly record struct RenderLight(LightType Type, Vector3 Position, Vector3 Direction, Color Color, float Range);
