using System.Numerics;

namespace Platform.Game.Models;

/// <summary>The bones that bend a mesh: node indices in the order of the mesh's bone indices, each with its inverse bind matrix.</summary>
/// <param name="Name">The skin's name.</param>
/// <param name="Joints">The node of each bone.</param>
/// <param name="InverseBindMatrices">Per bone, the matrix taking the mesh's space into the bone's space at rest.</param>
public sealed record ModelSkin(string Name, int[] Joints, Matrix4x4[] InverseBindMatrices);
