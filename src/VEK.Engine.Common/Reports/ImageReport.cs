/*
 * Builds a report around one image of a patient and reads such reports back from JSON. The
 * patient-based Create has FindImageItem pick the image item, turns it into an ImageReportItem and
 * takes the title from it; when nothing is found it throws, apart from one tolerated identifier
 * that gives null. The other Create wraps an item that already exists, and Deserialize registers
 * types before it parses.
 */
using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.Reports;

/// <summary>A report of images: ECG strips, X-rays, guidelines, fetal-monitor slides.</summary>
public class ImageReport : ReportBase
{
    private const string NotFoundMessage = "[ImageReport] Create failed -- image not found!";

    // The identifier of the start action's response, which scenarios without an ECG or guideline image still ask for.
    private const string StartResponseCode = "ACXXX001R1";

    /// <summary>
    /// "$type" entries in the text choose no class here, since type name handling is off. A null
    /// member is skipped, so ReportItems keeps its empty list.
    /// </summary>
    private static readonly JsonSerializerSettings readSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Ignore,
        Converters = [new CultureInfoJsonConverter(), new ConcurrentDictionaryJsonConverter()],
        ContractResolver = VekConcreteTypeContractResolver.Instance,
    };

    public ImageReport()
    {
    }

    private ImageReport(string? association, IPatient? patient) : base(association, patient)
    {
    }

    [JsonProperty]
    public List<ImageReportItem> ReportItems { get; private set; } = [];

    /// <summary>
    /// The report of the patient's image that <paramref name="imageIdentifier"/> names: by response code among all
    /// images, else by image name among the images of the association's type, the <paramref name="ordinal"/>-th (from 1).
    /// </summary>
    public static ImageReport? Create(IPatient patient, string? association, string? imageIdentifier, int ordinal, TimeSpan scenarioTime)
    {
        var report = new ImageReport(association, patient);
        var imageItem = FindImageItem(patient, association, imageIdentifier, ordinal);
        if (imageItem is not null)
        {
            // ImageReportItem.Create throws when the item has no name or no image names, and picks
            // one at random when there are several.
            report.ReportItems.Add(ImageReportItem.Create(imageItem, scenarioTime));
            report.ReportTitle = imageItem.Name;
            report.Ordinal = ordinal;
            return report;
        }
        // Callers must expect null for this pair of conditions; any other miss throws below.
        if (association is "ecg" or "guideline" && imageIdentifier == StartResponseCode)
            return null;
        throw new Exception(NotFoundMessage + "\n"
            + string.Format("Patient: {0}, association: {1}, identifier: {2}", patient.PatientName, association, imageIdentifier));
    }

    /// <summary>
    /// Sets just the type and the item: patient, title and ordinal stay as the parameterless
    /// constructor leaves them.
    /// </summary>
    public static ImageReport Create(string? association, ImageReportItem imageReportItem)
    {
        var report = new ImageReport { ReportType = GetReportType(association) };
        report.ReportItems.Add(imageReportItem);
        return report;
    }

    public static ImageReport Deserialize(string input)
    {
        RegisterTypes();
        return JsonConvert.DeserializeObject<ImageReport>(input, readSettings)
            ?? throw new JsonSerializationException("The text holds no image report.");
    }

    public override string ToString() =>
        string.Format("Report: {0}, Patient: {1}, Item Count: {2}", ReportType, Patient?.PatientName, ReportItems.Count);

    private static IImageItem? FindImageItem(IPatient patient, string? association, string? imageIdentifier, int ordinal)
    {
        // An identifier shaped like a response code is looked up by code alone, with no fallback
        // to image names and no use of the ordinal. SingleOrDefault throws if two items carry the
        // same code.
        if (imageIdentifier is not null && RegularExpression.ResponseCodeExpression.IsMatch(imageIdentifier))
        {
            return patient.PhysiologyImages
                .SelectMany(image => image.ImageItems)
                .SingleOrDefault(item => item.ResponseCodes.Contains(imageIdentifier));
        }
        var imageType = GetImageType(association);
        var physiologyImage = patient.PhysiologyImages
            .SingleOrDefault(image => TextCase.SameIgnoringCase(image.Type, imageType));
        if (physiologyImage is null || imageIdentifier is null)
            return null;
        var items = physiologyImage.ImageItems.Where(item => item.ImageNames.Contains(imageIdentifier)).ToList();
        // With three matches, ordinal 2 gives items[1], while 0 or 4 gives null instead of an
        // index error.
        return ordinal >= 1 && ordinal <= items.Count ? items[ordinal - 1] : null;
    }
}
