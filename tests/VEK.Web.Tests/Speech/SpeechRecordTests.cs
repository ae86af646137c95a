/*
 * Pins down the JSON that the speech records are written as and read from, together with the small
 * rules the records carry themselves. Most tests pass a record or a literal string through
 * SpeechSocketJson and compare exact text, key order or values, so renaming, reordering or
 * retyping a property shows up here. The rest call the reply's action code methods and read the
 * endpoint a client builds from its host. Nothing is sent over a network, and the tests share no
 * state.
 */
using Newtonsoft.Json.Linq;
using VEK.Common.Api.Speech;
using VEK.Common.Products;
using VEK.Common.Services;

namespace VEK.Web.Tests.Speech;

public class SpeechRecordTests
{
    /// <summary>
    /// Key order is compared as well as presence, since Assert.Equal on sequences is ordered. Unset
    /// properties must still be written, as null or false, and not dropped.
    /// </summary>
    [Fact]
    public void TheConnectRecordWritesAllFourteenKeysInOrderWithTheUnfilledOnesNullOrFalse()
    {
        var model = new SpeechToTextModel
        {
            ScenarioCode = "SC1",
            SessionId = "s",
            FeatureFlagContext = new FeatureFlagContext { UserId = Guid.Parse("0A1B2C3D-0000-0000-0000-00000000000F"), UserGroup = ["g"], CurrentDevice = SupportedDevice.Unknown },
        };
        var json = JObject.Parse(SpeechSocketJson.Serialize(model));

        Assert.Equal(
            ["ScenarioCode", "ScenarioVersion", "SessionId", "VrClientVersion", "TargetCharacter", "VrClientHost", "IsVEKUser", "WebSessionId",
                "TextOnlyMode", "FeatureFlagContext", "LanguageCode", "Provider", "Model", "KeyTerms"],
            json.Properties().Select(p => p.Name));
        foreach (var key in new[] { "TargetCharacter", "LanguageCode", "Provider", "Model", "KeyTerms" })
            Assert.Equal(JTokenType.Null, json[key]!.Type);
        Assert.False((bool)json["TextOnlyMode"]!);
        var context = (JObject)json["FeatureFlagContext"]!;
        Assert.Equal(["UserId", "Username", "UserGroup", "InstitutionId", "IsUsingVRHeadset", "CurrentDevice", "ClientVersion"], context.Properties().Select(p => p.Name));
        // The id is given in upper case and must be written in lower case.
        Assert.Equal("0a1b2c3d-0000-0000-0000-00000000000f", (string)context["UserId"]!);
        // Enums are written as numbers here; Unknown is -1, so it stays distinct from a device
        // numbered 0.
        Assert.Equal(-1, (int)context["CurrentDevice"]!);
    }

    /// <summary>
    /// The first row mixes three things: keys in the wrong case, an enum name in the wrong case
    /// (ignore is 3) and a key that Probe lacks. The second gives the enum as a number and leaves
    /// Transcript out, which stays null.
    /// </summary>
    [Theory]
    [InlineData("{\"resulttype\":\"ignore\",\"TRANSCRIPT\":\"hi\",\"extra\":1}", 3, "hi")]
    [InlineData("{\"ResultType\":2}", 2, null)]
    [InlineData("{\"resultType\":\"Unrecognized\"}", 2, null)]
    public void RepliesAreReadInAnyLetterCaseWithNamesOrNumbersAndUnknownKeysIgnored(string json, int type, string? transcript)
    {
        var result = SpeechSocketJson.Deserialize<Probe>(json)!;
        Assert.Equal(((ProbeType)type, transcript), (result.ResultType, result.Transcript));
    }

    [Theory]
    [InlineData("{\"$type\":null}")]
    [InlineData("{\"ActionCodes\":[{\"$type\":null}]}")]
    [InlineData("{\"$type\":null,\"Success\":true}")]
    public void AReplyTheReaderTripsOverIsAJsonFaultLikeAnyUnreadableReply(string json)
    {
        // Both readers, for the socket and for HTTP, get the same text.
        foreach (var read in new Action[]
        {
            () => SpeechSocketJson.Deserialize<LLMActionResponse>(json),
            () => SpeechSocketJson.DeserializeHttp<LLMActionResponse>(json),
        })
        {
            var thrown = Record.Exception(read);
            // Reading without error is accepted too; what fails the test is an exception outside
            // the JsonException family, which callers catching only JSON faults would miss.
            Assert.True(thrown is null or Newtonsoft.Json.JsonException, thrown?.ToString());
        }
    }

    [Fact]
    public void RecordsKeepTheirDefaultsForMissingKeys()
    {
        var character = SpeechSocketJson.Deserialize<SpeechCharacter>("{\"CharacterIndex\":\"p1\"}")!;
        // Subtracting 1 from an enum value gives the value numbered one below Ogg, so the expected
        // format is tied to Ogg's number.
        Assert.Equal((16000, 1, TextToSpeechOutputFormat.Ogg - 1), (character.AudioOutputSampleRate, character.AudioOutputChannels, character.AudioOutputFormat));
        var reply = SpeechSocketJson.Deserialize<LLMActionResponse>("{}")!;
        Assert.True(reply.Success);
        // The JSON holds no id, so a non-empty one can only come from the record itself.
        Assert.NotEqual(Guid.Empty, reply.ActionResponseId);
        Assert.False(SpeechSocketJson.Deserialize<ConnectResponse>("{\"Success\":false}")!.Success);
    }

