using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>One line segment of the 3D pass, drawn after the meshes in one colour, over them or hidden by them.</summary>
/// <param name="Start">One end, in world space.</param>
/// <param name="End">The other end.</param>
/// <param name="Color">The colour (alpha blends).</param>
/// <param name="DepthTested">True: hidden behind nearer surfaces; false: drawn over everything.</param>
public readonly record struct LineDraw(Vector3 Start, Vector3 End, Color Color, bool DepthTested = true);
