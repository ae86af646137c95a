/*
 * Carries out the playlist word "image" and the typed wristband command: it creates and shows
 * image reports, slide shows, guideline images and wristbands. HandleImageCommandAsync resolves
 * reference, ordinal, patient and category once and hands them to one handler, chosen by action,
 * target and reference. Image reports are kept per patient in StoredPhysiologyReports under the
 * category, while slide shows and guidelines are looked up in the scenario's GeneratedReports.
 * Slides must be created before they can be shown, whereas a missing image report is made during
 * the show. Show handlers that deliver a stored image write the payload into the item first and
 * record the viewer last.
 */
using System.Globalization;
using VEK.Charts;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Reports;
using VEK.Engine.Helpers;

namespace VEK.Engine.PlaylistCommands;

public partial class PlaylistDocumentCommands
{
    /// <summary>
    /// Default width of a wristband; the height defaults to half the width in use, so 64 when
    /// neither size is given.
    /// </summary>
    public const int WristbandWidth = 128;
    public const string Arg2 = "arg2";
    public const string Arg3 = "arg3";
    private const string GuidelinesType = "Guidelines";
    /// <summary>
    /// Appended to the target to name its slide show, for example "ecg_slides". Creating and
    /// showing build the name the same way and compare it case-sensitively, so both commands must
    /// write the target alike.
    /// </summary>
    private const string SlidesSuffix = "_slides";
    private const string ImageReportObjectType = "ImageReport";
    private const string DateOfBirthFormat = "dd MMM yyyy";

    /// <summary>
    /// The word "image": image reports of the patient (ECG, X-ray and the like), slide shows, guideline images and
    /// the wristband. True when the item must not reach this client.
    /// </summary>
    public async Task<bool> HandleImageCommandAsync(PlaylistItem item)
    {
        var target = ReadArgument(item, Target);
        var action = ReadArgument(item, Action);
        // Everything is resolved before the action is read, so a patient that cannot be found fails any action.
        var imageReference = ResolveImageReference(item);
        var ordinal = ResolveImageOrdinal();
        // A missing manager is not an error yet, because "done" and the guideline image work
        // without a patient; the handlers that need one throw themselves.
        var patientManager = ResolveImagePatientManager();
        var patient = ResolveImagePatient(patientManager);
        // The category is the key of the report store. Create and show both derive it from the
        // target here, so a change to this step must keep the two in agreement or stored reports
        // will not be found.
        var category = TextCase.Title(target, CultureInfo.CurrentCulture);
        switch (action)
        {
            // The first matching case wins, so the order matters: a wristband target is taken here
            // whatever the reference says, and the plain "create" further down must stay behind
            // the special ones.
            case "create" when target == "wristband":
                HandleImageCreateWristband(item, patient);
                return false;
            case "create" when imageReference == "slide":
                HandleImageCreateSlide(target, patient);
                return false;
            case "create":
                HandleImageCreateReport(target, imageReference, ordinal, category, patient, patientManager);
                return false;
            case "done":
                return false;
            case "show" or "showblocking" when target == "guideline":
                HandleImageShowGuideline(item, imageReference);
                return false;
            case "show" or "showblocking" when target == "wristband":
                HandleImageShowWristband(item, patient);
                return false;
            // Showing expects the plural "slides", whereas adding a picture to the show expects
            // the singular "slide".
            case "show" or "showblocking" when imageReference == "slides":
                HandleImageShowSlides(item, target);
                return false;
            case "show" or "showblocking":
                // A null payload means the item was dropped for this client, which becomes the
                // true result of the command.
                return await HandleImageShowAsync(item, target, imageReference, ordinal, category, patient, patientManager) is null;
            default:
                throw UnknownAction(action, item);
        }
    }

    /// <summary>The image named by the item's first value, else the response being executed.</summary>
    public string? ResolveImageReference(PlaylistItem item) => item.Arguments.TryGetValue(Arg1, out var reference) ? reference : ResponseCode;

    /// <summary>The last two digits of the executed action's number (012 gives 12, 105 gives 5); 1 without an action code.</summary>
    public int ResolveImageOrdinal() =>
        ActionCodeNumber() is { } number ? int.Parse(number[1..], NumberStyles.None, CultureInfo.InvariantCulture) : 1;

    /// <summary>The patient manager's patient; without one, the first patient of the local player's island when that is another island.</summary>
    public IPatient? ResolveImagePatient(IPatientManager? patientManager)
    {
        // An existing manager settles the matter even if its patient is null; the player's island
        // is then not consulted.
        if (patientManager is not null)
            return patientManager.Patient;
        var playerIsland = islandManager.PlayerIslandIndex;
        if (playerIsland == IslandIndex)
            return null;
        var islands = ScenarioManager?.IslandManagers ?? throw new InvalidOperationException("The island has no scenario manager.");
        // First throws when the player's island has no patient manager, so this path does not end
        // in the NoPatientManager error of the handlers.
        return islands[playerIsland].PatientManagers.First().Patient;
    }

