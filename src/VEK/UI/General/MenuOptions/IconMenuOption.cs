using Platform.Game.Assets;
using Platform.Game.UI;
using VEK.Core.AssetManagement;
using VEK.General;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;
using VEK.General.Extensions;

namespace VEK.UI.General.MenuOptions;

/// <summary>
/// A menu tile with an icon (the tablet's): a node without an image path shows the local icon named after its
/// title, one with a path shows that cloud image. Both names come from the scenario, so each must be one plain file
/// name; any other keeps the placeholder icon.
/// </summary>
public class IconMenuOption : MenuOption
{
    /// <summary>The catalog folder of the local icons.</summary>
    public const string IconAddressPrefix = "icon/";

    public Image? iconImage;
    public RawImage? rawIconImage;
    public float largeFontSize = 60;
    public float smallFontSize = 40;

    private readonly List<AssetHandle> _handles = [];

    /// <inheritdoc />
    public override void Populate(IMenuNode node, Action? onSelect)
    {
        base.Populate(node, onSelect);
        if (string.IsNullOrEmpty(node.ImagePath))
        {
            ShowIcon(true);
            LoadLocalIcon(node.Title ?? string.Empty);
        }
        else
        {
            ShowIcon(false);
            LoadCloudIcon(node.ImagePath);
        }
    }

    /// <inheritdoc />
    public override void Populate(string text, Action? onSelect, Action? onHover)
    {
        base.Populate(text, onSelect, onHover);
        LoadLocalIcon(text);
    }

    /// <summary>The catalog address of the local icon of that name: "icon/" and the name lower-cased without line breaks.</summary>
    public static string IconAddress(string name) =>
        IconAddressPrefix + (name ?? string.Empty).ToLowerInvariant().Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal);

    /// <summary>Whether a name from the scenario is one plain file name: no folder parts, no "..", nothing rooted.</summary>
    public static bool IsPlainFileName(string name) => VEK.Core.Utils.ContentAddress.IsSingleComponent(name);

    public void SetSmallFontSize()
    {
        if (IsAlive(titleText))
            titleText.FontSize = smallFontSize;
    }

    public void SetLargeFontSize()
    {
        if (IsAlive(titleText))
            titleText.FontSize = largeFontSize;
    }

    /// <summary>Swaps the colours of the background and the icon.</summary>
    public void ToggleSelect()
    {
        if (!IsAlive(background) || !IsAlive(iconImage))
            return;
        (background.Color, iconImage.Color) = (iconImage.Color, background.Color);
    }

    protected override void OnDestroy()
    {
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
    }

    private void ShowIcon(bool local)
    {
        if (IsAlive(iconImage))
            iconImage.GameObject.SetActive(local);
        if (IsAlive(rawIconImage))
            rawIconImage.GameObject.SetActive(!local);
    }

    private void LoadLocalIcon(string name)
    {
        var address = IconAddress(name);
        var error = "[IconMenuOption] icon not found! Path: " + address + ", using placeholder icon.";
        if (!IsPlainFileName(address[IconAddressPrefix.Length..]))
        {
            VEKLogger.LogError(error, this);
            return;
        }
        bool exists;
        try
        {
            exists = AssetManager.AssetExistsSync(address, typeof(Sprite));
        }
        catch
        {
            VEKLogger.LogWarning(error, this);
            throw;
        }
        if (!exists)
        {
            VEKLogger.LogError(error, this);
            return;
        }
        var sprite = AssetManager.Load<Sprite>(address, out var handle);
        _handles.Add(handle);
        if (IsAlive(iconImage))
            iconImage.Sprite = sprite;
    }

    private void LoadCloudIcon(string imagePath)
    {
        if (!IsPlainFileName(imagePath))
        {
            VEKLogger.LogError("[IconMenuOption] icon not found! Path: " + imagePath + ", using placeholder icon.", this);
            ShowIcon(true);
            return;
        }
        DownloadedImages.LoadImageFile(imagePath, texture =>
        {
            if (texture is not null && IsAlive(rawIconImage))
                rawIconImage.Texture = texture;
        }).DoNotAwait();
    }
}
