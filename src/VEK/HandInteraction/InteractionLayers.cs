using Platform.Game;
using Platform.Game.Physics;

namespace VEK.HandInteraction;

/// <summary>The render layers of hand interaction: free items, held items and highlighted objects.</summary>
public static class InteractionLayers
{
    public const string Grabbable = "Grabbable";
    public const string Grabbing = "Grabbing";
    public const string Outline = "Outline";

    /// <summary>Names the three layers on free slots when the layer table lacks them.</summary>
    public static void EnsureNamed()
    {
        LayerTable.Ensure(Grabbable);
        LayerTable.Ensure(Grabbing);
        LayerTable.Ensure(Outline);
    }

    /// <summary>The layer of that name, named on a free slot first when missing; -1 when the table is full.</summary>
    public static int Layer(string name) => LayerTable.Ensure(name);

    /// <summary>Moves every object of <paramref name="root"/>'s hierarchy (depth first) that sits on <paramref name="fromLayer"/> to <paramref name="toLayer"/>.</summary>
    public static void MoveHierarchy(Transform root, int fromLayer, int toLayer)
    {
        if (toLayer < 0 || fromLayer == toLayer)
            return;
        var obj = root.GameObject;
        if (obj.Layer == fromLayer)
            obj.Layer = toLayer;
        for (var i = 0; i < root.ChildCount; i++)
            MoveHierarchy(root.GetChild(i), fromLayer, toLayer);
    }
}