    public void HandleImageCreateWristband(PlaylistItem item, IPatient? patient)
    {
        if (patient is null)
            throw NoPatientManager();
        // The colour travels as hexadecimal text behind "0x", since the item carries text
        // arguments; the typed command below hands over the value itself.
        DocumentPayload.Add(item, "color", string.Format(CultureInfo.InvariantCulture, "0x{0:x}", patient.GetWristbandColor(null)));
        DocumentPayload.Add(item, "patient_name", patient.PatientName?.ToString());
        DocumentPayload.Add(item, "patient_number", patient.ID);
        DocumentPayload.Add(item, "patient_dob", patient.DateOfBirth.ToString(DateOfBirthFormat, CultureInfo.CurrentCulture));
    }

    /// <summary>Adds the response's image of the target's type as the next slide of the target's slide show.</summary>
    public void HandleImageCreateSlide(string target, IPatient? patient)
    {
        if (patient is null)
            throw NoPatientManager();
        var images = patient.PhysiologyImages.WhereToList(target, PhysiologyImageHasType);
        if (images.Count == 0)
            throw new InvalidOperationException("No '" + target.ToUpperInvariant() + "' images found.");
        // The item's first value normally holds the word "slide" here, so it cannot name the
        // picture; the response being executed does.
        var code = ResponseCode;
        var imageItem = images.SingleOrDefaultMany(code, image => image.ImageItems, ImageItemHasResponseCode)
            ?? throw new InvalidOperationException("No images found for: '" + code + "'");
        // An "efm" slide is stamped with the running time of its monitor, zero if that monitor has
        // no timer; other slides get the elapsed scenario time.
        var time = string.Equals(target, "efm", StringComparison.OrdinalIgnoreCase)
            ? islandManager.ActiveMonitors[target].Timer?.Elapsed ?? TimeSpan.Zero
            : ElapsedScenarioTime;
        var slide = ImageReportItem.Create(imageItem, time);
        var scenarioManager = ScenarioManager ?? throw new InvalidOperationException("The island has no scenario manager.");
        var name = target + SlidesSuffix;
        // The first slide creates the show and later ones are appended to it. A report that has
        // the name but holds no ImageReport ends in the default case and throws.
        switch (scenarioManager.GeneratedReports.SingleOrDefault(name, GeneratedReportHasName))
        {
            case null:
                scenarioManager.GeneratedReports.Add(new GeneratedReport { Name = name, Report = ImageReport.Create(target, slide) });
                break;
            case { Report: ImageReport slides }:
                slides.ReportItems.Add(slide);
                break;
            default:
                throw new InvalidOperationException("No image report created for '" + target.ToUpperInvariant() + "'");
        }
    }

    /// <summary>Stores a new image report of the patient under its category; creating twice stores two.</summary>
    public void HandleImageCreateReport(string target, string? imageReference, int ordinal, string category, IPatient? patient,
        IPatientManager? patientManager)
    {
        if (patient is null)
            throw NoPatientManager();
        // A patient taken from the player's island has no report store of its own here.
        if (patientManager is null)
            throw NoPatientManager();
        // When no report can be made, nothing is stored and no error is raised; the show path
        // throws in the same situation.
        if (ImageReport.Create(patient, target, imageReference, ordinal, ElapsedScenarioTime) is not { } report)
            return;
        StoreImageReport(patientManager, category, report);
    }

    /// <summary>The report image on the executing player's client only; null when the item was dropped here.</summary>
    public async Task<ImageReportShowPayload?> HandleImageShowAsync(PlaylistItem item, string target, string? imageReference, int ordinal,
        string category, IPatient? patient, IPatientManager? patientManager)
    {
        var local = ScenarioManager?.Player?.UserID;
        var executing = actionManager?.ExecutingPlayer?.UserID;
        SessionLogger.AddLogEntry(SessionLogType.Response, SessionEventType.Info, ResponseCode,
            string.Format(CultureInfo.InvariantCulture, "Client UserID: {0}, Executer UserID: {1}", local, executing));
        // Both ids are logged before this test, so the log explains a dropped item as well as a
        // delivered one.
        if (!IsExecutingPlayer())
        {
            SessionLogger.AddLogEntry(SessionLogType.Response, SessionEventType.Info, ResponseCode,
                string.Format(CultureInfo.InvariantCulture, "The playlist item {0} was removed. Executer ({1}) != Player ({2})", item, executing, local));
            return null;
        }
        // Preparation finishes before the item is touched, so a failure leaves neither a payload
        // in the item nor a viewer on the report.
        var payload = await PrepareImageShowReportAsync(target, imageReference, ordinal, category, patient, patientManager);
        DocumentPayload.Add(item, DocumentPayload.ObjectType, payload.ObjectType);
        DocumentPayload.Add(item, DocumentPayload.Object, payload.ObjectData);
        payload.ImageReport.Viewers.Add(LocalPlayerViewer());
        return payload;
    }

