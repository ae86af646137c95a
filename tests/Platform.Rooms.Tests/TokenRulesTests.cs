/*
 * Checks the token rules against servers started with TestTokens.Settings, which trust the key
 * that TestTokens.For signs with. Most steps use raw connections, so a test controls what is sent
 * and sees the server's own refusal; the rename test uses full clients because it needs their
 * picture of the room. Waits on the server are bounded by RoomServer.Patience.
 */
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Platform.Rooms.Protocol;

namespace Platform.Rooms.Tests;

/// <summary>What a token does on a real server: it holds for its lifetime only, its name obeys the nickname's rules, and the log never holds it.</summary>
public class TokenRulesTests
{
    [Fact]
    public async Task A_connection_ends_when_its_token_expires()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        // The control: its token lasts an hour, so its staying connected shows that the server
        // closes by token and not every connection at once.
        var lasting = await server.RawAsync("Ann", token: TestTokens.For("user-Ann", "Ann"));
        var brief = await server.RawAsync("Eve", token: TestTokens.For("user-Eve", "Eve", expires: DateTime.UtcNow.AddSeconds(3)));
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The connection is built without automatic reconnect, so losing it raises Closed and
        // leaves the state Disconnected.
        brief.Closed += _ =>
        {
            closed.TrySetResult();
            return Task.CompletedTask;
        };

        // Served while the token holds, closed by the server once it has expired.
        await brief.InvokeAsync<RoomListEntry[]>(RoomHubNames.JoinLobby).WaitAsync(RoomServer.Patience);
        // The token may have up to 3 s left, so those are added to the usual patience, giving 13
        // s.
        await closed.Task.WaitAsync(RoomServer.Patience + TimeSpan.FromSeconds(3));
        Assert.Equal(HubConnectionState.Disconnected, brief.State);
        Assert.Equal(HubConnectionState.Connected, lasting.State);
    }

    [Fact]
    public async Task A_token_without_a_name_names_the_player_by_its_user_id_and_a_tokens_name_obeys_the_nicknames_rules()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());

        // Skips the hello that RawAsync would send, because the test needs the reply itself.
        var nameless = await server.RawAsync("", hello: false, token: TestTokens.For("user-7"));
        var hello = await nameless.InvokeAsync<HelloReply>(RoomHubNames.Hello, "alice", "0.1").WaitAsync(RoomServer.Patience);
        // The token has no name, so the user id stands in for it, and the "alice" sent with the
        // hello is not used.
        Assert.Equal(("user-7", "user-7"), (hello.UserId, hello.NickName));
        var renamed = await Assert.ThrowsAsync<HubException>(() => nameless.InvokeAsync(RoomHubNames.SetNickName, "alice").WaitAsync(RoomServer.Patience));
        Assert.Contains("login name \"user-7\"", renamed.Message);

        // Each name breaks the rule its own way: the first is 20,006 characters long with a line
        // break, the second is short enough but has a line break, and the third is printable but
        // one over the limit of 128.
        foreach (var name in new[] { new string('a', 20_000) + "\nalice", "alice\nbob", new string('b', 129) })
        {
            // Connecting succeeds even with such a name; the refusal comes with the hello.
            var odd = await server.RawAsync("", hello: false, token: TestTokens.For("user-odd", name));
            var refused = await Assert.ThrowsAsync<HubException>(() => odd.InvokeAsync<HelloReply>(RoomHubNames.Hello, "alice", "0.1").WaitAsync(RoomServer.Patience));
            Assert.Contains("the login name must be 1 to 128 printable characters", refused.Message);
        }
    }

    [Fact]
    public async Task A_users_old_and_new_tokens_after_a_rename_put_the_user_in_a_room_once()
    {
        await using var server = await RoomServer.StartAsync(TestTokens.Settings());
        var ben = await server.ClientAsync("Ben", token: TestTokens.For("user-Ben", "Ben"));
        await ben.JoinOrCreateRoomAsync("Ward", new RoomOptions()).WaitAsync(RoomServer.Patience);
        var old = await server.ClientAsync("Ann", token: TestTokens.For("user-Ann", "Ann"));
        await old.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);

        // The same user id under a new name, while the old connection is still in the room.
        var renamed = await server.ClientAsync("Annie", token: TestTokens.For("user-Ann", "Annie"));
        await renamed.JoinRoomAsync("Ward").WaitAsync(RoomServer.Patience);

        // Three joins leave two players: the user id, not the name, decides who is the same
        // person. Sorting keeps the check free of the order of places.
        Assert.Equal(["Annie", "Ben"], renamed.CurrentRoom!.Players.Select(p => p.NickName).Order());
        await Expect.Until(() => ben.CurrentRoom!.Players.Count == 2 && ben.CurrentRoom.Players.Any(p => p.NickName == "Annie"), "Ben sees the user once, by the new name");
        // The old connection speaks for nobody in the room: it is refused, or already closed for the new one.
        await Assert.ThrowsAnyAsync<Exception>(() => old.SetRoomPropertiesAsync(new Dictionary<string, object?> { ["x"] = 1 }).WaitAsync(RoomServer.Patience));
    }

    [Fact]
    public async Task A_token_sent_in_the_query_as_web_sockets_send_it_never_reaches_the_log()
    {
        var log = new CapturedLog();
        // Installed through the builder, so lines logged during startup are captured as well.
        await using var server = await RoomServer.StartAsync(TestTokens.Settings(), log.Install);
        var token = TestTokens.For("user-Ann", "Ann");
        // Skipping negotiation is allowed only when WebSockets is the sole transport. With no
        // token provider set, the token travels in the address alone, which is the case under
        // test.
        var connection = new HubConnectionBuilder().WithUrl(new Uri(server.Hub + "?access_token=" + token), HttpTransportType.WebSockets, o => o.SkipNegotiation = true).Build();
        await using (connection)
        {
            await connection.StartAsync().WaitAsync(RoomServer.Patience);
            await connection.InvokeAsync<HelloReply>(RoomHubNames.Hello, "Ann", "0.1").WaitAsync(RoomServer.Patience);
            await connection.StopAsync();
        }
        // A refused token too.
        var spoiled = token[..^4] + "AAAA";
        // The last four characters belong to the signature, so header and claims stay intact and
        // the token fails on its signature.
        var refused = new HubConnectionBuilder().WithUrl(new Uri(server.Hub + "?access_token=" + spoiled), HttpTransportType.WebSockets, o => o.SkipNegotiation = true).Build();
        await using (refused)
            await Assert.ThrowsAnyAsync<Exception>(() => refused.StartAsync().WaitAsync(RoomServer.Patience));

        // Without this, an empty log would let the next check pass while proving nothing.
        Assert.NotEmpty(log.Lines);
        // A signed token is header, claims and signature joined by dots, so index 2 is the
        // signature. A line holding the whole token must contain it, and it is unlikely to turn up
        // by chance.
        var signature = token.Split('.')[2];
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(signature, StringComparison.Ordinal) || (l.Error?.ToString().Contains(signature, StringComparison.Ordinal) ?? false)
            || l.Text.Contains(spoiled.Split('.')[2], StringComparison.Ordinal));
    }
}
