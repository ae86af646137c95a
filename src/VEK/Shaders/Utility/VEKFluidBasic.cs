/*
 * Sends a fluid level to those materials of FluidObject that use VEKFluid's basic shader. Start
 * calls SetFluidMesh only when no mesh is preset, and that call collects the materials and colours
 * them. Update then scans the mesh each frame, with no cache, and does nothing until there are
 * both a mesh and a material.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Shaders.Utility;

/// <summary>A simpler fluid driver for a separate fluid object: reads and places its level from the mesh every frame.</summary>
public class VEKFluidBasic : Behaviour
{
    public const float GizmoSize = 0.25f;

    public bool showMarkers;
    public float FluidLevel = 0.5f;
    public float FluidTransparency = 0.1f;
    public Color FluidColor = Color.White;
    public Color FluidTopColor = Color.White;
    public List<Material> FluidMat = [];
    public GameObject? FluidObject;
    public Vector4 fluidPos;
    public Mesh? fluidMesh;
    public List<Vector3> meshVerts = [];

    protected override void Start()
    {
        if (fluidMesh is null && FluidObject is not null)
            SetFluidMesh();
    }

    public void SetFluidMesh()
    {
        if (FluidObject?.GetComponent<MeshRenderer>() is not { } renderer) return;
        fluidMesh = renderer.Mesh;
        FluidMat = [];
        // The shared material is checked first, so an own material is taken only for slots with
        // the matching shader.
        for (var i = 0; i < renderer.MaterialCount; i++)
            if (renderer.GetSharedMaterial(i)?.Shader?.Name == VEKFluid.FluidBasicShaderPath)
                FluidMat.Add(renderer.GetOwnMaterial(i));
        if (FluidMat.Count > 0)
            BasicFluidSettings();
    }

    /// <summary>
    /// Colours are written only here, so a later change to them needs another call, while level and
    /// transparency are read each frame.
    /// </summary>
    public void BasicFluidSettings()
    {
        foreach (var material in FluidMat)
        {
            material.SetColor(VEKFluid.BaseColor, FluidColor);
            material.SetColor(VEKFluid.TopColor, FluidTopColor);
        }
    }

    protected override void Update()
    {
        if (fluidMesh is null || FluidMat.Count == 0) return;
        fluidPos = FluidPosition();
        foreach (var material in FluidMat)
            material.SetVector(VEKFluid.FluidPos, fluidPos);
    }

    public Vector4 FluidPosition()
    {
        // With nothing to measure, the last position is returned unchanged.
        if (fluidMesh is not { } mesh || FluidObject is null) return fluidPos;
        var matrix = FluidObject.Transform.LocalToWorldMatrix;
        var vertices = mesh.Vertices;
        if (vertices.Length == 0) return fluidPos;
        var top = new Vector3(float.NegativeInfinity);
        var bottom = new Vector3(float.PositiveInfinity);
        foreach (var v in vertices)
        {
            var w = Vector3.Transform(v, matrix);
            if (w.Y >= top.Y) top = w;
            if (w.Y <= bottom.Y) bottom = w;
        }
        // With the bottom at Y 0.2, the top at Y 1.2 and a FluidLevel of 0.5, the level is Y 0.7.
        var level = bottom + (top - bottom) * Math.Clamp(FluidLevel, 0f, 1f);
        return new Vector4(level, FluidTransparency);
    }
}
