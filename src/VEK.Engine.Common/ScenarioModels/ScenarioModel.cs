using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>
/// A whole scenario file in memory: identity, timing, islands, actions, events, dialogue, briefings and messages.
/// The data set form reads its "Scenarios" row here; the data set reader reads the other tables.
/// </summary>
[XmlRoot("Scenarios", Namespace = DataSetRow.Namespace)]
public class ScenarioModel : IScenario, IScenarioRowTarget, IXmlSerializable
{
    public const string IslandsNotInitialized = "Islands not yet initialized.";

    /// <summary>The title of a scenario whose one island has no patient yet; the lobby shows the same words.</summary>
    public const string NoPatientTitle = "No patient in scenario";

    public const string PrebriefingName = "prebriefing";

    public const string GuidedReflectionName = "guided_reflection";

    private const string RowPrefix = "Scenarios: The node '";
    private const string MenuPrefix = "Scenarios:Menus: The node '";
    private const string MultipleChoicePrefix = "Scenarios:Menus:MultipleChoices: The node '";
    private const string GuideLinePrefix = "Scenarios:GuideLines: The node '";
    private const string StatePrefix = "Scenarios:PhysiologyStates: The node '";
    private const string StateValuePrefix = "Scenarios:PhysiologyStates:PhysiologyStateValues: The node '";

    private static readonly RowReader<IPhysiologyChangeItem> stateValueColumns = PhysiologyChangeRow.ValueColumns(
        StateValuePrefix, "PhysiologyState_ID", "AbsoluteValue", static (item, text) =>
        {
            item.IsAbsolute = true;
            item.Value = text == "INF" ? float.PositiveInfinity : XmlConvert.ToSingle(text);
        });

    private static readonly RowReader<IPhysiologyChange> stateColumns = PhysiologyChangeRow.Columns(
        StatePrefix, "StateName", "Scenario_ID", "PhysiologyStateValues", static values => PhysiologyChangeRow.ReadValue(values, stateValueColumns));

    private static readonly RowReader<ScenarioRow<ScenarioModel>> columns = OwnColumns(
        ScenarioRow.Columns<ScenarioModel>(static (reader, _) => DataSetRow.NotRead(reader, RowPrefix)));

    // Children with no name to go by: the first names the options (or their number), the second, a row id, is dropped.
    private static readonly RowReader<OptionRow> optionColumns = new()
    {
        Other = static (reader, row) =>
        {
            if (row.Position == 0)
                row.Options = Enum.Parse<ScenarioOptions>(DataSetRow.Text(reader));
            else if (row.Position == 1)
                DataSetRow.Int(reader);
            else
                DataSetRow.Skip(reader);
            row.Position++;
        },
    };

    private static readonly RowReader<MenuRow> menuColumns = new()
    {
        ["ID"] = static (reader, row) => row.Menu.ID = DataSetRow.Int(reader),
        ["Scenario_ID"] = static (reader, _) => DataSetRow.Int(reader),
        ["Level"] = static (reader, row) => row.Menu.Level = DataSetRow.Int(reader),
        ["MenuType"] = static (reader, row) =>
        {
            var type = (MenuType)DataSetRow.Int(reader);
            row.Menu.MenuType = type == MenuType.Undefined ? MenuType.SingleChoice : type;
        },
        ["LocationName"] = static (reader, row) =>
            row.Menu.LocationButton = new LocationButton(Enum.Parse<LocationName>(DataSetRow.Text(reader)), null),
        ["Title"] = static (reader, row) =>
        {
            row.Menu.Title = DataSetRow.Text(reader);
            if (row.Menu.LocationButton is { } button)
                button.DisplayName = row.Menu.Title;
        },
        ["ParentMenu_ID"] = static (reader, row) =>
        {
            var parent = row.Parent = FindMenu(DataSetRow.Int(reader), row.Island.Menus);
            if (parent is null)
                return;
            parent.SubMenus ??= [];
            // The steps of a sequence are answered as multiple choices.
            if (parent.MenuType == MenuType.MultipleSequence)
                row.Menu.MenuType = MenuType.MultipleChoice;
            parent.SubMenus.Add(row.Menu);
        },
        ["MultipleChoices"] = static (reader, row) => ReadMultipleChoiceDialog(reader, row.Menu),
        Other = static (reader, _) => DataSetRow.NotRead(reader, MenuPrefix),
    };

