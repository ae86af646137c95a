/*
 * Describes one node of a menu tree: its texts, image, action, roles, dialogs and links to parent
 * and sub-menus. Creating one registers the class used for dialogs in the dependency container.
 * Copy builds a second node from an existing one, sharing the child nodes rather than cloning the
 * tree.
 */
using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>One entry of an island's menu tree.</summary>
public class MenuDataModel : IMenuData
{
    public MenuDataModel()
    {
        DependencyContainer.Register<IMultipleChoiceDialogData, MultipleChoiceDialogDataModel>(LifeCycle.Instance);
    }

    /// <summary>
    /// JSON neither writes nor sets this, so an entry loaded from JSON has 0 until code assigns a
    /// number. Copy does carry it over.
    /// </summary>
    [JsonIgnore]
    public int ID { get; set; }

    public int Level { get; set; }

    public string? Title { get; set; }

    public string? SubTitle { get; set; }

    public string? ImagePath { get; set; }

    public string? TitleOverride { get; set; }

    public bool RequiresConfirmation { get; set; }

    public bool SearchableChildren { get; set; }

    /// <summary>Deprecated in favour of the action's sidebar text.</summary>
    public string? SideBar { get; set; }

    public MenuType MenuType { get; set; } = MenuType.SingleChoice;

    public List<IMenuData>? SubMenus { get; set; }

    public string? ActionCode { get; set; }

    public List<string>? Roles { get; set; }

    public List<IMultipleChoiceDialogData>? MultipleChoiceDialogs { get; set; }

    public List<LocationName>? LocationNames { get; set; }

    public LocationButton? LocationButton { get; set; }

    public IMenuData? ParentMenu { get; set; }

    /// <summary>
    /// A shallow copy: a new list of the same sub-menus, the other references shared; confirmation, searchable
    /// children, sidebar and location names are not copied.
    /// </summary>
    public static MenuDataModel Copy(IMenuData menuData)
    {
        // The children are not touched, so their ParentMenu still points where it did and does not
        // lead to the copy.
        ArgumentNullException.ThrowIfNull(menuData);
        // Adding to the copy's SubMenus leaves the source alone, but adding to its Roles or
        // MultipleChoiceDialogs changes the source as well. A null SubMenus stays null. Properties
        // not set here keep their defaults, such as false for RequiresConfirmation.
        return new MenuDataModel
        {
            ID = menuData.ID,
            Level = menuData.Level,
            Title = menuData.Title,
            SubTitle = menuData.SubTitle,
            ImagePath = menuData.ImagePath,
            TitleOverride = menuData.TitleOverride,
            MenuType = menuData.MenuType,
            SubMenus = menuData.SubMenus is null ? null : [.. menuData.SubMenus],
            ActionCode = menuData.ActionCode,
            Roles = menuData.Roles,
            MultipleChoiceDialogs = menuData.MultipleChoiceDialogs,
            LocationButton = menuData.LocationButton,
            ParentMenu = menuData.ParentMenu,
        };
    }

    public override string ToString() => string.Format("{0} - {1}", Level, Title);
}
