/*
 * Checks XmlSerializableGeneric, which maps records to and from XML by their serialization
 * attributes. Write wraps a record in a patient element, and Read fills an emptied Patient through
 * one of two readers. ReadXml accepts a marked property under its marker or its own name, while
 * ReadXml2 accepts the marker name and uses the property name where there is no marker. Sample
 * supplies the values that the writing and round trip tests share.
 */
#pragma warning disable CS0618 // The generic mapper is obsolete for live records; these records have no code of their own.
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Serialization;
using VEK.Communication;

namespace VEK.Web.Tests.Records;

public sealed class XmlMapperTests
{
    /// <summary>
    /// Values are written by name. The sample uses Emergency because General is the default and
    /// would hide a value that was lost.
    /// </summary>
    public enum Ward
    {
        General,
        Emergency,
    }

    /// <summary>
    /// A single Drug property is written under this root name, so Main appears as drug. Entries of
    /// the Drugs list take the name from XmlArrayItem instead.
    /// </summary>
    [XmlRoot("drug")]
    public sealed class Drug
    {
        [XmlAttribute("code")]
        public string? Code { get; set; }

        [XmlElement("dose_mg")]
        public double Dose { get; set; }

        public void WriteXml(XmlWriter writer) => XmlSerializableGeneric.WriteXml(this, writer);

        public void ReadXml(XmlReader reader) => XmlSerializableGeneric.ReadXml2(this, reader);
    }

    public sealed class Patient
    {
        [XmlElement("name")]
        public string? Name { get; set; }

        [XmlAttribute("id")]
        public Guid Id { get; set; }

        /// <summary>
        /// Properties without a marker, such as this one, are written and read under their own
        /// name.
        /// </summary>
        public int Age { get; set; }

        public Ward Ward { get; set; }

        public DateTime Admitted { get; set; }

        /// <summary>
        /// Neither the initial value nor the one set in Sample may show up in the XML.
        /// </summary>
        [XmlIgnore]
        public string? Secret { get; set; } = "hidden";

        [XmlArray("notes"), XmlArrayItem("note")]
        public List<string> Notes { get; set; } = [];

        [XmlArray("drugs"), XmlArrayItem("item")]
        public List<Drug> Drugs { get; set; } = [];

        public Drug? Main { get; set; }

        /// <summary>
        /// Sample leaves this null, and the expected text has no such element: null is omitted, not
        /// written empty.
        /// </summary>
        public string? Missing { get; set; }
    }

    private static Patient Sample() => new()
    {
        Name = "Ada Lovelace",
        Id = Guid.Parse("7c9e6679-7425-40de-944b-e07fc1f90ae7"),
        Age = 36,
        Ward = Ward.Emergency,
        Admitted = new DateTime(2024, 5, 1, 14, 3, 9, DateTimeKind.Local),
        Secret = "do not write",
        Notes = ["pale", "cold"],
        Drugs = [new Drug { Code = "PCM", Dose = 500 }, new Drug { Code = "IBU", Dose = 200.5 }],
        Main = new Drug { Code = "O2", Dose = 1 },
    };

    /// <summary>
    /// The mapper writes just the attributes and content, so the enclosing element is opened and
    /// closed here. The writer must be disposed before the text is taken, or buffered output could
    /// be missing.
    /// </summary>
    private static string Write(object record)
    {
        var text = new StringBuilder();
        using (var writer = XmlWriter.Create(text, new XmlWriterSettings { OmitXmlDeclaration = true }))
        {
            writer.WriteStartElement("patient");
            XmlSerializableGeneric.WriteXml(record, writer);
            writer.WriteEndElement();
        }
        return text.ToString();
    }

