namespace Platform.Game.Physics;

/// <summary>
/// The project's own layer names, given by a scene: each name the layer table lacks takes the first unnamed layer from
/// <see cref="FirstProjectLayer"/> on, when the object wakes.
/// </summary>
public sealed class LayerTable : Behaviour
{
    /// <summary>The first layer a project's name may take; lower ones are the engine's.</summary>
    public const int FirstProjectLayer = 8;

    /// <summary>The names to give layers.</summary>
    public List<string> names = [];

    /// <summary>The layer of that name, named on the first free project layer when missing; -1 when the table is full.</summary>
    public static int Ensure(string name)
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

    protected override void Awake()
    {
        foreach (var name in names)
            if (!string.IsNullOrEmpty(name))
                Ensure(name);
    }
}
