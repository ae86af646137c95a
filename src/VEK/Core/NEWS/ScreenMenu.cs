using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;

namespace VEK.Core.NEWS;

/// <summary>Switches every image and text under its object between their default materials and the screen's own.</summary>
public class ScreenMenu : Behaviour
{
    public Material? imageMaterial;
    public Material? fontMaterial;

    /// <summary>Default materials, or <see cref="imageMaterial"/> for images and <see cref="fontMaterial"/> for texts; inactive ones too.</summary>
    public void SetMatererial(bool isDefault)
    {
        foreach (var image in GetComponentsInChildren<Image>(includeInactive: true))
            image.Material = isDefault ? null : imageMaterial;
        foreach (var text in GetComponentsInChildren<Text>(includeInactive: true))
            text.Material = isDefault ? null : fontMaterial;
    }
}
