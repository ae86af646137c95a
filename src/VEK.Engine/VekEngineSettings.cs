using System.ComponentModel;
using System.Globalization;
using System.Xml;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Helpers;

namespace VEK.Engine;

/// <summary>
/// The tunable periods of the physiology engine and its log switch, kept in "VekEngineSettings.xml". A value
/// equal to its default is not written, so a file of defaults holds the root element alone.
/// </summary>
/// <remarks>
/// The file is read and written element by element, not by the framework's XML serializer, which built and compiled a
/// serializer of its own for this one class at each program's first session (some 10 MB held for the run).
/// </remarks>
public class VekEngineSettings : IVekEngineSettings
{
    public const string FileName = "VekEngineSettings.xml";
    public const int DefaultMonitorUpdateInterval = 1000;
    public const int DefaultEmotionUpdateInterval = 100;
    public const int DefaultFluctuationInterval = 5000;
    public const int DefaultResetDuration = 10;

    /// <summary>The path last read or written.</summary>
    [Category("Internal")]
    [DisplayName("Settings File Path")]
    public static string? SettingsFilePath { get; set; }

    /// <summary>Why reading failed, on settings made from defaults in its place.</summary>
    [Category("Internal")]
    [DisplayName("Exception")]
    public Exception? Exception { get; private set; }

    [Category("Physiology")]
    [DisplayName("Monitor updated interval")]
    [DefaultValue(DefaultMonitorUpdateInterval)]
    public int MonitorUpdateInterval { get; set; } = DefaultMonitorUpdateInterval;

    [Category("Physiology")]
    [DisplayName("Emotion Update Interval")]
    [DefaultValue(DefaultEmotionUpdateInterval)]
    public int EmotionUpdateInterval { get; set; } = DefaultEmotionUpdateInterval;

    /// <summary>0 or less switches fluctuation off.</summary>
    [Category("Physiology")]
    [DisplayName("Fluctuation Interval")]
    [DefaultValue(DefaultFluctuationInterval)]
    public int FluctuationInterval { get; set; } = DefaultFluctuationInterval;

    /// <summary>Seconds.</summary>
    [Category("Physiology")]
    [DisplayName("Reset Duration")]
    [DefaultValue(DefaultResetDuration)]
    public int ResetDuration { get; set; } = DefaultResetDuration;

    [Category("Physiology")]
    [DisplayName("Enable log")]
    [DefaultValue(false)]
    public bool PhysiologyLogEnabled { get; set; }

    /// <summary>"engine/config/VekEngineSettings.xml" under the persistent data folder.</summary>
    public static string GetDefaultFilePath(IFileService fileService) =>
        Path.Combine(fileService.PersistentDataPath, "engine", "config", FileName);

    /// <summary>
    /// Reads the settings. With <paramref name="throwOnError"/> false a missing or unreadable file gives the
    /// defaults, with the failure in <see cref="Exception"/>, and is replaced by a file of defaults.
    /// </summary>
    public static VekEngineSettings Deserialize(string? filePath, bool throwOnError)
    {
        if (string.IsNullOrEmpty(filePath))
            throw new ArgumentNullException(nameof(filePath));
        try
        {
            if (!File.Exists(filePath))
                throw new FileNotFoundException("The file could not be found in the given path.", filePath);
            VekEngineSettings settings;
            using (var stream = File.OpenRead(filePath))
            using (var reader = XmlReader.Create(stream, SafeXml.ReaderSettings()))
                settings = Read(reader);
            SettingsFilePath = filePath;
            settings.UseDefaultsForInvalidPeriods();
            return settings;
        }
        catch (Exception e) when (!throwOnError)
        {
            var defaults = new VekEngineSettings { Exception = e };
            // The user's own file is kept beside the new one, so that the values it held can still be taken from it.
            if (e is not FileNotFoundException)
                Warn("The settings file '" + filePath + "' could not be read (" + e.Message + "); the defaults are used. The old file is kept as '" + SetAside(filePath) + "'.");
            try
            {
                defaults.Serialize(filePath);
            }
            catch (Exception write) when (write is IOException or UnauthorizedAccessException)
            {
                Warn("The settings file '" + filePath + "' could not be written (" + write.Message + "); the defaults are used for this run.");
            }
            return defaults;
        }
    }

    private static string SetAside(string filePath)
    {
        var setAside = filePath + ".unreadable";
        try
        {
            File.Move(filePath, setAside, overwrite: true);
            return setAside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return filePath;
        }
    }

