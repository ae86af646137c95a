using System.Globalization;
using VEK.Definitions;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Reports;

/// <summary>A patient report made during a session: a lab panel or a set of images.</summary>
public abstract class ReportBase : IReportBase
{
    private static readonly JsonSerializerSettings writeSettings = new()
    {
        Formatting = Formatting.Indented,
        TypeNameHandling = TypeNameHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
        SerializationBinder = VekSerializationBinder.Instance,
    };

    private static readonly Lazy<bool> typesRegistered = new(() =>
    {
        // A report carries the whole patient record with the type names of its parts.
        ScenarioRecordTypes.Register();
        VekSerializationBinder.Register(typeof(ImageReport), typeof(ImageReportItem), typeof(PhysiologyReport), typeof(PhysiologyReportItem));
        return true;
    });

    protected ReportBase()
    {
        RegisterTypes();
    }

    protected ReportBase(string? association, IPatient? patient) : this()
    {
        Patient = patient ?? throw new ArgumentNullException(nameof(patient));
        ReportType = GetReportType(association);
    }

    public int Ordinal { get; set; }

    public string? ReportTitle { get; set; } = string.Empty;

    [JsonProperty]
    public ReportType ReportType { get; protected set; } = ReportType.Undefined;

    public bool ReportReady { get; set; }

    public IPatient? Patient { get; set; }

    public List<IReportViewer> Viewers { get; } = [];

    /// <summary>Lab panels of the blood-gas kinds are read at the desk, images on the image viewer, the rest on the computer.</summary>
    public static ReportType GetReportType(string? association) => TextCase.Upper(association, CultureInfo.CurrentCulture) switch
    {
        "ABG" or "CBG" or "VBG" => ReportType.DeskReport,
        "RADIOLOGY" or "ECG" or "GUIDELINE" => ReportType.Image,
        _ => ReportType.ComputerReport,
    };

    /// <summary>The type of the patient's physiology image that holds the association's images.</summary>
    public static string GetImageType(string? association) => TextCase.Upper(association, CultureInfo.CurrentCulture) switch
    {
        "RADIOLOGY" => "XR",
        "ECG" => "ECG",
        "GUIDELINE" => "GUIDELINE",
        _ => "UNDEFINED",
    };

    public virtual string Serialize() => JsonConvert.SerializeObject(this, writeSettings);

    /// <summary>Allows the report records and the scenario records a report holds in stored type names.</summary>
    protected static void RegisterTypes() => _ = typesRegistered.Value;
}
