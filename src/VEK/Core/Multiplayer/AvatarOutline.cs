using Platform.Game;
using Platform.Game.Physics;

namespace VEK.Core.Multiplayer;

/// <summary>The outline of another player's avatar, shown while a pointer points at it.</summary>
public class AvatarOutline : Behaviour
{
    /// <summary>The avatar's location name.</summary>
    public string location = string.Empty;

    /// <summary>The hover text, shown while outlined; may be absent.</summary>
    public GameObject? hoverText;

    /// <summary>True while the avatar is outlined.</summary>
    public bool IsOutlined { get; private set; }

    /// <summary>Shows or hides the hover text and moves the avatar's object to the layer "Outline" (where it exists) or "Default".</summary>
    public void SetOutlined(bool outlined)
    {
        IsOutlined = outlined;
        hoverText?.SetActive(outlined);
        var layer = LayerMask.NameToLayer(outlined ? "Outline" : "Default");
        if (layer >= 0)
            GameObject.Layer = layer;
    }
}
