/*
 * Checks the menu records of a scenario: the menu entry, the multiple-choice dialog and the answer
 * value. They cover default values, the extension added to template names, what MenuDataModel.Copy
 * shares with its source, and the JSON form. MenuTree builds a small menu whose leaf and dialog
 * both point back to the top entry, so writing it only works if repeated objects become
 * references.
 */
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels.Menus;

public class MenuRecordTests
{
    /// <summary>
    /// A name without an extension gets .xslt, and so does one that ends in a bare dot; an existing
    /// extension stays. The dot in "charts.v2/obs" belongs to the folder, so it does not count as
    /// one. Null and blank names come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("form1", "form1.xslt")]
    [InlineData("form1.xsl", "form1.xsl")]
    [InlineData("form1.", "form1.xslt")]
    [InlineData("charts.v2/obs", "charts.v2/obs.xslt")]
    [InlineData("", "")]
    [InlineData("  ", "  ")]
    [InlineData(null, null)]
    public void TemplateNameGetsTheTransformExtension(string? name, string? expected) =>
        Assert.Equal(expected, new MultipleChoiceDialogDataModel { TemplateName = name }.TemplateName);

    [Fact]
    public void DefaultsAndTextForms()
    {
        var dialog = new MultipleChoiceDialogDataModel();
        Assert.Equal(("page", 1, 0, false), (dialog.PageType, dialog.Repetitions, dialog.PreSelection, dialog.ScrambleMenuOrder));
        Assert.Empty(dialog.ParentMenus);
        Assert.Null(dialog.MenuLevel);

        var menu = new MenuDataModel { Level = 2, Title = "Oxygen" };
        Assert.Equal(MenuType.SingleChoice, menu.MenuType);
        Assert.Null(menu.SubMenus);
        Assert.Equal("2 - Oxygen", menu.ToString());
        Assert.IsType<MultipleChoiceDialogDataModel>(DependencyContainer.CreateInstance<IMultipleChoiceDialogData>());
    }

    /// <summary>
    /// The copy is shallow. It gets a list of its own for the sub-menus, so adding to one list
    /// leaves the other alone, but the entries inside are the same objects, and so are the roles,
    /// dialogs, location button and parent.
    /// </summary>
    [Fact]
    public void CopySharesReferencesButNotTheSubMenuList()
    {
        var parent = new MenuDataModel { Title = "Medications" };
        var leaf = new MenuDataModel { Title = "Paracetamol 1 g IV", MenuType = MenuType.Action, ActionCode = "ACDEM003" };
        var source = new MenuDataModel
        {
            ID = 7, Level = 1, Title = "Analgesia", SubTitle = "Pain relief", ImagePath = "icons/pill", TitleOverride = "Pain",
            RequiresConfirmation = true, SearchableChildren = true, SideBar = "Give analgesia", MenuType = MenuType.MultipleChoice,
            SubMenus = [leaf], ActionCode = "ACDEM000", Roles = ["doctor"], MultipleChoiceDialogs = [new MultipleChoiceDialogDataModel()],
            LocationNames = [LocationName.Medications], LocationButton = new LocationButton(LocationName.Medications, "Drugs"), ParentMenu = parent,
        };

        var copy = MenuDataModel.Copy(source);

        Assert.Equal((7, 1, "Analgesia", "Pain relief", "icons/pill", "Pain", MenuType.MultipleChoice),
            (copy.ID, copy.Level, copy.Title, copy.SubTitle, copy.ImagePath, copy.TitleOverride, copy.MenuType));
        Assert.NotSame(source.SubMenus, copy.SubMenus);
        Assert.Same(leaf, Assert.Single(copy.SubMenus!));
        Assert.Same(source.Roles, copy.Roles);
        Assert.Same(source.MultipleChoiceDialogs, copy.MultipleChoiceDialogs);
        Assert.Same(source.LocationButton, copy.LocationButton);
        Assert.Same(parent, copy.ParentMenu);
        Assert.Equal("ACDEM000", copy.ActionCode);
        // The source sets all four of these, yet the copy has their default values: Copy does not
        // carry them over. Code that needs them on a copy has to set them itself.
        Assert.Equal((false, false, null, null), (copy.RequiresConfirmation, copy.SearchableChildren, copy.SideBar, copy.LocationNames));
        // A missing sub-menu list stays null and does not become an empty one.
        Assert.Null(MenuDataModel.Copy(new MenuDataModel()).SubMenus);
    }

