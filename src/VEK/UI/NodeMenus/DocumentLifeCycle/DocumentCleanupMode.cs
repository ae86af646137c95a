namespace VEK.UI.NodeMenus.DocumentLifeCycle;

/// <summary>What becomes of a document's object when it is closed.</summary>
public enum DocumentCleanupMode
{
    /// <summary>The object is destroyed.</summary>
    Destroy = 0,

    /// <summary>The object is only deactivated, for documents that live on.</summary>
    Disable = 1,
}