    /// <summary>The stored report of the category and ordinal that holds the image, made and stored when there is none.</summary>
    public Task<ImageReportShowPayload> PrepareImageShowReportAsync(string target, string? imageReference, int ordinal, string category,
        IPatient? patient, IPatientManager? patientManager) =>
        Task.Run(() =>
        {
            // This body runs on a pool thread, so its exceptions, including the missing-patient
            // ones, surface when the caller awaits the task.
            if (patient is null)
                throw NoPatientManager();
            if (patientManager is null)
                throw NoPatientManager();
            // The store is searched first, so showing the same image again reuses the stored
            // report with its viewers; only a miss creates and stores a new one.
            var report = FindImageReport(patientManager, category, imageReference, ordinal);
            if (report is null)
            {
                report = ImageReport.Create(patient, target, imageReference, ordinal, ElapsedScenarioTime)
                    ?? throw new InvalidOperationException("No image report created for '" + target.ToUpperInvariant() + "'");
                StoreImageReport(patientManager, category, report);
            }
            return new ImageReportShowPayload(report, ImageReportObjectType, report.Serialize());
        });

    public void HandleImageShowGuideline(PlaylistItem item, string? imageReference)
    {
        bool? stayVisible = item.Arguments.TryGetValue(Arg1, out var text) && bool.TryParse(text, out var flag) ? flag : null;
        var guidelines = (ScenarioManager?.GeneratedReports ?? []).WhereToList(GuidelinesType, GeneratedReportHasType);
        var guideline = guidelines.SingleOrDefault(imageReference, GeneratedReportFirstImageItemHasResponseCode)
            ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "No guideline image was found for response '{0}'.", ResponseCode));
        // The predicate accepted only a report that is an ImageReport with at least one item, so
        // the cast and index 0 hold. Guidelines are matched by their first image alone.
        var image = ((ImageReport)guideline.Report!).ReportItems[0];
        // The flag is set before serialization so that the payload carries it. It also stays on
        // the stored image, and a later show without a value keeps it.
        if (stayVisible is { } visible)
            image.StayVisible = visible;
        DocumentPayload.Add(item, DocumentPayload.ObjectType, nameof(ImageReportItem));
        DocumentPayload.Add(item, DocumentPayload.Object, image.Serialize());
        guideline.Viewers.Add(LocalPlayerViewer());
    }

    public void HandleImageShowWristband(PlaylistItem item, IPatient? patient)
    {
        // The patient is only required to exist; the sizes written below do not depend on it.
        _ = patient ?? throw NoPatientManager();
        var width = ResolveIntArgument(item, Arg2, WristbandWidth);
        // The fallback follows the width just resolved, not the constant: a width of 200 gives
        // 100, and 101 gives 50 by whole-number division.
        var height = ResolveIntArgument(item, Arg3, width / 2);
        DocumentPayload.Add(item, DocumentPayload.ImageWidth, width.ToString(CultureInfo.InvariantCulture));
        DocumentPayload.Add(item, DocumentPayload.ImageHeight, height.ToString(CultureInfo.InvariantCulture));
    }

    public void HandleImageShowSlides(PlaylistItem item, string target)
    {
        // The dispatcher does not pass its patient to this handler, so it is resolved again,
        // purely as a check that there is one.
        _ = ResolveImagePatient(ResolveImagePatientManager()) ?? throw NoPatientManager();
        var slides = (ScenarioManager?.GeneratedReports).SingleOrDefault(target + SlidesSuffix, GeneratedReportHasName)
            ?? throw new InvalidOperationException("No images created.");
        DocumentPayload.Add(item, DocumentPayload.ObjectType, ImageReportObjectType);
        DocumentPayload.Add(item, DocumentPayload.ImageWidth, "815");
        DocumentPayload.Add(item, DocumentPayload.ImageHeight, "550");
        // The cast relies on HandleImageCreateSlide, which stores an ImageReport under the
        // suffixed name.
        DocumentPayload.Add(item, DocumentPayload.Object, ((ImageReport)slides.Report!).Serialize());
        slides.Viewers.Add(LocalPlayerViewer());
    }

    /// <summary>The argument as a whole number; the default when it is missing or no number.</summary>
    public static int ResolveIntArgument(PlaylistItem item, string key, int defaultValue) =>
        item.Arguments.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;

    /// <summary>The typed wristband command: the label of the patient, or the size it is shown at.</summary>
    public void HandleWristbandCommand(WristbandCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        var patientManager = ResolveImagePatientManager();
        // This follows the same route as ResolveImagePatient, but a missing scenario manager or an
        // island without patients leaves the manager null, and both then end in the
        // NoPatientManager error below.
        if (patientManager is null && islandManager.PlayerIslandIndex != IslandIndex && ScenarioManager is { } scenarioManager)
            patientManager = scenarioManager.IslandManagers[islandManager.PlayerIslandIndex].PatientManagers.FirstOrDefault();
        // The patient is demanded before the action is looked at, so even Done fails without one.
        var patient = patientManager?.Patient ?? throw NoPatientManager();
        switch (command.Action)
        {
            case ImageCommandModel.ImageAction.Create:
                // The result goes into the command's own properties rather than into a playlist
                // item, so the caller reads it from the object it passed in.
                command.LabelColor = patient.GetWristbandColor(null);
                command.PatientName = patient.PatientName?.ToString();
                command.PatientId = patient.ID;
                command.PatientDateOfBirth = patient.DateOfBirth.ToString(DateOfBirthFormat, CultureInfo.CurrentCulture);
                break;
            case ImageCommandModel.ImageAction.Show or ImageCommandModel.ImageAction.ShowBlocking:
                // Sizes already set are kept, even a zero. The width must be settled first because
                // the height is taken from it: no sizes give 128 by 64, and a width of 200 alone
                // gives 200 by 100.
                command.ImageWidth ??= WristbandWidth;
                command.ImageHeight ??= command.ImageWidth / 2;
                break;
            case ImageCommandModel.ImageAction.Done:
                break;
            default:
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Unknown playlist action '{0}' for command '{1}'.",
                    command.Action, "image"));
        }
    }

    /// <summary>
    /// Type names match without regard to case, unlike report names and report types, which are
    /// compared exactly.
    /// </summary>
    public static bool PhysiologyImageHasType(IPhysiologyImage image, string type) =>
        string.Equals(image.Type, type, StringComparison.OrdinalIgnoreCase);

    public static bool ImageItemHasResponseCode(IImageItem item, string? code) => item.ResponseCodes.Contains(code!);

    public static bool GeneratedReportHasName(IGeneratedReport report, string name) => string.Equals(report.Name, name, StringComparison.Ordinal);

    public static bool GeneratedReportHasType(IGeneratedReport report, string type) => string.Equals(report.Type, type, StringComparison.Ordinal);

    /// <summary>
    /// The pattern also rejects a null report, a report of another class and an empty item list, so
    /// none of these throws.
    /// </summary>
    public static bool GeneratedReportFirstImageItemHasResponseCode(IGeneratedReport report, string? code) =>
        report.Report is ImageReport { ReportItems: [var first, ..] } && first.ResponseCodes.Contains(code!);

    /// <summary>
    /// Returns the first match in stored order, so when the same image was created twice the
    /// earlier report is shown.
    /// </summary>
    private static ImageReport? FindImageReport(IPatientManager patientManager, string category, string? imageReference, int ordinal)
    {
        if (!patientManager.StoredPhysiologyReports.TryGetValue(category, out var reports))
            return null;
        foreach (var stored in reports)
        {
            // The category list can hold other kinds of report, since physiology reports are kept
            // in the same store under their own type. The ordinal must agree as well: a report
            // with ordinal 12 is passed over when 1 is asked for.
            if (stored is not ImageReport report || report.Ordinal != ordinal)
                continue;
            foreach (var image in report.ReportItems)
            {
                // The reference may be an image name taken from the item or a response code used
                // in its place, so either kind of match counts.
                if (image.ImageName == imageReference || image.ResponseCodes.Contains(imageReference!))
                    return report;
            }
        }
        return null;
    }

    private static void StoreImageReport(IPatientManager patientManager, string category, ImageReport report)
    {
        // A new list is put into the store and into the local variable at once, so the Add below
        // changes the stored list.
        if (!patientManager.StoredPhysiologyReports.TryGetValue(category, out var reports))
            patientManager.StoredPhysiologyReports[category] = reports = [];
        reports.Add(report);
    }

    private InvalidOperationException NoPatientManager() =>
        new(string.Format(CultureInfo.InvariantCulture, "Island {0} doesn't have a patient manager instance.", IslandIndex));
}