    private static MenuDataModel MenuTree()
    {
        // The top entry has to exist before its children, because both refer to it. It therefore
        // starts with an empty SubMenus list, and the leaf and the dialog are attached afterwards.
        var top = new MenuDataModel
        {
            ID = 3, Level = 1, Title = "Oxygen", LocationButton = new LocationButton(LocationName.Oxygen, "Oxygen supply"),
            Roles = ["nurse", "doctor"], SubMenus = [],
        };
        var leaf = new MenuDataModel { ID = 4, Level = 2, Title = "Nasal cannula 2 L/min", MenuType = MenuType.Action, ActionCode = "ACDOX002", ParentMenu = top };
        var dialog = new MultipleChoiceDialogDataModel
        {
            Title = "Which flow rate?", TemplateName = "flow", CompareRule = CompareRule.Parse("x = 1"), ParentMenus = [top],
        };
        top.SubMenus.Add(leaf);
        top.MultipleChoiceDialogs = [dialog];
        return top;
    }

    [Fact]
    public void JsonFormLeavesOutTheRowIdAndKeepsBackReferences()
    {
        var json = Json.WriteScenario(new List<IMenuData> { MenuTree() });
        // MenuTree sets the ID to 3, but it is left out of the text and is back at 0 after
        // reading, so nothing stored may rely on it.
        Assert.DoesNotContain("\"ID\"", json);
        Assert.StartsWith(
            "[{\"$id\":\"1\",\"$type\":\"VEK.Engine.Common.ScenarioModels.MenuDataModel, VEK.Engine.Common\",\"Level\":1,\"Title\":\"Oxygen\","
            + "\"RequiresConfirmation\":false,\"SearchableChildren\":false,\"MenuType\":0,\"SubMenus\":[{\"$id\":\"2\",",
            json);
        // Both ways back to the top entry, the leaf's parent and the dialog's parent list, are
        // written as references to $id 1.
        Assert.Contains("\"ParentMenu\":{\"$ref\":\"1\"}", json);
        Assert.Contains("\"ParentMenus\":[{\"$ref\":\"1\"}]", json);

        var top = Assert.Single(Json.Read<List<IMenuData>>(json));
        Assert.Equal(0, top.ID);
        var leaf = Assert.Single(top.SubMenus!);
        Assert.Same(top, leaf.ParentMenu);
        Assert.Equal((MenuType.Action, "ACDOX002"), (leaf.MenuType, leaf.ActionCode));
        var dialog = Assert.Single(top.MultipleChoiceDialogs!);
        Assert.Same(top, Assert.Single(dialog.ParentMenus));
        // The setter had already turned "flow" into "flow.xslt" before writing. Reading sets that
        // full name again, and the extension is not added twice, which the comparison of the two
        // texts below also needs.
        Assert.Equal(("flow.xslt", "x = 1"), (dialog.TemplateName, dialog.CompareRule!.ToString()));
        Assert.Equal((LocationName.Oxygen, "Oxygen supply"), (top.LocationButton!.LocationName, top.LocationButton.DisplayName));
        Assert.Equal(["nurse", "doctor"], top.Roles);
        Assert.Equal(json, Json.WriteScenario(new List<IMenuData> { top }));
    }

    [Fact]
    public void AnswerValueJsonForm()
    {
        var values = Json.RoundTrip<List<IMultipleChoiceValue>>([new MultipleChoiceValueModel { Index = 2, Value = 5, GroupID = "g" }]);
        var value = Assert.IsType<MultipleChoiceValueModel>(Assert.Single(values));
        Assert.Equal((2, 5f, "g"), (value.Index, value.Value, value.GroupID));
        // A GroupID that was never set is left out, whereas a Value of zero is still written.
        Assert.Equal("[{\"$type\":\"VEK.Engine.Common.ScenarioModels.MultipleChoiceValueModel, VEK.Engine.Common\",\"Index\":1,\"Value\":0.0}]",
            Json.Write(new List<IMultipleChoiceValue> { new MultipleChoiceValueModel { Index = 1 } }));
    }
}
