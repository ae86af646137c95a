using System.Globalization;
using System.Runtime.CompilerServices;
using System.Xml;
using System.Xml.Linq;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;
using VEK.Common.Interfaces;

namespace VEK.Charts;

/// <summary>
/// The chart's record writing: the chart-data XML of a patient and its chart record, and the "given" entries and
/// auto-populated rows that executed actions add to it.
/// </summary>
public abstract partial class InpatientChart
{
    // Chart records whose allergies were merged, by identity; a record of a finished scenario is let go.
    private static readonly ConditionalWeakTable<IInpatientChartData, object> allergiesInserted = new();

    /// <summary>The running scenario; taken from the engine's registry on first need.</summary>
    protected internal IScenario? Scenario { get; set; }

    /// <summary>The wall clock of the chart-data times; tests put a clock of their own here.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// Writes the chart-data XML of <paramref name="patient"/> into <see cref="InputData"/>: the patient and, from a
    /// chart record (<see cref="IInpatientChartData"/>), the chart's title, allergies, properties and rows. Then the
    /// chart type fills its variables afresh.
    /// </summary>
    public virtual void GenerateChartData(CultureInfo? culture, ScenarioTypes scenarioType, IPatient? patient, object? chartSpecificData)
    {
        ArgumentNullException.ThrowIfNull(patient);
        var scenario = GetScenario();
        Culture = culture;
        AutoPopulate = scenarioType == ScenarioTypes.MultiPlayer;
        var now = Clock.GetLocalNow();

        var xeChart = new XElement("Chart",
            new XAttribute("Language", culture?.Name ?? string.Empty),
            new XAttribute("CreationTime", now.DateTime.ToString("s", CultureInfo.InvariantCulture)),
            new XAttribute("ScenarioType", Dto.ChartValueText.EnumName(scenarioType)),
            new XAttribute("ScenarioVersion", scenario?.Version?.ToString(2) ?? string.Empty));
        var name = patient.PatientName;
        // A record without a hospital number, sex or race still makes a chart; those parts stay blank on it.
        var xePatient = new XElement("Patient",
            new XAttribute("Id", patient.ID ?? string.Empty),
            new XAttribute("FullName", name.FullName),
            new XAttribute("FirstName", name.FirstName),
            new XAttribute("LastName", name.LastName),
            new XAttribute("Age", patient.Age),
            new XAttribute("DOB", patient.DateOfBirth),
            new XAttribute("Height", patient.Height.ToString("F0", CultureInfo.InvariantCulture)),
            new XAttribute("Weight", patient.Weight.ToString("F0", CultureInfo.InvariantCulture)),
            new XAttribute("Gender", patient.Gender ?? string.Empty),
            new XAttribute("Race", patient.Race ?? string.Empty),
            new XAttribute("Allergic", patient.IsAllergic?.ToString() ?? string.Empty));
        InputData = new XDocument(xeChart);
        xeChart.Add(xePatient);

        if (chartSpecificData is IInpatientChartData chartData)
            WriteChartRecord(chartData, patient, xeChart, xePatient, now);

        // A chart type adds its variables by element id, so a second generation must start from none.
        Variables.Clear();
        AddVariables();
    }