    private static readonly RowReader<IMultipleChoiceDialogData> dialogColumns = new()
    {
        ["ID"] = static (reader, _) => DataSetRow.Int(reader),
        ["Menu_ID"] = static (reader, _) => DataSetRow.Int(reader),
        ["TemplateName"] = static (reader, dialog) => dialog.TemplateName = DataSetRow.Text(reader),
        ["Header"] = static (reader, dialog) => dialog.Header = DataSetRow.Text(reader),
        ["Title"] = static (reader, dialog) => dialog.Title = DataSetRow.Text(reader),
        ["Subtitle"] = static (reader, dialog) => dialog.Subtitle = DataSetRow.Text(reader),
        ["PageType"] = static (reader, dialog) => dialog.PageType = DataSetRow.Text(reader),
        ["ResponseHandling"] = static (reader, dialog) => dialog.ResponseHandling = DataSetRow.Text(reader),
        ["SectionName"] = static (reader, dialog) => dialog.SectionName = DataSetRow.Text(reader),
        ["Validation"] = static (reader, dialog) => dialog.Validation = DataSetRow.Text(reader),
        ["Scramble"] = static (reader, dialog) => dialog.ScrambleMenuOrder = DataSetRow.Boolean(reader),
        ["CompareRule"] = static (reader, dialog) => dialog.CompareRule = CompareRule.Parse(DataSetRow.Text(reader)),
        ["Repetitions"] = static (reader, dialog) => dialog.Repetitions = DataSetRow.Int(reader),
        ["PreSelection"] = static (reader, dialog) => dialog.PreSelection = DataSetRow.Int(reader),
        Other = static (reader, _) => DataSetRow.NotRead(reader, MultipleChoicePrefix),
    };

    private static readonly RowReader<IQuestionaireItem> briefingColumns = new()
    {
        ["TextType"] = static (reader, item) => item.TextType = DataSetRow.Text(reader),
        ["Ordinal"] = static (reader, item) => item.Ordinal = DataSetRow.Int(reader),
        ["Text"] = static (reader, item) => item.Text = DataSetRow.Text(reader),
    };

    private static readonly RowReader<IImageItem> guidelineColumns = new()
    {
        Skipped = ["ID", "Scenario_ID"],
        ["ItemName"] = static (reader, guideline) => guideline.Name = DataSetRow.Text(reader),
        ["ResponseCode"] = static (reader, guideline) =>
            guideline.ResponseCodes = DataSetRow.Text(reader).Split(',').Select(code => code.Trim()).ToList(),
        ["ImageName"] = static (reader, guideline) => guideline.ImageNames.Add(DataSetRow.Text(reader)),
        ["Description"] = static (reader, guideline) => guideline.Description = DataSetRow.Text(reader),
        Other = static (reader, _) => DataSetRow.NotRead(reader, GuideLinePrefix),
    };

    private static readonly RowReader<List<CultureInfo>> localeColumns = new()
    {
        ["LanguageCode"] = static (reader, locales) => locales.Add(new CultureInfo(DataSetRow.Text(reader))),
    };

    private static readonly JsonSerializerSettings writeSettings = new()
    {
        Formatting = Newtonsoft.Json.Formatting.Indented,
        TypeNameHandling = TypeNameHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
        ReferenceLoopHandling = ReferenceLoopHandling.Serialize,
        PreserveReferencesHandling = PreserveReferencesHandling.Objects,
        Converters = [new CultureInfoJsonConverter()],
    };

