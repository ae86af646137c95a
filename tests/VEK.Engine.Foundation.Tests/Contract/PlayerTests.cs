/*
 * Checks the default player table, the factory methods that copy from it, and the serialization of
 * Player, which must leave the login token out. SessionLogger is static, so the constructor resets
 * it and subscribes Collect, and Dispose undoes both; tests then read logged to see what was
 * reported. Filled supplies a player with a recognisable token, and Json flattens a player to one
 * string so that two can be compared as values.
 */
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Common.Interfaces;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;

namespace VEK.Engine.Foundation.Tests.Contract;

public sealed class PlayerTests : IDisposable
{
    private readonly List<PrintLogItemEventArgs> logged = [];

    public PlayerTests()
    {
        // xUnit makes a new instance of this class for each test, while the logger lives on
        // between them, so the reset belongs here.
        SessionLogger.Reset();
        SessionLogger.PrintLogItem += Collect;
    }

    public void Dispose()
    {
        // Without this the static event would keep the finished instance alive and go on filling
        // its list.
        SessionLogger.PrintLogItem -= Collect;
        SessionLogger.Reset();
    }

    [Fact]
    public void ANewPlayerHasNoValuesAndTheDefaultTableHasOnePlayerPerRole()
    {
        var player = new Player();
        Assert.Equal(Guid.Empty, player.UserID);
        Assert.All(new[] { player.UserName, player.DisplayName, player.Gender, player.Role, player.Location, player.LoginToken, player.PlayMode, player.ServerName }, Assert.Null);
        Assert.Equal(0, player.IslandIndex);

        var table = Player.DefaultPlayers;
        // The order of the rows counts: other tests expect the doctor at index 0 and n2 at index
        // 5.
        Assert.Equal(["d1", "d2", "l1", "e1", "n1", "n2", ""], table.Select(p => p.Role));
        Assert.Equal(["Male", "Male", "Male", "Female", "Female", "Female", "Other"], table.Select(p => p.Gender));
        Assert.Equal(["bed_left", "bed_right", "bed_right", "bed_right", "bed_right", "bed_right", "laid_back"], table.Select(p => p.Location));
        Assert.Equal(7, table.Select(p => p.UserID).Distinct().Count());
        Assert.DoesNotContain(Guid.Empty, table.Select(p => p.UserID));
        Assert.All(table, p => Assert.Matches("^[a-z]+666$", p.UserName));
        Assert.Equal(["Dr.", "Dr.", "Dr.", "Dr.", "Nr.", "Nr.", "Prof."], table.Select(p => p.DisplayName!.Split(' ')[0]));
        // The d2 and l1 rows share user name and display name, so in this table only UserID and
        // Role tell them apart.
        Assert.Equal((table[1].UserName, table[1].DisplayName), (table[2].UserName, table[2].DisplayName));
        Assert.All(table, p => Assert.Equal((0, null, null, null), (p.IslandIndex, p.LoginToken, p.PlayMode, p.ServerName)));
    }

    [Fact]
    public void CreateDoctorGivesACopyOfTheFirstEntryThatLeavesTheTableAlone()
    {
        var doctor = Player.CreateDoctor();
        var entry = Player.DefaultPlayers[0];

        Assert.NotSame(entry, doctor);
        Assert.Equal(Json(entry), Json(doctor));
        // The copy is changed after the comparison. If CreateDoctor handed out the entry itself,
        // this would alter the shared table for later callers.
        doctor.Gender = "Female";
        doctor.Location = "bed_right";
        Assert.Equal(("Male", "bed_left"), (entry.Gender, entry.Location));
        Assert.Equal("n1", Player.CreateNurse().Role);
        Assert.Empty(logged);
    }

    /// <summary>
    /// Null becomes "Other", while an empty gender stays empty; both are logged. "MALE" is kept
    /// because .NET title casing leaves words in full capitals alone, whereas "nOT" becomes "Not".
    /// </summary>
    [Theory]
    [InlineData("female", "Female", false)]
    [InlineData("MALE", "MALE", false)]
    [InlineData("nOT stated", "Not Stated", false)]
    [InlineData(null, "Other", true)]
    [InlineData("", "", true)]
    public void CreatePlayerTitleCasesTheGenderAndLogsAMissingOne(string? gender, string expected, bool logs)
    {
        var player = Player.CreatePlayer("n2", gender);

        Assert.Equal(("n2", expected), (player.Role, player.Gender));
        // Entry 5 is the n2 row the player was copied from. It must still say "Female" after
        // "MALE" was asked for.
        Assert.Equal("Female", Player.DefaultPlayers[5].Gender);
        if (logs)
        {
            var entry = Assert.Single(logged);
            Assert.Equal(SessionEventType.Error, entry.SessionEventType);
            Assert.EndsWith(",Client,Error,Player.CreatePlayer,The gender is null.", entry.Text);
        }
        else
        {
            Assert.Empty(logged);
        }
    }

    [Fact]
    public void CreatePlayerFailsForARoleWithoutADefaultPlayer()
    {
        var error = Assert.Throws<Exception>(() => Player.CreatePlayer("x9", "Male"));
        Assert.Equal("The role x9 does not have a default player.", error.Message);
    }