    /// <summary>
    /// Records an executed action or response: a "given" entry in each row that lists it as a trigger or, for a
    /// medication of the chart's categories on an auto-populating chart, a prescription row of its own.
    /// </summary>
    public virtual void UpdateChartItem(string? playerName, string? triggerCode, int ordinal, string? title, DateTime changeTime,
        TimeSpan elapsedScenarioTime, string? actionCategory, MedicationStatus medicationStatus, IPrescriptionInfo? prescriptionInfo,
        List<string>? signingActions)
    {
        if (InputData is null)
            return;
        if (string.IsNullOrEmpty(playerName))
            throw new ArgumentNullException(nameof(playerName));
        if (string.IsNullOrEmpty(triggerCode))
            throw new ArgumentNullException(nameof(triggerCode));
        if (signingActions is { Count: 0 })
            throw new ArgumentNullException(nameof(signingActions));
        if (medicationStatus == MedicationStatus.Cancelled)
            return;
        var written = false;
        var notifying = false;
        try
        {
            var scenario = GetScenario();
            if (InputData.Root?.Element("Patient") is not { } xePatient)
                return;
            var giver = GetPropertyValue("Administrator", xePatient) ?? playerName;
            var cosigner = GetPropertyValue("Cosigner", xePatient);
            var xeListItems = CreateListItems(xePatient);
            // Rows that this action prescribes or stops change whether or not it is given.
            var rowsChanged = PrescribeWaitingRows(xeListItems, triggerCode, changeTime);
            rowsChanged |= StopEndingRows(xeListItems, triggerCode, changeTime, playerName);
            written |= rowsChanged;

            var matches = FindTriggeredActions(xeListItems, triggerCode, ordinal);
            foreach (var match in matches)
            {
                var row = match.Parent!.Parent!;
                if ((string?)row.Attribute("Name") == "selectable_item")
                {
                    row.SetAttributeValue("Name", string.IsNullOrEmpty(title) ? "Undefined title" : title);
                    written = true;
                }
                var given = new XElement("Given",
                    new XAttribute("Code", RequiredAttribute(match, "Code")),
                    new XAttribute("Ordinal", ordinal),
                    new XAttribute("Time", GivenTime(changeTime, elapsedScenarioTime, triggerCode, row, xeListItems)),
                    new XAttribute("Value", GivenValue(row, xePatient, ref written)),
                    new XAttribute("Giver", giver));
                if (IsCosignedChart)
                    given.Add(new XAttribute("Cosigner", cosigner ?? "not set"));
                written |= PlaceGiven(row, given, ordinal, xeListItems);
            }

            if (matches.Count == 0)
            {
                if (!AutoPopulate || prescriptionInfo is null)
                {
                    if (!rowsChanged)
                        return;
                }
                else
                {
                    // Only auto-population needs the category tree.
                    var categories = scenario?.ActionCategoryTree
                        ?? throw new InvalidOperationException("The property 'Scenario.ActionCategoryTree' is not set.");
                    if (categories.IsSubCategory(ActionCategories, actionCategory))
                        written |= AutoPopulateRow(xeListItems, playerName, triggerCode, ordinal, changeTime, elapsedScenarioTime,
                            medicationStatus, prescriptionInfo, signingActions);
                    else if (!rowsChanged)
                        return;
                }
            }
            notifying = true;
            ChartItemRecorded();
        }
        catch (Exception ex)
        {
            SessionLogger.AddLogEntry(SessionLogType.General, ChartName, ex, "InpatientChart.UpdateChartItem");
            // What was written before the failure stays, so the showing client must still hear of it.
            if (written && !notifying)
                ChartItemRecorded();
            throw;
        }
    }

    /// <summary>Removes every given entry of <paramref name="code"/> (entries without a code only for nothing) and raises the update event.</summary>
    public virtual void RemoveGivenItem(string? code)
    {
        if (InputData?.Root?.Element("Patient") is not { } xePatient)
            return;
        xePatient.Descendants("Given").Where(given => (string?)given.Attribute("Code") == code).Remove();
        UpdateChart(null);
        InvokeUpdateEvent();
    }

    /// <summary>Adds to <paramref name="xePatient"/> the current value of one physiology item, when the list has it.</summary>
    protected void AddPhysiologyItem(string? association, string? itemName, List<IRuntimePhysiologyItem>? runtimePhysiologyItems, XElement xePatient)
    {
        var item = runtimePhysiologyItems?.SingleOrDefault(candidate => candidate.Association == association && candidate.Name == itemName);
        if (item is null)
            return;
        xePatient.Add(new XElement("Physiology",
            new XAttribute("Association", association ?? string.Empty),
            new XElement("Item",
                new XAttribute("Name", itemName ?? string.Empty),
                new XAttribute("Value", item.ActualValue ?? string.Empty))));
    }

    /// <summary>
    /// The value of a chart property: the <c>Value</c> of the single <c>Property</c> named so, else the attribute of
    /// that name on the single <c>Property</c> that carries one; nothing without either.
    /// </summary>
    internal static string? GetPropertyValue(string propertyName, XElement xePatient)
    {
        var properties = xePatient.Element("Properties")?.Elements("Property").ToList();
        if (properties is null)
            return null;
        var named = properties.SingleOrDefault(property => (string?)property.Attribute("Name") == propertyName);
        if ((string?)named?.Attribute("Value") is { Length: > 0 } value)
            return value;
        return (string?)properties.SingleOrDefault(property => property.Attribute(propertyName) is not null)?.Attribute(propertyName);
    }

    /// <summary>The patient's rows, made empty when missing.</summary>
    internal static XElement CreateListItems(XElement xePatient)
    {
        if (xePatient.Element("ListItems") is { } xeListItems)
            return xeListItems;
        xeListItems = new XElement("ListItems");
        xePatient.Add(xeListItems);
        return xeListItems;
    }

