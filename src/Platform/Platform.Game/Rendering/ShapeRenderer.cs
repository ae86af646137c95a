namespace Platform.Game.Rendering;

/// <summary>Draws a primitive shape in one colour (or with a material), placed and sized by its object's transform.</summary>
public sealed class ShapeRenderer : RenderComponent, IRenderContributor
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>The shape's colour, used when there is no material.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A material for texture, emission and properties; null for the plain <see cref="Color"/>.</summary>
    public Material? Material { get; set; }

    void IRenderContributor.Contribute(RenderFrame frame)
    {
        var mesh = Mesh.ForPrimitive(Shape);
        if (frame.InView(WorldBounds(mesh)))
            frame.Meshes.Add(new MeshDraw(mesh, Transform.LocalToWorldMatrix, Material?.Color ?? Color, Material, GameObject.Layer));
    }
}
