using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.DataSet;

/// <summary>
/// Reads a scenario file in the data set form: the "Scenarios" and "Actions" rows go to their records' own readers,
/// the other tables are read here; then the scenario is completed with roles, category commands, flat menus,
/// absolute physiology values and locks.
/// </summary>
[XmlRoot(RootName, Namespace = DataSetRow.Namespace)]
public partial class VekData : IXmlSerializable
{
    public const string RootName = "DataSetVekData";

    /// <summary>The data set's XML namespace, for readers and writers of scenario files outside the engine.</summary>
    public const string XmlNamespace = DataSetRow.Namespace;

    /// <summary>The action that starts a scenario; it sets every lock and obeys none.</summary>
    public const string StartScenarioActionCode = "ACXXX001";

    /// <summary>Scenarios of this family give every drug reachable through the menus the administer command.</summary>
    private const string AdministerEverywherePrefix = "PRX417";

    private const string RowPrefix = "VekData:The node '";
    private const string ChangePrefix = "VekData:PhysiologyChanges: The node '";
    private const string ChangeValuePrefix = "VekData:PhysiologyChanges:PhysiologyChangeValues: The node '";
    private const string CompoundPrefix = "VekData:CompoundActions: The node '";
    private const string ConstituentPrefix = "VekData:CompoundActions:ConstituentActions: The node '";
    private const string SigningPrefix = "VekData:CompoundActions:ConstituentActions:SigningActions: The node '";
    private const string DialoguePrefix = "VekData:PlaylistItems: The node '";

    private static readonly HashSet<string> skippedTables = new(StringComparer.Ordinal)
    {
        "MedicalRecordTypes", "MedicalRecordDetailTypes", "ScenarioTypes", "VoiceActorLookup", "ScenarioOptionTypes",
    };

    private static readonly HashSet<string> administeredCategories = new(StringComparer.Ordinal) { "Drug", "Fluid", "Blood" };

    // Absolute values of these items are stored as fractions and used as percentages.
    private static readonly HashSet<string> fractionItems = new(StringComparer.Ordinal) { "Oxygen Saturation", "FiO2", "pO2", "pCO2" };

    private readonly IActionCategoryLookup actionCategoryLookup;

    public VekData()
    {
        DependencyContainer.Register<IScenario, ScenarioModel>(LifeCycle.Instance);
        DependencyContainer.Register<IScenarioAction, ScenarioActionModel>(LifeCycle.Instance);
        DependencyContainer.Register<IActionCancelMessage, ActionCancelMessageModel>(LifeCycle.Instance);
        DependencyContainer.Register<IActionCategoryLookup, ActionCategoryLookup>(LifeCycle.Instance);
        // The tables read here may come before the "Scenarios" row, whose record registers the rest.
        DependencyContainer.Register<IPhysiologyChange, PhysiologyChangeModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPhysiologyChangeItem, PhysiologyChangeItemModel>(LifeCycle.Instance);
        DependencyContainer.Register<ICompoundAction, CompoundActionModel>(LifeCycle.Instance);
        DependencyContainer.Register<IDialogueItem, DialogueItemModel>(LifeCycle.Instance);
        actionCategoryLookup = DependencyContainer.CreateInstance<IActionCategoryLookup>();
    }

    /// <summary>The scenario read; set by <see cref="ReadXml"/>.</summary>
    public IScenario? Scenario { get; private set; }