    /// <summary>The new auto-populated row of a prescription, with the signing actions as its actions.</summary>
    internal static XElement CreateListItem(IPrescriptionInfo prescriptionInfo, int ordinal, List<string>? signingActions)
    {
        var xeListItem = new XElement("Item",
            new XAttribute("Name", prescriptionInfo.Name!),
            new XAttribute("Ordinal", ordinal),
            new XAttribute("Quantity", Dto.ChartValueText.Of(prescriptionInfo.Quantity)!),
            new XAttribute("Unit", prescriptionInfo.Unit!),
            new XAttribute("Value", prescriptionInfo.Value),
            new XAttribute("Route", prescriptionInfo.Route!.ToUpperInvariant()));
        if (!string.IsNullOrEmpty(prescriptionInfo.Rate))
            xeListItem.Add(new XAttribute("Rate", prescriptionInfo.Rate));
        if (!string.IsNullOrEmpty(prescriptionInfo.Additives))
            xeListItem.Add(new XAttribute("Additives", prescriptionInfo.Additives));
        xeListItem.Add(new XElement("Actions", (signingActions ?? []).Select(code => new XElement("Action",
            new XAttribute("Code", code), new XAttribute("Ordinal", 1), new XAttribute("AutoPopulated", true)))));
        return xeListItem;
    }

    /// <summary>
    /// The elapsed-time slot of a new given entry: the elapsed whole minutes between 1 and 24, moved past the
    /// latest entry of another action on the same route when that one lies at or after it.
    /// </summary>
    internal static TimeSpan CalculateElapsedTime(TimeSpan elapsedScenarioTime, string? triggerCode, string? route, XElement xeListItems)
    {
        var slot = Math.Clamp((int)elapsedScenarioTime.TotalMinutes, 1, 24);
        XElement? latest = null;
        var latestTime = TimeSpan.Zero;
        foreach (var row in xeListItems.Elements("Item"))
        {
            if (row.Element("Given") is not { } given)
                continue;
            var time = XmlConvert.ToTimeSpan(RequiredAttribute(given, "Time"));
            if (latest is null || time > latestTime)
                (latest, latestTime) = (row, time);
        }
        if (latest is not null && route is not null && (string?)latest.Attribute("Route") == route
            && ((string?)latest.Element("Given")!.Attribute("Code") ?? string.Empty) != triggerCode && latestTime.Minutes >= slot)
            slot = latestTime.Minutes + 1;
        return new TimeSpan(0, slot, 0);
    }

    /// <summary>The running scenario: the one set on the chart, else the engine's registered one.</summary>
    protected IScenario? GetScenario() =>
        Scenario ??= DependencyContainer.IsRegistered<IScenario>() ? DependencyContainer.GetInstance<IScenario>() : null;

    private void WriteChartRecord(IInpatientChartData chartData, IPatient patient, XElement xeChart, XElement xePatient, DateTimeOffset now)
    {
        var properties = chartData.Properties ?? [];
        if (!string.IsNullOrEmpty(chartData.Title))
            ChartTitle = chartData.Title;
        if (properties.TryGetValue("Title", out var propertyTitle))
            ChartTitle = propertyTitle;
        if (string.IsNullOrEmpty(ChartTitle))
            ChartTitle = chartData.TemplateName;
        if (!string.IsNullOrEmpty(ChartTitle))
            xeChart.Add(new XAttribute("Title", ChartTitle));

        MergeChartAllergies(patient, chartData);
        xePatient.Add(new XElement("Allergies", chartData.Allergies
            .Where(allergy => allergy.Type == "Drug")
            .Select(allergy => new XElement("Allergy",
                new XAttribute("Agent", allergy.Allergen!),
                new XAttribute("Reaction", allergy.Reaction ?? string.Empty)))));

        ChartName = chartData.TemplateName;
        xeChart.Add(new XAttribute("Type", ChartName!));
        Ordinal = chartData.Ordinal;
        xeChart.Add(new XAttribute("Ordinal", Ordinal));

        xePatient.Add(new XElement("Properties", properties.Select(property => new XElement("Property",
            new XAttribute("Name", property.Key), new XAttribute("Value", property.Value!)))));
        var prescriber = properties.GetValueOrDefault("Prescriber");
        IsCosignedChart = GetPropertyValue("Cosigner", xePatient) is not null;
        xeChart.Add(new XAttribute("Cosigned", IsCosignedChart));
        if (properties.TryGetValue("AutoPopulate", out var autoPopulate))
            AutoPopulate = autoPopulate == "true";

        var xeListItems = new XElement("ListItems");
        foreach (var row in chartData.ChartItems ?? [])
            xeListItems.Add(CreateRecordRow(row, prescriber, now));
        xePatient.Add(xeListItems);
    }

