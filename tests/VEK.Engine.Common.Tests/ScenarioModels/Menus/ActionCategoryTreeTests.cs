/*
 * Checks the tree of action categories that CreateDefaultCategoryTree builds: searching it by
 * name, inheriting commands, adding and removing nodes, and writing it as text, XML and JSON.
 * Names are not unique, so a search returns the first node that fits, and a second node of that
 * name is reached by searching from a closer ancestor. Level holds a node's depth with Root at 0,
 * and Parent links each node back up, which the command checks and the JSON form rely on. Each
 * test calls Tree() for itself, since several of them change the tree.
 */
using System.Xml.Linq;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels.Menus;

public class ActionCategoryTreeTests
{
    private static IActionCategory Tree() => ActionCategoryModel.CreateDefaultCategoryTree();

    /// <summary>
    /// Descent counts at any depth: Ringer is found under Medication although Compound and Fluid
    /// lie between. Drug under Drug is true, while Treatment under Oxygen is false because the
    /// search only goes down. Null, empty and unknown parents give false instead of throwing.
    /// </summary>
    public static TheoryData<string?, string?, bool> SubCategoryCases => new()
    {
        { "Medication", "Ringer", true },
        { "Treatment", "Urine", true },
        { "Fluid", "Drug", false },
        { "Drug", "Drug", true },
        { "", "Drug", false },
        { null, "Drug", false },
        { "Measurement", "Blood", true },
        // The first "Blood" is the blood-products node, which has no children.
        { "Blood", "Urine", false },
        { "Unknown", "Drug", false },
        { "Root", "IV", true },
        { "Oxygen", "Treatment", false },
    };

    [Theory]
    [MemberData(nameof(SubCategoryCases))]
    public void IsSubCategory(string? parent, string? child, bool expected) => Assert.Equal(expected, Tree().IsSubCategory(parent, child));

    /// <summary>
    /// One fitting parent is enough: Dextrose lies under Medication, so Oxygen beside it does no
    /// harm. A null or empty list gives false.
    /// </summary>
    public static TheoryData<string[]?, bool> ParentListCases => new()
    {
        { null, false },
        { [], false },
        { ["Oxygen", "Medication"], true },
        { ["Oxygen", "IV"], false },
    };

    [Theory]
    [MemberData(nameof(ParentListCases))]
    public void IsSubCategoryOfAnyParent(string[]? parents, bool expected) =>
        Assert.Equal(expected, Tree().IsSubCategory(parents?.ToList(), "Dextrose"));

    [Fact]
    public void DefaultTreeHasItsShapeAndLevels()
    {
        var tree = Tree();
        Assert.Equal(("Root", 0, false, null), (tree.Name, tree.Level, tree.IsSelectable, tree.Parent));
        Assert.Equal(["Control", "Treatment"], tree.SubCategories.Select(c => c.Name));
        Assert.Equal(["Medication", "Measurement", "Physiology", "Oxygen", "IV"], tree.GetSubCategory("Treatment")!.SubCategories.Select(c => c.Name));

        // Two nodes are named Blood. The search from the root meets the blood products at level 3
        // first; the blood loss node at level 4 is reached by starting from BodyFluid.
        var bloodProducts = tree.GetSubCategory("Blood")!;
        Assert.Equal(("Top category for blood products.", 3, "Medication"), (bloodProducts.Description, bloodProducts.Level, bloodProducts.Parent!.Name));
        var bloodLoss = tree.GetSubCategory("BodyFluid")!.GetSubCategory("Blood")!;
        Assert.Equal(("Category for blood loss.", 4), (bloodLoss.Description, bloodLoss.Level));
        Assert.Equal(5, tree.GetSubCategory("Dextrose")!.Level);
        Assert.Equal(["Order", "Prescribe", "Prepare", "Administer"], tree.GetSubCategory("Medication")!.Commands);
        Assert.Equal(["Insert", "Remove"], tree.GetSubCategory("IV")!.Commands);
        Assert.True(tree.GetSubCategory("Scenario")!.IsSelectable);
        Assert.Null(tree.GetSubCategory("Nothing"));
    }

