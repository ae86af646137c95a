using System.Numerics;
using Platform.Game.Animation;

namespace Platform.Game.Models;

/// <summary>One node of a model's hierarchy: its name, parent, pose at rest and what it carries.</summary>
/// <param name="Name">The node's name (the object made for it takes it).</param>
/// <param name="Parent">The index of the parent node, or -1 for a node at the model's root.</param>
/// <param name="LocalPosition">Position relative to the parent.</param>
/// <param name="LocalRotation">Rotation relative to the parent.</param>
/// <param name="LocalScale">Scale relative to the parent.</param>
/// <param name="Mesh">The index of the mesh drawn at the node, or -1.</param>
/// <param name="Skin">The index of the skin bending that mesh, or -1.</param>
/// <param name="HumanBone">The humanoid bone the node plays, when the model says so.</param>
public sealed record ModelNode(
    string Name, int Parent, Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale, int Mesh = -1, int Skin = -1, HumanBodyBones? HumanBone = null);
