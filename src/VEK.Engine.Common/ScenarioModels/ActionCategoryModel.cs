/*
 * Builds, searches, edits and writes out a tree of named action categories. Each node answers for
 * itself and passes the question on: lookups and edits go down through SubCategories depth first,
 * while command checks climb through Parent. AddSubCategory keeps Parent and Level in step with
 * the tree, and the command check and both text outputs depend on them. Names are compared exactly
 * and need not be unique, so the first match in depth-first order wins. The tree can be written as
 * JSON, which can be read back, as XML and as an indented text outline.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>One node of the tree of action categories, with the commands that the categories below it share.</summary>
public class ActionCategoryModel : IActionCategory, IXmlSerializable
{
    private const string RootName = "Root";

    private static readonly JsonSerializerSettings writing = new()
    {
        Formatting = Newtonsoft.Json.Formatting.Indented,
        NullValueHandling = NullValueHandling.Ignore,
        PreserveReferencesHandling = PreserveReferencesHandling.Objects,
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
    };

    // The written form carries no type names, so the children are read as this class.
    private static readonly JsonSerializerSettings reading = new()
    {
        ContractResolver = new VekConcreteTypeContractResolver(
            new Dictionary<Type, Type> { [typeof(IActionCategory)] = typeof(ActionCategoryModel) }),
    };

    /// <summary>
    /// Null on the root, which ends the upward search of IsValidCategoryCommand.
    /// </summary>
    public IActionCategory? Parent { get; set; }

    /// <summary>
    /// Depth below the root. WriteXml takes 0 to mean the root, and CreateDocument indents by it.
    /// </summary>
    public int Level { get; set; }

    public string? Name { get; set; }

    public string? Description { get; set; }

    public bool IsSelectable { get; set; }

    // Read lists replace the ones a constructor made, so a tree read over another is not merged into it.
    [JsonProperty(ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public List<IActionCategory> SubCategories { get; private set; } = [];

    /// <summary>
    /// Commands given here also count for the nodes below, which find them by climbing Parent; they
    /// are not copied down.
    /// </summary>
    [JsonProperty(ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public List<string> Commands { get; private set; } = [];

    /// <summary>The built-in tree of categories and commands that every scenario starts with.</summary>
    public static IActionCategory CreateDefaultCategoryTree()
    {
        // Parents have to be added before their children: AddSubCategory returns false for an
        // unknown parent, and as the results are ignored here, a misplaced line would silently
        // lose its node.
        var root = new ActionCategoryModel { Name = RootName, Description = "Action category structure.", Level = 0 };
        root.AddSubCategory("Control", "Top category for control categories.", false, RootName);
        root.AddSubCategory("Scenario", "Group name for scenario flow control.", true, "Control", "Start", "Exit");
        root.AddSubCategory("Treatment", "Top category for treatments.", false, RootName);
        root.AddSubCategory("Medication", "Top category for medications.", false, "Treatment", "Order", "Prescribe", "Prepare", "Administer");
        root.AddSubCategory("Fluid", "Top category for fluids put in to the body.", true, "Medication");
        root.AddSubCategory("Saline", "Group name for saline solutions.", true, "Fluid");
        root.AddSubCategory("Dextrose", "Saline with dextrose additive.", true, "Saline");
        root.AddSubCategory("Potassium", "Saline with potassium additive.", true, "Saline");
        root.AddSubCategory("Compound", "Group name for compound solutions.", true, "Fluid");
        root.AddSubCategory("Ringer", "Compound sodium lactate.", true, "Compound");
        root.AddSubCategory("Drug", "Top category for drugs.", true, "Medication");
        root.AddSubCategory("Blood", "Top category for blood products.", true, "Medication");
        root.AddSubCategory("Measurement", "Top category for measurements.", false, "Treatment", "Measure", "View");
        root.AddSubCategory("BodyFluid", "Top category for fluids coming out of the body.", false, "Measurement");
        // The second node named "Blood". A lookup of "Blood" from the root gives the one under
        // Medication, since that branch was added before Measurement; this one is reached by
        // starting at BodyFluid.
        root.AddSubCategory("Blood", "Category for blood loss.", true, "BodyFluid");
        root.AddSubCategory("Stoma", "Category for stoma output.", true, "BodyFluid");
        root.AddSubCategory("Urine", "Category for urine output.", true, "BodyFluid");
        root.AddSubCategory("Vomit", "Category for vomit output.", true, "BodyFluid");
        root.AddSubCategory("Physiology", "Category for physiology.", false, "Treatment");
        root.AddSubCategory("Emotion", "Category for emotion handling.", true, "Physiology", "Change");
        root.AddSubCategory("Oxygen", "Category for oxygen treatment.", true, "Treatment", "Don", "Remove");
        root.AddSubCategory("IV", "Category for IV/Cannula insertion.", true, "Treatment", "Insert", "Remove");
        return root;
    }

    /// <summary>Reads a tree written by <see cref="SerializeJson"/>; no type names are read.</summary>
    public static ActionCategoryModel? DeserializeJson(string input) => JsonConvert.DeserializeObject<ActionCategoryModel>(input, reading);

    public bool AddSubCategory(string? name, string? description, bool isSelectable, string? parentName, params string[] commands)
    {
        // Level 1 is provisional; attaching the node sets it to the parent's level plus one.
        var category = new ActionCategoryModel { Name = name, Description = description, IsSelectable = isSelectable, Level = 1 };
        category.Commands.AddRange(commands);
        return AddSubCategory(category, parentName);
    }

    public bool AddSubCategory(IActionCategory actionCategory, string? parentName)
    {
        ArgumentNullException.ThrowIfNull(actionCategory);
        if (Name == parentName)
        {
            actionCategory.Parent = this;
            // Saline, for example, gets level 4: Treatment 1, Medication 2, Fluid 3.
            actionCategory.Level = Level + 1;
            SubCategories.Add(actionCategory);
            return true;
        }
        // Any stops at the first branch that takes the node, so it is attached once even when
        // several nodes bear the parent's name. False means that no node does.
        return SubCategories.Any(child => child.AddSubCategory(actionCategory, parentName));
    }

    /// <summary>
    /// Tests this node before its children. The query is lazy, so branches after the first hit are
    /// not searched.
    /// </summary>
    public IActionCategory? GetSubCategory(string? subCategoryName) => Name == subCategoryName
        ? this
        : SubCategories.Select(child => child.GetSubCategory(subCategoryName)).FirstOrDefault(found => found is not null);

    public bool IsSubCategory(string? parentName, string? childName)
    {
        // Equality is tested before any lookup, so a name counts as its own subcategory even when
        // the tree does not hold it.
        if (childName == parentName)
            return true;
        if (string.IsNullOrEmpty(parentName))
            return false;
        var parent = GetSubCategory(parentName);
        // Passing each child its own name makes it find itself and go on to its children. For
        // "Treatment" and "Saline" the path is Medication, Fluid, Saline, where the names are
        // equal and the answer is true.
        return parent is not null && parent.SubCategories.Any(child => child.IsSubCategory(child.Name, childName));
    }

    /// <summary>
    /// True when at least one of the parents covers the child; a null or empty list gives false.
    /// </summary>
    public bool IsSubCategory(List<string>? parents, string? childName) =>
        parents is { Count: > 0 } && parents.Any(parent => IsSubCategory(parent, childName));

    /// <summary>
    /// The node it is called on counts too, so "Root" is valid on the default tree's root.
    /// </summary>
    public bool IsValidCategory(string? categoryName) => GetSubCategory(categoryName) is not null;

    /// <summary>
    /// The answer depends on the node it is called on. On Dextrose, "Administer" is found three
    /// steps up, at Medication; "Measure" is not found on the way to the root and gives false.
    /// </summary>
    public bool IsValidCategoryCommand(string? categoryName, string? command) =>
        Commands.Contains(command!) || (Parent?.IsValidCategoryCommand(categoryName, command) ?? false);

    /// <summary>Removes the first node named <paramref name="subCategoryName"/> below this one with its whole sub-tree; <paramref name="keepChildren"/> has no effect.</summary>
    public bool RemoveSubCategory(string? subCategoryName, bool keepChildren)
    {
        foreach (var child in SubCategories)
        {
            if (child.Name == subCategoryName)
            {
                // Changing the list inside its own foreach works only because the method returns
                // at once; another step of the loop would throw.
                SubCategories.Remove(child);
                return true;
            }
            if (child.RemoveSubCategory(subCategoryName, keepChildren))
                return true;
        }
        return false;
    }

    public bool InsertSubCategory(IActionCategory actionCategory, string? parentName, string? childName) => throw new NotImplementedException();

    public bool InsertSubCategory(string? name, string? description, bool isSelectable, string? parentName, string? childName) =>
        throw new NotImplementedException();

    /// <summary>
    /// Each node writes the prefix for its children from its own Level, so no depth is passed down.
    /// The root gives "Root (0)", then "---Control (1)", and Control in turn gives a tab and
    /// "|---Scenario (2)". The child's text already ends in a line break.
    /// </summary>
    public string CreateDocument()
    {
        var document = new StringBuilder();
        document.AppendLine(ToString());
        foreach (var child in SubCategories)
        {
            for (var i = 0; i < Level; i++)
                document.Append("\t|");
            document.Append("---").Append(child.CreateDocument());
        }
        return document.ToString();
    }

    /// <summary>
    /// Parent points back up the tree, so nodes are written with reference ids and a child's Parent
    /// becomes a reference to the node already written.
    /// </summary>
    public string SerializeJson() => JsonConvert.SerializeObject(this, writing);

    public string SerializeXml()
    {
        var settings = new XmlWriterSettings { Indent = true, OmitXmlDeclaration = false, Encoding = Encoding.UTF8 };
        // When XmlWriter writes to a TextWriter, the declaration names that writer's encoding and
        // not the one in the settings; a plain StringWriter would declare utf-16.
        using var text = new Utf8StringWriter(CultureInfo.InvariantCulture);
        using (var writer = XmlWriter.Create(text, settings))
        {
            writer.WriteStartDocument();
            writer.WriteComment(" XML data used to create documentation for the ActionCategory structure. ");
            writer.WriteStartElement("ActionCategories");
            WriteXml(writer);
            // Also closes the ActionCategories element, which WriteXml leaves open when called on
            // the root.
            writer.WriteEndDocument();
        }
        // Read only after the inner using has disposed the XmlWriter, since until then text may
        // still sit in its buffer.
        return text.ToString();
    }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    /// <summary>
    /// An "ActionCategory" element per node below the root, nested as the tree is. The root writes only its
    /// children, so the element around them stays the caller's to close.
    /// </summary>
    public void WriteXml(XmlWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (Level > 0)
        {
            writer.WriteStartElement("ActionCategory");
            writer.WriteAttributeString("Name", Name);
            writer.WriteAttributeString("Level", Level.ToString(CultureInfo.InvariantCulture));
            writer.WriteAttributeString("Description", Description);
            writer.WriteAttributeString("IsSelectable", IsSelectable ? "True" : "False");
            if (Commands.Count > 0)
            {
                writer.WriteStartElement("Commands");
                foreach (var command in Commands)
                    writer.WriteElementString("Command", command);
                writer.WriteEndElement();
            }
        }
        // Children are written before this node's end tag, which is what nests them. A child that
        // is not IXmlSerializable is left out along with its sub-tree.
        foreach (var child in SubCategories)
        {
            if (child is IXmlSerializable serializable)
                serializable.WriteXml(writer);
        }
        // Has to match the condition at the start element, or the tags would not pair up.
        if (Level > 0)
            writer.WriteEndElement();
    }

    public override string ToString() => string.Format("{0} ({1})", Name, Level);
}
