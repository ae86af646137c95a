using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.HandInteraction.Grabbables;

namespace VEK.Core.Islands;

/// <summary>The area under a player location's button that the trainee points at to move there; outlined while pointed at.</summary>
public class MoveArea : Behaviour
{
    public const string DefaultMoveText = "Move here";
    public const string RoleSwitchTextFormat = "Switch to\n{0} role";

    /// <summary>The layer name that outlined objects are drawn on.</summary>
    public const string OutlineLayerName = "Outline";

    /// <summary>The hover label, shown exactly while outlined; may be absent.</summary>
    public HoverText? locationNameLabel;

    /// <summary>The label's offset from the area.</summary>
    public Vector3 labelOffset = new(0f, 0.5f, 0f);

    /// <summary>The button that owns the area.</summary>
    public IslandLocationButton? locationButton;

    /// <summary>The render layer at initialisation.</summary>
    public int defaultLayer;

    /// <summary>A name of its own; empty takes the location button's.</summary>
    public string customLocationName = string.Empty;

    /// <summary>An island of its own; -1 takes the location button's.</summary>
    public int customIslandIndex = -1;

    /// <summary>True while the area is outlined.</summary>
    public bool IsOutlined { get; private set; }

    /// <summary>The hover label's text.</summary>
    public string LocationText { get; private set; } = string.Empty;

    public string locationName => customLocationName.Length > 0 ? customLocationName : locationButton?.locationName ?? string.Empty;

    public IslandManager? islandManager => locationButton?.islandManager;

    public int islandIndex => customIslandIndex != -1 ? customIslandIndex : locationButton?.islandManager?.islandIndex ?? -1;

    public virtual bool visible => locationButton?.visible ?? true;

    /// <summary>Binds the area to its button, readies the hidden "Move here" label and remembers the area's layer.</summary>
    public void Init(IslandLocationButton button)
    {
        locationButton = button;
        locationNameLabel?.Init(Transform, labelOffset, GetComponentInChildren<Collider>());
        SetLocationText(DefaultMoveText);
        locationNameLabel?.GameObject.SetActive(false);
        defaultLayer = GameObject.Layer;
    }

    /// <summary>Moves the area's object to the "Outline" layer (where it exists) or back to its default layer; the label shows exactly while outlined.</summary>
    public virtual void SetOutlined(bool outline)
    {
        IsOutlined = outline;
        var outlineLayer = LayerMask.NameToLayer(OutlineLayerName);
        GameObject.Layer = outline && outlineLayer >= 0 ? outlineLayer : defaultLayer;
        locationNameLabel?.GameObject.SetActive(outline);
    }

    public void SetLocationText(string text)
    {
        LocationText = text;
        locationNameLabel?.SetText(text);
    }
}
