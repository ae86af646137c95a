using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>One mesh to draw in 3D: its local-to-world matrix (System.Numerics row vectors), its colour and material.</summary>
/// <param name="Mesh">What is drawn.</param>
/// <param name="World">Where.</param>
/// <param name="Color">The colour: the material's colour, or the shape's when there is no material.</param>
/// <param name="Material">Texture, emission and properties; null for the plain colour.</param>
/// <param name="Layer">The object's layer; the window host outlines meshes on the layer named "Outline".</param>
public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 World, Color Color, Material? Material, int Layer = 0);
