using System.Globalization;
using System.Runtime.CompilerServices;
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

    /// <summary>The scene location of an actor lying in the island's bed.</summary>
    private const string BedLocation = "Bed";

    private const string RowPrefix = "VekData:The node '";
    private const string ChangePrefix = "VekData:PhysiologyChanges: The node '";
    private const string ChangeValuePrefix = "VekData:PhysiologyChanges:PhysiologyChangeValues: The node '";
    private const string CompoundPrefix = "VekData:CompoundActions: The node '";
    private const string ConstituentPrefix = "VekData:CompoundActions:ConstituentActions: The node '";
    private const string SigningPrefix = "VekData:CompoundActions:ConstituentActions:SigningActions: The node '";
    private const string DialoguePrefix = "VekData:PlaylistItems: The node '";

    private static readonly RowReader<IPhysiologyChangeItem> changeValueColumns = PhysiologyChangeRow.ValueColumns(
        ChangeValuePrefix, "PhysiologyChange_ID", "ValueChange", static (change, text) => change.Value = XmlConvert.ToSingle(text));

    // The sample type of a blood gas is no value to change and is left out.
    private static readonly RowReader<IPhysiologyChange> changeColumns = PhysiologyChangeRow.Columns(
        ChangePrefix, null, "PhysiologyEffect", "PhysiologyChangeValues", static values =>
        {
            var item = PhysiologyChangeRow.ReadValue(values, changeValueColumns);
            return item.Name == "Sample type" ? null : item;
        });

    private static readonly RowReader<(VekData Data, Rows Rows)> columns = new()
    {
        Skipped = ["MedicalRecordTypes", "MedicalRecordDetailTypes", "ScenarioTypes", "VoiceActorLookup", "ScenarioOptionTypes"],
        ["Actions"] = static (reader, row) => row.Rows.Actions.Add(DataSetRow.ReadRecord<IScenarioAction>(reader)),
        ["Scenarios"] = static (reader, row) =>
        {
            var scenario = row.Data.Scenario = DataSetRow.ReadRecord<IScenario>(reader);
            row.Data.actionCategoryLookup.Initialize(scenario.ScenarioType, null);
        },
        ["LockTypes"] = static (reader, row) =>
        {
            var name = reader.LocalName;
            var lockColumns = ReadColumns(reader);
            // The mask is stored as a 64-bit number; its low 32 bits are the lock bits.
            row.Rows.LockTypes.Add(new Locktype(
                IntColumn(lockColumns, 0, name), IntColumn(lockColumns, 1, name),
                (uint)(XmlConvert.ToInt64(Column(lockColumns, 2, name)) & 0xFFFFFFFF)));
        },
        ["PhysiologyChanges"] = static (reader, row) => row.Rows.PhysiologyChanges.Add(ReadPhysiologyChange(reader)),
        ["CompoundActions"] = static (reader, row) => (row.Rows.CompoundActions ??= []).Add(ReadCompoundAction(reader, row.Rows.Actions)),
        ["PlaylistItems"] = static (reader, row) =>
        {
            var dialogueItem = row.Data.ReadDialogueItem(reader);
            if (dialogueItem.DialogueType is "au" or "txt")
                row.Rows.DialogueItems.Add(dialogueItem);
        },
        ["ActionLockedBy"] = static (reader, row) =>
        {
            var name = reader.LocalName;
            var lockedBy = ReadColumns(reader);
            var lockedAction = IntColumn(lockedBy, 1, name);
            if (!row.Rows.ActionLocks.TryGetValue(lockedAction, out var lockTypeIds))
                row.Rows.ActionLocks[lockedAction] = lockTypeIds = [];
            lockTypeIds.Add(IntColumn(lockedBy, 2, name));
        },
        ["Menus_Actions"] = static (reader, row) =>
        {
            var name = reader.LocalName;
            var line = (reader as IXmlLineInfo)?.LineNumber ?? 0;
            var menuAction = ReadColumns(reader);
            var menuId = IntColumn(menuAction, 1, name);
            if (!row.Rows.MenuActions.TryAdd(menuId, (IntColumn(menuAction, 2, name), line)))
                throw new InvalidOperationException("Menus_Actions: The menu " + menuId + " is linked to more than one action.");
        },
        ["UserMessages"] = static (reader, _) =>
        {
            var name = reader.LocalName;
            var message = ReadColumns(reader);
            new UserMessage(IntColumn(message, 0, name), IntColumn(message, 1, name), IntColumn(message, 2, name),
                Column(message, 3, name), Column(message, 4, name));
        },
        ["UserMessageTypes"] = static (reader, _) =>
        {
            var name = reader.LocalName;
            IntColumn(ReadColumns(reader), 0, name);
        },
        ["DependencyMessages"] = static (reader, _) => ReadDependencyMessage(reader),
        Other = static (reader, _) => DataSetRow.NotRead(reader, RowPrefix),
    };

    private static readonly RowReader<(ICompoundAction Compound, List<IScenarioAction> Actions)> compoundColumns = new()
    {
        ["Code"] = static (reader, row) =>
        {
            row.Compound.Code = DataSetRow.Text(reader);
            GiveCategoryCommand(row.Actions, row.Compound.Code, "Prescribe");
        },
        ["ConstituentActions"] = static (reader, row) => row.Compound.ConstituentActions.Add(ReadConstituentAction(reader, row.Actions)),
        Other = static (reader, _) => DataSetRow.NotRead(reader, CompoundPrefix),
    };

    private static readonly RowReader<(IConstituentAction Constituent, List<IScenarioAction> Actions)> signingColumns = new()
    {
        Skipped = ["CompoundAction_Code", "ConstituentAction_Code"],
        ["Code"] = static (reader, row) =>
        {
            var code = DataSetRow.Text(reader);
            row.Constituent.SigningActions.Add(code);
            GiveCategoryCommand(row.Actions, code, "Administer");
        },
        Other = static (reader, _) => DataSetRow.NotRead(reader, SigningPrefix),
    };

    private static readonly RowReader<(IConstituentAction Constituent, List<IScenarioAction> Actions)> constituentColumns = new()
    {
        Skipped = ["Code", "CompoundAction_Code"],
        ["SigningActions"] = static (reader, row) => signingColumns.Read(reader, row),
        Other = static (reader, _) => DataSetRow.NotRead(reader, ConstituentPrefix),
    };

    private static readonly RowReader<(VekData Data, IDialogueItem Item)> dialogueColumns = new()
    {
        Skipped = ["ID", "Include", "AudioStatus", "Actor", "Ordinal", "Display", "ScenarioCode"],
        ["Character"] = static (reader, row) => row.Item.Character = DataSetRow.Text(reader),
        ["PlaylistType"] = static (reader, row) => row.Item.DialogueType = DataSetRow.Text(reader),
        ["Code"] = static (reader, row) => row.Item.Code = DataSetRow.Text(reader),
        ["Content"] = static (reader, row) =>
        {
            var culture = row.Data.Scenario?.Culture
                ?? throw new InvalidOperationException(
                    "PlaylistItems: The dialogue needs the language of the scenario; the 'Scenarios' row with its 'LanguageCode' must come first.");
            row.Item.SubTitles[culture] = DataSetRow.Text(reader);
        },
        Other = static (reader, _) => DataSetRow.NotRead(reader, DialoguePrefix),
    };

    // Read by position: id, culture name and text, then nested rows of two ids and an action code.
    private static readonly RowReader<StrongBox<int>> dependencyMessageColumns = new()
    {
        Other = static (reader, position) =>
        {
            switch (position.Value++)
            {
                case 0:
                    DataSetRow.Int(reader);
                    break;
                case 1:
                    _ = new CultureInfo(DataSetRow.Text(reader));
                    break;
                case 2:
                    DataSetRow.Text(reader);
                    break;
                default:
                    var columns = ReadColumns(reader);
                    IntColumn(columns, 0, "DependencyMessages");
                    IntColumn(columns, 1, "DependencyMessages");
                    break;
            }
        },
    };

    private static readonly RowReader<List<string>> positionalColumns = new()
    {
        Other = static (reader, columns) => columns.Add(DataSetRow.Text(reader)),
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
        // Made after the records' column tables, so that the first read's names are theirs too.
        settings.NameTable = DataSetNames.NewTable();
        // The rows refuse a document nested too deep themselves, as they step in and skip, so the reader goes unwrapped.
        using (var xml = XmlReader.Create(reader, settings))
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
        columns.Read(reader, (this, rows));
        Complete(rows);
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>A change of the actions; the sample type of a blood gas is no value to change and is left out.</summary>
    private static IPhysiologyChange ReadPhysiologyChange(XmlReader reader) => PhysiologyChangeRow.Read(reader, changeColumns);

    /// <summary>
    /// A compound action: the action of its own code prescribes, the signing actions of its constituents
    /// administer, unless they carry a command already.
    /// </summary>
    private static ICompoundAction ReadCompoundAction(XmlReader reader, List<IScenarioAction> actions)
    {
        var compound = DependencyContainer.CreateInstance<ICompoundAction>();
        compoundColumns.Read(reader, (compound, actions));
        return compound;
    }

    private static IConstituentAction ReadConstituentAction(XmlReader reader, List<IScenarioAction> actions)
    {
        var constituent = DependencyContainer.CreateInstance<IConstituentAction>();
        constituentColumns.Read(reader, (constituent, actions));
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
        dialogueColumns.Read(reader, (this, item));
        item.IslandIndices.Add(1);
        return item;
    }

    /// <summary>Id, culture name and text, then nested rows of two ids and an action code; none of it is kept.</summary>
    private static void ReadDependencyMessage(XmlReader reader) => dependencyMessageColumns.Read(reader, new StrongBox<int>());

    /// <summary>The texts of a row's columns, in document order; the tables read so are read by position.</summary>
    private static List<string> ReadColumns(XmlReader reader)
    {
        var columns = new List<string>();
        positionalColumns.Read(reader, columns);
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
        GivePatientsTheirActors(island);
        scenario.CompoundActions = rows.CompoundActions;
        scenario.DialogueItems = rows.DialogueItems;
        SetLocks(rows, actionsById);
    }

    /// <summary>
    /// The XML form names no actor for a patient, whose code then stays "p1": a patient whose code no actor of the
    /// island plays takes the next actor in a bed that no other patient names, so that an author's own character
    /// code ("harold") gets the physiology, the monitor and the bed.
    /// </summary>
    private static void GivePatientsTheirActors(IIsland island)
    {
        var inBeds = island.Actors
            .Where(a => !a.IsSelectable && string.Equals(a.SceneLocation, BedLocation, StringComparison.OrdinalIgnoreCase)
                && !string.IsNullOrWhiteSpace(a.Character))
            .Select(a => a.Character!)
            .Where(c => !island.Patients.Any(p => string.Equals(p.ActorCode, c, StringComparison.OrdinalIgnoreCase)))
            .ToList();
        foreach (var patient in island.Patients)
        {
            if (inBeds.Count == 0)
                return;
            if (island.Actors.Any(a => string.Equals(a.Character, patient.ActorCode, StringComparison.OrdinalIgnoreCase)))
                continue;
            patient.ActorCode = inBeds[0];
            inBeds.RemoveAt(0);
        }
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
        foreach (var (menuId, (actionId, line)) in rows.MenuActions)
        {
            // The link is made once every row is read: a refusal names the row that made it.
            var menu = menus.Find(menuId)
                ?? throw DataSetRow.AtRow(new InvalidOperationException("Menus_Actions: There is no menu " + menuId + "."), "Menus_Actions", line);
            IScenarioAction action;
            try
            {
                action = ActionById(actionsById, actionId, "Menus_Actions");
            }
            catch (InvalidOperationException e) when (DataSetRow.NotePlace(e, "Menus_Actions", line))
            {
                throw;
            }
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