    /// <summary>
    /// Reads a whole scenario data set and makes the scenario the registry's current one. The document may hold
    /// no DTD and refers to nothing outside it.
    /// </summary>
    public static IScenario ReadScenarioXml(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var settings = SafeXml.ReaderSettings();
        settings.IgnoreWhitespace = true;
        settings.IgnoreComments = true;
        settings.ValidationType = ValidationType.None;
        var data = new VekData();
        using (var xml = SafeXml.CreateReader(reader, settings))
            data.ReadXml(xml);
        var scenario = data.Scenario!;
        DependencyContainer.SetInstance(scenario, LifeCycle.Instance);
        return scenario;
    }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        reader.MoveToContent();
        if (reader.LocalName != RootName)
            throw new NotSupportedException("The root element name '" + reader.LocalName + "' is not supported.");
        var rows = new Rows();
        DataSetRow.Read(reader, name => ReadRow(reader, name, rows));
        Complete(rows);
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    private void ReadRow(XmlReader reader, string name, Rows rows)
    {
        switch (name)
        {
            case "Actions":
                rows.Actions.Add(DataSetRow.ReadRecord<IScenarioAction>(reader));
                break;
            case "Scenarios":
                Scenario = DataSetRow.ReadRecord<IScenario>(reader);
                actionCategoryLookup.Initialize(Scenario.ScenarioType, null);
                break;
            case "LockTypes":
                var lockColumns = ReadColumns(reader);
                // The mask is stored as a 64-bit number; its low 32 bits are the lock bits.
                rows.LockTypes.Add(new Locktype(
                    IntColumn(lockColumns, 0, name), IntColumn(lockColumns, 1, name),
                    (uint)(XmlConvert.ToInt64(Column(lockColumns, 2, name)) & 0xFFFFFFFF)));
                break;
            case "PhysiologyChanges":
                rows.PhysiologyChanges.Add(ReadPhysiologyChange(reader));
                break;
            case "CompoundActions":
                (rows.CompoundActions ??= []).Add(ReadCompoundAction(reader, rows.Actions));
                break;
            case "PlaylistItems":
                var dialogueItem = ReadDialogueItem(reader);
                if (dialogueItem.DialogueType is "au" or "txt")
                    rows.DialogueItems.Add(dialogueItem);
                break;
            case "ActionLockedBy":
                var lockedBy = ReadColumns(reader);
                var lockedAction = IntColumn(lockedBy, 1, name);
                if (!rows.ActionLocks.TryGetValue(lockedAction, out var lockTypeIds))
                    rows.ActionLocks[lockedAction] = lockTypeIds = [];
                lockTypeIds.Add(IntColumn(lockedBy, 2, name));
                break;
            case "Menus_Actions":
                var menuAction = ReadColumns(reader);
                var menuId = IntColumn(menuAction, 1, name);
                if (!rows.MenuActions.TryAdd(menuId, IntColumn(menuAction, 2, name)))
                    throw new InvalidOperationException("Menus_Actions: The menu " + menuId + " is linked to more than one action.");
                break;
            case "UserMessages":
                var message = ReadColumns(reader);
                _ = new UserMessage(IntColumn(message, 0, name), IntColumn(message, 1, name), IntColumn(message, 2, name),
                    Column(message, 3, name), Column(message, 4, name));
                break;
            case "UserMessageTypes":
                var messageType = ReadColumns(reader);
                IntColumn(messageType, 0, name);
                break;
            case "DependencyMessages":
                ReadDependencyMessage(reader);
                break;
            default:
                if (skippedTables.Contains(name))
                    reader.Skip();
                else
                    DataSetRow.NotRead(reader, RowPrefix);
                break;
        }
    }

    /// <summary>A change of the actions; the sample type of a blood gas is no value to change and is left out.</summary>
    private static IPhysiologyChange ReadPhysiologyChange(XmlReader reader) =>
        PhysiologyChangeRow.Read(reader, ChangePrefix, null, "PhysiologyEffect", "PhysiologyChangeValues", values =>
        {
            var item = PhysiologyChangeRow.ReadValue(values, ChangeValuePrefix, "PhysiologyChange_ID", "ValueChange",
                (change, text) => change.Value = XmlConvert.ToSingle(text));
            return item.Name == "Sample type" ? null : item;
        });

    /// <summary>
    /// A compound action: the action of its own code prescribes, the signing actions of its constituents
    /// administer, unless they carry a command already.
    /// </summary>
    private static ICompoundAction ReadCompoundAction(XmlReader reader, List<IScenarioAction> actions)
    {
        var compound = DependencyContainer.CreateInstance<ICompoundAction>();
        DataSetRow.Read(reader, name =>
        {
            switch (name)
            {
                case "Code":
                    compound.Code = reader.ReadElementContentAsString();
                    GiveCategoryCommand(actions, compound.Code, "Prescribe");
                    break;
                case "ConstituentActions":
                    compound.ConstituentActions.Add(ReadConstituentAction(reader, actions));
                    break;
                default:
                    DataSetRow.NotRead(reader, CompoundPrefix);
                    break;
            }
        });
        return compound;
    }

    private static IConstituentAction ReadConstituentAction(XmlReader reader, List<IScenarioAction> actions)
    {
        var constituent = DependencyContainer.CreateInstance<IConstituentAction>();
        DataSetRow.Read(reader, name =>
        {
            switch (name)
            {
                case "Code":
                case "CompoundAction_Code":
                    reader.Skip();
                    break;
                case "SigningActions":
                    DataSetRow.Read(reader, child =>
                    {
                        switch (child)
                        {
                            case "Code":
                                var code = reader.ReadElementContentAsString();
                                constituent.SigningActions.Add(code);
                                GiveCategoryCommand(actions, code, "Administer");
                                break;
                            case "CompoundAction_Code":
                            case "ConstituentAction_Code":
                                reader.Skip();
                                break;
                            default:
                                DataSetRow.NotRead(reader, SigningPrefix);
                                break;
                        }
                    });
                    break;
                default:
                    DataSetRow.NotRead(reader, ConstituentPrefix);
                    break;
            }
        });
        return constituent;
    }