    private static void Warn(string message) =>
        SessionLogger.AddLogEntry(SessionLogType.Session, SessionEventType.Warning, nameof(VekEngineSettings), message);

    /// <summary>Writes the settings to <paramref name="filePath"/>, else to the path last used, else to the default location.</summary>
    public void Serialize(string? filePath)
    {
        var path = !string.IsNullOrEmpty(filePath) ? filePath
            : !string.IsNullOrEmpty(SettingsFilePath) ? SettingsFilePath
            : GetDefaultFilePath(DependencyContainer.GetInstance<IFileService>()
                ?? throw new InvalidOperationException("No file service is registered to find the settings file."));
        SettingsFilePath = path;
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder))
            throw new ArgumentException("Settings file path is invalid.");
        Directory.CreateDirectory(folder);
        using var stream = File.Create(path);
        using var writer = XmlWriter.Create(stream, new XmlWriterSettings { Indent = true });
        writer.WriteStartDocument();
        writer.WriteStartElement(nameof(VekEngineSettings));
        WriteUnlessDefault(writer, nameof(MonitorUpdateInterval), MonitorUpdateInterval, DefaultMonitorUpdateInterval);
        WriteUnlessDefault(writer, nameof(EmotionUpdateInterval), EmotionUpdateInterval, DefaultEmotionUpdateInterval);
        WriteUnlessDefault(writer, nameof(FluctuationInterval), FluctuationInterval, DefaultFluctuationInterval);
        WriteUnlessDefault(writer, nameof(ResetDuration), ResetDuration, DefaultResetDuration);
        if (PhysiologyLogEnabled)
            writer.WriteElementString(nameof(PhysiologyLogEnabled), XmlConvert.ToString(true));
        writer.WriteEndElement();
        writer.WriteEndDocument();
    }

    private static void WriteUnlessDefault(XmlWriter writer, string name, int value, int defaultValue)
    {
        if (value != defaultValue)
            writer.WriteElementString(name, XmlConvert.ToString(value));
    }

    private static readonly Dictionary<string, Action<VekEngineSettings, string>> ElementReaders = new(StringComparer.Ordinal)
    {
        [nameof(MonitorUpdateInterval)] = (settings, text) => settings.MonitorUpdateInterval = XmlConvert.ToInt32(text),
        [nameof(EmotionUpdateInterval)] = (settings, text) => settings.EmotionUpdateInterval = XmlConvert.ToInt32(text),
        [nameof(FluctuationInterval)] = (settings, text) => settings.FluctuationInterval = XmlConvert.ToInt32(text),
        [nameof(ResetDuration)] = (settings, text) => settings.ResetDuration = XmlConvert.ToInt32(text),
        [nameof(PhysiologyLogEnabled)] = (settings, text) => settings.PhysiologyLogEnabled = XmlConvert.ToBoolean(text),
    };

    // The root "VekEngineSettings" holding an element for each value set, in any order; other elements are passed over.
    private static VekEngineSettings Read(XmlReader reader)
    {
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != nameof(VekEngineSettings) || reader.NamespaceURI.Length > 0)
            throw new InvalidOperationException($"The settings file's root element is <{reader.Name}>, not <{nameof(VekEngineSettings)}>.");
        var settings = new VekEngineSettings();
        if (reader.IsEmptyElement)
            return settings;
        reader.ReadStartElement();
        while (reader.MoveToContent() == XmlNodeType.Element)
        {
            if (reader.NamespaceURI.Length == 0 && ElementReaders.TryGetValue(reader.LocalName, out var set))
                set(settings, reader.ReadElementContentAsString());
            else
                reader.Skip();
        }
        // An unclosed root fails here, as a broken file should.
        reader.ReadEndElement();
        return settings;
    }

    // A period of 0 or less cannot drive a repeating timer; the file is left as it is.
    private void UseDefaultsForInvalidPeriods()
    {
        MonitorUpdateInterval = ValidPeriod(nameof(MonitorUpdateInterval), MonitorUpdateInterval, DefaultMonitorUpdateInterval);
        EmotionUpdateInterval = ValidPeriod(nameof(EmotionUpdateInterval), EmotionUpdateInterval, DefaultEmotionUpdateInterval);
    }

    private static int ValidPeriod(string name, int value, int defaultValue)
    {
        if (value > 0)
            return value;
        Warn(string.Format(CultureInfo.InvariantCulture, "{0} must be greater than 0 but is {1}; the default {2} is used.", name, value, defaultValue));
        return defaultValue;
    }
}
