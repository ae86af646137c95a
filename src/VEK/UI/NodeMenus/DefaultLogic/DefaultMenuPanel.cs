using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI;
using VEK.UI.General.MenuOptions;

namespace VEK.UI.NodeMenus.DefaultLogic;

/// <summary>The panel of the default menu: its canvas, rectangle, collider, title, side panel, options and chart list.</summary>
public class DefaultMenuPanel : Behaviour
{
    public Canvas? canvas;
    public BoxCollider? boxCollider;
    public Text? titleText;
    public SidePanel? sidePanel;
    public DefaultMedicationMenuDisplay? medicationSubDisplay;

    /// <summary>Where the options go; the panel itself when none.</summary>
    public Transform? optionsParent;

    public Canvas? Canvas => IsAlive(canvas) ? canvas : GetComponent<Canvas>();

    public RectTransform? Rect => GameObject.RectTransform;

    public BoxCollider? BoxCollider => IsAlive(boxCollider) ? boxCollider : null;

    public Text? TitleText => IsAlive(titleText) ? titleText : null;

    public SidePanel? SidePanel => IsAlive(sidePanel) ? sidePanel : null;

    public DefaultMedicationMenuDisplay? MedicationSubDisplay => IsAlive(medicationSubDisplay) ? medicationSubDisplay : null;

    public Transform OptionsParent => IsAlive(optionsParent) ? optionsParent : Transform;
}
