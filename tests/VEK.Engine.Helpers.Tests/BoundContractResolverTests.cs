/*
 * Compares BoundContractResolver with Json.NET's DefaultContractResolver, which serves as the
 * reference for results and errors. The same JSON is read through both with otherwise equal
 * settings, and then the objects' serialized text or the exceptions are compared. Two further
 * tests look at the resolver itself: how often it asks a converter, and whether it keeps one
 * contract per type. The nested classes supply the kinds of members, and the failing setter and
 * constructor, that the comparisons need.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Helpers.Tests;

[UseCulture("en-us")]
public class BoundContractResolverTests
{
    public enum Acuity
    {
        Low,
        High,
    }

    public interface INote
    {
        string? Text { get; set; }
    }

    public class Note : INote
    {
        public string? Text { get; set; }
    }

    /// <summary>
    /// Mixes kinds of members that a contract treats differently: value types, nullables, an enum,
    /// collections, a field, a private setter and a property without one. A member added here
    /// should also be given a value in ChartJson, or the comparison covers only its default.
    /// </summary>
    public class Chart
    {
        public string? Name { get; set; }

        public int Beds { get; set; }

        public double? Weight { get; set; }

        public Acuity Acuity { get; set; }

        public TimeSpan Round { get; set; }

        /// <summary>
        /// There is no setter, so the serializer has to add the entries to the list that the object
        /// already holds.
        /// </summary>
        public List<INote> Notes { get; } = [];

        public Dictionary<string, int> Scores { get; set; } = [];

        public int[]? Readings { get; set; }

        /// <summary>
        /// Json.NET ignores a private setter by default. The attribute makes it write the property
        /// all the same.
        /// </summary>
        [JsonProperty]
        public string? Ward { get; private set; }

        public string? Bay;

        public Note? Pinned { get; set; }

        /// <summary>
        /// This is written but cannot be read back. The "Shown" in ChartJson is skipped, and the
        /// serialized text holds the computed "Ward 7/12".
        /// </summary>
        public string Shown => Name + "/" + Beds;
    }

    /// <summary>
    /// Fails while a property is being set, after the object was made. Json.NET reports this with
    /// the setter's exception inside its own.
    /// </summary>
    public class Refusing
    {
        public int Dose
        {
            get => 0;
            set => throw new ArgumentOutOfRangeException(nameof(value), "no dose above the limit");
        }
    }

    /// <summary>
    /// Fails before any property is reached, since the object itself cannot be created.
    /// </summary>
    public class Unmakeable
    {
        public Unmakeable() => throw new InvalidOperationException("the record cannot be made here");

        public int Value { get; set; }
    }

    /// <summary>
    /// Both sides of a comparison use these settings, so only the resolver differs. The enum
    /// converter writes Acuity by name and also raises the error for an unknown name.
    /// </summary>
    private static JsonSerializerSettings Settings(IContractResolver resolver) => new()
    {
        ContractResolver = resolver,
        Converters = [new Newtonsoft.Json.Converters.StringEnumConverter()],
        Formatting = Formatting.Indented,
    };

    private static T? Read<T>(string json, IContractResolver resolver) => JsonConvert.DeserializeObject<T>(json, Settings(resolver));

    /// <summary>
    /// The "$type" entry names no real type. It does no harm, because Json.NET leaves type names
    /// unresolved unless TypeNameHandling is switched on.
    /// </summary>
    private const string ChartJson = """
        {"Name":"Ward 7","Beds":12,"Weight":70.5,"Acuity":"High","Round":"01:30:00","Notes":[{"$type":"x","Text":"a"},{"Text":"b"}],
         "Scores":{"news":5},"Readings":[1,2,3],"Ward":"West","Bay":"B","Pinned":{"Text":"p"},"Shown":"ignored"}
        """;

    [Fact]
    public void AConverterHandedToTheResolverConvertsItsTypeAndIsAskedOncePerType()
    {
        var converter = new CountingAcuityConverter();
        // "up" is not a name of Acuity, so the text can be read only through the converter handed
        // to the resolver.
        var json = "[" + string.Join(",", Enumerable.Repeat("""{"Name":"a","Acuity":"up","Pinned":{"Text":"n"},"Scores":{"x":1}}""", 50)) + "]";

        var charts = JsonConvert.DeserializeObject<List<Chart>>(json, new JsonSerializerSettings { ContractResolver = new BoundContractResolver(converter) })!;

        Assert.All(charts, chart => Assert.Equal(Acuity.High, chart.Acuity));
        // Asking for each value would take at least one call for each of the fifty records. A
        // bound of 20 leaves room for one call for each type that occurs, and the lower bound
        // shows that the converter was asked at all.
        Assert.InRange(converter.Asked, 1, 20);
        Assert.Equal("\"up\"", JsonConvert.SerializeObject(Acuity.High, new JsonSerializerSettings { ContractResolver = new BoundContractResolver(converter) }));
    }

    [Fact]
    public void ARecordReadsAndWritesAsWithTheDefaultContracts()
    {
        // Interface-typed list entries are read as the class the interface names through the serializer's own settings.
        var settings = Settings(new DefaultContractResolver());
        var reference = JsonConvert.DeserializeObject<ChartWithNotes>(ChartJson, settings)!;
        var read = Read<ChartWithNotes>(ChartJson, new BoundContractResolver())!;
        // Comparing the serialized text covers reading and writing together. The direct assertions
        // below it would still catch a value that both resolvers lost in the same way.
        Assert.Equal(JsonConvert.SerializeObject(reference, settings), JsonConvert.SerializeObject(read, Settings(new BoundContractResolver())));
        Assert.Equal(("Ward 7", 12, 70.5, Acuity.High, TimeSpan.FromMinutes(90), "West", "B"),
            (read.Name, read.Beds, read.Weight, read.Acuity, read.Round, read.Ward, read.Bay));
        Assert.Equal(["a", "b"], read.Notes.Select(n => n.Text));
        Assert.Equal([1, 2, 3], read.Readings!);
        Assert.Equal(5, read.Scores["news"]);
        Assert.Equal("p", read.Pinned!.Text);
    }

    // More types than the resolver keeps in front of its map, so some share a place: each is given its own contract.
    [Fact]
    public void EachTypeIsGivenItsOwnContractAsOften()
    {
        // Types with open generic parameters are left out, because no object of such a type can
        // exist.
        var types = typeof(object).Assembly.GetExportedTypes().Where(type => !type.ContainsGenericParameters).Take(400).ToList();
        var resolver = new BoundContractResolver();

        var first = types.Select(resolver.ResolveContract).ToList();
        // The second pass runs backwards, so a type meets places last filled by others. The outer
        // Reverse restores the order, so that both lists line up.
        var again = types.AsEnumerable().Reverse().Select(resolver.ResolveContract).Reverse().ToList();

        Assert.All(types.Zip(first), pair => Assert.Equal(pair.First, pair.Second.UnderlyingType));
        // JsonContract defines no equality of its own, so this holds only when the second pass
        // returns the very same instances.
        Assert.Equal(first, again);
    }

    /// <summary>
    /// The cases fail at different points: in a setter, in a constructor, on null for an int, on
    /// text for an int, on an unknown enum name, and on an object where an array is expected.
    /// </summary>
    public static TheoryData<string, Type> Faults => new()
    {
        { """{"Dose":5}""", typeof(Refusing) },
        { """{"Value":1}""", typeof(Unmakeable) },
        { """{"Beds":null}""", typeof(ChartWithNotes) },
        { """{"Beds":"many"}""", typeof(ChartWithNotes) },
        { """{"Acuity":"Grave"}""", typeof(ChartWithNotes) },
        { """{"Readings":{"a":1}}""", typeof(ChartWithNotes) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABrokenTextFailsWithTheDefaultContractsFault(string json, Type type)
    {
        var expected = Record.Exception(() => JsonConvert.DeserializeObject(json, type, Settings(new DefaultContractResolver())));
        var actual = Record.Exception(() => JsonConvert.DeserializeObject(json, type, Settings(new BoundContractResolver())));
        // Without this check, a case that no longer fails with either resolver would pass as two
        // equal nulls up to the next line.
        Assert.NotNull(expected);
        Assert.Equal(expected.GetType(), actual?.GetType());
        Assert.Equal(expected.Message, actual!.Message);
        Assert.Equal(expected.InnerException?.GetType(), actual.InnerException?.GetType());
        Assert.Equal(expected.InnerException?.Message, actual.InnerException?.Message);
    }

    /// <summary>The chart with its notes' interface mapped to their class, as the scenario's resolver maps record interfaces.</summary>
    public class ChartWithNotes : Chart
    {
        /// <summary>
        /// ItemConverterType applies to the entries and not to the list. The property hides the one
        /// in Chart, whose INote entries Json.NET could not create, an interface having no
        /// constructor.
        /// </summary>
        [JsonProperty(ItemConverterType = typeof(NoteConverter))]
        public new List<INote> Notes { get; } = [];
    }

    private sealed class NoteConverter : JsonConverter<INote>
    {
        /// <summary>
        /// Reading goes back through the calling serializer, so Note also gets its contract from
        /// the resolver under test.
        /// </summary>
        public override INote? ReadJson(JsonReader reader, Type objectType, INote? existingValue, bool hasExistingValue, JsonSerializer serializer) =>
            serializer.Deserialize<Note>(reader);

        public override void WriteJson(JsonWriter writer, INote? value, JsonSerializer serializer) => serializer.Serialize(writer, value, typeof(Note));
    }

    /// <summary>
    /// Counts the calls of CanConvert, including those answered with false, so the total shows how
    /// often the resolver asks.
    /// </summary>
    private sealed class CountingAcuityConverter : JsonConverter
    {
        public int Asked { get; private set; }

        public override bool CanConvert(Type objectType)
        {
            Asked++;
            return objectType == typeof(Acuity);
        }

        /// <summary>
        /// Text other than "up" reads as Low, so a value of High proves that this converter saw the
        /// expected text.
        /// </summary>
        public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
            (string?)reader.Value == "up" ? Acuity.High : Acuity.Low;

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
            writer.WriteValue(value is Acuity.High ? "up" : "down");
    }
}