    /// <summary>
    /// A row of the chart record. A pre-given row (one with a "Pregiver") gets its given entry: a negative offset of
    /// "Pregiven" says how long before now it was given and its clock time how long before that it was prescribed;
    /// otherwise the clock time is the prescription time and the offset the time until it was given.
    /// </summary>
    private XElement CreateRecordRow(IInpatientChartItem row, string? prescriber, DateTimeOffset now)
    {
        var items = row.Items ?? [];
        var xeListItem = new XElement("Item");
        var prescribed = now.TimeOfDay;
        if (items.TryGetValue("Pregiver", out var pregiver))
        {
            var givenMoment = items.TryGetValue("Pregiven", out var pregiven) ? ParsePregiven(pregiven) : now;
            var clockTime = new TimeSpan(givenMoment.Hour, givenMoment.Minute, 0);
            TimeSpan givenTime;
            if (givenMoment.Offset < TimeSpan.Zero)
            {
                givenTime = now.TimeOfDay + givenMoment.Offset;
                prescribed = givenTime - clockTime;
            }
            else
            {
                prescribed = clockTime;
                givenTime = prescribed + givenMoment.Offset;
            }
            var xeGiven = new XElement("Given", new XAttribute("Ordinal", 1), new XAttribute("Time", XmlConvert.ToString(givenTime)));
            if (items.TryGetValue("Value", out var value))
                xeGiven.Add(new XAttribute("Value", value));
            xeGiven.Add(new XAttribute("Giver", pregiver));
            xeListItem.Add(xeGiven);
        }
        if (row.Triggers is { Count: > 0 } triggers)
            xeListItem.Add(new XElement("Actions", triggers.Select(trigger => new XElement("Action",
                new XAttribute("Ordinal", trigger.Ordinal), new XAttribute("Code", trigger.Code)))));
        foreach (var (key, value) in items)
            xeListItem.Add(new XAttribute(key, value));
        // A row's own prescriber (the registrar's plan, a protocol) stands before the chart's.
        if (!string.IsNullOrWhiteSpace(prescriber) || xeListItem.Attribute("Prescriber") is not null)
        {
            if (xeListItem.Attribute("PrescribedOn") is null)
                xeListItem.Add(new XAttribute("Prescribed", XmlConvert.ToString(prescribed)));
            if (xeListItem.Attribute("Prescriber") is null)
                xeListItem.Add(new XAttribute("Prescriber", prescriber!));
        }
        return xeListItem;
    }

    /// <summary>A date and time with offset; without an offset in the text the chart clock's local offset applies.</summary>
    private DateTimeOffset ParsePregiven(string text) => PregivenTime.Parse(text, Clock.LocalTimeZone);

    /// <summary>
    /// Merges the patient's drug allergies into the chart record once per record: a chart entry of the same ordinal
    /// changes the patient's allergy in place (or, without an allergen, drops it), and entries with a negative
    /// ordinal, which only the chart lists, follow. The merged list is numbered from 1.
    /// </summary>
    private static void MergeChartAllergies(IPatient patient, IInpatientChartData chartData)
    {
        if (allergiesInserted.TryGetValue(chartData, out _))
            return;
        var recordAllergies = chartData.Allergies ?? [];
        var merged = new List<IAllergy>();
        foreach (var allergy in patient.Allergies.Where(allergy => allergy.Type == "Drug").ToList())
        {
            var entry = recordAllergies.SingleOrDefault(candidate => candidate.Ordinal == allergy.Ordinal);
            if (entry is not null && string.IsNullOrEmpty(entry.Allergen))
                continue;
            allergy.Ordinal = merged.Count + 1;
            if (entry is not null)
            {
                if (!string.IsNullOrEmpty(entry.Type))
                    allergy.Type = entry.Type;
                allergy.Allergen = entry.Allergen;
                if (!string.IsNullOrEmpty(entry.Reaction))
                    allergy.Reaction = entry.Reaction;
            }
            merged.Add(allergy);
        }
        foreach (var entry in recordAllergies.Where(candidate => candidate.Ordinal < 0))
            merged.Add(new AllergyModel { Ordinal = merged.Count + 1, Type = entry.Type, Allergen = entry.Allergen, Reaction = entry.Reaction });
        allergiesInserted.AddOrUpdate(chartData, true);
        chartData.Allergies = merged;
    }

