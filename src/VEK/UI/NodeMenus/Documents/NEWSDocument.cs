using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.Reports;

namespace VEK.UI.NodeMenus.Documents;

/// <summary>A NEWS score card; it lives on after it is closed, so a second request re-shows the same card.</summary>
public class NEWSDocument : BaseDocument
{
    public NEWSDocument(NEWS news)
    {
        ArgumentNullException.ThrowIfNull(news);
        BaseNEWS = news;
        DocumentObject = news.GameObject;
        news.GameObject.Name = news.Title ?? string.Empty;
    }

    public NEWS BaseNEWS { get; }

    public override bool IsPersistent => true;

    /// <summary>The card object's name; writing renames it.</summary>
    public override string? Name
    {
        get => BaseNEWS.IsDestroyed ? null : BaseNEWS.GameObject.Name;
        set
        {
            if (!BaseNEWS.IsDestroyed)
                BaseNEWS.GameObject.Name = value ?? string.Empty;
        }
    }
}
