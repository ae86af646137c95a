/*
 * Builds the banner object that a monitor screen later fills through IconAndTextContainer. Spawn
 * takes one of two paths: a template with a key is loaded and instantiated under the parent, while
 * a missing template or an empty key leads to Bare, which assembles the objects in code. A named
 * template that fails to load does not fall back to Bare, so callers must handle null.
 */
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;

namespace VEK.Ui.MedicalDevices.MonitorElements;

/// <summary>Makes a screen's notification banner from its template, or a bare one (background, text, icon) without a template.</summary>
public static class NotificationBanner
{
    /// <summary>The banner under <paramref name="parent"/>; none, logged, when a template is named but does not load.</summary>
    public static IconAndTextContainer? Spawn(AssetReference? template, Transform? parent, string owner)
    {
        if (template is not null && template.Key.Length > 0)
        {
            var loaded = AssetManager.LoadAssetReference<Template>(template);
            if (loaded is null)
            {
                VEKLogger.LogError("[" + owner + "] Couldn't load the notification banner template " + template.Key);
                return null;
            }
            var made = loaded.Instantiate(parent);
            // The root is searched first, then its children, inactive ones included. A container
            // added as the last resort has no parts assigned, so its setters change nothing
            // visible until someone assigns them.
            return made.GetComponent<IconAndTextContainer>() ?? made.GetComponentInChildren<IconAndTextContainer>(includeInactive: true)
                ?? made.AddComponent<IconAndTextContainer>();
        }
        return Bare(parent);
    }

    private static IconAndTextContainer Bare(Transform? parent)
    {
        var root = new GameObject("NotificationBanner", typeof(RectTransform));
        root.Transform.SetParent(parent, false);
        var background = root.AddComponent<Image>();
        var icon = new GameObject("Icon", typeof(RectTransform));
        icon.Transform.SetParent(root.Transform, false);
        var text = new GameObject("Text", typeof(RectTransform));
        text.Transform.SetParent(root.Transform, false);
        var banner = root.AddComponent<IconAndTextContainer>();
        // The container skips parts that are null, so a part left out here would make its setter
        // do nothing, without an error.
        banner.rectContainer.rectTransform = root.RectTransform;
        banner.rectContainer.backgroundImage = background;
        banner.rectContainer.iconImage = icon.AddComponent<Image>();
        banner.rectContainer.displayText = text.AddComponent<Text>();
        return banner;
    }
}
