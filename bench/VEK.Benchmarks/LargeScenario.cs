/*
 * Builds the benchmarks' test scenario from loops and index arithmetic, so the same action count
 * gives the same text each time. XmlOf writes the data set as records tied by IDs; WriteAction,
 * WriteMenus and the Menus_Actions loop must agree on how an ID follows from an action's index.
 * WriteJson loads that XML through the engine, adds islands and serializes the result, so the JSON
 * depends on the XML being readable. Both texts are built on first use and then shared. WriteFiles
 * saves them and reports what each loads as.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using VEK.Definitions.Interfaces;
using VEK.Engine;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Benchmarks;

/// <summary>
/// A made-up scenario the size of the largest ones in use: 500 actions of 3 responses each behind 10 menu groups,
/// a patient with 50 physiology items of which 5 are calculated, and, in the JSON form, 3 islands. The data set
/// form holds one island only, so the XML text has one and the JSON text is the XML scenario with two more.
/// </summary>
public static class LargeScenario
{
    /// <summary>
    /// Serves as file name and ScenarioCode column, and LargeSession opens its session with it. The
    /// 500 in it is not derived from ActionCount.
    /// </summary>
    public const string Code = "BEN500UK";

    /// <summary>
    /// Includes the start action, so 499 are shared among the ten groups: nine get 50 and the last,
    /// MED, gets 49.
    /// </summary>
    public const int ActionCount = 500;

    /// <summary>
    /// WriteAction picks one of three evaluations by response number, so a larger value needs more
    /// evaluations or the index runs out of range.
    /// </summary>
    public const int ResponsesPerAction = 3;

    public const int IslandCount = 3;

    /// <summary>
    /// Given to the root only; the elements below are written without a namespace and take this one
    /// as the default in scope.
    /// </summary>
    private const string Namespace = "http://tempuri.org/DataSetVekData.xsd";

    /// <summary>
    /// Position counts: index i gives the menu ID i + 1 and the entry in locations, so both arrays
    /// must keep the same length and order. It must also stand above ActionCodes, whose initializer
    /// reads it, since static initializers run in textual order.
    /// </summary>
    private static readonly string[] groups = ["OBS", "DOX", "COM", "EXM", "LAB", "POS", "IVA", "DOC", "FLD", "MED"];

    // The menu location of each group.
    private static readonly string[] locations =
        ["Monitoring", "Oxygen", "Communication", "Examination", "LabTests", "Sink", "Cannula", "Computer", "Fluids", "Medications"];

    /// <summary>
    /// Nine items for each make 45 plain ones, and the five calculated ones bring the patient to
    /// 50. Must stay above PhysiologyItems, which reads it while being initialized.
    /// </summary>
    private static readonly string[] associations = ["Monitor", "Respiratory", "Neuro", "Cardio", "Bloods"];

    private static readonly Lazy<string> xml = new(() => XmlOf(ActionCount));

    /// <summary>
    /// WriteJson reads Xml, so the first use of this one builds the XML as well.
    /// </summary>
    private static readonly Lazy<string> json = new(WriteJson);

    /// <summary>The scenario in the data set form.</summary>
    public static string Xml => xml.Value;

    /// <summary>The scenario as the engine writes it, with three islands.</summary>
    public static string Json => json.Value;

    /// <summary>The codes of every action, the start action first.</summary>
    public static IReadOnlyList<string> ActionCodes { get; } = Enumerable.Range(0, ActionCount).Select(ActionCode).ToList();

    /// <summary>Every plain physiology item as (association, name); the calculated ones are in "Derived".</summary>
    public static IReadOnlyList<(string Association, string Name)> PhysiologyItems { get; } =
        associations.SelectMany(a => Enumerable.Range(1, 9).Select(n => (a, a == "Monitor" && n == 1 ? Saturation : ItemName(n)))).ToList();

    // The physiology runs its oxygen-derived values off this one.
    private const string Saturation = "Oxygen Saturation";

    /// <summary>Writes both forms into the folder as "BEN500UK.xml" and "BEN500UK.json" and tells what each reads back as.</summary>
    public static void WriteFiles(string folder, TextWriter report)
    {
        Directory.CreateDirectory(folder);
        // Each file is written before its text is loaded, so a text the loader rejects is still on
        // disk to look at. An existing file is overwritten.
        foreach (var (extension, text) in new[] { (LocalScenarioInfo.XmlExtension, Xml), (LocalScenarioInfo.JsonExtension, Json) })
        {
            var file = Path.Combine(folder, Code + extension);
            File.WriteAllText(file, text);
            report.WriteLine(file + ": " + Describe(LocalScenarioInfo.LoadScenario(text, extension)));
        }
    }

    /// <summary>The counts that make the scenario large.</summary>
    public static string Describe(IScenario scenario)
    {
        // Take(1) keeps the count to one patient, as the added islands repeat the same one;
        // without it the JSON form would count 150 items instead of 50. With no patient the list
        // is empty and the counts are 0.
        var items = scenario.Islands.SelectMany(i => i.Patients).Take(1)
            .SelectMany(p => p.PhysiologyGroups).SelectMany(g => g.Items).ToList();
        return string.Format(CultureInfo.InvariantCulture,
            "{0} islands, {1} actions, {2} responses, {3} physiology items of the first patient ({4} calculated)",
            scenario.Islands.Count, scenario.Actions.Count, scenario.Actions.Sum(a => a.Responses.Count), items.Count,
            items.Count(i => i.Expression is not null));
    }

    /// <summary>
    /// Index 0 is the start action. The rest go round the groups, and the number rises after each
    /// full round: 1 gives ACOBS001, 10 ACMED001, 11 ACOBS002 and 499 ACFLD050.
    /// </summary>
    public static string ActionCode(int index) =>
        index == 0 ? "ACXXX001" : "AC" + groups[(index - 1) % groups.Length] + Number((index - 1) / groups.Length + 1);

    /// <summary>
    /// The two digits matter: WritePatient parses the last two characters back into the number.
    /// </summary>
    private static string ItemName(int number) => "Item " + number.ToString("00", CultureInfo.InvariantCulture);

    private static string Number(int number) => number.ToString("000", CultureInfo.InvariantCulture);

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    private static string WriteJson()
    {
        var scenario = (ScenarioModel)LocalScenarioInfo.LoadScenario(Xml, LocalScenarioInfo.XmlExtension);
        // Starts at 2 because the loaded scenario already holds its first island. The added ones
        // get the templates WardBed02 and WardBed03, following the WardBed01 that WriteScenario
        // writes.
        for (var index = 2; index <= IslandCount; index++)
        {
            // A fresh read gives each island its own menus, actors and patient.
            var island = LocalScenarioInfo.LoadScenario(Xml, LocalScenarioInfo.XmlExtension).Islands[0];
            island.Index = index;
            island.Template = "WardBed0" + Text(index);
            scenario.Islands.Add(island);
        }
        return scenario.SerializeJson();
    }

    /// <summary>The data set form with <paramref name="actions"/> actions (and as many menus), the rest as in <see cref="Xml"/>.</summary>
    public static string XmlOf(int actions)
    {
        var text = new StringBuilder();
        // A writer over a StringBuilder would declare UTF-16, while WriteFiles saves the text as
        // UTF-8, so the declaration is left out.
        var settings = new XmlWriterSettings { Indent = true, OmitXmlDeclaration = true };
        // The writer buffers its output, so it must be disposed before the text is read, or the
        // end could be missing.
        using (var writer = XmlWriter.Create(text, settings))
        {
            writer.WriteStartElement("DataSetVekData", Namespace);
            for (var index = 0; index < actions; index++)
                WriteAction(writer, index, actions);
            WriteScenario(writer, actions);
            WriteLockTypes(writer);
            // Links each menu to its action by the IDs that WriteMenus and WriteAction give them:
            // index 4 joins menu 1004 to action 5.
            for (var index = 0; index < actions; index++)
            {
                writer.WriteStartElement("Menus_Actions");
                Column(writer, "ID", Text(index + 1));
                Column(writer, "Menu_ID", Text(ActionMenuId(index)));
                Column(writer, "Action_ID", Text(index + 1));
                writer.WriteEndElement();
            }
            writer.WriteStartElement("ScenarioTypes");
            Column(writer, "ID", "1");
            Column(writer, "Name", "SinglePlayer");
            writer.WriteEndElement();
            writer.WriteEndElement();
        }
        return text.ToString();
    }

    private static void WriteAction(XmlWriter writer, int index, int actions)
    {
        var code = ActionCode(index);
        var id = index + 1;
        writer.WriteStartElement("Actions");
        Column(writer, "ID", Text(id));
        Column(writer, "ActionCode", code);
        Column(writer, "Repetitions", Text(1 + index % 5));
        Column(writer, "LocksMenu", index == 0 ? "2" : "0");
        // Names the previous action of the same group and the direct predecessor: index 14,
        // ACEXM002, gets "ACEXM001 OR ACCOM002". The lower bound keeps index - 10 at 1 or more, so
        // the start action is not reached this way.
        if (index > groups.Length && index % 7 == 0)
            Column(writer, "Dependencies", ActionCode(index - groups.Length) + " OR " + ActionCode(index - 1));
        // Index 11, ACOBS002, names ACMED001. The bound keeps out index 0, which divides by 11 but
        // has no predecessor. LargeSession leaves actions with this column out of its cycle.
        if (index > 1 && index % 11 == 0)
            Column(writer, "BlockingActions", ActionCode(index - 1));
        Column(writer, "Visible", "ALWAYS");
        Column(writer, "ConfirmationBox", "false");
        Column(writer, "Selectable", "true");
        Column(writer, "Harmful", "false");
        Column(writer, "TreatmentType", "0");
        // The neighbours wrap round at both ends, so the evaluations name only codes that exist:
        // of 500 actions, the first has index 499 as its previous one and the last has index 0 as
        // its next.
        var previous = ActionCode(index == 0 ? actions - 1 : index - 1);
        var next = ActionCode((index + 1) % actions);
        var (association, item) = PhysiologyItems[index % PhysiologyItems.Count];
        // One for each response, in order; "R1" is the code of the previous action's first
        // response. The threshold of 120 lies between the numbered items' Starting values (101 to
        // 109) and their Worst values (141 to 149).
        string[] evaluations =
        [
            code + " AND NOT " + next,
            code + " AND " + next + " AND NOT (" + previous + " OR " + previous + "R1)",
            // A comparison after an operator must stand in its own brackets.
            code + " AND ((" + association + ".`" + item + "` > 120) OR (" + previous + " >= 2))",
        ];
        for (var response = 0; response < ResponsesPerAction; response++)
        {
            writer.WriteStartElement("Responses");
            // Runs on across the actions to stay unique: index 1 gets 4, 5 and 6.
            Column(writer, "ID", Text(index * ResponsesPerAction + response + 1));
            Column(writer, "Action_ID", Text(id));
            Column(writer, "ResponseCode", code + "R" + Text(response + 1));
            // Due at once, so that an execution reaches its playlist without waiting on the clock.
            Column(writer, "Delay", "PT0S");
            Column(writer, "Evaluation", evaluations[response]);
            Column(writer, "Description", "Response " + Text(response + 1) + " to " + code);
            // The targets n1 and p1 are the characters WriteScenario gives the nurse and the
            // patient. The line numbers stay within 0 to 19: index 19 with response 2 gives line19
            // and line1.
            Column(writer, "JsonPlaylist",
                "{\"type\":\"sequence\",\"items\":[{\"cmd\":\"txt\",\"args\":{\"target\":\"n1\",\"action\":\"line" + Text(index % 20) + "\"}}," +
                "{\"cmd\":\"au\",\"args\":{\"target\":\"p1\",\"action\":\"line" + Text((index + response) % 20) + "\"}}]}");
            writer.WriteEndElement();
        }
        writer.WriteEndElement();
    }

    /// <summary>
    /// The Scenarios element stays open while the menus, actors and patient are written, so they
    /// nest inside it; the actions and lock types stand beside it under the root.
    /// </summary>
    private static void WriteScenario(XmlWriter writer, int actions)
    {
        writer.WriteStartElement("Scenarios");
        Column(writer, "ID", "1");
        Column(writer, "Title", "A large made-up ward scenario");
        Column(writer, "ScenarioCode", Code);
        Column(writer, "Description", "Five hundred actions on one patient, for measuring the engine.");
        Column(writer, "Version", "1.0");
        Column(writer, "MinPlayerCount", "1");
        Column(writer, "LanguageCode", "en-GB");
        Column(writer, "Environment", "WardBay");
        Column(writer, "Island", "WardBed01");
        Column(writer, "ButtonLayout", "ward");
        Column(writer, "PlayTime", "PT40M");
        Column(writer, "DriftTime", "PT10M");
        Column(writer, "ChangeDate", "2026-12-18T00:00:00");
        Column(writer, "ScenarioType", "SinglePlayer");
        writer.WriteStartElement("Locales");
        Column(writer, "LanguageCode", "en-GB");
        writer.WriteEndElement();
        WriteMenus(writer, actions);
        WriteActor(writer, 1, "Patient", "p1", false);
        WriteActor(writer, 2, "Ward nurse", "n1", true);
        WriteActor(writer, 3, "Registrar", "doctor", false);
        WritePatient(writer);
        writer.WriteEndElement();
    }

    // One location menu for each group of actions, one sub-menu for each action.
    private static int ActionMenuId(int index) => 1000 + index;

    /// <summary>
    /// Group menus take the IDs 1 to 10 and action menus those from 1000 up, so the two ranges do
    /// not meet.
    /// </summary>
    private static void WriteMenus(XmlWriter writer, int actions)
    {
        for (var group = 0; group < groups.Length; group++)
        {
            writer.WriteStartElement("Menus");
            Column(writer, "ID", Text(group + 1));
            Column(writer, "Level", "0");
            Column(writer, "MenuType", "0");
            Column(writer, "LocationName", locations[group]);
            Column(writer, "Title", "Group " + groups[group]);
            writer.WriteEndElement();
        }
        for (var index = 0; index < actions; index++)
        {
            writer.WriteStartElement("Menus");
            Column(writer, "ID", Text(ActionMenuId(index)));
            Column(writer, "Level", "1");
            Column(writer, "MenuType", "0");
            Column(writer, "Title", "Perform " + ActionCode(index));
            // Uses the same remainder as ActionCode, so a menu hangs under the group named in its
            // action's code: index 12, ACDOX002, goes under menu 2. The start action has no group
            // and goes under menu 1.
            Column(writer, "ParentMenu_ID", Text(index == 0 ? 1 : (index - 1) % groups.Length + 1));
            writer.WriteEndElement();
        }
    }

    private static void WriteActor(XmlWriter writer, int id, string name, string character, bool selectable)
    {
        writer.WriteStartElement("Actors");
        Column(writer, "ID", Text(id));
        Column(writer, "Scenario_ID", "1");
        Column(writer, "ActorName", name);
        Column(writer, "Character", character);
        Column(writer, "Model", "Adult01:M");
        Column(writer, "SceneLocation", id == 1 ? "Bed" : "BedRight");
        Column(writer, "Selectable", selectable ? "true" : "false");
        Column(writer, "Audio", "adult_male_01:M");
        writer.WriteEndElement();
    }

    private static void WritePatient(XmlWriter writer)
    {
        writer.WriteStartElement("Patients");
        Column(writer, "ID", "1");
        Column(writer, "Scenario_ID", "1");
        Column(writer, "PatientNumber", "BX0000500");
        Column(writer, "Ordinal", "1");
        Column(writer, "FirstName", "Alex");
        Column(writer, "LastName", "Sample");
        Column(writer, "Age", "60");
        Column(writer, "DateOfBirth", "1966-01-01");
        Column(writer, "Height", "175");
        Column(writer, "Weight", "80");
        Column(writer, "Gender", "Male");
        Column(writer, "Allergic", "false");
        // Runs on through both loops, giving the plain items 1 to 45 and the calculated ones 46 to
        // 50.
        var id = 0;
        foreach (var (association, name) in PhysiologyItems)
        {
            // The saturation's name does not end in digits and would fail to parse, so it gets 0.
            // "Item 07" gives 7, and with it Worst 147, Starting 107, Normal 87 and a fluctuation
            // of +/-2.
            var number = name == Saturation ? 0 : int.Parse(name[^2..], CultureInfo.InvariantCulture);
            WritePhysiologyItem(writer, ++id, association, name, w =>
            {
                Column(w, "Unit", name == Saturation ? "%" : "u");
                Column(w, "Worst", name == Saturation ? "85%" : Text(140 + number));
                Column(w, "Starting", name == Saturation ? "92%" : Text(100 + number));
                Column(w, "Normal", name == Saturation ? "97" : Text(80 + number));
                Column(w, "Range", name == Saturation ? "50;100" : "0;300");
                Column(w, "Fluctuation", "+/-" + Text(1 + number % 3));
            });
        }
        for (var number = 1; number <= 5; number++)
        {
            // Pairs a Monitor item with a Respiratory one: number 1 takes indexes 0 and 10, giving
            // (Oxygen Saturation + 2 * Item 02) / 3. The highest index used is 14, so a calculated
            // item rests on plain ones only.
            var (first, second) = (PhysiologyItems[number - 1], PhysiologyItems[number + 9]);
            WritePhysiologyItem(writer, ++id, "Derived", ItemName(number), w =>
            {
                Column(w, "Starting", "0");
                w.WriteStartElement("PhysiologyItemAttributes");
                Column(w, "Attribute", "CALC");
                Column(w, "Value", "(`" + first.Association + "`.`" + first.Name + "` + 2 * `" + second.Association + "`.`" + second.Name + "`) / 3");
                w.WriteEndElement();
            });
        }
        writer.WriteEndElement();
    }

    /// <summary>
    /// The callback runs while PhysiologyItems is open and must close each element it opens, or the
    /// end tags here would close the wrong ones.
    /// </summary>
    private static void WritePhysiologyItem(XmlWriter writer, int id, string association, string name, Action<XmlWriter> columns)
    {
        writer.WriteStartElement("PatientResults");
        Column(writer, "ID", Text(id));
        Column(writer, "ResultType", association);
        writer.WriteStartElement("PhysiologyItems");
        Column(writer, "Association", association);
        Column(writer, "ItemName", name);
        columns(writer);
        writer.WriteEndElement();
        writer.WriteEndElement();
    }

    private static void WriteLockTypes(XmlWriter writer)
    {
        // The names set the number of rows, and masks needs an entry for each of them.
        string[] names = ["NoLock", "TotalLock"];
        string[] masks = ["0", "-1"];
        for (var index = 0; index < names.Length; index++)
        {
            writer.WriteStartElement("LockTypes");
            Column(writer, "ID", Text(index + 1));
            Column(writer, "LockResponse", index == 0 ? "0" : "1");
            Column(writer, "MenuLock", masks[index]);
            Column(writer, "Name", names[index]);
            Column(writer, "Description", names[index]);
            writer.WriteEndElement();
        }
    }

    /// <summary>
    /// WriteElementString escapes markup characters, so an evaluation holding "&gt;" can be passed
    /// as it is.
    /// </summary>
    private static void Column(XmlWriter writer, string name, string value) => writer.WriteElementString(name, value);
}
