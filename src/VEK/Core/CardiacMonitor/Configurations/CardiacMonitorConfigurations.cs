/*
 * Turns one JSON file into rhythm objects and the per-screen lists that point at them. Bundled
 * builds the path, calls Load and keeps the outcome for the folder; Load parses the text, hands
 * the root to Read and rewraps the faults it expects. Read must fill Rhythms before anything else,
 * because the screen sections and the breath sampler look their rhythms up there by name. Screens
 * that name the same rhythm hold the same instance, so a change made to it through one screen
 * shows on the others.
 */
using System.Text.Json;
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Logger;
using VEK.Ui.MedicalDevices.Models;
using static VEK.Core.CardiacMonitor.Configurations.ContractionScreenConfigObject;
using static VEK.Core.CardiacMonitor.Configurations.FetalScreenConfigObject;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>
/// The rhythm objects and the screen configurations of the device screens, read from one content file
/// ("monitors/CardiacMonitorConfig.json"): rhythms by name, then each screen's trace types by rhythm name.
/// </summary>
public sealed class CardiacMonitorConfigurations
{
    public const string ContentFile = "monitors/CardiacMonitorConfig.json";

    /// <summary>
    /// Keys ignore case, so a screen section may write a rhythm's name in another case than the
    /// "rhythms" section does.
    /// </summary>
    public Dictionary<string, RhythmObjectBase> Rhythms { get; } = new(StringComparer.OrdinalIgnoreCase);

    public DefibScreenConfigObject Defib { get; } = new();

    public OximeterScreenConfigObject Oximeter { get; } = new();

    public FetalScreenConfigObject Fetal { get; } = new();

    public ContractionScreenConfigObject Contraction { get; } = new();

    public CapnographyScreenConfig Capnography { get; } = new();

    /// <summary>
    /// Null means nothing has been tried yet; a value whose Set is null means that this folder was
    /// tried and did not read.
    /// </summary>
    private static (string Folder, CardiacMonitorConfigurations? Set)? _bundled;

    /// <summary>
    /// The content folder's configuration, read once per folder, for the screens that the scene gives none; a file
    /// that does not read is logged once and leaves the screens without traces.
    /// </summary>
    public static CardiacMonitorConfigurations? Bundled
    {
        get
        {
            var folder = Application.ContentFolder;
            // A changed content folder misses the cache and is read afresh; only the latest
            // folder's outcome is kept.
            if (_bundled is { } cached && cached.Folder == folder)
                return cached.Set;
            CardiacMonitorConfigurations? set = null;
            try
            {
                set = Load(Path.Combine(folder, ContentFile));
            }
            catch (InvalidDataException e)
            {
                VEKLogger.LogError(e.Message);
            }
            // Stored after a failure too; otherwise each later access would read the file and log
            // the error again.
            _bundled = (folder, set);
            return set;
        }
    }

    /// <summary>Reads the file; a file that does not read fails with a message naming it and the fault.</summary>
    public static CardiacMonitorConfigurations Load(string path)
    {
        try
        {
            // The document is disposed on return, so Read must copy values out and keep no
            // JsonElement. The expected layout nests five levels at most (root, rhythms, one
            // rhythm, keys, one key), well under the limit.
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { MaxDepth = 16 });
            return Read(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or KeyNotFoundException or ArgumentException or FormatException)
        {
            // The caught types cover malformed JSON, a missing property or rhythm, an element of
            // the wrong kind, an unknown enum name and a number out of range. Bundled catches only
            // this one type, so a new kind of fault must be added to the filter to be logged
            // there.
            throw new InvalidDataException("The monitor configuration " + path + " does not read: " + e.Message, e);
        }
    }

    private static CardiacMonitorConfigurations Read(JsonElement root)
    {
        var set = new CardiacMonitorConfigurations();
        foreach (var rhythm in root.GetProperty("rhythms").EnumerateObject())
        {
            var made = ReadRhythm(rhythm.Value);
            made.name = rhythm.Name;
            // Assigning by key lets a repeated name, even in another case, replace the earlier
            // rhythm instead of throwing.
            set.Rhythms[rhythm.Name] = made;
        }
        // The property name must match the enum member's case exactly, unlike the rhythm name, and
        // an unknown one fails the whole load.
        foreach (var entry in root.GetProperty("defib").EnumerateObject())
            set.Defib.HeartRateWaveConfig.Add(new() { type = Enum.Parse<DefibCommandModel.CardiacTraceType>(entry.Name), rhythmObjectBase = set.Rhythm(entry.Value) });
        foreach (var entry in root.GetProperty("oximeter").EnumerateObject())
            set.Oximeter.pulseOximeterWaveConfig.Add(new() { type = Enum.Parse<DefibCommandModel.OximeterTraceType>(entry.Name), rhythmObjectBase = set.Rhythm(entry.Value) });
        foreach (var entry in root.GetProperty("fetal").EnumerateObject())
            set.Fetal.fetalWaveConfig.Add(new() { type = Enum.Parse<FetalTraceType>(entry.Name), rhythmObjectBase = set.Rhythm(entry.Value) });
        // Pairs of type and rhythm name, so that a type can recur: two pairs starting with
        // "contractionpushing" add two variants of it.
        foreach (var pair in root.GetProperty("contraction").EnumerateArray())
            set.Contraction.contractionWaveConfig.Add(new() { type = Enum.Parse<ContractionTraceType>(pair[0].GetString()!), rhythmObjectBase = set.Rhythm(pair[1]) });
        // One sampler serves all the capnography entries, and it needs the rhythms read above.
        var sampler = ReadSampler(set, root.GetProperty("capnographySampler"));
        foreach (var entry in root.GetProperty("capnography").EnumerateArray())
        {
            var config = ReadCapnography(entry);
            config.CurveLerpSamplerConfigObject = sampler;
            // Both lists receive the same object, so an edit through one screen's list is seen
            // through the other.
            set.Capnography.CapnographyConfigList.Add(config);
            set.Defib.CapnographyConfigList.Add(config);
        }
        return set;
    }