    /// <summary>Gives the one action of that code the command, when it has none yet.</summary>
    private static void GiveCategoryCommand(List<IScenarioAction> actions, string code, string command)
    {
        var matches = actions.Where(a => a.Code == code).Take(2).ToList();
        if (matches.Count == 1 && string.IsNullOrEmpty(matches[0].CategoryCommand))
            matches[0].CategoryCommand = command;
    }

    /// <summary>A line of dialogue; its subtitle is in the scenario's language, so the "Scenarios" row must come first.</summary>
    private IDialogueItem ReadDialogueItem(XmlReader reader)
    {
        var item = DependencyContainer.CreateInstance<IDialogueItem>();
        DataSetRow.Read(reader, name =>
        {
            switch (name)
            {
                case "Character":
                    item.Character = reader.ReadElementContentAsString();
                    break;
                case "PlaylistType":
                    item.DialogueType = reader.ReadElementContentAsString();
                    break;
                case "Code":
                    item.Code = reader.ReadElementContentAsString();
                    break;
                case "Content":
                    var culture = Scenario?.Culture
                        ?? throw new InvalidOperationException(
                            "PlaylistItems: The dialogue needs the language of the scenario; the 'Scenarios' row with its 'LanguageCode' must come first.");
                    item.SubTitles[culture] = reader.ReadElementContentAsString();
                    break;
                case "ID":
                case "Include":
                case "AudioStatus":
                case "Actor":
                case "Ordinal":
                case "Display":
                case "ScenarioCode":
                    reader.Skip();
                    break;
                default:
                    DataSetRow.NotRead(reader, DialoguePrefix);
                    break;
            }
        });
        item.IslandIndices.Add(1);
        return item;
    }

    /// <summary>Id, culture name and text, then nested rows of two ids and an action code; none of it is kept.</summary>
    private static void ReadDependencyMessage(XmlReader reader)
    {
        var position = 0;
        DataSetRow.Read(reader, column =>
        {
            switch (position++)
            {
                case 0:
                    reader.ReadElementContentAsInt();
                    break;
                case 1:
                    _ = new CultureInfo(reader.ReadElementContentAsString());
                    break;
                case 2:
                    reader.ReadElementContentAsString();
                    break;
                default:
                    var columns = ReadColumns(reader);
                    IntColumn(columns, 0, "DependencyMessages");
                    IntColumn(columns, 1, "DependencyMessages");
                    break;
            }
        });
    }

    /// <summary>The texts of a row's columns, in document order; the tables read so are read by position.</summary>
    private static List<string> ReadColumns(XmlReader reader)
    {
        var columns = new List<string>();
        DataSetRow.Read(reader, (Columns: columns, Reader: reader), static (row, _) => row.Columns.Add(row.Reader.ReadElementContentAsString()));
        return columns;
    }

    private static string Column(List<string> columns, int index, string table) =>
        index < columns.Count ? columns[index] : throw new FormatException(table + ": The row has no column " + (index + 1) + ".");

    private static int IntColumn(List<string> columns, int index, string table) => XmlConvert.ToInt32(Column(columns, index, table));

    private void Complete(Rows rows)
    {
        var scenario = Scenario ?? throw new InvalidOperationException("The scenario data set has no 'Scenarios' row.");
        scenario.Actions = rows.Actions;
        GiveRolesAndCategories(scenario, rows.Actions);

        var island = scenario.Islands.FirstOrDefault()
            ?? throw new InvalidOperationException("The scenario has no island.");
        var actionsById = new ActionIndex<int>(rows.Actions, a => a.ID);
        LinkMenus(island, rows, actionsById);
        FlattenMenus(island);

        var administerEverywhere = scenario.ScenarioCode?.StartsWith(AdministerEverywherePrefix, StringComparison.Ordinal) == true;
        var actionsByCode = new ActionIndex<string>(scenario.Actions, a => a.Code);
        if (scenario.ScenarioType == ScenarioTypes.MultiPlayer && !administerEverywhere)
            SetCategoryCommand(island.Menus, "Prescribe", false, actionsByCode);
        SetCategoryCommand(island.Menus, "Administer", administerEverywhere, actionsByCode);

        LinkPhysiologyChanges(island, rows);
        scenario.CompoundActions = rows.CompoundActions;
        scenario.DialogueItems = rows.DialogueItems;
        SetLocks(rows, actionsById);
    }

