/*
 * Checks four helpers that do not depend on each other: text compression, the command line with
 * its launch address, a string comparer that ignores case, and property access by name. The
 * compression tests use the framework's DeflateStream as an independent partner, so the format is
 * checked and not just the round trip. The command line tests go from sorting arguments, through
 * splitting address parameters, to the dump with its masked values.
 */
using System.IO.Compression;
using System.Text;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Helpers.Tests;

public class CommonHelperTests
{
    /// <summary>
    /// The inner using has to end before ToArray, because DeflateStream writes its last block only
    /// when it is disposed. MemoryStream still allows ToArray after being closed.
    /// </summary>
    private static byte[] RawDeflate(byte[] data)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest))
            deflate.Write(data);
        return output.ToArray();
    }

    private static byte[] RawInflate(byte[] data)
    {
        using var output = new MemoryStream();
        using (var inflate = new DeflateStream(new MemoryStream(data), CompressionMode.Decompress))
            inflate.CopyTo(output);
        return output.ToArray();
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Scenario\": \"Ward 7\"}")]
    [InlineData("Größe 37,5 °C – ✓")]
    public void DeflatedTextIsRawDeflateOfUtf8WithAMark(string text)
    {
        // The compressed bytes differ between levels, so the inflated content is compared instead.
        // It starts with the UTF-8 mark EF BB BF even for an empty text, which therefore inflates
        // to three bytes.
        foreach (var level in new[] { CompressionLevel.Optimal, CompressionLevel.Fastest, CompressionLevel.NoCompression, CompressionLevel.SmallestSize })
        {
            var bytes = Compression.DeflateString(text, level);
            Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)], RawInflate(bytes));
            Assert.Equal(text, Compression.InflateString(bytes));
        }
    }

    [Fact]
    public void InflateDecodesUnmarkedTextAsUtf8AndHonoursOtherMarks()
    {
        Assert.Equal("née", Compression.InflateString(RawDeflate(Encoding.UTF8.GetBytes("née"))));
        // The preamble marks the text as little-endian UTF-16. Decoded as UTF-8, the same bytes
        // would not give "née".
        Assert.Equal("née", Compression.InflateString(RawDeflate([.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("née")])));
        // Raw deflate has no header to check. These bytes fail because their first three bits, all
        // ones, name a reserved block type.
        Assert.ThrowsAny<InvalidDataException>(() => Compression.InflateString([0xFF, 0xFF, 0xFF, 0xFF]));
    }

    [Fact]
    public void CommandLineSortsFlagsPairsAndWindowsPaths()
    {
        // Covers the sorting rules: spaces around an argument and leading slashes are dropped, a
        // pair is split at its first colon ("a:b" stays whole), an empty value is kept, and the
        // later of two equal keys wins. The last three arguments count neither as flags nor as
        // file paths.
        var args = new CommandLineArgs(
        [
            "  /fullscreen ", "//debug", "/uri: vek.app://launch?host=a", "/note:a:b", "/empty:", "/mode:one", "/mode:two",
            @"C:\Program Files\VEK\vek.exe", @"\\server\share\scenario.json", "relative.txt", "-fakemic", @"C:\nofolder",
        ]);
        Assert.Equal(["fullscreen", "debug"], args.SingleArgs);
        Assert.Equal("vek.app://launch?host=a", args.KeyValueArgs["uri"]);
        Assert.Equal("a:b", args.KeyValueArgs["note"]);
        Assert.Equal("", args.KeyValueArgs["empty"]);
        Assert.Equal("two", args.KeyValueArgs["mode"]);
        Assert.Equal([@"C:\Program Files\VEK\vek.exe", @"\\server\share\scenario.json"], args.FilePaths);
    }

    [Fact]
    public void CommandLineWithoutArgumentsReadsTheProcessArgumentsButNotTheProgram()
    {
        // Flags are stored without leading slashes. A rooted program path has to be trimmed in the
        // same way, or the check below could not find it even if it were there.
        var program = Environment.GetCommandLineArgs()[0].TrimStart('/');
        var args = new CommandLineArgs();
        Assert.DoesNotContain(program, args.SingleArgs);
        // The first process argument is the program, so the dump has to equal one made from the
        // arguments after it.
        Assert.Equal(new CommandLineArgs(Environment.GetCommandLineArgs()[1..]).ToString(), args.ToString());
    }

    /// <summary>
    /// Each row gives an address, a parameter name and its decoded value. Splitting comes first, so
    /// "Ann%26Bob" becomes "Ann&amp;Bob" without starting a new parameter, and only the first "="
    /// separates, so "abc==" keeps its padding. The last row is an address that was encoded as a
    /// whole.
    /// </summary>
    public static TheoryData<string, string, string> LaunchParameters => new()
    {
        { "vek.app://launch?host=https://web.example&mode=single", "host", "https://web.example" },
        { "VEK.APP://LAUNCH/?host=a", "host", "a" },
        { "vek.app://launch?login_token=abc%2Bdef%3D%3D&mode=single", "login_token", "abc+def==" },
        { "vek.app://launch?login_token=abc==&mode=single", "login_token", "abc==" },
        { "vek.app://launch?username=Ann%26Bob&mode=single", "username", "Ann&Bob" },
        { "vek.app://launch?username=Ann%20Lee", "username", "Ann Lee" },
        { "vek.app://launch?scenario_id=AB123UK%2C%20CD456UK", "scenario_id", "AB123UK, CD456UK" },
        { "vek.app://launch?a=1&mode=&b=2", "mode", "" },
        { "vek.app://launch?mode=one&mode=two", "mode", "two" },
        { "vek.app%3A%2F%2Flaunch%3Fmode%3Dsingle", "mode", "single" },
    };

    [Theory]
    [MemberData(nameof(LaunchParameters))]
    public void LaunchAddressParametersAreSplitBeforeTheyAreDecoded(string uri, string name, string value) =>
        Assert.Equal(value, CommandLineArgs.ExtractUriParameters(uri)[name]);

    /// <summary>
    /// The keys are compared as a sequence, so the parameters have to come out in the order of the
    /// address.
    /// </summary>
    [Fact]
    public void LaunchAddressParametersKeepTheirOrderAndAnUnknownAddressFails()
    {
        var parameters = CommandLineArgs.ExtractUriParameters("vek.app://launch?host=h&endpoint=/api/v7/x.xml&is_draft=false");
        Assert.Equal(["host", "endpoint", "is_draft"], parameters.Keys);
        Assert.Equal("Failed to parse the input URI: https://web.example/launch?a=1",
            Assert.Throws<FormatException>(() => CommandLineArgs.ExtractUriParameters("https://web.example/launch?a=1")).Message);
    }

    [Fact]
    public void TheDumpListsEveryArgumentWithCredentialsMasked()
    {
        var args = new CommandLineArgs(
        [
            "/uri:vek.app://launch?host=h&login_token=s3cr3t==&tessery_config_key=k3y&mode=single", "/token:s3cr3t", "/windowed",
            @"C:\VEK\ward {7}.json",
        ]);
        var text = args.ToString();
        Assert.DoesNotContain("s3cr3t", text);
        Assert.DoesNotContain("k3y", text);
        // The headings end with the platform's line break but the entries with "\n", so the
        // expected text has to mix both.
        var nl = Environment.NewLine;
        // Masking applies in the raw list and in the pairs alike. Only the value is replaced:
        // "login_token=s3cr3t==" becomes "login_token=***", and the parameters after it stay
        // readable.
        Assert.Equal(
            $"Command line arguments\n\nRaw args:{nl}"
            + "\t/uri:vek.app://launch?host=h&login_token=***&tessery_config_key=***&mode=single\n\t/token:***\n\t/windowed\n\tC:\\VEK\\ward {7}.json\n"
            + $"\nFile Paths:{nl}\tC:\\VEK\\ward {{7}}.json\n"
            + $"\nKey Value Args:{nl}\turi = vek.app://launch?host=h&login_token=***&tessery_config_key=***&mode=single\n\ttoken = ***\n"
            + $"\nSingle Args:{nl}\twindowed\n",
            text);
    }

    [Theory]
    [InlineData("Ward", "WARD", true)]
    [InlineData("ward", "ward", true)]
    [InlineData("ward", "wards", false)]
    [InlineData(null, null, true)]
    [InlineData(null, "", false)]
    [InlineData("", null, false)]
    public void StringEqualityComparerIgnoresCaseWithEqualHashes(string? x, string? y, bool equal)
    {
        // Null equals only null and not the empty string. Hash codes are compared only for equal
        // texts, since unequal ones may share a hash, and a dictionary would miss "WARD" for
        // "Ward" if theirs differed.
        var comparer = new StringEqualityComparer();
        Assert.Equal(equal, comparer.Equals(x, y));
        if (equal && x != null)
            Assert.Equal(comparer.GetHashCode(x), comparer.GetHashCode(y!));
    }

    /// <summary>
    /// Holds one property of each kind the handlers must tell apart. The setter of WriteOnly stores
    /// the text's length in Count, which makes the write visible.
    /// </summary>
    private sealed class Probe
    {
        public int Count { get; set; }

        public string Name { get; } = "probe";

        public string WriteOnly { set => Count = value.Length; }

        /// <summary>
        /// Reflection lists an indexer as a property named "Item".
        /// </summary>
        public int this[int index] => index;

        public static int Shared { get; set; }
    }

    [Fact]
    public void PropertyHandlersReadAndWriteByName()
    {
        var handlers = PropertyHandler.GetProperties(typeof(Probe));
        // The second call returns the same collection, so callers share it and must not change it.
        Assert.Same(handlers, PropertyHandler.GetProperties(typeof(Probe)));
        // The static property Shared is missing from this list, so only instance properties get a
        // handler.
        Assert.Equal(["Count", "Name", "WriteOnly", "Item"], handlers.Select(h => h.Name));
        var probe = new Probe();
        var byName = handlers.ToDictionary(h => h.Name);
        byName["Count"].SetValue(probe, 5);
        Assert.Equal(5, byName["Count"].GetValue(probe));
        // Writing a property without a setter does nothing, and reading one without a getter, or
        // an indexer, gives null. Only a wrong target or value type throws.
        byName["Name"].SetValue(probe, "ignored");
        Assert.Equal("probe", byName["Name"].GetValue(probe));
        byName["WriteOnly"].SetValue(probe, "abc");
        Assert.Null(byName["WriteOnly"].GetValue(probe));
        // The write of "abc" through WriteOnly replaced the earlier 5 with the length 3.
        Assert.Equal(3, probe.Count);
        Assert.Null(byName["Item"].GetValue(probe));
        Assert.ThrowsAny<InvalidCastException>(() => byName["Count"].GetValue("not a probe"));
        Assert.ThrowsAny<InvalidCastException>(() => byName["Count"].SetValue(probe, "five"));
    }

    [Fact]
    public void PropertyAccessorsCheckTheirArguments()
    {
        // PropertyHandler reports a missing property with a NullReferenceException and a fixed
        // message, while the getter and setter classes name the missing argument.
        Assert.Equal("property cannot be empty", Assert.Throws<NullReferenceException>(() => new PropertyHandler(null!)).Message);
        Assert.Equal("declareType", Assert.Throws<ArgumentNullException>(() => new PropertyGetter(null!, "Count")).ParamName);
        Assert.Equal("propertyName", Assert.Throws<ArgumentNullException>(() => new PropertyGetter(typeof(Probe), null!)).ParamName);
        Assert.Equal("property", Assert.Throws<ArgumentNullException>(() => new PropertySetter(null!)).ParamName);
        Assert.Equal("probe", new PropertyGetter(typeof(Probe), "Name").Invoke(new Probe()));
        var probe = new Probe();
        new PropertySetter(typeof(Probe).GetProperty("Count")!).Invoke(probe, 9);
        Assert.Equal(9, probe.Count);
    }
}
