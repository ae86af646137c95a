using VEK.UI.NodeMenus.BaseClasses;

namespace VEK.UI.NodeMenus.DocumentLifeCycle;

/// <summary>A display that the hub hands the documents of the action codes it registered for.</summary>
public interface IDocumentSpawnObserver
{
    /// <summary>A document has been loaded for this observer.</summary>
    void DisplayDocumentProcess(BaseDocument baseDocument);

    /// <summary>A document for this observer has started loading.</summary>
    void PrepareDisplayDocument();

    /// <summary>Closes what is shown (the hub's cancellation passes true).</summary>
    void CloseDocument(bool forceClose);
}