    /// <summary>
    /// Actions without roles belong to scheduled events when an event names them, else to the one selectable actor
    /// of a single-player scenario; the category lookup gives actions their category and command.
    /// </summary>
    private void GiveRolesAndCategories(IScenario scenario, List<IScenarioAction> actions)
    {
        string? playableRole = null;
        if (scenario.ScenarioType.HasFlag(ScenarioTypes.SinglePlayer))
        {
            var selectable = scenario.Islands.SelectMany(i => i.Actors).Where(a => a.IsSelectable).Take(2).ToList();
            if (selectable.Count > 1)
                throw new InvalidOperationException("More than one actor of the single-player scenario is selectable.");
            playableRole = selectable.FirstOrDefault()?.Character?.ToLowerInvariant();
        }
        var eventCodes = EventActionCodes(scenario.Events);
        foreach (var action in actions)
        {
            if (action.Roles.Count == 0)
            {
                if (eventCodes?.Contains(action.Code) ?? scenario.Events.Any(e => e.ActionCode == action.Code))
                    action.Roles = ["event"];
                else if (playableRole is not null)
                    action.Roles = [playableRole];
            }
            if (actionCategoryLookup.GetActionCategoryCommand(action.Code ?? "") is { } categoryCommand)
            {
                action.ActionCategory = categoryCommand.ActionCategory;
                action.CategoryCommand = categoryCommand.CategoryCommand;
            }
        }
    }

    /// <summary>The action codes the events name; none when an event is missing, so that the events are searched.</summary>
    private static HashSet<string?>? EventActionCodes(List<IScenarioEventData>? events) =>
        events is not null && events.TrueForAll(e => e is not null)
            ? events.Select(e => e.ActionCode).ToHashSet(StringComparer.Ordinal)
            : null;

    /// <summary>A menu linked to an action performs it and gives it its title.</summary>
    private static void LinkMenus(IIsland island, Rows rows, ActionIndex<int> actionsById)
    {
        var menus = new MenuIndex(island.Menus);
        foreach (var (menuId, actionId) in rows.MenuActions)
        {
            var menu = menus.Find(menuId)
                ?? throw new InvalidOperationException("Menus_Actions: There is no menu " + menuId + ".");
            var action = ActionById(actionsById, actionId, "Menus_Actions");
            action.ActionTitle = menu.Title;
            menu.ActionCode = action.Code;
            menu.MenuType = MenuType.Action;
        }
    }

    /// <summary>
    /// Level-0 menus only group their sub-menus by location: the sub-menus take their place, location and level.
    /// Under a medical-chart menu the first sub-menu (at the crash trolley: the "Medications" ones) opens the chart.
    /// </summary>
    private static void FlattenMenus(IIsland island)
    {
        foreach (var parent in island.Menus.Where(m => m.Level == 0).ToList())
        {
            var subMenus = parent.SubMenus ?? [];
            for (var i = 0; i < subMenus.Count; i++)
            {
                var subMenu = subMenus[i];
                subMenu.LocationButton = parent.LocationButton;
                subMenu.Level = parent.Level;
                if (parent.MenuType == MenuType.ViewMedicalChart)
                {
                    var opensChart = parent.LocationButton?.LocationName == LocationName.CrashTrolley
                        ? subMenu.Title == "Medications"
                        : i == 0;
                    if (opensChart)
                    {
                        subMenu.MenuType = parent.MenuType;
                        subMenu.MultipleChoiceDialogs = parent.MultipleChoiceDialogs;
                    }
                }
                island.Menus.Add(subMenu);
            }
            island.Menus.Remove(parent);
        }
    }

    /// <summary>
    /// Gives the drug, fluid and blood actions under the menus the command, unless they have one. In multi-player
    /// scenarios only the menus whose title begins with the command pass it on, at any depth.
    /// </summary>
    private void SetCategoryCommand(List<IMenuData>? menus, string command, bool setCategory, ActionIndex<string> actionsByCode)
    {
        if (menus is null)
            return;
        foreach (var menu in menus)
        {
            if (!setCategory && Scenario!.ScenarioType != ScenarioTypes.SinglePlayer)
            {
                SetCategoryCommand(menu.SubMenus, command, menu.Title?.StartsWith(command, StringComparison.Ordinal) == true, actionsByCode);
            }
            else if (menu.MenuType == MenuType.Action)
            {
                if (actionsByCode.Single(menu.ActionCode, out _) is { } action && string.IsNullOrEmpty(action.CategoryCommand)
                    && administeredCategories.Contains(action.ActionCategory))
                    action.CategoryCommand = command;
            }
            else
            {
                SetCategoryCommand(menu.SubMenus, command, true, actionsByCode);
            }
        }
    }

