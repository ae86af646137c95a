/*
 * Covers the cache that pairs a character's reply with its spoken clips. StoreClip adds clips
 * under a reply, SetClipComplete marks it finished, and WaitForClipAsync polls until a matching
 * clip can be handed out or the wait time ends. The tests run against real time with shortened
 * limits, so their delays only make sense next to the values set in _cache.
 */
using Platform.Game.Audio;
using VEK.Common.Api.Speech;
using VEK.Core.SpeechRecognition;

namespace VEK.Tests.Core.SpeechRecognition;

public sealed class ReplyClipCacheTests
{
    /// <summary>
    /// The delays below are chosen against these limits: a lifetime of 600 ms, a wait of 400 ms and
    /// a poll every 20 ms. Changing one means rechecking them.
    /// </summary>
    private readonly AudioClipCacheService _cache = new()
    {
        Ttl = TimeSpan.FromMilliseconds(600),
        WaitForClipTime = TimeSpan.FromMilliseconds(400),
        PollInterval = TimeSpan.FromMilliseconds(20),
    };

    private static AudioClip Clip(string name) => AudioClip.Create(name, 10, 1, 24000);

    private static LLMActionResponse Reply(string[]? sentences = null, string actor = "p1") =>
        new() { ActionCodes = ["ASK_PAIN"], CharacterIndex = actor, ModelResponse = "It hurts. Here.", ModelResponses = sentences };

    [Fact]
    public async Task EachWaitTakesTheNextClipWithItsSentenceUntilAllAreHandedOut()
    {
        var reply = Reply(["It hurts.", "Here."]);
        _cache.StoreClip(reply, Clip("one"), TimeSpan.FromSeconds(3));
        _cache.StoreClip(reply, Clip("two"), TimeSpan.FromSeconds(3));

        // Clips leave in the order stored, each with the sentence at the same position; the flag
        // turns true only with the last of the two.
        var first = await _cache.WaitForClipAsync("ask_pain", "p1");
        var second = await _cache.WaitForClipAsync("ask_pain", "p1");

        Assert.Equal(("one", "It hurts.", false), (first!.Clip!.Name, first.Dialogue, first.AllClipsProcessed));
        Assert.Equal(("two", "Here.", true), (second!.Clip!.Name, second.Dialogue, second.AllClipsProcessed));
    }

    [Fact]
    public async Task AReplyWithoutSentencesGivesItsWholeAnswerAndIsDoneAfterOneClip()
    {
        _cache.StoreClip(Reply(), Clip("one"), TimeSpan.Zero);
        var answer = await _cache.WaitForClipAsync("ASK_PAIN", "p1");
        Assert.Equal(("It hurts. Here.", true), (answer!.Dialogue, answer.AllClipsProcessed));
    }

    /// <summary>
    /// An empty code or a null actor matches any entry. The entry is stamped 12 s, so an action at
    /// 12.0 or 11.5 finds it and one at 12.5 does not.
    /// </summary>
    [Theory]
    [InlineData("ask_PAIN", "p1", null, true)]
    [InlineData("", "p1", null, true)]
    [InlineData("ASK_PAIN", null, null, true)]
    [InlineData("ASK_PAIN", "P1", null, false)]
    [InlineData("ASK_NAME", "p1", null, false)]
    [InlineData("ASK_PAIN", "p1", 12.0, true)]
    [InlineData("ASK_PAIN", "p1", 11.5, true)]
    [InlineData("ASK_PAIN", "p1", 12.5, false)]
    public async Task AWaitMatchesTheCodeInAnyCaseTheActorExactlyAndOnlyEntriesMadeSinceTheAction(string code, string? actor, double? executedAt, bool found)
    {
        _cache.StoreClip(Reply(), Clip("one"), TimeSpan.FromSeconds(12));
        var answer = await _cache.WaitForClipAsync(code, actor, executedAt is { } s ? TimeSpan.FromSeconds(s) : null);
        Assert.Equal(found, answer?.Clip is not null);
    }

    [Fact]
    public async Task AWaitStartedBeforeTheClipTakesItOnceStored()
    {
        // Left unawaited so that polling starts on an empty cache; the clip arrives 60 ms later,
        // well inside the 400 ms wait.
        var waiting = _cache.WaitForClipAsync("ASK_PAIN", "p1");
        await Task.Delay(60);
        _cache.StoreClip(Reply(), Clip("late"), TimeSpan.Zero);
        Assert.Equal("late", (await waiting)!.Clip!.Name);
    }

    [Fact]
    public async Task ACompletedReplyWithoutClipsAnswersAtOnceAndItsEmptyEntryGoesAfterTheWaitTime()
    {
        var reply = Reply();
        _cache.SetClipComplete(reply, TimeSpan.Zero);

        // The 100 ms limit throws if the call sits out its 400 ms wait instead of answering at
        // once.
        var answer = await _cache.WaitForClipAsync("ASK_PAIN", "p1").WaitAsync(TimeSpan.FromMilliseconds(100));
        Assert.Equal((null, true), (answer!.Clip, answer.AllClipsProcessed));

        // 550 ms is past the wait time but short of the 600 ms lifetime, so the lifetime alone
        // would not have removed the entry.
        await Task.Delay(550);
        Assert.Null(await _cache.WaitForClipAsync("ASK_PAIN", "p1"));
    }

    [Fact]
    public async Task AnEntryExpiresItsLifetimeAfterItsFirstClipWhateverCameLater()
    {
        var reply = Reply(["a", "b", "c"]);
        _cache.StoreClip(reply, Clip("one"), TimeSpan.Zero);
        await Task.Delay(400);
        _cache.StoreClip(reply, Clip("two"), TimeSpan.Zero);
        // Now 750 ms after the first clip but only 350 ms after the second: the entry is gone
        // because a later clip does not renew its lifetime.
        await Task.Delay(350);

        Assert.Null(await _cache.WaitForClipAsync("ASK_PAIN", "p1"));
    }

    [Fact]
    public async Task ACancelledWaitAndAReplyWithoutCodesGiveNothing()
    {
        using var cancel = new CancellationTokenSource();
        var waiting = _cache.WaitForClipAsync("ASK_PAIN", "p1", null, cancel.Token);
        cancel.Cancel();
        // Cancelling ends the wait with null, not with an exception.
        Assert.Null(await waiting);

        // Even the empty code, which matches any entry, finds nothing for a reply stored without
        // action codes.
        _cache.StoreClip(new LLMActionResponse { CharacterIndex = "p1" }, Clip("x"), TimeSpan.Zero);
        Assert.Null(await _cache.WaitForClipAsync("", "p1"));
    }
}