    /// <summary>
    /// A command is valid if the category or one of its ancestors lists it. Ringer lists no
    /// Prescribe of its own in this sense but gets it from Medication, three levels up. Nothing
    /// passes upwards: Start belongs to Scenario, so Root refuses it.
    /// </summary>
    public static TheoryData<string, string, bool> CommandCases => new()
    {
        { "Drug", "Administer", true },
        { "Drug", "Insert", false },
        { "Ringer", "Prescribe", true },
        { "IV", "Insert", true },
        { "Emotion", "Measure", false },
        { "Urine", "View", true },
        { "Root", "Start", false },
        { "Scenario", "Exit", true },
    };

    [Theory]
    [MemberData(nameof(CommandCases))]
    public void CommandsAreInheritedFromAncestors(string category, string command, bool expected) =>
        Assert.Equal(expected, Tree().GetSubCategory(category)!.IsValidCategoryCommand("ignored", command));

    /// <summary>
    /// The node the search starts from counts too, so Root is valid. Names are compared with case,
    /// so "potassium" is not found.
    /// </summary>
    [Theory]
    [InlineData("Root", true)]
    [InlineData("Potassium", true)]
    [InlineData("potassium", false)]
    [InlineData("", false)]
    public void IsValidCategory(string name, bool expected) => Assert.Equal(expected, Tree().IsValidCategory(name));

    [Fact]
    public void RemoveTakesTheWholeSubTree()
    {
        var tree = Tree();
        // Dextrose and Potassium lie below Saline and go with it, while its sibling Compound
        // stays. A second removal finds nothing and returns false, and so does an attempt on the
        // root itself.
        Assert.True(tree.RemoveSubCategory("Saline", false));
        Assert.All(new[] { "Saline", "Dextrose", "Potassium" }, name => Assert.False(tree.IsValidCategory(name)));
        Assert.Equal(["Compound"], tree.GetSubCategory("Fluid")!.SubCategories.Select(c => c.Name));
        Assert.False(tree.RemoveSubCategory("Saline", true));
        Assert.False(tree.RemoveSubCategory("Root", false));

        // Only the first node of a name goes.
        Assert.True(tree.RemoveSubCategory("Blood", false));
        // Level 4 tells which node is left: the blood products at level 3 are gone, so the same
        // search now reaches the blood loss node.
        Assert.Equal(4, tree.GetSubCategory("Blood")!.Level);
    }

    [Fact]
    public void AddingUnderAnUnknownParentAttachesNothing()
    {
        var tree = Tree();
        // The return value is the only sign that the parent was not found; no exception is thrown,
        // so a caller has to check it.
        Assert.False(tree.AddSubCategory("Splint", "Limb splints.", true, "Orthopaedics", "Apply"));
        Assert.False(tree.IsValidCategory("Splint"));

        Assert.True(tree.AddSubCategory("Splint", "Limb splints.", true, "IV", "Apply"));
        // The new node goes to the end of IV's children and takes its level from there, 2 + 1 = 3.
        // It accepts its own Apply as well as Insert, inherited from IV.
        var splint = tree.GetSubCategory("Splint")!;
        Assert.Equal((3, "IV"), (splint.Level, splint.Parent!.Name));
        Assert.Same(splint, tree.GetSubCategory("IV")!.SubCategories[^1]);
        Assert.True(splint.IsValidCategoryCommand(null, "Apply"));
        Assert.True(splint.IsValidCategoryCommand(null, "Insert"));
    }

    [Fact]
    public void AddingOnAnInnerNodeTakesThatNodesDepth()
    {
        var tree = Tree();
        var drug = tree.GetSubCategory("Drug")!;
        // The node that receives the call may itself be the named parent. Drug is at level 3, so
        // Opioid gets 4; counting from the receiving node as if it were a root would give 1.
        Assert.True(drug.AddSubCategory(new ActionCategoryModel { Name = "Opioid" }, "Drug"));
        Assert.Equal(4, tree.GetSubCategory("Opioid")!.Level);
    }

    [Fact]
    public void InsertIsNotImplemented()
    {
        var tree = Tree();
        Assert.Throws<NotImplementedException>(() => tree.InsertSubCategory("a", "b", true, "Drug", "Fluid"));
        Assert.Throws<NotImplementedException>(() => tree.InsertSubCategory(new ActionCategoryModel(), "Drug", "Fluid"));
        Assert.Throws<NotImplementedException>(() => new ActionCategoryModel().ReadXml(null!));
    }

