/*
 * Feeds generated and very long texts to CommandLineArgs and its ExtractUriParameters. The
 * generated tests accept either a result or the one documented error, and the long texts must also
 * be handled within GeneratedInput.TimeBound.
 */
using CsCheck;
using VEK.Testing.Generated;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Helpers.Tests;

/// <summary>The command line and the launch address under generated and hostile texts.</summary>
public class CommandLineSurfaceTests
{
    /// <summary>
    /// Whole pieces of an address are mixed with broken escapes and separators, so that many
    /// generated texts get past the scheme and reach the splitting and decoding.
    /// </summary>
    private static readonly string[] AddressFragments =
    [
        "vek.app://", "vek.", "://", "start", "/", "?", "&", "=", "token=", "login_token=", "pin=", "a", "%20", "%26",
        "%3D", "%", " ", "\n", "_", "é", "secret",
    ];

    /// <summary>
    /// A parsed address passes as well as a refused one. An exception of another type, or a message
    /// without the full address, fails the test.
    /// </summary>
    [Fact]
    public void LaunchAddressesFailOnlyWithTheFormatError()
        => GeneratedInput.Check(PatternEquivalence.Text(40, AddressFragments), address =>
        {
            try
            {
                CommandLineArgs.ExtractUriParameters(address);
            }
            catch (FormatException e)
            {
                Assert.Equal("Failed to parse the input URI: " + address, e.Message);
            }
        });

    /// <summary>
    /// CsCheck's Array[0, 4] yields zero to four arguments, so the empty command line is covered
    /// too.
    /// </summary>
    [Fact]
    public void ArgumentsAreReadAndDumpedWithoutFailing()
        => GeneratedInput.Check(PatternEquivalence.Text(30, [.. AddressFragments, "/", ":", "C:\\", "\\", "key", "x"]).Array[0, 4],
            args => Assert.StartsWith("Command line arguments", new CommandLineArgs(args).ToString()));

    private static string Repeat(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    // Masking took over ten seconds on 8 KB of these.
    public static TheoryData<string> Hostile => new()
    {
        "/url:vek.app://start?" + Repeat("?", 8_000),
        "/url:vek.app://start?" + Repeat("&a", 8_000) + "&token=s3cr3t",
        "vek.app://start?" + Repeat("?key", 4_000),
        Repeat("vek_", 10_000),
        "C:\\" + Repeat("a\\", 10_000) + "!",
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileArgumentsAreReadWithinTheBound(string arg)
    {
        // The watch covers reading, dumping and parsing the address together, so the bound applies
        // to their sum.
        var watch = VEK.Testing.Generated.GeneratedInput.CpuWatch.StartNew();

        var text = new CommandLineArgs([arg]).ToString();
        try
        {
            CommandLineArgs.ExtractUriParameters(arg);
        }
        catch (FormatException)
        {
        }

        Assert.InRange(watch.Elapsed, TimeSpan.Zero, GeneratedInput.TimeBound);
        // Only the second case holds this value. It stands behind 8,000 other parameters, so
        // masking has to reach the end of the text.
        Assert.DoesNotContain("s3cr3t", text);
    }
}
