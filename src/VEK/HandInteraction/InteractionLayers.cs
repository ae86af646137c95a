using Platform.Game;
using Platform.Game.Physics;

namespace VEK.HandInteraction;

/// <summary>The render layers of hand interaction: free items, held items and highlighted objects.</summary>
public static class InteractionLayers
{
    public const string Grabbable = "Grabbable";
    public const string Grabbing = "Grabbing";
    public const string Outline = "Outline";

    // The first layer the project's own names may take; lower ones are the engine's.
    private const int FirstProjectLayer = 8;

    /// <summary>Names the three layers on free slots when the layer table lacks them.</summary>
    public static void EnsureNamed()
    {
        Ensure(Grabbable);
        Ensure(Grabbing);
        Ensure(Outline);
    }

    /// <summary>The layer of that name, named on a free slot first when missing; -1 when the table is full.</summary>
    public static int Layer(string name)
    {
        var layer = LayerMask.NameToLayer(name);
        return layer >= 0 ? layer : Ensure(name);
    }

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

    private static int Ensure(string name)
    {
        var layer = LayerMask.NameToLayer(name);
        if (layer >= 0)
            return layer;
        for (var i = FirstProjectLayer; i < 32; i++)
        {
            if (LayerMask.LayerToName(i).Length != 0)
                continue;
            LayerMask.SetLayerName(i, name);
            return i;
        }
        return -1;
    }
}