    /// <summary>
    /// Links each physiology change to the one action that names it. Values of items the patient keeps absolute
    /// become absolute targets; oxygen and blood-gas fractions become percentages.
    /// </summary>
    private static void LinkPhysiologyChanges(IIsland island, Rows rows)
    {
        var patient = island.Patients.FirstOrDefault()
            ?? throw new InvalidOperationException("The scenario's island has no patient.");
        var absoluteNames = patient.PhysiologyGroups.SelectMany(g => g.Items)
            .Where(i => i.PhysiologyOptions.HasFlag(PhysiologyValueAttributes.SetAbsoluteValue))
            .Select(i => i.Name)
            .ToHashSet(StringComparer.Ordinal);
        var actionsByChange = new ActionIndex<int>(rows.Actions, a => a.PhysiologyChangeID);
        foreach (var change in rows.PhysiologyChanges)
        {
            var action = actionsByChange.Single(change.ID, out var shared);
            if (shared)
                throw new InvalidOperationException("PhysiologyChanges: More than one action has the physiology change " + change.ID + ".");
            if (action is null)
                continue;
            foreach (var item in change.ChangeItems)
            {
                item.IsAbsolute = absoluteNames.Contains(item.Name);
                if (item.IsAbsolute && item.Name is not null && fractionItems.Contains(item.Name))
                    item.Value *= 100;
            }
            action.PhysiologyChange = change;
        }
    }

    /// <summary>
    /// Turns the lock type ids of the actions into lock masks: the locks each action obeys (its "ActionLockedBy"
    /// rows) and the locks it sets (its "LocksMenu" column names a lock type).
    /// </summary>
    private static void SetLocks(Rows rows, ActionIndex<int> actionsById)
    {
        foreach (var (actionId, lockTypeIds) in rows.ActionLocks)
        {
            var action = ActionById(actionsById, actionId, "ActionLockedBy");
            if (action.Code == StartScenarioActionCode)
            {
                action.SetLocks = MenuLocks.TotalLock;
                action.LockedBy = MenuLocks.NoLock;
                action.IsSelectable = true;
                continue;
            }
            foreach (var lockTypeId in lockTypeIds)
            {
                var mask = Mask(LockTypeById(rows.LockTypes, lockTypeId));
                if (action.LockedBy is MenuLocks.NoLock or MenuLocks.TotalLock)
                    action.LockedBy = mask;
                else if (mask != MenuLocks.TotalLock)
                    action.LockedBy |= mask;
            }
        }
        // Every action's "LocksMenu" names a lock type, whether or not the action obeys locks itself; 0 is "no lock"
        // and names none.
        var lockTypes = new Dictionary<long, Locktype>();
        foreach (var lockType in rows.LockTypes)
            lockTypes.TryAdd(lockType.ID, lockType);
        foreach (var action in rows.Actions)
        {
            if (action.SetLocks != MenuLocks.NoLock && lockTypes.TryGetValue((long)action.SetLocks, out var setLockType))
                action.SetLocks = Mask(setLockType);
        }
    }

    /// <summary>The lock type's mask; all bits set is how the tables write the total lock.</summary>
    private static MenuLocks Mask(Locktype lockType) =>
        (uint)lockType.MenuLock == uint.MaxValue ? MenuLocks.TotalLock : lockType.MenuLock;

    private static IScenarioAction ActionById(ActionIndex<int> actions, int id, string table) =>
        actions.Single(id, out var shared)
        ?? throw new InvalidOperationException(shared
            ? table + ": More than one action has the id " + id + "."
            : table + ": There is no action " + id + ".");

    private static Locktype LockTypeById(List<Locktype> lockTypes, int id)
    {
        var matches = lockTypes.Where(l => l.ID == id).Take(2).ToList();
        return matches.Count switch
        {
            0 => throw new InvalidOperationException("ActionLockedBy: There is no lock type " + id + "."),
            1 => matches[0],
            _ => throw new InvalidOperationException("LockTypes: More than one lock type has the id " + id + "."),
        };
    }
}
