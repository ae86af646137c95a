using VEK.Definitions.Interfaces.Engine;
using VEK.UI.NodeMenus.BaseClasses;

namespace VEK.UI.NodeMenus.DefaultLogic;

/// <summary>
/// The chart buttons beside a location's default menu. Until the chart list lands it only records the root it was
/// shown for and hides with the menu.
/// </summary>
public class DefaultMedicationMenuDisplay : BaseMenuDisplay
{
    /// <summary>The top-level root node the list was last built for.</summary>
    public IMenuNode? ShownFor { get; private set; }

    /// <summary>Forgets the chart buttons.</summary>
    public void Clear() => SpawnedButtons.Clear();

    /// <inheritdoc />
    public override void CreateMenu(IMenuNode rootNode) => ShownFor = rootNode;

    /// <summary>Closes the chart document, then hides the list.</summary>
    public void FullClose()
    {
        if (IsAlive(baseDocumentDisplay))
            baseDocumentDisplay.CloseDocument(true);
        Close();
    }

    /// <inheritdoc />
    public override void Close()
    {
        if (!IsDestroyed && !GameObject.IsDestroyed)
            GameObject.SetActive(false);
    }
}
