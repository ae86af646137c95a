using VEK.Definitions.Enumerations;
using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces;

/// <summary>
/// One entry of an island's menu tree: an inner entry opens its sub-menus, a leaf (<see cref="MenuType.Action"/>)
/// performs <see cref="ActionCode"/>, and some entries open multiple-choice dialogs.
/// </summary>
public interface IMenuData
{
    /// <summary>The row id of the data set, by which rows link menus; not part of the JSON form.</summary>
    int ID { get; set; }

    /// <summary>The entry's depth; 0 marks a menu the data set reader replaces by its sub-menus.</summary>
    int Level { get; set; }

    string? Title { get; set; }

    string? SubTitle { get; set; }

    string? ImagePath { get; set; }

    /// <summary>A text shown instead of <see cref="Title"/>.</summary>
    string? TitleOverride { get; set; }

    bool RequiresConfirmation { get; set; }

    bool SearchableChildren { get; set; }

    MenuType MenuType { get; set; }

    List<IMenuData>? SubMenus { get; set; }

    /// <summary>Deprecated in favour of <see cref="IMultipleChoiceDialogData.ParentMenus"/>.</summary>
    List<IMultipleChoiceDialogData>? MultipleChoiceDialogs { get; set; }

    /// <summary>Deprecated in favour of <see cref="LocationButton"/>.</summary>
    List<LocationName>? LocationNames { get; set; }

    /// <summary>The location button whose menu this is.</summary>
    LocationButton? LocationButton { get; set; }

    /// <summary>The action a leaf performs.</summary>
    string? ActionCode { get; set; }

    /// <summary>The roles that see the entry.</summary>
    List<string>? Roles { get; set; }

    IMenuData? ParentMenu { get; set; }
}
