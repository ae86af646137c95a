using System.Numerics;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.Extensions;

namespace VEK.Core.WhiteboardSystem;

/// <summary>A panel showing an image file of the content store.</summary>
public class WhiteboardPanelImage : WhiteboardPanelBase
{
    public Image? image;

    public override PanelType PanelType => PanelType.Image;

    /// <summary>The image file asked for last.</summary>
    public string RequestedImage { get; private set; } = string.Empty;

    public override bool UpdatePanel(PanelParameters parameters)
    {
        Layout(parameters);
        var name = parameters.Content ?? string.Empty;
        RequestedImage = name;
        // Only a plain file name reaches the content store's images folder.
        if (name.Length == 0 || name != Path.GetFileName(name) || name.Contains("..", StringComparison.Ordinal))
        {
            VEKLogger.LogError("[Whiteboard] Image name refused: " + name);
            return true;
        }
        DownloadedContentManager.LoadImageFile(name, ShowTexture).DoNotAwait();
        return true;
    }

    /// <summary>Shows the whole texture, pivot at the lower left; none changes nothing.</summary>
    public void ShowTexture(Texture2D? texture)
    {
        if (texture is null || image is null || !IsAlive(this))
            return;
        var sprite = Sprite.Create(texture);
        image.Sprite = sprite;
    }
}
