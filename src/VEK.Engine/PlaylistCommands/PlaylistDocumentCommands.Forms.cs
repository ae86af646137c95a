/*
 * Fills a playlist item with an encoded document for two playlist words, one for a patient's form
 * and one for a section of the medical record. Both handlers read target and action, look the
 * chart up through the patient manager, add the executing player to its viewers and then write
 * type, name, size and document with DocumentPayload.Add. The form handler reports trouble only by
 * throwing; the record handler also returns a flag, where true means that this client must drop
 * the item.
 */
using System.Globalization;
using VEK.Charts;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Helpers;

namespace VEK.Engine.PlaylistCommands;

public partial class PlaylistDocumentCommands
{
    private const string FormObjectType = "text/html";
    private const string FormOrdinal = "1";

    /// <summary>The word "inpatient_form": shows one of the patient's forms, on every client.</summary>
    public void HandleInpatientFormCommand(PlaylistItem item)
    {
        var target = ReadArgument(item, Target);
        var action = ReadArgument(item, Action);
        var patientManager = ResolveImagePatientManager();
        // The action is checked before the patient, so a wrong action is reported as such even on
        // an island that has no patient.
        if (action is not ("show" or "showblocking"))
            throw UnknownAction(action, item);
        if (patientManager is null)
            throw NoPatient();
        var form = patientManager.InpatientForms.SingleOrDefault(target, FormDataDesignationEquals)
            ?? throw new InvalidOperationException("The inpatient form '" + target + "' has not been created.");
        form.Viewers.Add(ExecutingPlayerViewer());
        var formData = form.FormData;
        DocumentPayload.Add(item, DocumentPayload.ObjectType, FormObjectType);
        DocumentPayload.Add(item, DocumentPayload.Compressed, DocumentPayload.True);
        DocumentPayload.Add(item, DocumentPayload.Cacheable, DocumentPayload.True);
        DocumentPayload.Add(item, DocumentPayload.DontClose, DocumentPayload.True);
        // The lookup compared this same designation with the target, so a form found by a non-null
        // target had form data then; the null name and the "0" sizes are only a fallback.
        DocumentPayload.Add(item, DocumentPayload.ChartName, formData?.Designation);
        DocumentPayload.Add(item, DocumentPayload.Ordinal, FormOrdinal);
        DocumentPayload.Add(item, DocumentPayload.ImageWidth, (formData?.Width ?? 0).ToString(CultureInfo.InvariantCulture));
        DocumentPayload.Add(item, DocumentPayload.ImageHeight, (formData?.Height ?? 0).ToString(CultureInfo.InvariantCulture));
        DocumentPayload.Add(item, DocumentPayload.Object, DocumentPayload.Encode(form.Document));
    }

    /// <summary>
    /// The word "medical_record": shows one section of the patient's medical record. The viewer is recorded on every
    /// client; the payload is made on the executing player's client only and the item is dropped elsewhere.
    /// </summary>
    public bool HandleMedicalRecordCommand(PlaylistItem item)
    {
        var action = ReadArgument(item, Action);
        var target = ReadArgument(item, Target);
        var patientManager = ResolveImagePatientManager();
        // Unlike the form handler, another action is no error here: false keeps the item, without
        // a payload.
        if (action is not ("show" or "showblocking"))
            return false;
        if (patientManager is null)
            throw NoPatient();
        // The target is parsed before the record is looked up, so a name that is no member of
        // MedicalRecordFlags throws, while a valid section the patient lacks ends quietly with
        // false below.
        var section = Enum.Parse<MedicalRecordFlags>(target, ignoreCase: true);
        var record = patientManager.InpatientCharts.SingleOrDefault(section, MedicalRecordHasType);
        if (record is null)
            return false;
        record.Viewers.Add(ExecutingPlayerViewer());
        // The viewer is added above this check because clients that drop the item must record it
        // too. When both players are missing, null equals null and the payload is built.
        if (!IsSameUser())
            return true;
        // The cast holds because MedicalRecordHasType accepts only objects whose exact type is
        // MedicalRecord.
        var payload = BuildMedicalRecordPayload((MedicalRecord)record);
        DocumentPayload.Add(item, DocumentPayload.ObjectType, payload.ObjectType);
        DocumentPayload.Add(item, DocumentPayload.Compressed, payload.Compressed);
        DocumentPayload.Add(item, DocumentPayload.Cacheable, payload.Cacheable);
        DocumentPayload.Add(item, DocumentPayload.ChartName, payload.ChartName);
        DocumentPayload.Add(item, DocumentPayload.ImageWidth, payload.ImageWidth);
        DocumentPayload.Add(item, DocumentPayload.ImageHeight, payload.ImageHeight);
        DocumentPayload.Add(item, DocumentPayload.Object, payload.ObjectData);
        return false;
    }

    /// <summary>The record rendered with its current data; no physiology update precedes it.</summary>
    public static MedicalRecordPayload BuildMedicalRecordPayload(MedicalRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // The chart is generated before type, name and size are read, so anything generation sets
        // on the record reaches the payload.
        var document = record.GenerateChart();
        return new MedicalRecordPayload(record.OutputType ?? string.Empty, DocumentPayload.True, DocumentPayload.True, record.ChartName ?? string.Empty,
            DocumentPayload.Size(record.Width), DocumentPayload.Size(record.Height), DocumentPayload.Encode(document));
    }

    /// <summary>
    /// The match is case-sensitive. A form without form data has a null designation and cannot
    /// match a non-null target.
    /// </summary>
    public static bool FormDataDesignationEquals(IInpatientForm form, string designation) =>
        string.Equals(form.FormData?.Designation, designation, StringComparison.Ordinal);

    /// <summary>Only the record class itself counts, not a chart derived from it.</summary>
    public static bool InpatientManagerIsType(IInpatientChart chart) => chart.GetType() == typeof(MedicalRecord);

    /// <summary>
    /// The type test must come first, since it guards the cast. The section is compared for
    /// equality, not for shared bits, so a target naming two flags finds only a record whose
    /// SelectedRecord is that same combination.
    /// </summary>
    public static bool MedicalRecordHasType(IInpatientChart chart, MedicalRecordFlags section) =>
        InpatientManagerIsType(chart) && ((MedicalRecord)chart).SelectedRecord == section;

    private InvalidOperationException NoPatient() =>
        new(string.Format(CultureInfo.InvariantCulture, "There is no patient in island {0}", IslandIndex));

    // Different user ids drop the item; with either player unknown the ids cannot be told apart.
    private bool IsSameUser() => ScenarioManager?.Player?.UserID == actionManager?.ExecutingPlayer?.UserID;
}
