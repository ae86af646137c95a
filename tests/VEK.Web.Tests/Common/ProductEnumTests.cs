/*
 * Checks the lenient reading of product enums from JSON and the small text, address and version
 * helpers. The converters turn unrecognised values into Unknown instead of throwing, so one new
 * device name does not make a whole scenario version unreadable. The other tests are tables of
 * input and expected output that fix the edge cases of each helper.
 */
using Newtonsoft.Json;
using VEK.Common.ExtensionMethods;
using VEK.Common.JsonUtilities;
using VEK.Common.Products;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

namespace VEK.Web.Tests.Common;

public class ProductEnumTests
{
    /// <summary>
    /// Names match without regard to case, and a number counts whether bare or quoted. 12 is a
    /// member and 5 is not, so 5 becomes Unknown instead of an undefined enum value.
    /// </summary>
    public static TheoryData<string, SupportedDevice> Devices => new()
    {
        { "\"meta_quest3\"", SupportedDevice.MetaQuest3 },
        { "\"META_QUEST3\"", SupportedDevice.MetaQuest3 },
        { "\"metaquest3\"", SupportedDevice.MetaQuest3 },
        { "\"MetaQuest3\"", SupportedDevice.MetaQuest3 },
        { "12", SupportedDevice.MetaQuest3 },
        { "\"12\"", SupportedDevice.MetaQuest3 },
        { "\"PICO_4E_ULTRA\"", SupportedDevice.Pico4EUltra },
        { "\"HOLOLENS\"", SupportedDevice.Unknown },
        { "5", SupportedDevice.Unknown },
        { "null", SupportedDevice.Unknown },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void ADeviceReadsByJsonNameMemberNameOrNumberAndAnythingElseAsUnknown(string json, SupportedDevice expected) =>
        Assert.Equal(expected, JsonConvert.DeserializeObject<SupportedDevice>(json, new SupportedDeviceEnumConverter()));

    [Theory]
    [InlineData("\"AI_DEBRIEF\"", ScenarioFeature.AIDebrief)]
    [InlineData("4", ScenarioFeature.Unknown)]
    [InlineData("\"TELEPORT\"", ScenarioFeature.Unknown)]
    public void AFeatureOutsideTheListReadsAsUnknown(string json, ScenarioFeature expected) =>
        Assert.Equal(expected, JsonConvert.DeserializeObject<ScenarioFeature>(json, new ScenarioFeatureEnumConverter()));

    [Fact]
    public void AVersionWithUnknownDevicesAndFeaturesKeepsTheOthersAndANullStatusIsUnknown()
    {
        // No converter is passed here, so the result type has to bring its own. An unknown entry
        // keeps its place as Unknown, so the list still has three devices.
        var version = JsonConvert.DeserializeObject<ScenarioVersionResult>(
            """{"supportedDevices":["META_QUEST3","HOLOLENS","windows"],"scenarioFeatures":["AI_DEBRIEF","TELEPORT"],"productStatus":null}""")!;

        Assert.Equal([SupportedDevice.MetaQuest3, SupportedDevice.Unknown, SupportedDevice.Windows], version.SupportedDevices);
        Assert.Equal([ScenarioFeature.AIDebrief, ScenarioFeature.Unknown], version.ScenarioFeatures);
        Assert.Equal(ProductStatus.Unknown, version.ProductStatus);
    }

    [Fact]
    public void WritingUsesTheJsonNameAndAValueThatIsNoMemberItsNumber()
    {
        Assert.Equal("\"META_QUEST3_S\"", JsonConvert.SerializeObject(SupportedDevice.MetaQuest3S, new SupportedDeviceEnumConverter()));
        Assert.Equal("META_QUEST3", SupportedDevice.MetaQuest3.GetEnumMemberValue());
        // A value outside the enum and a member without a JSON name both give an empty string, so
        // the result has to be checked before it is sent anywhere.
        Assert.Equal(string.Empty, ((SupportedDevice)5).GetEnumMemberValue());
        Assert.Equal(string.Empty, AssetType.Image.GetEnumMemberValue());
    }

    /// <summary>
    /// A break falls before the last capital of a run when a small letter follows, as in "HTCVive",
    /// and between a digit and a capital, but not between a letter and a digit. "Pico4EUltra" thus
    /// gives "pico4_e_ultra", which even in capitals is not its JSON name "PICO_4E_ULTRA"; the two
    /// forms are not interchangeable.
    /// </summary>
    [Theory]
    [InlineData("HTCVive", "htc_vive")]
    [InlineData("MetaQuest3S", "meta_quest3_s")]
    [InlineData("Pico4EUltra", "pico4_e_ultra")]
    [InlineData("already_snake", "already_snake")]
    [InlineData("two Words", "two_words")]
    [InlineData("", "")]
    public void SnakeCaseFollowsWordBreaks(string text, string expected) => Assert.Equal(expected, text.ToSnakeCase());

    [Fact]
    public void UpperSnakeCaseOfAMemberAndItsTest()
    {
        Assert.Equal("META_QUEST3_S", SupportedDevice.MetaQuest3S.ToUpperSnakeCase());
        Assert.True("META_QUEST3_S".IsUpperSnakeCase());
        Assert.False("Meta_Quest".IsUpperSnakeCase());
        Assert.False("".IsUpperSnakeCase());
    }

    /// <summary>
    /// A bare plus is read as a space and "%2B" as a plus, so tokens containing a plus must be
    /// encoded. Repeated parameters are joined with a comma, and a value of only white space counts
    /// as empty.
    /// </summary>
    [Theory]
    [InlineData("https://h/page?token=abc", "abc")]
    [InlineData("https://h/page?TOKEN=a%2Bb&x=1", "a+b")]
    [InlineData("https://h/page?token=a+b", "a b")]
    [InlineData("https://h/page?token=1&token=2", "1,2")]
    [InlineData("https://h/page?token=%20", "")]
    [InlineData("https://h/page", "")]
    public void AQueryParameterIsDecodedOrEmpty(string address, string expected) =>
        Assert.Equal(expected, new Uri(address).TryGetQueryParameterValue("token"));

    [Fact]
    public void SmallTextAndVersionHelpers()
    {
        Assert.Equal("2.5", new Version(2, 5, 1).ToTwoPartVersionString());
        Assert.Equal("a\\\"b", "a\"b".EscapeQuotes());
        Assert.Equal("{a:1}", "{ a :\r\n\t1 }".Minify());
        // Empty text passes this test, unlike IsUpperSnakeCase, so a caller that needs at least
        // one digit must check the length itself.
        Assert.True("".IsOnlyNumbers());
        Assert.False("12a".IsOnlyNumbers());
    }
}
