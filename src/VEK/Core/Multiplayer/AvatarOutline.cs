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

    /// <summary>The text of the hover text made by <see cref="InstantiateHoverText"/>.</summary>
    public string HoverTextValue { get; private set; } = string.Empty;

    /// <summary>Makes the hover text "Switch to\n{role} role" above the model, hidden until outlined.</summary>
    public void InstantiateHoverText(string roleDescription)
    {
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Islands.MoveArea.RoleSwitchTextFormat, roleDescription);
        HoverTextValue = text;
        if (!EngineObject.IsAlive(hoverText))
        {
            hoverText = new GameObject("HoverText");
            hoverText.Transform.SetParent(Transform, false);
            hoverText.Transform.LocalPosition = new System.Numerics.Vector3(0f, 2f, 0f);
        }
        var label = hoverText.GetComponent<Platform.Game.UI.Text>() ?? hoverText.AddComponent<Platform.Game.UI.Text>();
        label.text = text;
        hoverText.SetActive(IsOutlined);
    }

    /// <summary>The label over a role's placeholder that names the trainee away from it; may be absent.</summary>
    public Platform.Game.UI.Text? awayLabel;

    /// <summary>The notice over a placeholder of a role whose trainee is away, the trainee's name in place of {0}.</summary>
    public const string AwayFormat = "{0} is away";

    /// <summary>Names the trainee away from the role the model stands for, over it.</summary>
    public void MarkAway(string name)
    {
        if (!EngineObject.IsAlive(awayLabel))
            return;
        awayLabel.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, AwayFormat, name);
        // The label's plate is the object above the text.
        (awayLabel.Transform.Parent ?? awayLabel.Transform).GameObject.SetActive(true);
    }

    /// <summary>
    /// Closer than this to the camera, in metres along the floor, the model is not drawn: a role's placeholder on the spot
    /// where this trainee stands would otherwise fill the view and hide what lies behind it. 0 draws it always.
    /// </summary>
    public float hideWithin;

    /// <summary>Whether the model is drawn (it is not while the camera stands within <see cref="hideWithin"/> of it).</summary>
    public bool ModelShown { get; private set; } = true;

    protected override void LateUpdate()
    {
        if (hideWithin <= 0f || Platform.Game.Rendering.Camera.Main is not { } camera)
            return;
        var off = camera.Transform.Position - Transform.Position;
        var shown = (off.X * off.X) + (off.Z * off.Z) >= hideWithin * hideWithin;
        if (shown == ModelShown)
            return;
        ModelShown = shown;
        foreach (var part in GetComponentsInChildren<Platform.Game.Rendering.ShapeRenderer>(includeInactive: true))
            part.Enabled = shown;
    }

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
