using System.ComponentModel.DataAnnotations;

namespace VEK.Definitions.Interfaces;

/// <summary>
/// One node of the tree of action categories. Names need not be unique; a search by name takes the first
/// node depth first. A category's commands hold for the categories below it as well.
/// </summary>
public interface IActionCategory
{
    List<string> Commands { get; }

    string? Description { get; set; }

    /// <summary>0 for the root, the parent's level + 1 below.</summary>
    int Level { get; set; }

    [Key]
    string? Name { get; set; }

    bool IsSelectable { get; set; }

    IActionCategory? Parent { get; set; }

    List<IActionCategory> SubCategories { get; }

    /// <summary>Attaches <paramref name="actionCategory"/> under the first node named <paramref name="parentName"/>; false, attaching nothing, when there is none.</summary>
    bool AddSubCategory(IActionCategory actionCategory, string? parentName);

    bool AddSubCategory(string? name, string? description, bool isSelectable, string? parentName, params string[] commands);

    /// <summary>The tree as indented text lines, one per node.</summary>
    string CreateDocument();

    IActionCategory? GetSubCategory(string? subCategoryName);

    bool InsertSubCategory(IActionCategory actionCategory, string? parentName, string? childName);

    bool InsertSubCategory(string? name, string? description, bool isSelectable, string? parentName, string? childName);

    /// <summary>Whether a node named <paramref name="childName"/> lies in the sub-tree of the first node named <paramref name="parentName"/>, that node included.</summary>
    bool IsSubCategory(string? parentName, string? childName);

    bool IsSubCategory(List<string>? parents, string? childName);

    bool IsValidCategory(string? categoryName);

    /// <summary>Whether this node or one of its ancestors has <paramref name="command"/>; <paramref name="categoryName"/> is not used.</summary>
    bool IsValidCategoryCommand(string? categoryName, string? command);

    bool RemoveSubCategory(string? subCategoryName, bool keepChildren);

    string SerializeJson();

    string SerializeXml();
}