    [Fact]
    public void CreateDefaultPlayersCopiesTheEntriesOfSelectableActorsThatHaveOne()
    {
        // Three actors give one player: n1 is not selectable, and p1 has no row in the table. A
        // missing row is skipped here, whereas CreatePlayer throws for it.
        var actors = new List<IActor>
        {
            new ActorModel { Character = "d1", IsSelectable = true },
            new ActorModel { Character = "n1", IsSelectable = false },
            new ActorModel { Character = "p1", IsSelectable = true },
        };

        var player = Assert.Single(Player.CreateDefaultPlayers(actors));
        Assert.NotSame(Player.DefaultPlayers[0], player);
        Assert.Equal(Json(Player.DefaultPlayers[0]), Json(player));
        Assert.Equal("Dr. A. Carter (carter666) as d1 (Male in Island 0)", Player.CreatePlayer(actors[0], "Male").ToString());
    }

    [Fact]
    public void SerializeWritesTheMembersInOrderWithoutTheLoginTokenAndDeserializeReadsThemBack()
    {
        var player = Filled();

        var json = player.Serialize();
        // Line endings are levelled on both sides, since the literal takes those of the source
        // file and the serializer may use others. A null ServerName is still written, and the
        // token is left out without a trace.
        Assert.Equal(
            """
            {
              "UserID": "0a1b2c3d-4e5f-4061-8273-9485a6b7c8d9",
              "UserName": "kim666",
              "DisplayName": "Dr. Kim",
              "Gender": "Female",
              "Role": "d2",
              "Location": "bed_right",
              "IslandIndex": 2,
              "PlayMode": "MultiPlayer",
              "ServerName": null
            }
            """.ReplaceLineEndings(), json.ReplaceLineEndings());

        var read = Player.Deserialize(json);
        Assert.Null(read.LoginToken);
        // The JSON does not carry the token, so it is put back by hand before the values are
        // compared with the token included.
        read.LoginToken = player.LoginToken;
        Assert.Equal(Json(player, withToken: true), Json(read, withToken: true));
    }

    [Fact]
    public void DeserializeAcceptsAnyOrderLeavesMissingMembersAndIgnoresALoginToken()
    {
        // Members come in another order than Serialize writes them, and some are absent; those
        // keep their defaults, such as 0 and Guid.Empty. The token in the text must not reach the
        // player.
        var read = Player.Deserialize("""{ "Role": "n1", "LoginToken": "sent-by-a-peer", "UserName": "a666" }""");

        Assert.Equal(("n1", "a666", 0, Guid.Empty), (read.Role, read.UserName, read.IslandIndex, read.UserID));
        Assert.Null(read.LoginToken);
        Assert.ThrowsAny<JsonException>(() => Player.Deserialize("not a player"));
        // "null" is valid JSON that a serializer would normally turn into a null reference, so it
        // needs its own failure case.
        Assert.ThrowsAny<JsonException>(() => Player.Deserialize("null"));
    }

    [Fact]
    public void NoSerializerWritesTheLoginToken()
    {
        // Declared as the interface on purpose: System.Text.Json goes by the declared type, so
        // IPlayer and Player are separate cases and the cast below covers the second.
        IPlayer player = Filled();
        // Holds the same player twice, in a list and directly, so that the token is also looked
        // for in nested objects and with reference and type data switched on.
        var state = new { Players = new List<IPlayer> { player }, Executing = player };
        var texts = new List<string>
        {
            JsonConvert.SerializeObject(player),
            JsonConvert.SerializeObject(state, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.All, PreserveReferencesHandling = PreserveReferencesHandling.Objects }),
            System.Text.Json.JsonSerializer.Serialize(player),
            System.Text.Json.JsonSerializer.Serialize((Player)player),
        };
        using (var xml = new StringWriter())
        {
            new XmlSerializer(typeof(Player)).Serialize(xml, player);
            texts.Add(xml.ToString());
        }

        Assert.All(texts, text =>
        {
            // Looking for the user name first keeps an empty or nearly empty text from passing the
            // two checks below.
            Assert.Contains("kim666", text);
            Assert.DoesNotContain("LoginToken", text);
            Assert.DoesNotContain("t0ken-secret", text);
        });
    }

    private static Player Filled() => new()
    {
        UserID = Guid.Parse("0a1b2c3d-4e5f-4061-8273-9485a6b7c8d9"),
        UserName = "kim666",
        DisplayName = "Dr. Kim",
        Gender = "Female",
        Role = "d2",
        Location = "bed_right",
        IslandIndex = 2,
        LoginToken = "t0ken-secret",
        PlayMode = "MultiPlayer",
    };

    // Every property, to compare players as values.
    private static string Json(IPlayer p, bool withToken = false) =>
        string.Join("|", p.UserID, p.UserName, p.DisplayName, p.Gender, p.Role, p.Location, p.IslandIndex, withToken ? p.LoginToken : "", p.PlayMode, p.ServerName);

    private void Collect(object? sender, PrintLogItemEventArgs e) => logged.Add(e);
}