    private static Patient Read(string xml, bool markersOnly)
    {
        // Clearing the initial values shows what the reader itself sets: it has to create both
        // lists, and a Secret that is still null was not touched.
        var patient = new Patient { Secret = null, Notes = null!, Drugs = null! };
        using var reader = XmlReader.Create(new StringReader(xml));
        // Puts the reader on the root element, where both mapper methods are started.
        reader.MoveToContent();
        if (markersOnly)
            XmlSerializableGeneric.ReadXml2(patient, reader);
        else
            XmlSerializableGeneric.ReadXml(patient, reader);
        return patient;
    }

    [Fact]
    public void TheWriterFollowsTheMarkers()
    {
        // The local date is written with the machine's own offset, for example +02:00, so the
        // expected text is built from the same date to hold in any time zone.
        var offset = new DateTimeOffset(new DateTime(2024, 5, 1, 14, 3, 9, DateTimeKind.Local)).ToString("zzz", CultureInfo.InvariantCulture);

        Assert.Equal(
            "<patient id=\"7c9e6679-7425-40de-944b-e07fc1f90ae7\"><name>Ada Lovelace</name><Age>36</Age><Ward>Emergency</Ward>"
            + $"<Admitted>2024-05-01T14:03:09{offset}</Admitted><notes><note>pale</note><note>cold</note></notes>"
            + "<drugs><item code=\"PCM\"><dose_mg>500</dose_mg></item><item code=\"IBU\"><dose_mg>200.5</dose_mg></item></drugs>"
            + "<drug code=\"O2\"><dose_mg>1</dose_mg></drug></patient>",
            Write(Sample()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BothReadersGiveBackWhatTheWriterWrote(bool markersOnly)
    {
        // The writer names the Main element drug, but the readers look for Main, so the tag is
        // renamed first. The patterns leave the drugs list and its item entries alone.
        var xml = Write(Sample()).Replace("<drug code", "<Main code").Replace("</drug></patient>", "</Main></patient>");

        var patient = Read(xml + "<!-- after the element -->", markersOnly);

        Assert.Equal(("Ada Lovelace", Sample().Id, 36, Ward.Emergency), (patient.Name, patient.Id, patient.Age, patient.Ward));
        Assert.Equal(Sample().Admitted, patient.Admitted);
        Assert.Null(patient.Secret);
        Assert.Equal(["pale", "cold"], patient.Notes);
        Assert.Equal([("PCM", 500d), ("IBU", 200.5)], patient.Drugs.Select(d => (d.Code, d.Dose)));
        Assert.Equal(("O2", 1d), (patient.Main!.Code, patient.Main.Dose));
        Assert.Null(patient.Missing);
    }

    [Fact]
    public void UnknownElementsAreSkippedAndTheFirstReaderAlsoMatchesPropertyNames()
    {
        // Id and Name are spelled like the properties, not like their markers id and name, so
        // ReadXml2 leaves them at null and Guid.Empty. Age has no marker and is read by both. The
        // unknown element has a child, so its whole subtree must be skipped to reach what follows.
        const string xml = "<patient Id=\"7c9e6679-7425-40de-944b-e07fc1f90ae7\"><unknown><deep/></unknown><Name>By name</Name><notes/><Age>3</Age></patient>";

        var byName = Read(xml, markersOnly: false);
        var byMarkers = Read(xml, markersOnly: true);

        Assert.Equal(("By name", Sample().Id, 3), (byName.Name, byName.Id, byName.Age));
        Assert.Empty(byName.Notes);
        Assert.Equal((null, Guid.Empty, 3), (byMarkers.Name, byMarkers.Id, byMarkers.Age));
    }

    [Fact]
    public void AValueThatDoesNotConvertAndAnArrayWithoutItemMarkerFail()
    {
        Assert.Throws<FormatException>(() => Read("<patient><Age>old</Age></patient>", markersOnly: true));
        Assert.Throws<InvalidOperationException>(() => Write(new NoItemMarker()));
    }

    /// <summary>
    /// The list is marked as an array but has no XmlArrayItem to name its entries, which the writer
    /// refuses.
    /// </summary>
    private sealed class NoItemMarker
    {
        [XmlArray("values")]
        public List<int> Values { get; set; } = [1];
    }
}