    private static readonly JsonSerializerSettings readSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        SerializationBinder = VekSerializationBinder.Instance,
        Converters = [new CultureInfoJsonConverter()],
    };

    private string? externalTitle;

    public ScenarioModel()
    {
        Version = new Version(0, 0, 0, 0);
        DependencyContainer.Register<IIsland, IslandModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPatientRoom, PatientRoomModel>(LifeCycle.Instance);
        DependencyContainer.Register<IQuestionaire, QuestionaireModel>(LifeCycle.Instance);
        DependencyContainer.Register<IImageItem, ImageItemModel>(LifeCycle.Instance);
        DependencyContainer.Register<IInpatientFormData, InpatientFormDataModel>(LifeCycle.Instance);
        DependencyContainer.Register<IActor, ActorModel>(LifeCycle.Instance);
        DependencyContainer.Register<IScenarioEventData, ScenarioEventModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPhysiologyChange, PhysiologyChangeModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPhysiologyChangeItem, PhysiologyChangeItemModel>(LifeCycle.Instance);
        DependencyContainer.Register<IScenarioAction, ScenarioActionModel>(LifeCycle.Instance);
        DependencyContainer.Register<IDialogueItem, DialogueItemModel>(LifeCycle.Instance);
        DependencyContainer.Register<ICompoundAction, CompoundActionModel>(LifeCycle.Instance);
        DependencyContainer.Register<IMenuData, MenuDataModel>(LifeCycle.Instance);
        DependencyContainer.Register<IActionCancelMessage, ActionCancelMessageModel>(LifeCycle.Instance);
        DependencyContainer.Register<IConfirmationBoxMessage, ConfirmationBoxMessageModel>(LifeCycle.Instance);
        DependencyContainer.Register<IActionCategory, ActionCategoryModel>(LifeCycle.Instance);
        ActionCategoryTree = ActionCategoryModel.CreateDefaultCategoryTree();
    }

    /// <summary>Nothing reads it; kept for stored code that names it.</summary>
    public static CultureInfo DefaultCulture { get; } = new("en-GB");

    public string? ScenarioCode { get; set; }

    public CultureInfo? Culture { get; set; }

    /// <summary>
    /// The set title, or one computed at the first read: the patient's name for one island, the number of patients
    /// for several, each followed by the code in square brackets. Without islands, or without a patient on the only
    /// island, a placeholder is returned and computed again at the next read.
    /// </summary>
    public string Title
    {
        get
        {
            if (!string.IsNullOrEmpty(externalTitle))
                return externalTitle;
            if (Islands.Count == 0)
                return IslandsNotInitialized;
            var title = PatientTitle(Islands, ScenarioCode);
            if (Islands.Count == 1 && Islands[0].Patients.Count == 0)
                return title;
            externalTitle = title;
            return externalTitle;
        }
        set => externalTitle = value;
    }

    public string? InternalTitle { get; set; }

    public string Description { get; set; } = "";

    public Version Version { get; set; }

    public int MinPlayerCount { get; set; }

    public TimeSpan PlayTime { get; set; }

    public TimeSpan DriftTime { get; set; }

    public ScenarioTypes ScenarioType { get; set; } = ScenarioTypes.SinglePlayer;

    public ScenarioOptions ScenarioOptions { get; set; } = ScenarioOptions.None;

    public DateTime ReleaseDate { get; set; } = DateTime.MinValue;

    public List<CultureInfo> Locales { get; set; } = [];

    public List<IPatientRoom> PatientRooms { get; set; } = [];

    public List<IIsland> Islands { get; set; } = [];

    public List<ITrolleyItemData> TrolleyItems { get; set; } = [];

    public List<IQuestionaire> Briefings { get; set; } = [];

    public List<IImageItem> Guidelines { get; set; } = [];

    public List<IInpatientFormData> ScenarioForms { get; set; } = [];

    public List<IScenarioEventData> Events { get; set; } = [];

    public List<IScenarioAction> Actions { get; set; } = [];

    public List<IDialogueItem> DialogueItems { get; set; } = [];

    public List<ICompoundAction>? CompoundActions { get; set; }

    public Dictionary<LocationName, string> LocationNameLookup { get; set; } = [];

    public List<IActionCancelMessage>? ActionCancelMessages { get; set; }

    public List<IConfirmationBoxMessage> ConfirmationBoxMessages { get; set; } = [];

    public IActionCategory ActionCategoryTree { get; set; }

    public override string ToString() => ScenarioCode + " - " + Title;

    public IIsland GetIsland(int islandIndex) => Islands.Count == 1 ? Islands[0] : Islands[islandIndex];

    public List<ITrolleyItemData> GetTrolleyItemsForLayout(string layoutName) =>
        TrolleyItems.Where(item => item.LayoutName == layoutName).ToList();

    /// <summary>Indented, with type names where the declared type differs and every object written once, later ones as references.</summary>
    public string SerializeJson() => JsonConvert.SerializeObject(this, writeSettings);

    /// <summary>Reads without type names, so only files whose interface-typed members are empty.</summary>
    public static ScenarioModel Deserialize(string input) =>
        JsonConvert.DeserializeObject<ScenarioModel>(input, readSettings)
        ?? throw new JsonSerializationException("The scenario text holds no scenario.");

    /// <summary>
    /// Adds the default confirmation messages (medication, IV access, leaving the scenario) that the list does not hold
    /// yet by category and command; any other question is the scenario's own.
    /// </summary>
    public static void AddDefaultConfirmationMessages(List<IConfirmationBoxMessage> confirmationBoxMessages)
    {
        ArgumentNullException.ThrowIfNull(confirmationBoxMessages);
        DependencyContainer.Register<IConfirmationBoxMessage, ConfirmationBoxMessageModel>(LifeCycle.Instance);
        (string Category, string? Command, string Message)[] defaults =
        [
            ("Medication", null, "Are you sure you want to {0:L}\r\n'{1}'?"),
            ("IV", null, "The IV access has not been inserted."),
            ("Scenario", "Exit", "Are you sure you want to leave the scenario?"),
        ];
        foreach (var (category, command, text) in defaults)
        {
            var message = DependencyContainer.CreateInstance<IConfirmationBoxMessage>();
            message.ActionCategory = category;
            message.CategoryCommand = command;
            message.Message = text;
            // Two equal messages in the list already are a fault of the file, not a choice between them.
            var existing = confirmationBoxMessages.SingleOrDefault(m => m.ActionCategory == category && m.CategoryCommand == command);
            if (existing is null)
                confirmationBoxMessages.Add(message);
        }
    }

    /// <summary>The menu with that id: on this level (two there are a fault), else the first found below, in order.</summary>
    public static IMenuData? FindMenu(int id, List<IMenuData>? parentMenus)
    {
        if (parentMenus is null)
            return null;
        var menu = parentMenus.SingleOrDefault(m => m.ID == id);
        if (menu is not null)
            return menu;
        foreach (var parent in parentMenus)
        {
            if (FindMenu(id, parent.SubMenus) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// The first menu of that title, depth first, passing over menus whose location button is not one of
    /// <paramref name="locations"/>; <paramref name="menuLevel"/> is not used.
    /// </summary>
    public static IMenuData? FindMenu(string menuTitle, int menuLevel, List<LocationName> locations, List<IMenuData>? parentMenus)
    {
        ArgumentNullException.ThrowIfNull(locations);
        if (parentMenus is null)
            return null;
        foreach (var menu in parentMenus)
        {
            if (menu.LocationButton is { } button && !locations.Contains(button.LocationName))
                continue;
            if (menu.Title == menuTitle)
                return menu;
            if (FindMenu(menuTitle, menuLevel, locations, menu.SubMenus) is { } found)
                return found;
        }
        return null;
    }

    public XmlSchema? GetSchema() => null;

    /// <summary>Reads the "Scenarios" row of a data set into this scenario with its one island.</summary>
    public void ReadXml(XmlReader reader)
    {
        var island = DependencyContainer.CreateInstance<IIsland>();
        Islands.Add(island);
        var row = new ScenarioRow<ScenarioModel>(this, island);
        columns.Read(reader, row);
        // The form names no places: a room of several stands at the place of its number in the file, and the one island
        // at place 1 of the first room, where it stands when the scenario has only that room.
        if (PatientRooms.Count > 1)
        {
            for (var i = 0; i < PatientRooms.Count; i++)
                PatientRooms[i].Index = PatientRooms[i].LocationIndex = i + 1;
            island.LocationIndex = 1;
        }
        if (row.States is { } states)
        {
            if (island.Patients.Count == 0)
                throw new InvalidOperationException("Scenarios: The physiology states have no patient to go to.");
            island.Patients[0].PhysiologyStates = states;
        }
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>
    /// The patient's name for one island, the number of patients for several, or the placeholder without a patient,
    /// followed by the code in square brackets.
    /// </summary>
    internal static string PatientTitle(List<IIsland> islands, string? scenarioCode)
    {
        var title = islands.Count switch
        {
            1 when islands[0].Patients.Count > 0 => islands[0].Patients[0].PatientName.ToString(),
            > 1 => string.Format("{0} patient scenario", islands.Sum(island => island.Patients.Count)),
            _ => NoPatientTitle,
        };
        return title + " [" + scenarioCode + "]";
    }

    /// <summary>
    /// A "ScenarioOptions" row: the first child names the options (or their number); the second, a row id, is
    /// dropped; the names of the children are not checked.
    /// </summary>
    internal static ScenarioOptions ReadScenarioOption(XmlReader reader)
    {
        var row = new OptionRow();
        optionColumns.Read(reader, row);
        return row.Options;
    }

    /// <summary>A menu row: a child of the menu its "ParentMenu_ID" names, else a top-level menu of the island.</summary>
    private static void ReadMenu(XmlReader reader, IIsland island)
    {
        var menu = DependencyContainer.CreateInstance<IMenuData>();
        var row = new MenuRow(menu, island);
        menuColumns.Read(reader, row);
        var parent = row.Parent;
        if (parent is null)
            island.Menus.Add(menu);
    }

    private static void ReadMultipleChoiceDialog(XmlReader reader, IMenuData menu)
    {
        menu.MultipleChoiceDialogs ??= [];
        var dialog = DependencyContainer.CreateInstance<IMultipleChoiceDialogData>();
        dialogColumns.Read(reader, dialog);
        menu.MultipleChoiceDialogs.Add(dialog);
    }

    /// <summary>One page of a briefing questionnaire; the questionnaire is made at its first page.</summary>
    private void ReadBriefing(XmlReader reader, string questionaireName)
    {
        var questionaire = Briefings.FirstOrDefault(b => b.Name == questionaireName);
        if (questionaire is null)
        {
            questionaire = DependencyContainer.CreateInstance<IQuestionaire>();
            questionaire.Name = questionaireName;
            Briefings.Add(questionaire);
        }
        var item = DependencyContainer.CreateInstance<IQuestionaireItem>();
        briefingColumns.Read(reader, item);
        questionaire.QuestionaireItems.Add(item);
    }

    private void ReadGuideline(XmlReader reader)
    {
        var guideline = DependencyContainer.CreateInstance<IImageItem>();
        guidelineColumns.Read(reader, guideline);
        Guidelines.Add(guideline);
    }

    /// <summary>
    /// A patient of the island; the events the patient row held move to the scenario, those that wait for the end
    /// of the scenario with its play time as read so far.
    /// </summary>
    private void ReadPatient(XmlReader reader, IIsland island)
    {
        var patient = DataSetRow.ReadRecord<IPatient>(reader);
        island.Patients.Add(patient);
        if (patient is not PatientModel model)
            return;
        foreach (var scenarioEvent in model.ScenarioEvents)
        {
            scenarioEvent.IslandIndex = island.Index;
            if (scenarioEvent.Delay == TimeSpan.MaxValue)
                scenarioEvent.Delay = PlayTime;
            Events.Add(scenarioEvent);
        }
        model.ScenarioEvents.Clear();
    }

    /// <summary>A named state; its values are always targets themselves, "INF" standing for no upper bound.</summary>
    private static IPhysiologyChange ReadPhysiologyState(XmlReader reader) => PhysiologyChangeRow.Read(reader, stateColumns);

    /// <summary>The scenario's own columns of its "Scenarios" row, beside those it reads as the lobby summary does.</summary>
    private static RowReader<ScenarioRow<ScenarioModel>> OwnColumns(RowReader<ScenarioRow<ScenarioModel>> columns)
    {
        foreach (var name in (string[])["ID", "FilePath", "Url", "ToolVersion", "Image"])
            columns[name] = RowReader<ScenarioRow<ScenarioModel>>.Skip;
        columns["Version"] = static (reader, row) => row.Scenario.Version = Version.Parse(DataSetRow.Text(reader));
        columns["Environment"] = static (reader, row) =>
        {
            var room = DependencyContainer.CreateInstance<IPatientRoom>();
            room.Name = DataSetRow.Text(reader);
            row.Scenario.PatientRooms.Add(room);
        };
        // The date text in the current culture; the lobby summary reads it as XML date-time content.
        columns["ChangeDate"] = static (reader, row) =>
            row.Scenario.ReleaseDate = DateTime.Parse(DataSetRow.Text(reader), CultureInfo.CurrentCulture);
        columns["Menus"] = static (reader, row) => ReadMenu(reader, row.Island);
        columns["Locales"] = static (reader, row) => localeColumns.Read(reader, row.Scenario.Locales);
        columns["Actors"] = static (reader, row) => row.Island.Actors.Add(DataSetRow.ReadRecord<IActor>(reader));
        columns["GuidedReflections"] = static (reader, row) => row.Scenario.ReadBriefing(reader, GuidedReflectionName);
        columns["Prebriefings"] = static (reader, row) => row.Scenario.ReadBriefing(reader, PrebriefingName);
        columns["GuideLines"] = static (reader, row) => row.Scenario.ReadGuideline(reader);
        columns["ScenarioForms"] = static (reader, row) =>
        {
            // The forms of this table carry nothing yet: the element must be empty.
            row.Scenario.ScenarioForms.Add(DependencyContainer.CreateInstance<IInpatientFormData>());
            if (reader.IsEmptyElement)
            {
                reader.Read();
            }
            else
            {
                reader.ReadStartElement();
                reader.ReadEndElement();
            }
        };
        columns["Patients"] = static (reader, row) => row.Scenario.ReadPatient(reader, row.Island);
        columns["PhysiologyStates"] = static (reader, row) => (row.States ??= []).Add(ReadPhysiologyState(reader));
        return columns;
    }

    /// <summary>A "ScenarioOptions" row being read: how many children came, and the options the first named.</summary>
    private sealed class OptionRow
    {
        public int Position { get; set; }

        public ScenarioOptions Options { get; set; } = ScenarioOptions.None;
    }

    /// <summary>A menu row being read: its menu, the island, and the parent menu once its id was read.</summary>
    private sealed class MenuRow(IMenuData menu, IIsland island)
    {
        public IMenuData Menu => menu;

        public IIsland Island => island;

        public IMenuData? Parent { get; set; }
    }
}
