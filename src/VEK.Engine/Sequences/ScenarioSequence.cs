/*
 * Holds a scenario sequence and converts it to and from its stored forms. JSON works in both
 * directions, XML can only be written because ReadXml throws, and a sequence can also be built
 * from a log through SessionLogFileParser. Reading a file takes the format from its extension and
 * passes on to the stream overload, while Serialize returns text and leaves storing it to the
 * caller. In XML this class writes its own attributes and the Actions wrapper, and each
 * SequenceAction fills in its own element.
 */
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers;

namespace VEK.Engine.Sequences;

/// <summary>A scripted run of a scenario for the sequence player: the scenario and its actions in playing order.</summary>
[XmlRoot("ScenarioSequence")]
public sealed class ScenarioSequence : IXmlSerializable
{
    private static readonly JsonSerializerSettings WriterSettings = new()
    {
        Formatting = Newtonsoft.Json.Formatting.Indented,
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Ignore,
    };

    /// <summary>
    /// Ignoring nulls while reading keeps the property defaults: "Actions": null in a file still
    /// yields an empty list.
    /// </summary>
    private static readonly JsonSerializerSettings ReaderSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Ignore,
        SerializationBinder = VekSerializationBinder.Instance,
    };

    private static readonly XmlSerializer Xml = new(typeof(ScenarioSequence));

    public string? ScenarioCode { get; set; }

    public string? Title { get; set; }

    /// <summary>
    /// SequencePlayer subtracts the reported remaining time from this to get the elapsed time it
    /// records for responses.
    /// </summary>
    public TimeSpan ScenarioPlayTime { get; set; }

    public List<SequenceAction> Actions { get; set; } = [];

    public static ScenarioSequence Deserialize(string fileName)
    {
        if (!File.Exists(fileName))
            throw new FileNotFoundException($"The file '{fileName}' was not found.", fileName);
        using var stream = new FileStream(fileName, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The type is matched case-sensitively and without its dot: "run.json" gives "json", but
        // "run.JSON" gives "JSON" and is refused.
        return Deserialize(stream, Path.GetExtension(fileName).TrimStart('.'));
    }

    public static ScenarioSequence Deserialize(Stream stream, string fileType)
    {
        ArgumentNullException.ThrowIfNull(stream);
        switch (fileType)
        {
            case "json":
                // The stream stays open because it belongs to the caller. Newtonsoft returns null
                // for empty text or a bare null, which becomes an exception here.
                using (var reader = new StreamReader(stream, leaveOpen: true))
                    return JsonConvert.DeserializeObject<ScenarioSequence>(reader.ReadToEnd(), ReaderSettings)
                        ?? throw new JsonSerializationException("The sequence file holds no sequence.");
            case "xml":
                try
                {
                    return (ScenarioSequence)Xml.Deserialize(stream)!;
                }
                catch (InvalidOperationException e) when (e.InnerException is NotImplementedException refused)
                {
                    // XmlSerializer wraps what ReadXml throws in an InvalidOperationException;
                    // unwrapping it shows callers the refusal itself. Malformed XML still surfaces
                    // as the InvalidOperationException.
                    throw refused;
                }
            default:
                throw NotSupported(fileType);
        }
    }

    /// <summary>The sequence built from a session log or the engine player's log of a past run.</summary>
    public static ScenarioSequence LoadSessionLog(string fileName)
    {
        if (!File.Exists(fileName))
            throw new FileNotFoundException($"The file '{fileName}' was not found.", fileName);
        return SessionLogFileParser.CreateScenarioSequenceFromLog(fileName, out _);
    }

    public string Serialize(string fileType)
    {
        switch (fileType)
        {
            case "xml":
                using (var writer = new Utf8StringWriter(System.Globalization.CultureInfo.InvariantCulture))
                {
                    Xml.Serialize(writer, this);
                    return writer.ToString();
                }
            case "json":
                return JsonConvert.SerializeObject(this, WriterSettings);
            default:
                throw NotSupported(fileType);
        }
    }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw SequenceXml.ReadRefused();

    public void WriteXml(XmlWriter writer)
    {
        // The serializer has already opened the root element, and attributes must come before any
        // child element or XmlWriter throws.
        writer.WriteAttributeString("ScenarioCode", ScenarioCode ?? string.Empty);
        writer.WriteAttributeString("Title", Title ?? string.Empty);
        writer.WriteAttributeString("ScenarioPlayTime", SequenceXml.Duration(ScenarioPlayTime));
        writer.WriteStartElement("Actions");
        // An action without a MenuTree fills it from MenuTreePath while being written, so this
        // loop can change the actions in memory.
        foreach (var action in Actions.ToList())
        {
            writer.WriteStartElement("Action");
            action.WriteXml(writer);
            writer.WriteEndElement();
        }
        writer.WriteEndElement();
    }

    private static NotSupportedException NotSupported(string fileType) => new($"Files of type '{fileType}' are not supported.");
}
