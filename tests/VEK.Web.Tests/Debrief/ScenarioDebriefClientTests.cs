/*
 * Runs ScenarioDebriefClient against a local WebAppServer, checking both the requests it sends and
 * what it makes of the answers. Each test queues replies with server.Answer, calls the client,
 * then inspects server.Requests. The queue must be filled before the call that consumes it. The
 * tests also fix how failures surface: a read gives an empty result, a save throws, and a deletion
 * returns false. xUnit builds a new instance per test, so no queued reply or recorded request
 * carries over.
 */
using VEK.Common.Api.Debrief;
using VEK.Common.Api.Debrief.Models;
using VEK.Common.Communication;

namespace VEK.Web.Tests.Debrief;

public sealed class ScenarioDebriefClientTests : IDisposable
{
    private readonly WebAppServer server = new();
    private readonly DefaultHttpClientFactory factory;

    /// <summary>
    /// The factory needs the server's address, so it is built here and not in a field initialiser,
    /// which cannot read another instance field. The tests then expect targets below /debrief/.
    /// </summary>
    public ScenarioDebriefClientTests() => factory = new(server.BaseAddress + "/debrief/", "admin-token", "Bearer");

    public void Dispose()
    {
        factory.Dispose();
        server.Dispose();
    }

    private ScenarioDebriefClient Client() => new(factory);

    [Fact]
    public async Task TheSettingsOfAScenarioAreReadByItsEscapedCode()
    {
        // The answer mixes "ScenarioCode" with camel-case names and adds an unknown member, so the
        // reader must ignore case and skip what it does not know.
        server.Answer(WebAppServer.Json("""
            {"ScenarioCode":"A&B 1","initialPrompt":"Hello","demoFeedbackEnabled":true,"largeLanguageModel":{"id":2,"name":"Fast"},"unknown":1}
            """));

        var model = await Client().GetScenarioDebrief("A&B 1");

        Assert.Equal(("A&B 1", "Hello", true), (model.ScenarioCode, model.InitialPrompt, model.DemoFeedbackEnabled));
        Assert.Equal("Fast", model.LargeLanguageModel!.ToString());
        var request = Assert.Single(server.Requests);
        // The & must be escaped, or it would end the parameter after "A"; "A&B 1" therefore
        // arrives as A%26B%201.
        Assert.Equal(("GET", "/debrief/scenario-debrief?scenarioCode=A%26B%201"), (request.Method, request.Target));
        Assert.Equal("Bearer admin-token", request.Header("Authorization"));
    }

    [Fact]
    public async Task AFailureStatusOnAReadGivesAnEmptyRecordOrList()
    {
        // A 404 must not throw here: the record comes back with null members and the list comes
        // back empty, not null.
        server.Answer(WebAppServer.Json("{}", 404));

        var model = await Client().GetScenarioDebrief("NONE");
        var models = await Client().GetLargeLanguageModels();

        Assert.False(model.DemoFeedbackEnabled);
        Assert.Null(model.LargeLanguageModel);
        Assert.Null(model.ScenarioCode);
        Assert.Empty(models);
    }

    [Fact]
    public async Task TheModelsAreListedByName()
    {
        server.Answer(WebAppServer.Json("""[{"id":1,"name":"Slow"},{"id":2,"name":"Fast"}]"""));

        var models = await Client().GetLargeLanguageModels();

        Assert.Equal(["Slow", "Fast"], models.Select(m => m.ToString()));
        Assert.Equal("/debrief/large-language-models", Assert.Single(server.Requests).Target);
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    public async Task CreateAndUpdateSendTheRecordInCamelCaseAndReadTheAnswer(string method)
    {
        server.Answer(WebAppServer.Json("""{"scenarioCode":"ABC","largeLanguageModel":{"id":3,"name":"Big"}}"""));
        var save = new SaveScenarioDebriefModel { ScenarioCode = "ABC", VoiceName = "alloy", LargeLanguageModelId = 3, DemoFeedbackEnabled = true };

        var model = method == "POST" ? await Client().CreateScenarioDebrief(save) : await Client().UpdateScenarioDebrief(save);

        Assert.Equal(3, model.LargeLanguageModel!.Id);
        var request = Assert.Single(server.Requests);
        Assert.Equal((method, "/debrief/scenario-debrief"), (request.Method, request.Target));
        Assert.StartsWith("application/json", request.Header("Content-Type"));
        // Fragments are checked instead of the whole body, so member order and the treatment of
        // unset members stay open.
        Assert.Contains("\"largeLanguageModelId\":3", request.Body);
        Assert.Contains("\"scenarioCode\":\"ABC\"", request.Body);
        Assert.Contains("\"demoFeedbackEnabled\":true", request.Body);
    }

    [Theory]
    [InlineData(400, "BadRequest")]
    [InlineData(599, "599")]
    public async Task ASaveAnsweredWithAFailureStatusFailsNamingTheStatus(int status, string name)
    {
        // 400 has a name in HttpStatusCode and is reported as BadRequest, while 599 has none, so
        // its number is printed. The reason phrase "X" must not appear in the message.
        server.Answer(WebAppServer.Reply(status, "{}", "application/json", reason: "X"));

        var error = await Assert.ThrowsAsync<ApplicationException>(() => Client().CreateScenarioDebrief(new SaveScenarioDebriefModel()));

        Assert.Equal("Response was not a success status code: " + name, error.Message);
    }

    [Fact]
    public async Task ADeletionIsTrueOnlyOnASuccessStatus()
    {
        // Replies are used in order, so two identical deletions differ only in status: 204 gives
        // true, 404 gives false.
        server.Answer(WebAppServer.Reply(204, ""), WebAppServer.Reply(404, ""));

        Assert.True(await Client().DeleteScenarioDebrief("ABC"));
        Assert.False(await Client().DeleteScenarioDebrief("ABC"));
        Assert.All(server.Requests, r => Assert.Equal(("DELETE", "/debrief/scenario-debrief?scenarioCode=ABC"), (r.Method, r.Target)));
    }

    [Fact]
    public async Task AnAnswerThatIsNotJsonFailsTheRead()
    {
        server.Answer(WebAppServer.Reply(200, "<html>", "text/html"));

        // The status is 200, so the failure has to come from parsing the body. ThrowsAny accepts
        // any exception type.
        await Assert.ThrowsAnyAsync<Exception>(() => Client().GetScenarioDebrief("ABC"));
    }
}