    /// <summary>
    /// A JSON null is looked up as empty text. An unknown name throws a type that Load's filter
    /// catches, so it surfaces as a configuration error rather than a trace silently left out.
    /// </summary>
    private RhythmObjectBase Rhythm(JsonElement name) =>
        Rhythms.TryGetValue(name.GetString() ?? "", out var rhythm) ? rhythm : throw new KeyNotFoundException("No rhythm named " + name.GetString() + ".");

    /// <summary>
    /// The kind is matched exactly, case included. A curve without its own "curveModifer" is
    /// lowered by 0.5, so heights from 0 to 1 are drawn from -0.5 to 0.5.
    /// </summary>
    private static RhythmObjectBase ReadRhythm(JsonElement e) =>
        e.GetProperty("kind").GetString() switch
        {
            "curve" => new CurveRhythmObject
            {
                curve = ReadCurve(e.GetProperty("keys")),
                curveModifer = Float(e, "curveModifer", -0.5f),
                useTimeTime = e.TryGetProperty("useTimeTime", out var u) && u.GetBoolean(),
            },
            "monomorphic" => new MonomorphicRhythmObject(),
            "asystole" => new AsystoleRhythmObject(),
            "chaotic" => new ChaoticRhythmObject
            {
                frequency = ReadBounds(e.GetProperty("frequency")),
                amplitude = ReadBounds(e.GetProperty("amplitude")),
                offSet = ReadBounds(e.GetProperty("offSet")),
            },
            var kind => throw new FormatException("Unknown rhythm kind " + kind + "."),
        };

    // [duration min, duration max, value min, value max]
    private static RandomBounds ReadBounds(JsonElement e) => new()
    {
        duration = { min = e[0].GetSingle(), max = e[1].GetSingle() },
        value = { min = e[2].GetSingle(), max = e[3].GetSingle() },
    };

    /// <summary>
    /// Each key is a [time, value] pair; an empty array gives a curve without keys.
    /// </summary>
    private static AnimationCurve ReadCurve(JsonElement keys)
    {
        var curve = new AnimationCurve();
        foreach (var key in keys.EnumerateArray())
            curve.AddKey(new Keyframe(key[0].GetSingle(), key[1].GetSingle()));
        return curve;
    }

    /// <summary>
    /// A name that is missing from Rhythms fails the load, but one that names a rhythm of another
    /// kind gives null through the cast, and the sampler then returns 0 for that band.
    /// </summary>
    private static CurveLerpSamplerConfigObject ReadSampler(CardiacMonitorConfigurations set, JsonElement e) => new()
    {
        CapnographyBreathCurveSlow = set.Rhythm(e.GetProperty("slow")) as CurveRhythmObject,
        CapnographyBreathCurveMedium = set.Rhythm(e.GetProperty("medium")) as CurveRhythmObject,
        CapnographyBreathCurveFast = set.Rhythm(e.GetProperty("fast")) as CurveRhythmObject,
        MinBreathLimit = Int(e, "MinBreathLimit", 4),
        MaxBreahLimit = Int(e, "MaxBreahLimit", 60),
        SlowCurveLimit = Int(e, "SlowCurveLimit", 12),
        MediumCurveLimit = Int(e, "MediumCurveLimit", 25),
    };

    /// <summary>
    /// An absent "TraceVisible" counts as true, while the other two flags count as false when
    /// absent. An absent "breathCurve" gives an empty curve, not null.
    /// </summary>
    private static CapnographyTraceConfig ReadCapnography(JsonElement e) => new()
    {
        CapnographyTraceType = Enum.Parse<DefibCommandModel.CapnographyTraceType>(e.GetProperty("type").GetString()!),
        BreathCurve = e.TryGetProperty("breathCurve", out var curve) ? ReadCurve(curve) : new AnimationCurve(),
        ConsecutiveBumps = Int(e, "ConsecutiveBumps", 0),
        ForcedDurationOfBump = Float(e, "ForcedDurationOfBump", 2f),
        DelayBeforeBumps = Float(e, "DelayBeforeBumps", 1f),
        DelayAfterBumps = Float(e, "DelayAfterBumps", 1f),
        TraceVisible = !e.TryGetProperty("TraceVisible", out var v) || v.GetBoolean(),
        OverwriteStats = e.TryGetProperty("OverwriteStats", out var o) && o.GetBoolean(),
        OverwrittenRespRate = Int(e, "OverwrittenRespRate", 0),
        IgnoreStartTime = e.TryGetProperty("IgnoreStartTime", out var i) && i.GetBoolean(),
    };

    /// <summary>
    /// The fallback covers only an absent property; one that is present but null or not a number
    /// throws.
    /// </summary>
    private static float Float(JsonElement e, string name, float fallback) => e.TryGetProperty(name, out var p) ? p.GetSingle() : fallback;

    /// <summary>
    /// As with Float, only absence gives the fallback; a fractional number such as 12.5 throws.
    /// </summary>
    private static int Int(JsonElement e, string name, int fallback) => e.TryGetProperty(name, out var p) ? p.GetInt32() : fallback;
}