    /// <summary>
    /// The actions of the rows that <paramref name="triggerCode"/> with <paramref name="ordinal"/> triggers (never an
    /// auto-populated one); a response code also triggers the rows of its action.
    /// </summary>
    private static List<XElement> FindTriggeredActions(XElement xeListItems, string triggerCode, int ordinal)
    {
        var candidates = xeListItems.Elements("Item").Elements("Actions").Elements("Action")
            .Where(action => action.Attribute("AutoPopulated") is null)
            .ToList();
        var matches = candidates.Where(action => IsTrigger(action, triggerCode, ordinal)).ToList();
        if (ActionOfResponse(triggerCode) is { } actionCode)
            matches.AddRange(candidates.Where(action => IsTrigger(action, actionCode, ordinal)));
        return matches;
    }

    /// <summary>The code of the action a response code belongs to; none for an action code.</summary>
    private static string? ActionOfResponse(string triggerCode) =>
        RegularExpression.ResponseCodeExpression.IsMatch(triggerCode)
        && RegularExpression.ActionCodeExpression.Match(triggerCode) is { Success: true } actionCode
            ? actionCode.Groups["code"].Value
            : null;

    /// <summary>
    /// Rows prescribed during the scenario wait off the chart under "PrescribedOn" until that action or response runs
    /// (a response also stands for its action); they then show, prescribed at that time. True when one did.
    /// </summary>
    private static bool PrescribeWaitingRows(XElement xeListItems, string triggerCode, DateTime changeTime)
    {
        var waiting = RowsWaitingOn(xeListItems, "PrescribedOn", triggerCode);
        foreach (var row in waiting)
        {
            row.Attribute("PrescribedOn")!.Remove();
            row.SetAttributeValue("Prescribed", XmlConvert.ToString(changeTime.TimeOfDay));
        }
        return waiting.Count > 0;
    }

    /// <summary>
    /// Rows that an action or response stops, named under "StoppedOn" (a response also stands for its action), end when
    /// it runs: they keep their place and given entries, and take the time as "EndDate" and who stopped them as
    /// "StoppedBy" (the row's own, else the player). True when one did.
    /// </summary>
    private static bool StopEndingRows(XElement xeListItems, string triggerCode, DateTime changeTime, string playerName)
    {
        var ending = RowsWaitingOn(xeListItems, "StoppedOn", triggerCode);
        foreach (var row in ending)
        {
            row.Attribute("StoppedOn")!.Remove();
            row.SetAttributeValue("EndDate", changeTime.ToString("s", CultureInfo.InvariantCulture));
            if (string.IsNullOrWhiteSpace((string?)row.Attribute("StoppedBy")))
                row.SetAttributeValue("StoppedBy", playerName);
        }
        return ending.Count > 0;
    }

    /// <summary>The rows whose attribute <paramref name="name"/> names the trigger or, for a response, its action.</summary>
    private static List<XElement> RowsWaitingOn(XElement xeListItems, string name, string triggerCode)
    {
        var actionCode = ActionOfResponse(triggerCode);
        return [.. xeListItems.Elements("Item")
            .Where(row => (string?)row.Attribute(name) is { } code && (code == triggerCode || code == actionCode))];
    }

    private static bool IsTrigger(XElement action, string code, int ordinal) =>
        RequiredAttribute(action, "Code") == code
        && int.Parse(RequiredAttribute(action, "Ordinal"), NumberStyles.Integer, CultureInfo.InvariantCulture) == ordinal;

    private string GivenTime(DateTime changeTime, TimeSpan elapsedScenarioTime, string triggerCode, XElement row, XElement xeListItems) =>
        XmlConvert.ToString(UseElapsedTime
            ? CalculateElapsedTime(elapsedScenarioTime, triggerCode, (string?)row.Attribute("Route"), xeListItems)
            : changeTime.TimeOfDay);