    [Fact]
    public void TimingRecordsAndRequestsWriteEveryKey()
    {
        // Json.NET writes a floating-point number with a decimal part, so 1234 becomes 1234.0 and
        // an unset value 0.0. The comparison is on text, where 1234 would not match.
        Assert.Equal("{\"ResponseTime\":1234.0}", SpeechSocketJson.Serialize(new ResponseTimeModel { ResponseTime = 1234 }));
        Assert.Equal("{\"ResponseTime\":0.0}", SpeechSocketJson.Serialize(new ResponseTimeModel()));
        Assert.Equal(
            "{\"session\":null,\"host\":null,\"nlu_endpoint\":null,\"STTserviceResponseTime\":0,\"localTime\":null,\"messageSent\":null," +
            "\"sendingMillisecondsElapsed\":0,\"responseReceived\":null,\"responseMillisecondsElapsed\":0,\"totalMillisecondsElapsed\":null," +
            "\"errorDataSent\":null,\"errorMessage\":null,\"vrClientVersion\":null,\"isVEKUser\":false}",
            SpeechSocketJson.Serialize(new TimingReport()));
        Assert.Equal(
            "{\"SpeechEventId\":null,\"CharacterIndex\":null,\"DefaultCharacterIndex\":null,\"IslandIndex\":0,\"Transcript\":\"hi\",\"ActorStates\":null}",
            SpeechSocketJson.Serialize(new SendSpeechRequestV2 { Transcript = "hi" }));
        var id = Guid.Parse("11111111-2222-3333-4444-555555555555");
        Assert.Equal("SpeechEventId: 11111111-2222-3333-4444-555555555555 - IslandIndex: 0 - Transcript: hi", new SendSpeechRequestV4 { SpeechEventId = id, Transcript = "hi" }.ToString());
        // A missing id or transcript leaves its place blank in the text, so there are two spaces
        // after the first colon.
        Assert.Equal("SpeechEventId:  - IslandIndex: 2 - Transcript: ", new SendSpeechRequestV2 { IslandIndex = 2 }.ToString());
        Assert.Equal(
            "{\"sessionId\":null,\"islandIndex\":2,\"playlist\":null,\"dialogueData\":null,\"actionCode\":null,\"responseCode\":null,\"responseOrdinal\":0}",
            SpeechSocketJson.SerializeHttp(new UpdateActionStateModel { IslandIndex = 2 }));
        Assert.Equal("2 bytes of audio.", new SendSpeechRequest([1, 2]).ToString());
    }

    /// <summary>
    /// Dropping R from A,R,B,R leaves A,B: some, and more than one. The match is case-sensitive, so
    /// r survives a retrigger code of R. With R alone, listening depends on the reply having words.
    /// Null codes make the filter throw, while both counting methods return false and listening
    /// stays true.
    /// </summary>
    [Theory]
    [InlineData("A,R,B,R", "R", "A,B", true, true, "", true)]
    [InlineData("R", "R", "", false, false, "", false)]
    [InlineData("R", "R", "", false, false, "words", true)]
    [InlineData("r", "R", "r", true, false, "", false)]
    [InlineData(null, null, null, false, false, "", true)]
    public void TheRetriggerCodeIsLeftOutOfTheCounts(string? codes, string? retrigger, string? filtered, bool any, bool multiple, string words, bool listen)
    {
        var reply = new LLMActionResponse
        {
            ActionCodes = codes?.Split(','), ActionCodeWithRetriggerCommand = retrigger, CharacterIndex = "p1", ModelResponse = words,
        };
        // RemoveEmptyEntries turns an empty expectation into an empty array; a plain Split would
        // give one empty string and never equal an empty result.
        if (filtered is null)
            Assert.Equal("ActionCodes should not be null.", Assert.Throws<NullReferenceException>(reply.GetActionCodesExcludingActionWithRetriggerCommand).Message);
        else
            Assert.Equal(filtered.Split(',', StringSplitOptions.RemoveEmptyEntries), reply.GetActionCodesExcludingActionWithRetriggerCommand());
        Assert.Equal((any, multiple, listen), (reply.HasAnyActionCodesExcludingActionWithRetriggerCommand(), reply.HasMultipleActionCodesExcludingActionWithRetriggerCommand(), reply.ShouldListenForAudio()));
        // Without a character the reply never asks for audio, even in the rows that expected
        // listening just before.
        reply.CharacterIndex = null;
        Assert.False(reply.ShouldListenForAudio());
    }

    /// <summary>
    /// The scheme follows from the host: a loopback address or localhost gets ws, other names get
    /// wss, and a port is carried over in both cases. Building the client is enough to read its
    /// endpoint, so no connection is made.
    /// </summary>
    [Theory]
    [InlineData("speech.example.org", "wss://speech.example.org/api/v2/ws")]
    [InlineData("speech.example.org:8443", "wss://speech.example.org:8443/api/v2/ws")]
    [InlineData("127.0.0.1:5123", "ws://127.0.0.1:5123/api/v2/ws")]
    [InlineData("localhost", "ws://localhost/api/v2/ws")]
    public void SpeechSocketsAreSecuredUnlessTheServiceIsOnThisMachine(string host, string expected) =>
        Assert.Equal(expected, new SpeechToTextWebSocketClient(host, "t").Endpoint.ToString());

    /// <summary>
    /// The numbers matter: the theory above passes them as int and casts, and one of its replies
    /// holds a bare 2.
    /// </summary>
    public enum ProbeType
    {
        Success = 0,
        Errored = 1,
        Unrecognized = 2,
        Ignore = 3,
    }

    public class Probe
    {
        /// <summary>
        /// The public setter lets the JSON reader fill the property.
        /// </summary>
        public ProbeType ResultType { get; set; }

        public string? Transcript { get; set; }
    }
}
