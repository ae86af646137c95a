/*
 * Loads a scenario file, stream or text into a model that holds at most one record, built from the
 * first "Scenarios" row. The LoadXml overloads wrap their input in a reader with shared settings
 * and pass it to Load, which creates the model, stores the caller's arguments and runs ReadXml.
 * ReadXml walks the children of the root and hands the row to ReadScenario, which lets the record
 * parse itself. The constructor must run before that, because it registers the implementations
 * from which the record type is looked up.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.DataSet;

/// <summary>
/// Reads only the "Scenarios" row of a scenario data set, into the record class the registry has for
/// <typeparamref name="T"/>; the lobby's summaries need no more.
/// </summary>
[XmlRoot(VekData.RootName, Namespace = DataSetRow.Namespace)]
public class VekDataModel<T> : IXmlSerializable where T : class
{
    public VekDataModel()
    {
        DependencyContainer.Register<IScenarioLobbyData, ScenarioLobbyData>(LifeCycle.Instance);
        DependencyContainer.Register<IIsland, IslandModel>(LifeCycle.Instance);
        DependencyContainer.Register<IActor, ActorModel>(LifeCycle.Instance);
    }

    /// <summary>The record read; absent when the document has no "Scenarios" row.</summary>
    public T? Scenario { get; private set; }

    /// <summary>The culture the caller loaded with; kept for the caller, not used in reading.</summary>
    public CultureInfo? Culture { get; private set; }

    /// <summary>
    /// Stored as the caller gave it, like the options below; neither changes what is read.
    /// </summary>
    public ScenarioTypes ScenarioTypes { get; private set; }

    public string? ScenarioOptions { get; private set; }

    public static VekDataModel<T> LoadXml(string filePath, CultureInfo? culture, ScenarioTypes scenarioTypes, string? scenarioOptions)
    {
        // Other readers may open the file meanwhile, but not writers. The whole read ends before
        // the stream is disposed, so the model does not depend on it.
        using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        return LoadXml(stream, culture, scenarioTypes, scenarioOptions);
    }

    public static VekDataModel<T> LoadXml(Stream stream, CultureInfo? culture, ScenarioTypes scenarioTypes, string? scenarioOptions)
    {
        using var reader = SafeXml.CreateReader(stream, Settings());
        return Load(reader, culture, scenarioTypes, scenarioOptions);
    }

    public static VekDataModel<T> LoadXml(TextReader textReader, CultureInfo? culture, ScenarioTypes scenarioTypes, string? scenarioOptions)
    {
        using var reader = SafeXml.CreateReader(textReader, Settings());
        return Load(reader, culture, scenarioTypes, scenarioOptions);
    }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        try
        {
            reader.MoveToContent();
            // Only the local name is compared, so a root in another namespace passes.
            if (reader.LocalName != VekData.RootName)
                throw new Exception(reader.LocalName + " is not a valid scenario file.");
            // An empty root has no end tag to stop at; Scenario stays null and no error is raised.
            if (reader.IsEmptyElement)
                return;
            reader.ReadStartElement();
            // The loop ends at the root's end tag, or at any other content that is not an element.
            while (reader.MoveToContent() == XmlNodeType.Element)
            {
                // Once "Actions" is met, every sibling up to "Scenarios" is skipped without a
                // message: with Actions, Foo, Scenarios, Foo is passed over silently, whereas a
                // Foo before Actions is reported below.
                if (reader.LocalName == "Actions")
                {
                    // The actions come first in stored files; nothing of them is needed here.
                    while (reader.NodeType == XmlNodeType.Element && reader.LocalName != "Scenarios")
                    {
                        reader.Skip();
                        reader.MoveToContent();
                    }
                }
                else if (reader.LocalName == "Scenarios")
                {
                    ReadScenario(reader);
                    // Stops at the first row, leaving the rest of the document unread.
                    return;
                }
                else
                {
                    Console.WriteLine("The element " + reader.LocalName + " is not handled.");
                    reader.Skip();
                }
            }
        }
        catch (Exception exception)
        {
            Console.WriteLine("VekDataModel.ReadXml: {0}.", exception.Message);
            // Rethrown with its stack trace intact, so a failed load gives the caller an exception
            // and no model.
            throw;
        }
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    private static XmlReaderSettings Settings()
    {
        var settings = SafeXml.ReaderSettings();
        settings.IgnoreWhitespace = true;
        // Lets through character references that XML 1.0 forbids, such as one to code 1, which
        // would otherwise fail the read.
        settings.CheckCharacters = false;
        settings.ValidationType = ValidationType.None;
        return settings;
    }

    private static VekDataModel<T> Load(XmlReader reader, CultureInfo? culture, ScenarioTypes scenarioTypes, string? scenarioOptions)
    {
        var model = new VekDataModel<T>
        {
            Culture = culture,
            ScenarioTypes = scenarioTypes,
            ScenarioOptions = scenarioOptions,
        };
        model.ReadXml(reader);
        return model;
    }

    private void ReadScenario(XmlReader reader)
    {
        var recordType = DependencyContainer.GetRegisteredImplementation<T>();
        // Needs a public constructor without parameters on the registered type.
        var record = Activator.CreateInstance(recordType);
        if (record is not IXmlSerializable serializable)
            throw new NotSupportedException($"The type '{recordType.FullName}' cannot read XML.");
        serializable.ReadXml(reader);
        Scenario = (T)record;
        // The record may stop on its own end tag or already be past it; only the first case needs
        // a step forward.
        if (reader.NodeType == XmlNodeType.EndElement && reader.LocalName == "Scenarios")
            reader.ReadEndElement();
    }
}