    /// <summary>
    /// The value of a given entry: for a "phys" row the patient's physiology value of the row's route and name (0
    /// when missing), which also becomes the row's quantity, divided by 1000; else the row's value; else not a number.
    /// </summary>
    private static float GivenValue(XElement row, XElement xePatient, ref bool written)
    {
        if ((string?)row.Attribute("Quantity") == "phys" && (string?)row.Attribute("Route") is { } route)
        {
            var association = TextCase.Title(route.ToLowerInvariant(), CultureInfo.GetCultureInfo("en-US"));
            var itemName = (string?)row.Attribute("Name") ?? string.Empty;
            var physiology = xePatient.Elements("Physiology").SingleOrDefault(group => (string?)group.Attribute("Association") == association);
            var item = physiology?.Elements("Item").SingleOrDefault(candidate => (string?)candidate.Attribute("Name") == itemName);
            var number = item is null ? 0 : ReadNumber((string?)item.Attribute("Value"));
            row.SetAttributeValue("Quantity", number);
            written = true;
            return number / 1000;
        }
        return (string?)row.Attribute("Value") is { } value ? ReadNumber(value) : float.NaN;
    }

    // Values in the chart data are machine-written: invariant numbers; an unreadable one counts as 0.
    private static float ReadNumber(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : 0;

    /// <summary>
    /// Puts a given entry into its row when the row has none yet; on an auto-populating chart a later execution
    /// starts a copy of the row instead. Otherwise the entry is dropped. True when something was added.
    /// </summary>
    private bool PlaceGiven(XElement row, XElement given, int ordinal, XElement xeListItems)
    {
        if (row.Element("Given") is not { } first)
        {
            row.Add(given);
            return true;
        }
        if (!AutoPopulate || int.Parse(RequiredAttribute(first, "Ordinal"), NumberStyles.Integer, CultureInfo.InvariantCulture) >= ordinal)
            return false;
        var copy = new XElement(row);
        copy.Element("Given")!.Remove();
        copy.Attribute("Prescriber")?.Remove();
        copy.Attribute("Prescribed")?.Remove();
        copy.Add(given);
        xeListItems.Add(copy);
        return true;
    }

    /// <summary>
    /// Finds or adds the prescription's row and records the prescription (prescriber and time) and the
    /// administration (a given entry) that <paramref name="medicationStatus"/> stands for, each once.
    /// </summary>
    private bool AutoPopulateRow(XElement xeListItems, string playerName, string triggerCode, int ordinal, DateTime changeTime,
        TimeSpan elapsedScenarioTime, MedicationStatus medicationStatus, IPrescriptionInfo prescriptionInfo, List<string>? signingActions)
    {
        var written = false;
        var ordinalText = ordinal.ToString(CultureInfo.InvariantCulture);
        var quantity = Dto.ChartValueText.Of(prescriptionInfo.Quantity);
        var row = xeListItems.Elements("Item").SingleOrDefault(item =>
            (string?)item.Attribute("Name") == prescriptionInfo.Name
            && (string?)item.Attribute("Ordinal") == ordinalText
            && (string?)item.Attribute("Quantity") == quantity
            // The row keeps its route in capitals and leaves out an empty rate or additive.
            && string.Equals((string?)item.Attribute("Route"), prescriptionInfo.Route, StringComparison.OrdinalIgnoreCase)
            && SameOptional((string?)item.Attribute("Rate"), prescriptionInfo.Rate)
            && SameOptional((string?)item.Attribute("Additives"), prescriptionInfo.Additives));
        if (row is null)
        {
            row = CreateListItem(prescriptionInfo, ordinal, signingActions);
            xeListItems.Add(row);
            written = true;
        }
        if (medicationStatus is MedicationStatus.Prescribed or MedicationStatus.Complete)
        {
            if (row.Attribute("Prescriber") is null)
            {
                row.Add(new XAttribute("Prescriber", playerName));
                written = true;
            }
            if (row.Attribute("Prescribed") is null)
            {
                row.Add(new XAttribute("Prescribed", XmlConvert.ToString(changeTime.TimeOfDay)));
                written = true;
            }
        }
        if (medicationStatus is MedicationStatus.Administered or MedicationStatus.Complete && row.Element("Given") is null)
        {
            row.Add(new XElement("Given",
                new XAttribute("Code", triggerCode),
                new XAttribute("Ordinal", ordinal),
                new XAttribute("Time", GivenTime(changeTime, elapsedScenarioTime, triggerCode, row, xeListItems)),
                new XAttribute("Value", prescriptionInfo.Value),
                new XAttribute("Giver", playerName)));
            written = true;
        }
        return written;
    }

    private static bool SameOptional(string? written, string? given) =>
        (string.IsNullOrEmpty(written) ? null : written) == (string.IsNullOrEmpty(given) ? null : given);

    private static string RequiredAttribute(XElement element, string name) =>
        (string?)element.Attribute(name)
        ?? throw new InvalidOperationException($"The element '{element.Name}' has no attribute '{name}'.");
}
