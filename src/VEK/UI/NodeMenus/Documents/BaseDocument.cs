using Platform.Game;

namespace VEK.UI.NodeMenus.Documents;

/// <summary>A document an action produced, as the document displays hold it; its kinds come with the document records.</summary>
public class BaseDocument : Behaviour
{
    /// <summary>The action code the document belongs to.</summary>
    public string ActionCode { get; set; } = string.Empty;
}
