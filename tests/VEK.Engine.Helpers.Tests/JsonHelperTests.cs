/*
 * Checks the JSON converters, the type allow list of VekSerializationBinder, and some small text
 * helpers. The static constructor registers the Records namespace first; Settings then joins the
 * binder and converters, and Read deserializes through them. Registrations are static, so they
 * outlast the test that makes them, and a test that expects a refusal must run its check before
 * registering the type. The static Made counters of Gadget and CultureProbe show whether a refused
 * type was constructed.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers.Tests.Fixtures.Records;
using VEK.Engine.Helpers.Tests.Fixtures.Unlisted;

namespace VEK.Engine.Helpers.Tests;

[UseCulture("en-us")]
public class JsonHelperTests
{
    private const string Records = "VEK.Engine.Helpers.Tests.Fixtures.Records";
    /// <summary>
    /// The simple assembly name that follows the comma in a stored type name.
    /// </summary>
    private const string Library = "VEK.Engine.Helpers.Tests";

    /// <summary>
    /// Runs before the first test instance is made. It allows the ward, the bed and CultureProbe;
    /// Gadget lies in another namespace and stays refused.
    /// </summary>
    static JsonHelperTests() => VekSerializationBinder.RegisterNamespace(typeof(WardModel).Assembly, Records);

    // The settings of stored session state: type names where needed, preserved references, the binder.
    private static JsonSerializerSettings Settings() => new()
    {
        Formatting = Formatting.Indented,
        TypeNameHandling = TypeNameHandling.Auto,
        PreserveReferencesHandling = PreserveReferencesHandling.Objects,
        NullValueHandling = NullValueHandling.Ignore,
        SerializationBinder = VekSerializationBinder.Instance,
        Converters = { new CultureInfoJsonConverter(), new ConcurrentDictionaryJsonConverter() },
    };

    /// <summary>
    /// T is the declared type: with IWard or object, the $type in the text has to supply the class.
    /// </summary>
    private static T Read<T>(string json) => JsonConvert.DeserializeObject<T>(json, Settings())!;

    [Fact]
    public void ARecordGraphRoundTripsWithTypeNamesAndReferences()
    {
        // The first bed is reached through Beds, Neighbour and ByCode, the second through Beds and
        // Selected, so the text must use references to keep each a single object.
        var first = new BedModel { Code = "B1" };
        var second = new BedModel { Code = "B2", Neighbour = first };
        var ward = new WardModel
        {
            Name = "Ward 7",
            Culture = new CultureInfo("en-GB"),
            Beds = [first, second],
            Selected = second,
            Spare = new List<IBed> { new BedModel { Code = "S1" } },
            Extra = new Dictionary<string, List<BedModel>> { ["x"] = [new BedModel { Code = "X1" }] },
        };
        ward.ByCode["B1"] = first;

        // Auto writes a type name only where the actual type differs from the declared one;
        // passing IWard is what puts $type on the root.
        var json = JsonConvert.SerializeObject(ward, typeof(IWard), Settings());
        Assert.Equal($"{Records}.WardModel, {Library}", (string?)JObject.Parse(json)["$type"]);
        Assert.Contains($"\"$type\": \"{Records}.BedModel, {Library}\"", json);
        // Extra is declared as object, so its full generic name is written, with a library but no
        // version for each argument.
        Assert.Contains("\"$type\": \"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],"
            + $"[System.Collections.Generic.List`1[[{Records}.BedModel, {Library}]], System.Private.CoreLib]], System.Private.CoreLib\"", json);
        Assert.Contains("\"Culture\": \"en-GB\"", json);

        var read = Assert.IsType<WardModel>(Read<IWard>(json));
        Assert.Equal(["B1", "B2"], read.Beds.Select(b => b.Code));
        // Same rather than Equal: a reader that made a second bed with the same code would fail
        // here. The ByCode check asks this of the concurrent map converter too.
        Assert.Same(read.Beds[1], read.Selected);
        Assert.Same(read.Beds[0], ((BedModel)read.Beds[1]).Neighbour);
        Assert.Same(read.Beds[0], read.ByCode["B1"]);
        Assert.Equal("S1", Assert.Single(read.Spare!).Code);
        Assert.Equal("X1", Assert.IsType<Dictionary<string, List<BedModel>>>(read.Extra)["x"][0].Code);
        Assert.Equal("en-GB", read.Culture.Name);
    }

    /// <summary>
    /// Each name breaks the allow list in its own way: a type not allowed, an allowed type under a
    /// wrong or missing library, a refused type as a generic argument, a wrong number of arguments,
    /// or none. The last wraps an allowed bed in 40 lists, so each name in it is allowed and only
    /// the nesting is left to refuse.
    /// </summary>
    public static TheoryData<string> RefusedNames => new()
    {
        "System.Diagnostics.Process, System.Diagnostics.Process",
        "System.Diagnostics.Process, System",
        "System.IO.FileInfo, System.Private.CoreLib",
        $"VEK.Engine.Helpers.Tests.Fixtures.Unlisted.Gadget, {Library}",
        $"{Records}.BedModel, VEK.Engine.Common",
        $"{Records}.BedModel",
        $"System.Collections.Generic.List`1[[VEK.Engine.Helpers.Tests.Fixtures.Unlisted.Gadget, {Library}]], mscorlib",
        $"System.Collections.Generic.List`1[[System.Diagnostics.Process, System]], System.Private.CoreLib",
        $"System.Collections.Generic.SortedSet`1[[{Records}.BedModel, {Library}]], System",
        $"System.Collections.Generic.List`1[[{Records}.BedModel, {Library}],[{Records}.BedModel, {Library}]], mscorlib",
        "System.Collections.Generic.List`1, mscorlib",
        $"System.Collections.Generic.List`1[[{Records}.BedModel]], mscorlib",
        Enumerable.Range(0, 40).Aggregate($"{Records}.BedModel, {Library}", (inner, _) => $"System.Collections.Generic.List`1[[{inner}]], mscorlib"),
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void TypeNamesOutsideTheAllowListAreRefusedBeforeAnyObjectIsMade(string typeName)
    {
        // The counter is static, so the test compares it with its earlier value and not with zero.
        var made = Gadget.Made;
        var json = new JObject { ["$type"] = typeName, ["Code"] = "x" }.ToString();
        var error = Assert.ThrowsAny<JsonSerializationException>(() => Read<object>(json));
        // The message names the type without its library. A name with brackets is cut after the
        // last one, because commas also occur inside them; any other is cut at the first comma.
        var shortName = typeName.Contains(']') ? typeName[..(typeName.LastIndexOf(']') + 1)] : typeName.Split(',')[0];
        // Json.NET wraps what the binder throws, so the binder's own message is on the inner
        // exception.
        Assert.Equal($"Deserializing type '{shortName}' is not permitted.", error.InnerException?.Message);
        Assert.Equal(made, Gadget.Made);
    }

    /// <summary>
    /// The cases vary what must not matter: blanks around the library, its letter case, a version
    /// suffix, and which core library name (mscorlib, netstandard) a system type is stored under.
    /// </summary>
    [Theory]
    [InlineData($"{Records}.BedModel,   {Library}  ", typeof(BedModel))]
    [InlineData($"{Records}.BedModel, vek.engine.helpers.tests, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", typeof(BedModel))]
    [InlineData($"System.Collections.Generic.List`1[[{Records}.BedModel, {Library}, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]], mscorlib, Version=4.0.0.0", typeof(List<BedModel>))]
    [InlineData($"System.Collections.Concurrent.ConcurrentDictionary`2[[System.String, mscorlib],[{Records}.IBed, {Library}]], System.Collections.Concurrent", typeof(ConcurrentDictionary<string, IBed>))]
    [InlineData($"System.Collections.Generic.Dictionary`2[[System.Int32, netstandard],[System.Collections.Generic.List`1[[{Records}.BedModel, {Library}]], mscorlib]], mscorlib", typeof(Dictionary<int, List<BedModel>>))]
    [InlineData($"{Records}.BedModel[], {Library}", typeof(BedModel[]))]
    public void AllowedNamesBindByTheTrimmedLibraryNameWhateverTheCoreLibrary(string stored, Type expected)
    {
        // Splits at the first comma after the last bracket, so commas between generic arguments
        // are passed over. Without brackets LastIndexOf gives -1 and the first comma is used. The
        // library part keeps its blanks, which leaves the trimming to the binder.
        var comma = stored.LastIndexOf(']') is var close and > 0 ? stored.IndexOf(',', close) : stored.IndexOf(',');
        Assert.Equal(expected, VekSerializationBinder.Instance.BindToType(stored[(comma + 1)..], stored[..comma]));
    }

    [Fact]
    public void ANameBoundUnderItsOwnLibraryIsStillRefusedUnderAnother()
    {
        // The good name is bound first, so that a result remembered by type name alone would
        // wrongly pass under the other libraries. The name with an added "s" rules out a match by
        // prefix.
        var binder = VekSerializationBinder.Instance;
        Assert.Equal(typeof(BedModel), binder.BindToType(Library, $"{Records}.BedModel"));
        foreach (var other in new[] { "VEK.Engine.Common", Library + "s", "", "System.Private.CoreLib" })
            Assert.Throws<JsonSerializationException>(() => binder.BindToType(other, $"{Records}.BedModel"));
        Assert.Equal(typeof(BedModel), binder.BindToType(Library + ", Version=1.0.0.0", $"{Records}.BedModel"));
        Assert.Equal(typeof(BedModel), binder.BindToType(Library.ToLowerInvariant(), $"{Records}.BedModel"));
        // Asked again after further successful binds, which must not have opened the name to this
        // library.
        Assert.Throws<JsonSerializationException>(() => binder.BindToType("VEK.Engine.Common", $"{Records}.BedModel"));
    }

    [Fact]
    public void RegisteringAConstructedGenericAllowsItsDefinitionOverAllowedArguments()
    {
        // Taken from the runtime, because the assembly that holds Queue is not the same on each
        // one.
        var library = typeof(Queue<>).Assembly.GetName().Name!;
        string Queue(string item) => $"System.Collections.Generic.Queue`1[[{item}, {Library}]]";
        // Has to come before Register, and holds only while no other test registers a queue.
        Assert.Throws<JsonSerializationException>(() => VekSerializationBinder.Instance.BindToType(library, Queue($"{Records}.BedModel")));
        VekSerializationBinder.Register(typeof(Queue<BedModel>));
        // Queue of BedModel was registered, yet Queue of IBed binds: the definition is allowed,
        // and each argument is checked on its own, so Gadget still fails below.
        Assert.Equal(typeof(Queue<IBed>), VekSerializationBinder.Instance.BindToType(library, Queue($"{Records}.IBed")));
        Assert.Throws<JsonSerializationException>(() => VekSerializationBinder.Instance.BindToType(library, Queue(typeof(Gadget).FullName!)));
    }

    [Fact]
    public void AnAllowedTypeThatDoesNotFitTheDeclaredMemberIsRefused()
    {
        // CultureProbe is on the allow list, so the binder accepts it; the refusal comes from
        // Json.NET, as the class is no IBed.
        var json = $"{{\"Beds\": [{{\"$type\": \"{typeof(CultureProbe).FullName}, {Library}\"}}]}}";
        var error = Assert.Throws<JsonSerializationException>(() => Read<WardModel>(json));
        Assert.Contains("is not compatible with", error.Message);
        // Compared with zero, so a test that constructs a CultureProbe would break this one.
        Assert.Equal(0, CultureProbe.Made);
    }

    [Fact]
    public void TheResolverReadsInterfaceMembersWithoutTypeNames()
    {
        // Type names are not handled by default, so the map from IBed to BedModel alone chooses
        // the class, for the list items and for the nested Neighbour.
        var settings = new JsonSerializerSettings
        {
            ContractResolver = new VekConcreteTypeContractResolver(new Dictionary<Type, Type> { [typeof(IBed)] = typeof(BedModel) }),
            SerializationBinder = VekSerializationBinder.Instance,
        };
        var ward = JsonConvert.DeserializeObject<WardModel>("{\"Beds\": [{\"Code\": \"B1\", \"Neighbour\": {\"Code\": \"B0\"}}]}", settings)!;
        Assert.Equal("B0", Assert.IsType<BedModel>(Assert.IsType<BedModel>(Assert.Single(ward.Beds)).Neighbour).Code);
        // Each key of the static map must be an interface that its value implements.
        Assert.DoesNotContain(VekConcreteTypeContractResolver.ConcreteTypeMap, p => !p.Key.IsInterface || !p.Key.IsAssignableFrom(p.Value));
    }

    [Fact]
    public void CulturesTravelAsTheirNames()
    {
        var converter = new CultureInfoJsonConverter();
        var json = JsonConvert.SerializeObject(new CultureInfo("de-DE"), converter);
        Assert.Equal("\"de-DE\"", json);
        Assert.Equal("de-DE", JsonConvert.DeserializeObject<CultureInfo>(json, converter)!.Name);
        Assert.True(converter.CanConvert(typeof(CultureInfo)));
        Assert.False(converter.CanConvert(typeof(string)));
        using var reader = new JsonTextReader(new StringReader("\"de-DE\""));
        // A converter expects the reader to stand on the value, so the string token is read first.
        reader.Read();
        // With string as the target type the result is en-GB, whatever culture the text names.
        Assert.Equal("en-GB", ((CultureInfo)converter.ReadJson(reader, typeof(string), null, JsonSerializer.CreateDefault())!).Name);
        // A null in the text replaces the invariant culture that WardModel starts with.
        Assert.Null(JsonConvert.DeserializeObject<WardModel>("{\"Culture\": null}", converter)!.Culture);
    }

    /// <summary>
    /// A bare number counts days, and two parts are hours and minutes: "3" is three days, "00:30"
    /// is half an hour.
    /// </summary>
    [Theory]
    [InlineData("1.02:00:03", 1, 2, 0, 3)]
    [InlineData("00:30", 0, 0, 30, 0)]
    [InlineData("3", 3, 0, 0, 0)]
    [InlineData("-00:00:05", 0, 0, 0, -5)]
    public void TimeSpansReadInTheGeneralForm(string text, int d, int h, int m, int s) =>
        Assert.Equal(new TimeSpan(d, h, m, s), JsonConvert.DeserializeObject<TimeSpan>($"\"{text}\"", new TimeSpanJsonConverter()));

    /// <summary>
    /// The fraction is written only when it is not zero, and then with seven digits: 1 s and 250 ms
    /// give 00:00:01.2500000.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, 3, 0, "1.02:00:03")]
    [InlineData(0, 0, 30, 0, 0, "00:30:00")]
    [InlineData(0, 0, 0, 1, 250, "00:00:01.2500000")]
    public void TimeSpansWriteInTheConstantForm(int d, int h, int m, int s, int ms, string expected) =>
        Assert.Equal($"\"{expected}\"", JsonConvert.SerializeObject(new TimeSpan(d, h, m, s, ms), new TimeSpanJsonConverter()));

    /// <summary>
    /// Key type for the map tests; its member names serve as JSON property names.
    /// </summary>
    private enum Vital
    {
        HeartRate,
        Pressure,
    }

    [Fact]
    public void ConcurrentMapsReadScalarsArraysAndEnumerationKeys()
    {
        var converter = new ConcurrentDictionaryJsonConverter();
        var map = JsonConvert.DeserializeObject<ConcurrentDictionary<Vital, object>>(
            "{\"HeartRate\": 72, \"Pressure\": [120, 80]}", converter)!;
        // With object as the value type, the expected values are int for whole numbers,
        // List<object> for arrays, float for fractions and JObject for objects.
        Assert.Equal(72, map[Vital.HeartRate]);
        Assert.Equal(new List<object> { 120, 80 }, map[Vital.Pressure]);

        var mixed = JsonConvert.DeserializeObject<ConcurrentDictionary<string, object>>(
            "{\"a\": 1.5, \"b\": \"text\", \"c\": true, \"d\": null, \"e\": {\"x\": 1}}", converter)!;
        Assert.Equal(1.5f, mixed["a"]);
        Assert.Equal("text", mixed["b"]);
        Assert.Equal(true, mixed["c"]);
        // An entry whose value is null is left out, not stored as null.
        Assert.False(mixed.ContainsKey("d"));
        Assert.Equal(1, ((JObject)mixed["e"])["x"]!.Value<int>());

        // With a declared value type the numbers take that type, so 2 becomes 2.0; keys are read
        // from the property names, and an empty array still makes an entry.
        var typed = JsonConvert.DeserializeObject<ConcurrentDictionary<int, List<double>>>("{\"1\": [1.5, 2], \"2\": []}", converter)!;
        Assert.Equal([1.5, 2.0], typed[1]);
        Assert.Empty(typed[2]);
        Assert.Equal(2.5, JsonConvert.DeserializeObject<ConcurrentDictionary<string, double>>("{\"x\": 2.5}", converter)!["x"]);
    }

    [Fact]
    public void ConcurrentMapsReadNullAsEmptyAndRefuseDuplicatesAndBytes()
    {
        var converter = new ConcurrentDictionaryJsonConverter();
        // The literal null gives an empty map, so callers get an object to add to.
        Assert.Empty(JsonConvert.DeserializeObject<ConcurrentDictionary<string, int>>("null", converter)!);
        // A repeated key fails; the later value does not replace the earlier one.
        Assert.Throws<ArgumentException>(() => JsonConvert.DeserializeObject<ConcurrentDictionary<string, int>>("{\"a\": 1, \"a\": 2}", converter));

        // JSON text has no bytes token, so a token reader over a JObject is used to produce one.
        var bytes = new JTokenReader(new JObject { ["a"] = new byte[] { 1, 2 } });
        bytes.Read();
        var error = Assert.Throws<NotImplementedException>(() =>
            converter.ReadJson(bytes, typeof(ConcurrentDictionary<string, object>), null, JsonSerializer.CreateDefault()));
        Assert.Equal("The type 'JsonToken.Bytes' is not yet implemented.", error.Message);
        Assert.True(converter.CanConvert(typeof(ConcurrentDictionary<Vital, int>)));
        Assert.False(converter.CanConvert(typeof(Dictionary<Vital, int>)));
    }

    [Fact]
    public void ConcurrentMapsWriteOnePropertyPerEntry()
    {
        var map = new ConcurrentDictionary<Vital, int> { [Vital.HeartRate] = 72 };
        // The key is written by its name, not by its number 0.
        Assert.Equal("{\"HeartRate\":72}", JsonConvert.SerializeObject(map, new ConcurrentDictionaryJsonConverter()));
    }

    /// <summary>
    /// An underscore joins capitalised words, and braces stay in place. HR2Value shows the edge:
    /// the capitals before the digit stay, no underscore follows the digit, and only the V is
    /// lowered.
    /// </summary>
    [Theory]
    [InlineData("DayName", "day_name")]
    [InlineData("MonthName", "month_name")]
    [InlineData("Year", "year")]
    [InlineData("Today", "today")]
    [InlineData("{DayName} of {Year}", "{day_name} of {year}")]
    [InlineData("lower case text", "lower case text")]
    [InlineData("HR2Value", "HR2value")]
    [InlineData("DayNameLong", "day_name_long")]
    public void ToSnakeCaseJoinsCapitalisedWords(string input, string expected) =>
        Assert.Equal(expected, CaseConverters.ToSnakeCase(input));

    /// <summary>
    /// Letter case does not matter; an unknown letter, an empty text and null share one result.
    /// </summary>
    [Theory]
    [InlineData("female", "Female")]
    [InlineData("F", "Female")]
    [InlineData("m", "Male")]
    [InlineData("x", "Androgynous")]
    [InlineData("", "Androgynous")]
    [InlineData(null, "Androgynous")]
    public void ConvertGenderCharacterReadsTheFirstLetter(string? text, string expected)
    {
        Assert.Equal(expected, VekConvert.ConvertGenderCharacter(text));
        // The overload for a single character needs a first letter, which null and empty text
        // lack.
        if (!string.IsNullOrEmpty(text))
            Assert.Equal(expected, VekConvert.ConvertGenderCharacter(text[0]));
    }

    /// <summary>
    /// U and L take the whole text, while P raises the first letter of each word and leaves other
    /// capitals alone. An unknown or absent specifier changes nothing, and null formats as empty
    /// text, which leaves two blanks in the last case.
    /// </summary>
    [Theory]
    [InlineData("{0:U}", "oral paracetamol", "ORAL PARACETAMOL")]
    [InlineData("{0:u}", "oral paracetamol", "ORAL PARACETAMOL")]
    [InlineData("{0:L}", "IV Fluids", "iv fluids")]
    [InlineData("{0:P}", "give oral PARACETAMOL", "Give Oral PARACETAMOL")]
    [InlineData("{0:X}", "as Written", "as Written")]
    [InlineData("{0}", "as Written", "as Written")]
    [InlineData("Give {0:P} now?", null, "Give  now?")]
    public void TheCaseProviderFormatsBySpecifier(string format, string? arg, string expected) =>
        Assert.Equal(expected, string.Format(new StringCaseFormatProvider(), format, arg));

    [Fact]
    public void AGraphBinderOverMadeResolversBindsAsOneOverASharedResolverAndKeepsNoneOfThem()
    {
        // Weak references record each resolver made without keeping it alive.
        var made = new List<WeakReference>();
        var binders = BindersOverTheWard(made);
        string ward = $"{Records}.WardModel", bed = $"{Records}.BedModel", probe = $"{Records}.CultureProbe";
        foreach (var binder in binders)
        {
            Assert.Equal(typeof(WardModel), binder.BindToType(Library, ward));
            Assert.Equal(typeof(BedModel), binder.BindToType(Library, bed));
            // Allowed, but no member of the ward's graph can hold it.
            Assert.Throws<JsonSerializationException>(() => binder.BindToType(Library, probe));
        }
        // One for the first look into the graph, one for each class looked at later (the probe, refused before a look).
        Assert.Single(made);
        // The second collection takes objects that were waiting for a finalizer during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(made, resolver => Assert.False(resolver.IsAlive));
        // Keeps the binders alive past the check, so the resolvers cannot have gone merely because
        // their binders were collected.
        GC.KeepAlive(binders);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the caller's frame can hold a resolver
    /// during the collection. The first binder calls a factory that records each resolver, the
    /// second gets one shared resolver; both must bind alike.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static VekSerializationBinder[] BindersOverTheWard(List<WeakReference> made) =>
    [
        VekSerializationBinder.ForGraph(() =>
        {
            var resolver = new DefaultContractResolver();
            made.Add(new WeakReference(resolver));
            return resolver;
        }, [typeof(WardModel)]),
        VekSerializationBinder.ForGraph(new DefaultContractResolver(), [typeof(WardModel)]),
    ];

    [Fact]
    public void SchemaAnnotationsKeepTheirArguments()
    {
        var conditional = new JsonSchemaConditionalDependencyAttribute("if", "then", "else");
        Assert.Equal(("if", "then", "else"), (conditional.IfExpression, conditional.ThenExpression, conditional.ElseExpression));
        Assert.Equal(["width", "unit"], new JsonSchemaDependentRequiredAttribute("width", "unit").RequiredProperties);
        Assert.Throws<NotImplementedException>(() => CaseConverters.ToPascalCase("x"));
    }
}
