using Platform.Game.Rendering;

namespace Platform.Game.LipSync;

/// <summary>
/// Turns the loudness of a lip-sync component into mouth shapes: each entry sets one blend shape of the renderer
/// to the loudness times its gain, in the renderer's weights (0 to 100). The shapes are data of the character.
/// </summary>
public sealed class BlendShapeDriver : Behaviour
{
    /// <summary>One mouth shape the driver moves.</summary>
    public sealed class Entry
    {
        /// <summary>The blend shape's index on the renderer; negative for none.</summary>
        public int blendShapeIndex = -1;

        /// <summary>The blend shape's name, looked up on the renderer when no index is given.</summary>
        public string blendShapeName = "";

        /// <summary>The weight last given.</summary>
        public float weight;

        /// <summary>Weight per unit of loudness.</summary>
        public float gain = 400f;
    }

    /// <summary>The lip-sync component whose loudness drives the shapes; the nearest one above when unset.</summary>
    public LipSync? lipSync;

    /// <summary>The renderer whose shapes are moved; unset, the first one below the driver's object that has them.</summary>
    public BlendShapeMeshRenderer? renderer;

    /// <summary>The shapes driven.</summary>
    public List<Entry> entries = [];

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        lipSync ??= GetComponentInParent<LipSync>();
        renderer ??= GetComponentInChildren<BlendShapeMeshRenderer>();
        var volume = lipSync?.OutputVolume ?? 0f;
        foreach (var entry in entries)
        {
            if (entry.blendShapeIndex < 0 && entry.blendShapeName.Length > 0 && renderer is not null)
                entry.blendShapeIndex = renderer.GetBlendShapeIndex(entry.blendShapeName);
            entry.weight = Math.Clamp(volume * entry.gain, 0f, 100f);
            if (renderer is not null && entry.blendShapeIndex >= 0 && entry.blendShapeIndex < renderer.BlendShapeCount)
                renderer.SetBlendShapeWeight(entry.blendShapeIndex, entry.weight);
        }
    }
}
