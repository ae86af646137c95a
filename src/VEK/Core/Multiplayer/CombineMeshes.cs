using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Core.Multiplayer;

/// <summary>
/// Draws a model of many meshes as one: when it starts, every mesh under its object (its own included) goes into one
/// mesh on its own object's renderer, and the objects that carried them are switched off.
/// </summary>
public class CombineMeshes : Behaviour
{
    protected override void Start()
    {
        var renderers = GetComponentsInChildren<MeshRenderer>();
        var own = GetComponent<MeshRenderer>();
        // The parts are taken into the object's own space, which the own renderer draws in, so the model stays where
        // it stood wherever the object is.
        var toOwn = Transform.WorldToLocalMatrix;
        var parts = new List<(Mesh Mesh, Matrix4x4 Transform)>(renderers.Length);
        Material? firstMaterial = null;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh)
                continue;
            parts.Add((mesh, renderer.Transform.LocalToWorldMatrix * toOwn));
            firstMaterial ??= renderer.GetSharedMaterial(0);
            renderer.GameObject.SetActive(false);
        }
        if (parts.Count == 0)
            return;
        if (own is null)
        {
            own = GameObject.AddComponent<MeshRenderer>();
            if (firstMaterial is not null)
                own.Material = firstMaterial;
        }
        own.Mesh = Mesh.Combine(parts, GameObject.Name + " (combined)");
        GameObject.SetActive(true);
    }
}