    [Fact]
    public void DocumentIndentsByTheParentsLevel()
    {
        var lines = Tree().CreateDocument().Split(Environment.NewLine);
        // A node has one "\t|" fewer than its level, then "---". Dextrose at level 5 has four, and
        // a node at level 1 has none.
        Assert.Equal(
            ["Root (0)", "---Control (1)", "\t|---Scenario (2)", "---Treatment (1)", "\t|---Medication (2)", "\t|\t|---Fluid (3)",
             "\t|\t|\t|---Saline (4)", "\t|\t|\t|\t|---Dextrose (5)"],
            lines.Take(8));
        // Root and its 22 descendants take a line each, and the line break after the last one
        // leaves an empty 24th entry.
        Assert.Equal(24, lines.Length);
        Assert.Equal("", lines[^1]);
    }

    [Fact]
    public void XmlDocumentNestsCategoriesBelowTheRoot()
    {
        var xml = Tree().SerializeXml();
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?>", xml);
        Assert.Contains("<!-- XML data used to create documentation for the ActionCategory structure. -->", xml);

        var document = XDocument.Parse(xml);
        Assert.Equal("ActionCategories", document.Root!.Name.LocalName);
        // Root itself is not written: its children hang directly below ActionCategories. The first
        // of them is Control, and Control's first child is Scenario, already at level 2.
        var scenario = document.Root.Element("ActionCategory")!.Element("ActionCategory")!;
        // Parsing drops the white space between elements, and DisableFormatting adds none, so the
        // comparison does not depend on indentation. IsSelectable is written as "True" with a
        // capital, as bool.ToString gives it.
        Assert.Equal(
            "<ActionCategory Name=\"Scenario\" Level=\"2\" Description=\"Group name for scenario flow control.\" IsSelectable=\"True\">"
            + "<Commands><Command>Start</Command><Command>Exit</Command></Commands></ActionCategory>",
            scenario.ToString(SaveOptions.DisableFormatting));
        Assert.Equal(22, document.Descendants("ActionCategory").Count());
        Assert.Equal("False", document.Root.Element("ActionCategory")!.Attribute("IsSelectable")!.Value);
    }

    [Fact]
    public void JsonKeepsParentsAsReferencesAndReadsBack()
    {
        var tree = Tree();
        var json = tree.SerializeJson();
        Assert.StartsWith("{\n  \"$id\": \"1\",\n  \"Level\": 0,\n  \"Name\": \"Root\",".ReplaceLineEndings(), json);
        // The parent is written as a reference to the root's $id. Written in full, parent and
        // child would contain each other without end. ReplaceLineEndings turns the "\n" of the
        // literal into the platform's line break.
        Assert.Contains("\"Parent\": {\n        \"$ref\": \"1\"\n      },".ReplaceLineEndings(), json);

        var read = ActionCategoryModel.DeserializeJson(json)!;
        Assert.Equal(tree.CreateDocument(), read.CreateDocument());
        var ringer = read.GetSubCategory("Ringer")!;
        // The reference must come back as the very same object, not an equal copy, or commands
        // inherited through Parent and later changes to the tree would go astray.
        Assert.Same(read.GetSubCategory("Compound"), ringer.Parent);
        Assert.True(ringer.IsValidCategoryCommand(null, "Administer"));
        Assert.Equal(json, read.SerializeJson());
    }

    [Fact]
    public void TreeInAScenarioFileReadsOverTheDefaultWithoutMerging()
    {
        var json = Json.WriteScenario(new List<IActionCategory> { Tree() });
        var read = Assert.Single(Json.Read<List<IActionCategory>>(json));
        Assert.IsType<ActionCategoryModel>(read);
        Assert.Equal(Tree().CreateDocument(), read.CreateDocument());

        // Read into an existing tree, the stored children replace the ones it had.
        var existing = (ActionCategoryModel)Tree();
        var settings = new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.Auto, SerializationBinder = VekSerializationBinder.Instance };
        // By default Json.NET adds stored items to a list that is already filled, which would
        // leave Root with four children: Control and Treatment twice. Two children show that the
        // list is replaced.
        JsonConvert.PopulateObject(Json.WriteScenario((ActionCategoryModel)Tree()), existing, settings);
        Assert.Equal(2, existing.SubCategories.Count);
        Assert.Equal(Tree().CreateDocument(), existing.CreateDocument());
    }
}
