using Platform.Game;
using Platform.Game.Physics;

namespace VEK.Core.Islands;

/// <summary>The outline a pointer gives an area while it points at it.</summary>
public partial class MoveArea
{
    /// <summary>The layer name that outlined objects are drawn on.</summary>
    public const string OutlineLayerName = "Outline";

    /// <summary>The area's name label, shown while it is outlined; may be absent.</summary>
    public GameObject? nameLabel;

    private int? _defaultLayer;

    /// <summary>True while the area is outlined.</summary>
    public bool IsOutlined { get; private set; }

    /// <summary>Moves the area's object to the outline layer (where the layer exists) or back, and shows or hides its name label.</summary>
    public virtual void SetOutlined(bool outlined)
    {
        IsOutlined = outlined;
        _defaultLayer ??= GameObject.Layer;
        var outlineLayer = LayerMask.NameToLayer(OutlineLayerName);
        GameObject.Layer = outlined && outlineLayer >= 0 ? outlineLayer : _defaultLayer.Value;
        nameLabel?.SetActive(outlined);
    }
}
