/*
 * Writes the state of a running ward scenario to JSON and reads it back, checking that islands,
 * actions, clocks and object references survive while login tokens do not. StartWardSession builds
 * the common starting point, and most tests then suspend the session before they serialize it, so
 * that its clocks stand still. The state travels as plain text, as deflated bytes or as base64,
 * and both sides enforce the same length limit. The later tests query a session for what is
 * derived from the same data: executed playlist items, feedback, timeline and reports.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Reports;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.SessionState;
using VEK.Engine.Tests.Fixtures;
using VEK.Engine.Tests.Islands;
using VEK.Interfaces.Types;

namespace VEK.Engine.Tests.SessionState;

/// <summary>The session state of the ward scenario over real islands, written by one engine and read by another.</summary>
public sealed class SessionStateTests : IDisposable
{
    /// <summary>
    /// Distinctive enough that finding it anywhere in the written state can only mean that the
    /// token leaked.
    /// </summary>
    private const string Token = "secret-login-token-4471";

    private readonly SessionFixture fixture = new();
    private readonly IslandBench bench = new();

    public SessionStateTests()
    {
        // The fixture has registered a test island manager, which the engine respects. It must be
        // removed before the real one can be registered, or the states would not contain real
        // islands.
        DependencyContainer.Unregister<IIslandManager>();
        DependencyContainer.Register<IIslandManager, IslandManager>(LifeCycle.Instance);
        // The test's own manager types appear by name in the written states. The binder refuses
        // names it does not know, so without this registration reading those states back would
        // fail.
        VekSerializationBinder.Register(typeof(RecordingPatientManager), typeof(RecordingPhysiologyManager), typeof(RecordingEventManager),
            typeof(TranscriptManager), typeof(StoredActionManager), typeof(StoredResponseManager));
    }

    private SessionManager Session => fixture.Session;

    public void Dispose()
    {
        // Disposed in the reverse order of creation, as the bench was set up on top of the
        // fixture.
        bench.Dispose();
        fixture.Dispose();
    }

    /// <summary>
    /// The island index decides which island gets the finished action and which one is active after
    /// reading. The token is there so that the tests can prove it is removed.
    /// </summary>
    private static IPlayer Writer(int islandIndex)
    {
        var player = Player.CreateNurse();
        player.IslandIndex = islandIndex;
        player.LoginToken = Token;
        return player;
    }

    // The ward scenario started, one action finished on the writer's island, with a transcript line.
    private IScenarioManager StartWardSession(IPlayer writer)
    {
        // The order matters: Create makes the scenario manager, Initialize gives it the scenario
        // and its islands, and only then can Start run it.
        Session.CreateWithResponse("RSP101UK", writer, null);
        var scenarioManager = Session.ScenarioManager!;
        scenarioManager.Initialize(IslandBench.Demo(), writer);
        Session.Start();
        var island = scenarioManager.IslandManagers.Single(i => i.Island!.Index == writer.IslandIndex);
        var action = island.ExecutableIslandActions[0];
        var response = new ExecutableResponse { Status = ResponseStatus.Complete, ResponseData = action.ScenarioAction!.Responses[0] };
        // The finished action is put in place directly and not executed. It points at the island's
        // own executable action, and the round-trip test relies on that shared reference.
        island.ActionManagers = [new StoredActionManager
        {
            Ordinal = 1, ExecutableAction = action, ActionStatus = ActionStatus.Finished, ExecutingPlayer = writer,
            ExecutionTime = TimeSpan.FromSeconds(42), ResponseManagers = [new StoredResponseManager { ExecutableResponse = response }],
        }];
        island.TranscriptManagers = [new TranscriptManager { Ordinal = 1, SpeakingPlayer = writer, Transcript = "Hello", Role = writer.Role }];
        // In milliseconds. The round-trip test expects at least 90 seconds of elapsed time in
        // return.
        bench.Clock.Advance(90_000);
        return scenarioManager;
    }

    [Fact]
    public void A_state_read_by_a_second_engine_has_the_same_islands_actions_and_clocks_and_no_player_or_token()
    {
        var writer = Writer(1);
        var written = StartWardSession(writer);
        // Pausing first freezes the elapsed time, so the value noted after serializing equals the
        // one inside the text.
        Session.Suspend();
        var text = Session.SerializeSession();
        // Reduced to plain values before the state is read, so that the comparison does not depend
        // on objects of the old scenario manager.
        var islands = written.IslandManagers.Select(i => (i.Island!.Index, i.ExecutableIslandActions.Count, i.ActionManagers.Count)).ToList();
        var elapsed = written.ElapsedScenarioTime!.Elapsed;
        Assert.True(elapsed >= TimeSpan.FromSeconds(90));
        // Guards the later comparison of the two lists, which would also succeed if both were
        // empty.
        Assert.NotEmpty(islands);

        Assert.DoesNotContain(Token, text, StringComparison.Ordinal);
        Assert.DoesNotContain("LoginToken", text, StringComparison.Ordinal);

        // Reads into the same session manager, which gives up its scenario manager for the one
        // that was read.
        Session.DeserializeSession(text);
        var read = Session.ScenarioManager!;

        Assert.NotSame(written, read);
        // The state does not say who plays next; the player is supplied by the join.
        Assert.Null(read.Player);
        Assert.True(read.IsSuspended);
        Assert.Equal(islands, read.IslandManagers.Select(i => (i.Island!.Index, i.ExecutableIslandActions.Count, i.ActionManagers.Count)));
        Assert.Equal(writer.IslandIndex, read.ActiveIslandManager!.Island!.Index);
        Assert.Equal(elapsed, read.ElapsedScenarioTime!.Elapsed);
        Assert.Equal(written.StartTime, read.StartTime);
        // The container has to hand out the scenario that was read. Otherwise code resolving these
        // interfaces would go on working with the old one.
        Assert.Same(read, DependencyContainer.GetInstance<IScenarioManager>());
        Assert.Same(read.Scenario, DependencyContainer.GetInstance<IScenario>());
        var island = read.IslandManagers.Single(i => i.Island!.Index == 1);
        var action = island.ActionManagers.Single();
        // References are kept: the executed action is the island's own executable action, not a copy.
        Assert.Same(island.ExecutableIslandActions[0], action.ExecutableAction);
        Assert.Equal((1, ActionStatus.Finished, TimeSpan.FromSeconds(42)), (action.Ordinal, action.ActionStatus, action.ExecutionTime));
        Assert.Equal("Hello", island.TranscriptManagers.Single().Transcript);
        // A player inside a transcript line is kept as the speaker and loses only the token,
        // whereas the scenario manager's own player is dropped altogether.
        Assert.Null(island.TranscriptManagers.Single().SpeakingPlayer!.LoginToken);
    }

    [Fact]
    public void A_joined_session_is_announced_with_the_version_its_maker_gave_it_not_the_joiners_lobby_text()
    {
        // The maker's session carries the lobby version padded to four parts; the joiner's lobby names it "1.3".
        var writer = Writer(1);
        Session.CreateWithResponse("RSP101UK", writer, null, null, new Version(1, 3, 0, 0));
        Session.ScenarioManager!.Initialize(IslandBench.Demo(), writer);
        var state = (string)Session.GetSessionState(CompressionLevel.NoCompression, typeof(string));

        // The joiner passes 1.3 and joins with a web login flag of false. The version in the state
        // must win over this argument, both on the scenario manager and in the XML sent to the web
        // API.
        var response = Session.JoinWithResponse(Guid.NewGuid(), state, Player.CreateNurse(), SessionFixture.WebAppInfo(), new Version(1, 3), false);

        Assert.True(response.Success);
        Assert.Equal(new Version(1, 3, 0, 0), Session.ScenarioManager!.ScenarioVersion);
        Assert.Contains("scenario_version=\"1.3.0.0\"", Assert.Single(fixture.WebApi.Started).SerializeXml(), StringComparison.Ordinal);
    }

    [Fact]
    public void Join_reads_the_state_and_the_joined_scenario_restores_and_resumes()
    {
        var writer = Writer(1);
        StartWardSession(writer);
        Session.Suspend();
        var state = (string)Session.GetSessionState(CompressionLevel.NoCompression, typeof(string));
        var sessionId = Guid.NewGuid();
        var joining = Player.CreateNurse();

        // Join reads the state and sets the player, Restore brings the scenario back, and Resume
        // ends the pause the state was written in. The assertions hold for the three calls in this
        // order.
        Session.Join(sessionId, state, joining, null);
        Session.Restore();
        Session.Resume();

        // A joined session takes over the ID it is given, while a created one makes its own.
        Assert.Equal(sessionId, Session.SessionID);
        Assert.Same(joining, Session.ScenarioManager!.Player);
        Assert.True(Session.IsRunning);
        Assert.False(Session.IsSuspended);
        // Every island must point back to the scenario manager that was read, not to the one that
        // wrote the state.
        Assert.All(Session.ScenarioManager.IslandManagers, i => Assert.Same(Session.ScenarioManager, i.ScenarioManager));
    }

    [Fact]
    public void The_state_text_comes_as_is_without_compression_otherwise_deflated_as_base64_or_bytes()
    {
        StartWardSession(Writer(1));
        Session.Suspend();
        var text = Session.SerializeSession();

        // Without compression the requested type is ignored: asking for bytes, or even for an int,
        // still returns the text.
        Assert.Equal(text, Session.GetSessionState(CompressionLevel.NoCompression, typeof(byte[])));
        Assert.Equal(text, Session.GetSessionState(CompressionLevel.NoCompression, typeof(int)));
        // With compression the requested type decides: a string comes as base64 and a byte array
        // as the raw deflated bytes. Any other type, such as the Stream below, is refused.
        var base64 = Assert.IsType<string>(Session.GetSessionState(CompressionLevel.Optimal, typeof(string)));
        Assert.Equal(text, Compression.InflateString(Convert.FromBase64String(base64)));
        var bytes = Assert.IsType<byte[]>(Session.GetSessionState(CompressionLevel.Fastest, typeof(byte[])));
        Assert.Equal(text, Compression.InflateString(bytes));
        // The transport reader takes either compressed form and recognises it by the type of the
        // value it is given.
        Assert.Equal(text, SessionStateJson.ReadTransportForm(base64));
        Assert.Equal(text, SessionStateJson.ReadTransportForm(bytes));
        var refused = Assert.Throws<NotSupportedException>(() => Session.GetSessionState(CompressionLevel.Optimal, typeof(Stream)));
        Assert.Equal("The data type Stream is not supported.", refused.Message);
    }

    // The serializer's own forms of type names and references: the allow-list's binder with the simple assembly
    // format, and the serializer's reference resolver.
    private static readonly JsonSerializerSettings SerializerOwnForms = new(SessionStateJson.Settings)
    {
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = VekSerializationBinder.Instance,
        ReferenceResolverProvider = null,
    };

    [Fact]
    public void Type_names_are_written_with_the_simple_names_of_their_assemblies_generic_arguments_too()
    {
        // Covers a plain class, an array, nested generics with array and interface arguments, and
        // value types as arguments. Each nests assembly names differently within the type name.
        object[] values =
        [
            new ExecutableAction(), new ExecutableAction[0], new List<Dictionary<string, int[]>>(), new Dictionary<string, List<IExecutableAction>>(),
            new System.Collections.Concurrent.ConcurrentDictionary<int, string>(), new List<int?>(), new List<KeyValuePair<string, ExecutableResponse>>(),
        ];
        foreach (var value in values)
        {
            // The property is declared as object, so the serializer has to write the type name of
            // the value. With an exact declared type there might be no name to compare.
            var holder = new { Value = value };
            Assert.Equal(JsonConvert.SerializeObject(holder, SerializerOwnForms), JsonConvert.SerializeObject(holder, SessionStateJson.Settings));
        }
        // One name is also spelled out in full, since comparing two settings cannot reveal a
        // mistake they share. Both the list and the nullable inside it carry an assembly name
        // without a version.
        Assert.Contains("\"$type\": \"System.Collections.Generic.List`1[[System.Nullable`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib]], System.Private.CoreLib\"",
            JsonConvert.SerializeObject(new { Value = (object)new List<int?>() }, SessionStateJson.Settings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_state_that_gives_two_objects_one_id_is_refused_and_a_reference_to_an_unknown_id_reads_as_none()
    {
        // The root and its player both claim the ID 1. Accepting that would leave it open which
        // object a later reference means.
        const string twice = "{\"$id\":\"1\",\"Player\":{\"$id\":\"1\",\"$type\":\"VEK.Engine.Common.Player, VEK.Engine.Common\"}}";
        var refused = Assert.Throws<JsonSerializationException>(() => Session.DeserializeSession(twice));
        // The resolver's message is found one level down, because the serializer wraps the
        // exception it meets while reading.
        Assert.Equal("A different value already has the Id '1'.", refused.InnerException!.Message);

        // No object has the ID 7, so the scenario reads as null and reading goes on: the IsRunning
        // value after it still arrives.
        Session.DeserializeSession("{\"$id\":\"1\",\"Scenario\":{\"$ref\":\"7\"},\"IsRunning\":true}");
        Assert.True(Session.ScenarioManager!.IsRunning);
        Assert.Null(Session.ScenarioManager.Scenario);
    }

    /// <summary>
    /// German formatting uses a decimal comma, so a writer that followed the current culture would
    /// give a text different from the serializer's.
    /// </summary>
    [Theory]
    [InlineData("en-GB")]
    [InlineData("de-DE")]
    public void The_state_compressed_as_it_is_written_has_the_bytes_of_the_written_text_deflated(string culture)
    {
        var writer = Writer(1);
        var island = StartWardSession(writer).IslandManagers.Single(i => i.Island!.Index == 1);
        island.ActionManagers = ExecuteRepeatedly(island, writer, 50);
        Session.Suspend();
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var text = Session.SerializeSession();
            // The text must equal what the serializer produces with its own type names and
            // references, so the engine's replacements for both may change how the work is done
            // but not the result.
            Assert.Equal(JsonConvert.SerializeObject(Session.ScenarioManager, SerializerOwnForms), text);
            foreach (var level in new[] { CompressionLevel.Optimal, CompressionLevel.Fastest, CompressionLevel.SmallestSize })
            {
                // Compressing while writing has to give the same bytes as deflating the finished
                // text in one go, at every level tried. The next line holds base64 to the same
                // rule.
                Assert.Equal(Compression.DeflateString(text, level), Session.GetSessionState(level, typeof(byte[])));
                Assert.Equal(Convert.ToBase64String(Compression.DeflateString(text, level)), Session.GetSessionState(level, typeof(string)));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_state_that_names_a_type_outside_the_allow_list_or_inflates_too_far_is_refused_and_logged()
    {
        // A type outside the allow-list, placed where a scenario belongs. The exact exception is
        // left open here, but the failure must be logged under the session manager's name.
        const string foreign = "{\"Scenario\":{\"$type\":\"System.IO.FileInfo, System.Private.CoreLib\",\"OriginalPath\":\"x\"}}";
        Assert.ThrowsAny<Exception>(() => Session.DeserializeSession(foreign));
        Assert.Contains(fixture.Engine.Log.Records, r => r.Contains("SessionManager.DeserializeSession", StringComparison.Ordinal));

        // One character over the limit. Spaces deflate so well that the compressed form stays
        // below 100,000 bytes, so its own size gives no warning and the limit has to apply while
        // inflating.
        var bomb = Compression.DeflateString(new string(' ', SessionStateJson.MaxLength + 1));
        Assert.True(bomb.Length < 100_000);
        Assert.Throws<InvalidDataException>(() => SessionStateJson.ReadTransportForm(bomb));
        // The limit also holds for text that arrives uncompressed and so bypasses the check made
        // while inflating.
        Assert.Throws<InvalidDataException>(() => Session.DeserializeSession(new string(' ', SessionStateJson.MaxLength + 1)));
    }

    [Fact]
    public void The_plain_reader_reads_a_scenario_manager_without_type_names_and_logs_what_it_cannot_read()
    {
        // There is no $type in this text, so the reader has to choose the concrete class itself.
        var read = ScenarioManager.DeserializeScenarioManager("{\"IsSuspended\":true,\"StartTime\":\"2026-01-02T03:04:05\"}");

        Assert.IsType<ScenarioManager>(read);
        Assert.True(read.IsSuspended);
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5), read.StartTime);
        // The text breaks off in the middle of a value. The failure is passed on to the caller and
        // also logged, under the session manager's name although the scenario manager does the
        // reading.
        Assert.ThrowsAny<Exception>(() => ScenarioManager.DeserializeScenarioManager("{\"IsSuspended\":"));
        Assert.Contains(fixture.Engine.Log.Records, r => r.Contains("SessionManager.DeserializeSession", StringComparison.Ordinal));
        Assert.Throws<InvalidDataException>(() => ScenarioManager.DeserializeScenarioManager(new string(' ', SessionStateJson.MaxLength + 1)));
    }

    // A long session on the writer's island: every executable action executed again and again, each with a completed response.
    private static List<IActionManager> ExecuteRepeatedly(IIslandManager island, IPlayer writer, int count)
    {
        // Actions without responses are left out because the first response is taken below, and an
        // empty list would throw there.
        var actions = island.ExecutableIslandActions.Where(a => a.ScenarioAction!.Responses.Count > 0).ToList();
        // Ordinals start at 1. ToList creates the managers once, so a caller that keeps the list
        // and compares it later sees the same objects.
        return Enumerable.Range(1, count).Select(ordinal =>
        {
            // The actions are taken in rotation: with three of them, ordinals 1, 2, 3 and 4 pick
            // the indices 1, 2, 0 and 1. At least one action is needed, since the remainder by
            // zero throws.
            var action = actions[ordinal % actions.Count];
            var response = new ExecutableResponse { Status = ResponseStatus.Complete, ResponseData = action.ScenarioAction!.Responses[0], ExecutionCount = 1 };
            return (IActionManager)new StoredActionManager
            {
                Ordinal = ordinal, ExecutableAction = action, ActionStatus = ActionStatus.Finished, ExecutingPlayer = writer, Role = writer.Role,
                ExecutionTime = TimeSpan.FromSeconds(ordinal), ResponseManagers = [new StoredResponseManager { ExecutableResponse = response, ExecutionTime = TimeSpan.FromSeconds(ordinal + 1) }],
            };
        }).ToList();
    }

    [Fact]
    public void The_state_of_a_long_session_longer_than_8_Mi_characters_is_handed_over_deflated_and_joined()
    {
        var writer = Writer(1);
        var island = StartWardSession(writer).IslandManagers.Single(i => i.Island!.Index == 1);
        // Enough executions to push the text over 8,388,608 characters, which an assertion below
        // confirms. If the state ever becomes more compact, this count has to grow.
        var executed = ExecuteRepeatedly(island, writer, 12_000);
        island.ActionManagers = executed;
        Session.Suspend();

        var text = SessionStateJson.ReadTransportForm(Session.GetSessionState(CompressionLevel.Fastest, typeof(string)));
        Assert.True(text.Length > 8 * 1024 * 1024, text.Length + " characters");
        // Join is given the text already inflated, so this covers reading the long state; the
        // transport form was dealt with two steps before.
        Session.Join(Guid.NewGuid(), text, Player.CreateNurse(), null);

        var read = Session.ScenarioManager!.IslandManagers.Single(i => i.Island!.Index == 1);
        // Reduces an action manager to values that can be compared between the written and the
        // read objects, which are different instances.
        static (int, TimeSpan, string?, ResponseStatus) Describe(IActionManager a) =>
            (a.Ordinal, a.ExecutionTime, a.ExecutableAction!.ScenarioAction!.Code, a.ResponseManagers.Single().ExecutableResponse!.Status);
        Assert.Equal(executed.Select(Describe), read.ActionManagers.Select(Describe));
        // Repeated executions of one action still share its executable action, the island's own.
        var period = executed.Select(a => a.ExecutableAction).Distinct().Count();
        Assert.Same(read.ActionManagers[0].ExecutableAction, read.ActionManagers[period].ExecutableAction);
        Assert.Contains(read.ActionManagers[0].ExecutableAction, read.ExecutableIslandActions);
    }

    [Fact]
    public void A_state_over_the_length_limit_is_refused_with_a_clear_error_by_the_reader_and_is_not_handed_over_by_the_writer()
    {
        // Formatted without a culture because the messages compared below show the limit as bare
        // digits.
        var limit = SessionStateJson.MaxLength.ToString(CultureInfo.InvariantCulture);
        var bomb = Compression.DeflateString(new string(' ', SessionStateJson.MaxLength + 1), CompressionLevel.Fastest);
        // The base64 form this time, so the limit is shown to hold for text input as well as for
        // bytes.
        var inflated = Assert.Throws<InvalidDataException>(() => SessionStateJson.ReadTransportForm(Convert.ToBase64String(bomb)));
        Assert.Equal("The compressed text inflates to more than " + limit + " characters.", inflated.Message);
        // Two characters over the limit and otherwise a valid empty object, so only its length can
        // be the reason for the refusal.
        Assert.Throws<InvalidDataException>(() => Session.DeserializeSession("{" + new string(' ', SessionStateJson.MaxLength) + "}"));
        Assert.Contains(fixture.Engine.Log.Records, r => r.Contains("SessionManager.DeserializeSession", StringComparison.Ordinal)
            && r.Contains("The session state is larger than " + limit + " characters.", StringComparison.Ordinal));

        var writer = Writer(1);
        // The transcript alone uses up the limit, so the JSON around it is certain to exceed it.
        StartWardSession(writer).IslandManagers.Single(i => i.Island!.Index == 1).TranscriptManagers[0].Transcript = new string('x', SessionStateJson.MaxLength);
        Session.Suspend();
        // Both ways of writing are tried, the plain text and the one compressed on the way out.
        // The writer has to refuse what no joining player could read, and not hand over a state
        // that fails later on another machine.
        foreach (var write in new Func<object>[] { Session.SerializeSession, () => Session.GetSessionState(CompressionLevel.Fastest, typeof(byte[])) })
        {
            var refused = Assert.Throws<InvalidDataException>(write);
            // The real length depends on everything else in the state, so it is matched as digits
            // only.
            Assert.Matches("^The session state is [0-9]+ characters long, longer than the " + limit + " characters a joining player reads\\.$", refused.Message);
        }
        // One log entry for each refused write, so neither path fails silently or reports twice.
        Assert.Equal(2, fixture.Engine.Log.Records.Count(r => r.Contains("SessionManager.SerializeSession", StringComparison.Ordinal)
            && r.Contains("a joining player reads.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Executed_playlist_items_are_the_legacy_items_of_completed_responses_of_finished_actions_by_island()
    {
        StartWardSession(Writer(1));
        var island = Session.ScenarioManager!.IslandManagers.Single(i => i.Island!.Index == 1);
        var action = island.ActionManagers.Single();
        // Two plain items around a nested playlist. The nested one is not an item of the older
        // kind and must be left out without disturbing the order of the others.
        var playlist = new Playlist();
        playlist.Items.Add(new PlaylistItem("speak", "nurse", null));
        playlist.Items.Add(new Playlist());
        playlist.Items.Add(new PlaylistItem("image", "ecg", null));
        var complete = new ExecutableResponse { Status = ResponseStatus.Complete, ResponseData = new Common.ScenarioModels.ActionResponseModel { Playlist = playlist } };
        // Shares its data with the completed response, so the status alone decides that it does
        // not count.
        var pending = new ExecutableResponse { Status = ResponseStatus.Initialized, ResponseData = complete.ResponseData };
        action.ResponseManagers = [new StoredResponseManager { ExecutableResponse = complete }, new StoredResponseManager { ExecutableResponse = pending }];
        // The second action holds the same responses but is still in progress. If it were counted,
        // speak and image would appear twice.
        island.ActionManagers = [action, new StoredActionManager { ActionStatus = ActionStatus.InProgress, ResponseManagers = action.ResponseManagers }];
        var islandIndices = Session.ScenarioManager.IslandManagers.Select(i => i.Island!.Index).ToList();

        // Null means no filter on commands, so every command is returned.
        var all = Session.GetExecutedPlaylistItems(null!);
        // Each island has a key in the result, even one with no executed items, so callers can
        // look up an index without checking for it first.
        Assert.Equal(islandIndices.Order(), all.Keys.Order());
        Assert.Equal(["speak", "image"], all[1].Cast<PlaylistItem>().Select(i => i.Command));
        Assert.All(all.Where(e => e.Key != 1), e => Assert.Empty(e.Value));

        // Commands are compared with their case: Speak does not match speak, which leaves only
        // image.
        Assert.Equal(["image"], Session.GetExecutedPlaylistItems(["image", "Speak"])[1].Cast<PlaylistItem>().Select(i => i.Command));
        // An empty filter matches nothing, the opposite of null, and still lists the islands with
        // empty values.
        Assert.All(Session.GetExecutedPlaylistItems([]).Values, Assert.Empty);
        // Naming an island limits the result to that key, where the other calls return all of
        // them.
        Assert.Equal([1], Session.GetExecutedPlaylistItems(null!, 1).Keys);
    }

    [Fact]
    public async Task Processed_feedback_is_the_web_page_or_an_error_page()
    {
        // With no web API registered the caller still gets a page to show and not an exception.
        // The page names the method and the reason.
        var page = await Session.GetProcessedFeedbackAsync(true);
        Assert.Contains("GetProcessedFeedbackAsync", page, StringComparison.Ordinal);
        Assert.Contains("No instance of IWebApi has been initialized.", page, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_timeline_needs_a_scenario_and_lists_the_finished_actions()
    {
        // Before any session is created there is no scenario to describe, and this is reported as
        // an exception, not as an empty timeline.
        await Assert.ThrowsAsync<InvalidOperationException>(Session.GetScenarioTimeLineAsync);
        StartWardSession(Writer(1));
        var timeline = await Session.GetScenarioTimeLineAsync();
        Assert.Contains("RSP101UK", timeline, StringComparison.Ordinal);
        // The code of the one finished action, read from the session so that the test does not
        // depend on the demo scenario's wording.
        var code = Session.ScenarioManager!.IslandManagers.Single(i => i.Island!.Index == 1).ActionManagers[0].ExecutableAction!.ScenarioAction!.Code!;
        Assert.Contains(code, timeline, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_report_list_holds_the_guidelines_then_each_patients_forms_each_with_ordinal_one()
    {
        await Assert.ThrowsAsync<InvalidOperationException>(() => Session.GetScenarioReportsAsync());
        var scenarioManager = StartWardSession(Writer(1));
        // The scenario's own guidelines are all there is before anything is shown.
        var before = await Session.GetScenarioReportsAsync();
        Assert.All(before, r => Assert.Equal("Guidelines", r.Category));

        var guideline = new ImageItemModel { Name = "Sepsis six", ImageNames = ["sepsis_six"] };
        scenarioManager.GeneratedReports.Add(new GeneratedReport
        {
            Type = "Guidelines", Name = "Sepsis six", MimeType = "image/png", Ordinal = 1,
            Report = ImageReport.Create("guideline", ImageReportItem.Create(guideline, TimeSpan.Zero)),
        });
        var patientManager = scenarioManager.IslandManagers.SelectMany(i => i.PatientManagers).First();
        // Assigned on the patient manager itself, so both forms belong to one patient and show
        // whether the ordinals run on within a patient.
        patientManager.InpatientForms = [Form("Admission"), Form("Discharge")];

        var reports = (await Session.GetScenarioReportsAsync()).Skip(before.Count).ToList();

        // Both forms have ordinal 1, so the list is not numbered through. An image report carries
        // the name of its image as content, while a form carries its HTML document.
        Assert.Equal([("Guidelines", 1, "Sepsis six", "sepsis_six"), ("Forms", 1, "Admission", "<p>Admission</p>"), ("Forms", 1, "Discharge", "<p>Discharge</p>")],
            reports.Select(r => (r.Category!, r.Ordinal, r.Title!, r.Content!)));
        // A guideline belongs to the scenario and has no patient, whereas a form leads back to the
        // patient of its manager.
        Assert.Null(reports[0].Patient);
        Assert.Same(patientManager.Patient, reports[1].Patient);
        Assert.All(reports, r => Assert.IsType<ScenarioReport>(r));
    }

    /// <summary>
    /// Only the members given here have a set value. The title comes back as the report's title and
    /// the document as its content, and the viewers are an empty list and not null.
    /// </summary>
    private static IInpatientForm Form(string title) => Stub.Of<IInpatientForm>(
        (nameof(IInpatientForm.FormData), new InpatientFormDataModel { Title = title }), (nameof(IInpatientForm.OutputType), "text/html"),
        (nameof(IInpatientForm.Document), "<p>" + title + "</p>"), (nameof(IInpatientForm.Viewers), new List<IReportViewer>()));
}
