/*
 * Checks that JSON read by TypedJson.Deserialize and GraphTextReader gives the same object graph,
 * or the same fault, as Json.NET's own JsonTextReader. Most tests build a text for the Garden
 * model, read it through the Read helper and look at values, at reference identity or at bytes
 * allocated. The comparing tests pass both reads through Outcome, which turns a result or a JSON
 * exception into one string, with JsonTextRead giving the expected side. Type names resolve
 * through the shared VekSerializationBinder, so the static constructor must register the model
 * types before a text with "$type" is read.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.Tests.Helpers;

public class GraphTextReaderTests
{
    /// <summary>
    /// Must stay above the two names below: static fields are initialised in the order they are
    /// written, and with this one later they would be built with a null assembly name.
    /// </summary>
    private static readonly string Assembly = typeof(Cat).Assembly.GetName().Name!;

    private static readonly string CatName = typeof(Cat).FullName + ", " + Assembly;

    private static readonly string TreeName = typeof(Tree).FullName + ", " + Assembly;

    /// <summary>
    /// CountingBinder hands its lookups on to the shared binder, so the concrete types are
    /// registered there before the first test runs.
    /// </summary>
    static GraphTextReaderTests() => VekSerializationBinder.Register(typeof(Cat), typeof(Tree));

    [Fact]
    public void EachTypeNameIsBoundOnceARead()
    {
        // The three animals put "$type" alone, after "$id" and before "$id", so the saving has to
        // hold wherever the name stands among the metadata.
        var binder = new CountingBinder();
        var garden = Read($$"""
            {
              "Animals": [
                { "$type": "{{CatName}}", "Name": "a" },
                { "$id": "1", "$type": "{{CatName}}", "Name": "b" },
                { "$type": "{{CatName}}", "$id": "2", "Name": "c" }
              ],
              "Plants": [ { "$type": "{{TreeName}}" }, { "$type": "{{TreeName}}" } ]
            }
            """, binder);

        Assert.Equal(["a", "b", "c"], garden.Animals.Select(a => Assert.IsType<Cat>(a).Name));
        Assert.All(garden.Plants, p => Assert.IsType<Tree>(p));
        // Five objects carry a type name but only two names differ, so the binder is asked twice,
        // not five times.
        Assert.Equal(2, binder.Calls);
    }

    [Fact]
    public void TheTypeNamesOfARecordListCostNoStringForEachRecord()
    {
        var names = Enumerable.Range(0, 1000).Select(n => "\"Name\": \"c" + n + "\"").ToList();
        var typed = "{ \"Animals\": [ " + string.Join(", ", names.Select(name => "{ \"$type\": \"" + CatName + "\", " + name + " }")) + " ] }";
        // Cats has a concrete element type and needs no "$type", so this text builds the same 1000
        // cats without type names. The difference between the two reads is then what the names
        // cost.
        var plain = "{ \"Cats\": [ " + string.Join(", ", names.Select(name => "{ " + name + " }")) + " ] }";
        // Both texts are read once unmeasured, so that one-time costs such as JIT compilation and
        // filled caches stay out of the figures below.
        Read(typed, new CountingBinder());
        Read(plain, new CountingBinder());

        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(1000, Read(typed, new CountingBinder()).Animals.Count);
        var withTypeNames = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(1000, Read(plain, new CountingBinder()).Cats.Count);
        var without = GC.GetAllocatedBytesForCurrentThread() - before;

        // A string of the type name for each record would be 1000 times this.
        var oneName = 2L * CatName.Length;
        // The bound is 100 names' worth of characters at two bytes each, a tenth of what one
        // string for each of the 1000 records would take, which leaves room for fixed costs and
        // noise.
        Assert.True(withTypeNames - without < 100 * oneName, $"The type names cost {withTypeNames - without:N0} bytes; one is {oneName:N0}.");
    }

    [Fact]
    public void ATypeNameThatIsNotAnObjectsOwnKeepsItsText()
    {
        // The first animal gets the name bound before it turns up again as plain data. In Labels
        // "$type" follows another entry, and Json.NET by default takes metadata only at the start
        // of an object, so there it is an ordinary key.
        var garden = Read($$"""
            {
              "Animals": [ { "$type": "{{CatName}}" } ],
              "Labels": { "first": "x", "$type": "{{CatName}}" },
              "Notes": [ "{{CatName}}" ]
            }
            """, new CountingBinder());

        Assert.Equal(CatName, garden.Labels["$type"]);
        Assert.Equal(CatName, Assert.Single(garden.Notes));
    }

    [Fact]
    public void ATypeNameBoundBeforeAndRefusedWhereItDoesNotFitIsRefusedAsBeforeWithItsPlace()
    {
        // Cat is bound without trouble for Animals, then named again for Plants, where a Cat
        // cannot be assigned to Plant. The second use must still fail although its name is already
        // known.
        var text = $$"""
            {
              "Animals": [ { "$type": "{{CatName}}" } ],
              "Plants": [ { "$type": "{{CatName}}" } ]
            }
            """;

        var fault = Assert.Throws<JsonSerializationException>(() => Read(text, new CountingBinder()));

        // As a read without stand-ins refuses it.
        var plain = Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<Garden>(text, Settings(new CountingBinder())));
        Assert.Equal(plain.Message, fault.Message);
        Assert.DoesNotContain('\u0001', fault.Message);
        // The Plants entry stands on the third line of the text. The position is compared with the
        // library's, so the fault points to the same place.
        Assert.Equal((3, plain.LinePosition), (fault.LineNumber, fault.LinePosition));
    }

    [Fact]
    public void AShortTextMetAgainInAReadIsOneString()
    {
        var garden = Read("""{ "Cats": [ { "Name": "n1" }, { "Name": "p1" }, { "Name": "n1" } ], "Notes": [ "n1", "p1" ] }""", new CountingBinder());

        var (first, second, third) = (garden.Cats[0].Name, garden.Cats[1].Name, garden.Cats[2].Name);
        Assert.Equal(("n1", "p1", "n1"), (first, second, third));
        // Assert.Same compares references: equal text is not enough, the second "n1" must be the
        // very string made for the first, and so must the one in Notes, a list of another kind.
        Assert.Same(first, third);
        Assert.Same(first, garden.Notes[0]);
        Assert.Same(second, garden.Notes[1]);
    }

    // Names met in another order than the time before, and more texts than the read's table first holds: each still
    // read as the library reads it, and each text one string.
    [Fact]
    public void NamesInChangingOrderAndManyTextsReadAsTheLibraryReadsThemEachOneString()
    {
        // Each of the 150 texts occurs three times: as a key in Labels, as its value, and in Notes
        // in reverse order, so a lookup cannot succeed by following the order of the first
        // meeting.
        var keys = Enumerable.Range(0, 150).Select(n => "k" + n).ToList();
        var text = "{ \"Cats\": [ { \"Name\": \"n\", \"Coat\": 1 }, { \"Coat\": 0, \"Name\": \"p\" }, { \"Name\": \"n\" }, { \"Coat\": 2 } ], "
            + "\"Labels\": { " + string.Join(", ", keys.Select(key => "\"" + key + "\": \"" + key + "\"")) + " }, "
            + "\"Notes\": [ " + string.Join(", ", keys.AsEnumerable().Reverse().Select(key => "\"" + key + "\"")) + " ] }";

        var garden = Read(text, new CountingBinder());

        Assert.Equal(Outcome(() => JsonTextRead(text)), Outcome(() => garden));
        Assert.All(garden.Labels, label => Assert.Same(label.Key, label.Value));
        // Single finds the key by its text, then Same checks that the note is that same instance.
        Assert.All(garden.Notes, note => Assert.Same(garden.Labels.Keys.Single(key => key == note), note));
    }

    // An enumeration read by its number through the plain reader, or in any other form through the library's.
    [Theory]
    [InlineData("""{ "Shade": 1, "Maybe": 2, "Shades": [ 0, 2, 2 ], "Cats": [ { "Coat": 1 }, { "Coat": 0 } ] }""")]
    [InlineData("""{ "Shade": 7, "Maybe": 100, "Shades": [ -1, 9999999999 ] }""")]
    [InlineData("""{ "Shade": "Grey", "Maybe": null, "Shades": [ "Dark", 1 ] }""")]
    [InlineData("""{ "Shade": "Pink" }""")]
    [InlineData("""{ "Shade": 1.5 }""")]
    [InlineData("""{ "Shade": true }""")]
    [InlineData("""{ "Shades": [ null ] }""")]
    public void AnEnumerationReadsAsTheLibrarysReaderReadsItOrItsFault(string text)
    {
        // The expected outcome comes from the library at run time, so rows need no hand-written
        // result. They cover defined numbers, numbers without a member (7, 100, -1), one too large
        // for an int, names, and tokens that do not fit.
        var expected = Outcome(() => JsonTextRead(text));

        Assert.Equal(expected, Outcome(() => TypedJson.Deserialize<Garden>(text, Settings(new CountingBinder(), EnumBoxes), "garden")));
    }

    [Fact]
    public void TheEnumerationValuesOfARecordListCostNoBoxForEachRecord()
    {
        // The coats run 0, 1, 2 and round again, so Cats[2] holds 2, which is Dark.
        var text = "{ \"Cats\": [ " + string.Join(", ", Enumerable.Range(0, 1000).Select(n => "{ \"Coat\": " + (n % 3) + " }")) + " ] }";
        // One unmeasured read with each resolver first, so that building the contracts does not
        // count in either figure.
        Read(text, EnumBoxes);
        Read(text, EnumsBoxedEach);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(Shade.Dark, Read(text, EnumBoxes).Cats[2].Coat);
        var shared = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(Shade.Dark, Read(text, EnumsBoxedEach).Cats[2].Coat);
        // With a box each, 1000 values take about 24,000 bytes. The assertion asks for a gap above
        // 21,600, so the sharing read may still spend some 2,400 more elsewhere.
        var boxed = GC.GetAllocatedBytesForCurrentThread() - before;

        // A box of each value is 24 bytes.
        Assert.True(boxed - shared > 900 * 24, $"The values cost {boxed - shared:N0} bytes fewer shared.");

        // Inside this method the name Read means this local function, which takes a resolver where
        // the class's own Read takes a binder.
        static Garden Read(string text, IContractResolver resolver) =>
            TypedJson.Deserialize<Garden>(text, Settings(new CountingBinder(), resolver), "garden")!;
    }

    /// <summary>
    /// Kept in a static field so that the warming read and the measured one use the same resolver
    /// instance.
    /// </summary>
    private static readonly BoundContractResolver EnumBoxes = new() { SharesEnumBoxes = true };

    private static readonly BoundContractResolver EnumsBoxedEach = new();

    // Texts the plain reader reads itself, and texts it leaves to the library's reader: the read is the same.
    [Theory]
    [InlineData(true, """{ "Count": 3, "Weight": 2.5, "Ratio": 1e3, "Big": 12345678901, "Open": true, "Label": "a \"b\" \\ \/ \u00e9 \n" }""")]
    [InlineData(true, """{ "Planted": "2026-12-18T00:00:00", "Seen": "2026-12-18T10:20:30+01:00", "Things": [ "2026-12-18T00:00:00", 1.5, -0, null, false ] }""")]
    [InlineData(true, """{ "Weight": "NaN", "Count": "7", "Label": 12, "Open": "true", "Price": 1.25, "Ratio": 5 }""")]
    [InlineData(false, """{ "Things": [ 123456789012345678901234, 010, 0x1F, 1.0e-2, "\ud83c\udf33" ] }""")]
    [InlineData(false, """{ "Labels": { "a": "x" }, /* a note */ "Count": 1 }""")]
    [InlineData(false, """{ 'Label': 'single', Count: 2 }""")]
    [InlineData(false, """{ "Count": 1, }""")]
    [InlineData(false, """{ "Notes": [ "a", ] }""")]
    [InlineData(false, """{ "Count": 1.5 }""")]
    [InlineData(false, """{ "Count": 99999999999 }""")]
    [InlineData(false, """{ "Count": 1 } x""")]
    [InlineData(false, """{ "Count": 1 """)]
    [InlineData(false, """{ "Label": "a""")]
    [InlineData(false, """{ "Label": "tab	in it" }""")]
    // Strings and runs of white space longer than the scans take at a time, with what ends them at and past a step.
    [InlineData(true, """{ "Label": "a label of forty characters, then a \"quote\" and \\ the rest", "Note": "0123456789abcdef" }""")]
    [InlineData(true, "{\r\n\t\t\t\t                                   \"Count\":\r\n                 3,\t\t\t\t\t\t\t\t\t\t\t\t\t\t\t\t\"Open\": true\n                }")]
    [InlineData(false, """{ "Label": "a long label that holds a tab past its sixteenth	character" }""")]
    [InlineData(false, """{ "Label": "a long label that is never closed by its quote mark""")]
    [InlineData(false, "{ \"Label\": \"0123456789abcdef\u0001\" }")]
    [InlineData(false, """{ "Animals": [ { "$type": "VEK.Engine.Common.Tests.Helpers.GraphTextReaderTests+Cat, Elsewhere" } ] }""")]
    [InlineData(false, """{ "Animals": [ null, { "$ref": "9" } ] }""")]
    [InlineData(false, """[ 1 ]""")]
    [InlineData(false, "")]
    [InlineData(true, "null")]
    public void AReadGivesWhatTheLibrarysReaderGivesOrItsFault(bool plain, string text)
    {
        // The flag in each row tells whether GraphTextReader alone should get through the text
        // without an exception. The outcome of the whole read must equal the library's in both
        // cases.
        var expected = Outcome(() => JsonTextRead(text));

        var serializer = JsonSerializer.CreateDefault(Settings(new CountingBinder()));
        // Makes the serializer read on after the root value, so that text left behind it, as in "{
        // "Count": 1 } x", is a fault.
        serializer.CheckAdditionalContent = true;
        // The order matters: the reader is built around the serializer's first binder, and only
        // then does the serializer get the reader's Binder in its place.
        var reader = new GraphTextReader(text, serializer.SerializationBinder);
        serializer.SerializationBinder = reader.Binder;
        var unread = Record.Exception(() => serializer.Deserialize<Garden>(reader));
        Assert.Equal(plain, unread is null);

        Assert.Equal(expected, Outcome(() => Read(text, new CountingBinder())));
    }

    /// <summary>
    /// Two reads are equal when these strings are. TypeNameHandling.Auto writes the runtime type
    /// where it differs from the declared one, so a wrong subclass shows up. Only JSON exceptions
    /// become text; another kind escapes and fails the test.
    /// </summary>
    private static string Outcome(Func<Garden?> read)
    {
        try
        {
            return JsonConvert.SerializeObject(read(), new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.Auto });
        }
        catch (JsonException e)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }

    // The read as it was before the plain reader, through the library's text reader.
    private static Garden? JsonTextRead(string text)
    {
        var serializer = JsonSerializer.CreateDefault(Settings(new CountingBinder()));
        serializer.CheckAdditionalContent = true;
        using var reader = new JsonTextReader(new StringReader(text));
        var garden = (Garden?)VEK.Definitions.ContentJson.Read(serializer, reader, typeof(Garden), TypedJson.IsReaderFault, "The garden is not valid");
        // This check runs as a step of its own after the read, so that its refusals belong to the
        // expected outcome too. The text "null" gives no garden and skips it.
        if (garden is not null)
            TypedJson.RefuseEmptyEntries(garden, serializer.ContractResolver, "garden");
        return garden;
    }

    /// <summary>
    /// The null-forgiving mark only quiets the compiler: for the text "null" this does return null,
    /// which Outcome accepts.
    /// </summary>
    private static Garden Read(string text, CountingBinder binder) =>
        TypedJson.Deserialize<Garden>(text, Settings(binder), "garden")!;

    /// <summary>
    /// The provider makes a new reference resolver for each serializer, so "$id" values of one read
    /// are unknown to the next. Without a resolver argument the contract resolver is left unset.
    /// </summary>
    private static JsonSerializerSettings Settings(ISerializationBinder binder, IContractResolver? resolver = null)
    {
        var settings = new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.Auto,
            SerializationBinder = binder,
            ReferenceResolverProvider = () => new GraphReferenceResolver(),
        };
        if (resolver is not null)
            settings.ContractResolver = resolver;
        return settings;
    }

    /// <summary>
    /// The properties offer the reader one target of each kind the texts use. Lists start empty, so
    /// a text that leaves one out gives an empty list and not null.
    /// </summary>
    public sealed class Garden
    {
        public List<Animal> Animals { get; set; } = [];

        public List<Plant> Plants { get; set; } = [];

        public List<Cat> Cats { get; set; } = [];

        public Dictionary<string, string> Labels { get; set; } = [];

        public List<string> Notes { get; set; } = [];

        public int Count { get; set; }

        public double Weight { get; set; }

        public double Ratio { get; set; }

        public long Big { get; set; }

        public bool Open { get; set; }

        public string? Label { get; set; }

        public decimal Price { get; set; }

        public DateTime Planted { get; set; }

        public DateTimeOffset Seen { get; set; }

        public List<object?> Things { get; set; } = [];

        public Shade Shade { get; set; }

        public Shade? Maybe { get; set; }

        public List<Shade> Shades { get; set; } = [];
    }

    /// <summary>
    /// The texts use the implicit numbers: Light is 0, Grey 1 and Dark 2.
    /// </summary>
    public enum Shade
    {
        Light,
        Grey,
        Dark,
    }

    /// <summary>
    /// Abstract, so an entry of Animals can only be created when its "$type" names a concrete type.
    /// </summary>
    public abstract class Animal;

    public sealed class Cat : Animal
    {
        public string? Name { get; set; }

        public Shade Coat { get; set; }
    }

    public abstract class Plant;

    public sealed class Tree : Plant;

    private sealed class CountingBinder : ISerializationBinder
    {
        public int Calls { get; private set; }

        public Type BindToType(string? assemblyName, string typeName)
        {
            // Counted before the lookup, so a name the shared binder refuses counts as well.
            Calls++;
            return VekSerializationBinder.Instance.BindToType(assemblyName, typeName);
        }

        public void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
            VekSerializationBinder.Instance.BindToName(serializedType, out assemblyName, out typeName);
    }
}
