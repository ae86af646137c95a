using VEK.Definitions;
using System.Globalization;
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Common.Interfaces;
using VEK.Definitions.Interfaces;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common;

/// <summary>
/// One participant of a session, with the built-in default player of each role code. Players travel as
/// JSON between peers and in the session state; the login token never does.
/// </summary>
public class Player : IPlayer
{
    private static readonly JsonSerializerSettings jsonSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Include,
        Formatting = Formatting.Indented,
    };

    private static readonly CultureInfo genderCulture = CultureInfo.GetCultureInfo("en-GB");

    public Player()
    {
    }

    public Player(IPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        UserID = player.UserID;
        UserName = player.UserName;
        DisplayName = player.DisplayName;
        Gender = player.Gender;
        Role = player.Role;
        Location = player.Location;
        IslandIndex = player.IslandIndex;
        LoginToken = player.LoginToken;
        PlayMode = player.PlayMode;
        ServerName = player.ServerName;
    }

    /// <summary>One player per role, the observer (empty role) last; the observer's id is new at each start.</summary>
    public static List<IPlayer> DefaultPlayers { get; set; } =
    [
        Default("d1", "Male", "bed_left", "5f0c7a8e-3d1b-4c62-9a47-1e2b8d6f0a01", "carter666", "Dr. A. Carter"),
        Default("d2", "Male", "bed_right", "5f0c7a8e-3d1b-4c62-9a47-1e2b8d6f0a02", "brennan666", "Dr. Brennan"),
        Default("l1", "Male", "bed_right", "5f0c7a8e-3d1b-4c62-9a47-1e2b8d6f0a03", "brennan666", "Dr. Brennan"),
        Default("e1", "Female", "bed_right", "5f0c7a8e-3d1b-4c62-9a47-1e2b8d6f0a04", "okafor666", "Dr. Okafor"),
        Default("n1", "Female", "bed_right", "5f0c7a8e-3d1b-4c62-9a47-1e2b8d6f0a05", "hughes666", "Nr. M. Hughes"),
        Default("n2", "Female", "bed_right", "5f0c7a8e-3d1b-4c62-9a47-1e2b8d6f0a06", "patel666", "Nr. Patel"),
        Default(string.Empty, "Other", "laid_back", Guid.NewGuid().ToString(), "lindqvist666", "Prof. Lindqvist"),
    ];

    public Guid UserID { get; set; }

    public string? UserName { get; set; }

    public string? DisplayName { get; set; }

    public string? Gender { get; set; }

    public string? Role { get; set; }

    public string? Location { get; set; }

    public int IslandIndex { get; set; }

    // A secret: ignored by every serializer the system uses.
    [JsonIgnore]
    [System.Text.Json.Serialization.JsonIgnore]
    [XmlIgnore]
    public string? LoginToken { get; set; }

    public string? PlayMode { get; set; }

    public string? ServerName { get; set; }

    public override string ToString() => $"{DisplayName} ({UserName}) as {Role} ({Gender} in Island {IslandIndex})";

    public string Serialize() => JsonConvert.SerializeObject(this, jsonSettings);

    /// <summary>Reads the JSON form; a "LoginToken" member is accepted and ignored.</summary>
    public static IPlayer Deserialize(string json) =>
        JsonConvert.DeserializeObject<Player>(json, jsonSettings) ?? throw new JsonSerializationException("The JSON text holds no player.");

    /// <summary>A copy of the default player of each selectable actor's character, in actor order; actors without one are passed over.</summary>
    public static List<IPlayer> CreateDefaultPlayers(List<IActor> actors)
    {
        ArgumentNullException.ThrowIfNull(actors);
        var players = new List<IPlayer>();
        foreach (var actor in actors)
        {
            if (!actor.IsSelectable)
                continue;
            var entry = FindDefault(actor.Character);
            if (entry is not null)
                players.Add(new Player(entry));
        }
        return players;
    }

    /// <summary>The default player of the actor's character; an actor whose character has none gets a record of its own.</summary>
    public static IPlayer CreatePlayer(IActor actor, string? gender)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (FindDefault(actor.Character) is not null)
            return CreatePlayer(actor.Character, gender);
        return new Player
        {
            UserID = Guid.NewGuid(),
            UserName = actor.Character,
            DisplayName = actor.Name ?? actor.Character,
            Role = actor.Character,
            Gender = TextCase.Title(gender ?? "other", genderCulture),
        };
    }

    /// <summary>A copy of the role's default player with the gender in title case ("Other" when none is given).</summary>
    public static IPlayer CreatePlayer(string? role, string? gender)
    {
        if (string.IsNullOrEmpty(gender))
            SessionLogger.AddLogEntry(SessionLogType.Client, SessionEventType.Error, "Player.CreatePlayer", "The gender is null.");
        var entry = FindDefault(role) ?? throw new Exception("The role " + role + " does not have a default player.");
        return new Player(entry) { Gender = TextCase.Title(gender ?? "other", genderCulture) };
    }

    public static IPlayer CreateDoctor() => CreatePlayer("d1", "Male");

    public static IPlayer CreateNurse() => CreatePlayer("n1", "Female");

    private static IPlayer? FindDefault(string? role) => DefaultPlayers.FirstOrDefault(role, static (player, role) => string.Equals(player.Role, role, StringComparison.Ordinal));

    private static Player Default(string role, string gender, string location, string userId, string userName, string displayName) => new()
    {
        UserID = Guid.Parse(userId),
        UserName = userName,
        DisplayName = displayName,
        Gender = gender,
        Role = role,
        Location = location,
    };
}
