namespace VEK.Engine.Common.Helpers;

/// <summary>The category of an action and the category's command the action performs.</summary>
public class ActionCategoryCommand
{
    public ActionCategoryCommand()
    {
    }

    public ActionCategoryCommand(string actionCategory, string categoryCommand)
    {
        ActionCategory = actionCategory;
        CategoryCommand = categoryCommand;
    }

    public string ActionCategory { get; set; } = "";

    public string CategoryCommand { get; set; } = "";

    public override string ToString() => ActionCategory + "." + CategoryCommand;
}
