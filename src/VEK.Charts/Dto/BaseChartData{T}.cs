using System.Collections;
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Definitions.Enumerations;
using VEK.Engine.Helpers;

namespace VEK.Charts.Dto;

/// <summary>
/// The base of every chart data record: the chart's header, its patient, free-form properties and rows.
/// A record is written as chart-data XML, as camel-case JSON and as a JSON schema; it is never read back from XML.
/// </summary>
[XmlRoot("Chart")]
public abstract class BaseChartData<T> : IChartData<T>, IXmlSerializable where T : IChartItem, IXmlSerializable
{
    /// <summary>The identifier of the JSON Schema draft 4 meta-schema.</summary>
    public const string JsonSchemaVersion = ChartDataSchema.JsonSchemaVersion;

    protected BaseChartData()
    {
    }

    /// <summary>JSON types of property types for the schema.</summary>
    public static IReadOnlyDictionary<Type, string> JsonDataTypes => ChartDataSchema.JsonDataTypes;

    [Required]
    [Description("The name of the template used to create the chart.")]
    public string? TemplateName { get; set; }

    [Required]
    public int Ordinal { get; set; }

    [Required]
    public string? Title { get; set; }

    [Required]
    public string? CultureName { get; set; } = "en-GB";

    [Required]
    public ScenarioTypes ScenarioType { get; set; }

    public DateTime CreationTime { get; set; } = DateTime.Now;

    [Required]
    public ChartPatient Patient { get; set; } = new();

    /// <summary>Named values written under "Properties"; the record's own properties are copied in on each writing.</summary>
    [JsonIgnore]
    public OrderedDictionary<string, string?> ChartProperties { get; set; } = [];

    /// <summary>Nothing in the base; a record with rows makes its list in its constructor.</summary>
    public virtual List<T>? ChartItems { get; set; }

    public static BaseChartData<T> DeserializeXml(string text) => throw new NotImplementedException();

    public string SerializeXml()
    {
        FillChartProperties();
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "  ", Encoding = Encoding.UTF8 };
        using var text = new Utf8StringWriter(CultureInfo.InvariantCulture);
        using (var writer = XmlCharacterFilter.Wrap(XmlWriter.Create(text, settings)))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement(ChartRecordProperties.XmlRootName(GetType()));
            WriteXml(writer);
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }
        return text.ToString();
    }

    public string SerializeJson()
    {
        FillChartProperties();
        return JsonConvert.SerializeObject(this, ChartDataTypes.JsonSettings);
    }

    public virtual string GenerateJsonSchema() => ChartDataSchema.Generate(GetType());

    public virtual void InitializeDefaultData()
    {
    }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    /// <summary>Writes the content of the root element the caller has opened.</summary>
    public void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Type", TemplateName);
        writer.WriteAttributeString("Ordinal", Ordinal.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Title", Title ?? string.Empty);
        writer.WriteAttributeString("Language", CultureName);
        writer.WriteAttributeString("ScenarioType", ChartValueText.EnumName(ScenarioType));
        writer.WriteAttributeString("CreationTime", CreationTime.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));

        writer.WriteStartElement("Properties");
        foreach (var (name, value) in ChartProperties)
        {
            writer.WriteStartElement("Property");
            writer.WriteAttributeString("Name", name);
            writer.WriteAttributeString("Value", value ?? string.Empty);
            writer.WriteEndElement();
        }
        writer.WriteEndElement();

        writer.WriteStartElement("Patient");
        Patient.WriteXml(writer);
        writer.WriteStartElement("ListItems");
        var itemName = ChartRecordProperties.XmlRootName(typeof(T));
        foreach (var item in ChartItems ?? [])
        {
            writer.WriteStartElement(itemName);
            item.WriteXml(writer);
            writer.WriteEndElement();
        }
        writer.WriteEndElement();
        writer.WriteEndElement();
    }

    /// <summary>
    /// Copies the properties the record's own class declares into <see cref="ChartProperties"/>: a list as
    /// Contact1, Contact2 ... (entry texts), anything else under its name.
    /// </summary>
    private void FillChartProperties()
    {
        foreach (var property in ChartRecordProperties.DeclaredBy(GetType()))
        {
            if (property.IsDefined(typeof(XmlIgnoreAttribute), inherit: true) || property.GetIndexParameters().Length > 0)
                continue;
            var value = property.GetValue(this);
            if (property.PropertyType.IsGenericType && !property.PropertyType.IsValueType)
            {
                if (value is not IEnumerable entries)
                    continue;
                var position = 0;
                foreach (var entry in entries)
                    ChartProperties["Contact" + (++position).ToString(CultureInfo.InvariantCulture)] = ChartValueText.Of(entry);
            }
            else
            {
                ChartProperties[property.Name] = ChartValueText.Of(value);
            }
        }
    }
}
