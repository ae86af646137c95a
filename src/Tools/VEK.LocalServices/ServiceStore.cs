using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace VEK.LocalServices;

/// <summary>A demo user of the institution, as the web application knows them.</summary>
public sealed record DemoUser(Guid Id, string Name, string Email, string Gender, string UserGroup, Guid Institution);

/// <summary>One feedback document the web application received.</summary>
public sealed record StoredFeedback(long Id, Guid UserId, string WebSessionId, string VekSessionId, string ScenarioCode, string Body, DateTime ReceivedAt, string PageKey);

/// <summary>
/// The services' state in one SQLite file: the institution, its users with the hashes of their PINs and passwords,
/// the web-app sessions and the feedback documents. Every statement takes its values as parameters.
/// </summary>
public sealed class ServiceStore : IDisposable
{
    public const string FileName = "local-services.db";
    private const int HashIterations = 20000;

    private readonly SqliteConnection _connection;
    private readonly object _gate = new();

    public ServiceStore(string folder)
    {
        // The database holds the hashes of every PIN and password and all the feedback: its owner's alone.
        OwnerOnlyFile.Folder(folder);
        Path = System.IO.Path.Combine(folder, FileName);
        foreach (var file in new[] { Path, Path + "-wal", Path + "-shm" })
        {
            if (file == Path || File.Exists(file))
                OwnerOnlyFile.Keep(file);
        }
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
        _connection.Open();
        // A write-ahead log commits without waiting for the whole file: uploads are answered at once even on a busy disk.
        Execute("PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS users (
                id TEXT PRIMARY KEY, position INTEGER NOT NULL, name TEXT NOT NULL, email TEXT NOT NULL UNIQUE,
                gender TEXT NOT NULL, user_group TEXT NOT NULL, institution TEXT NOT NULL,
                pin_salt BLOB, pin_hash BLOB, password_salt BLOB, password_hash BLOB);
            CREATE TABLE IF NOT EXISTS sessions (
                id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, scenario_code TEXT NOT NULL,
                scenario_version TEXT NOT NULL, vek_session_id TEXT, created_at TEXT NOT NULL, started_at TEXT);
            CREATE TABLE IF NOT EXISTS feedbacks (
                id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, web_session_id TEXT NOT NULL,
                vek_session_id TEXT NOT NULL, scenario_code TEXT NOT NULL, body TEXT NOT NULL, received_at TEXT NOT NULL, page_key TEXT);
            CREATE TABLE IF NOT EXISTS login_tokens (id TEXT PRIMARY KEY, user_id TEXT NOT NULL, expires_at TEXT NOT NULL, ended_at TEXT);
            """);
        // Tokens past their life are refused by their own expiry: their records go.
        Execute("DELETE FROM login_tokens WHERE expires_at < $now", ("$now", Now()));
        // A database of an earlier start may lack the page keys.
        if (!Columns("feedbacks").Contains("page_key"))
            Execute("ALTER TABLE feedbacks ADD COLUMN page_key TEXT");
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>The institution's id, drawn at the first start.</summary>
    public Guid Institution => Guid.Parse(Meta("institution", () => Guid.NewGuid().ToString("D")));

    /// <summary>A second institution's id, drawn at the first start: its user is an outsider to the first one's private rooms.</summary>
    public Guid OtherInstitution => Guid.Parse(Meta("other_institution", () => Guid.NewGuid().ToString("D")));

    /// <summary>
    /// The demo users, made at the first start (with the given ids, else drawn ones): two of the institution and one of
    /// the other; their PINs and passwords are set anew at each start, and only their hashes are kept.
    /// </summary>
    public IReadOnlyList<DemoUser> EnsureDemoUsers(IReadOnlyList<Guid>? ids)
    {
        var (institution, other) = (Institution, OtherInstitution);
        (string Name, string Email, string Gender, Guid Institution)[] demo =
            [("Sam Nurse", "sam@vek.test", "female", institution), ("Alex Doctor", "alex@vek.test", "male", institution), ("Jo Visitor", "jo@vek.test", "female", other)];
        for (var i = 0; i < demo.Length; i++)
        {
            var id = ids is { } given && i < given.Count ? given[i] : Guid.NewGuid();
            Execute("INSERT OR IGNORE INTO users (id, position, name, email, gender, user_group, institution) VALUES ($id, $position, $name, $email, $gender, 'student', $institution)",
                ("$id", id.ToString("D")), ("$position", i), ("$name", demo[i].Name), ("$email", demo[i].Email), ("$gender", demo[i].Gender), ("$institution", demo[i].Institution.ToString("D")));
        }
        return Users();
    }

    public IReadOnlyList<DemoUser> Users()
    {
        lock (_gate)
        {
            using var command = Command("SELECT id, name, email, gender, user_group, institution FROM users ORDER BY position");
            using var reader = command.ExecuteReader();
            var users = new List<DemoUser>();
            while (reader.Read())
                users.Add(new DemoUser(Guid.Parse(reader.GetString(0)), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), Guid.Parse(reader.GetString(5))));
            return users;
        }
    }

    public DemoUser? User(Guid id) => Users().FirstOrDefault(u => u.Id == id);

    /// <summary>Keeps the hashes of a user's new PIN (without regard to case) and password.</summary>
    public void SetSecrets(Guid user, string pin, string password)
    {
        var pinSalt = RandomNumberGenerator.GetBytes(16);
        var passwordSalt = RandomNumberGenerator.GetBytes(16);
        Execute("UPDATE users SET pin_salt = $ps, pin_hash = $ph, password_salt = $ws, password_hash = $wh WHERE id = $id",
            ("$ps", pinSalt), ("$ph", Hash(pin.ToUpperInvariant(), pinSalt)), ("$ws", passwordSalt), ("$wh", Hash(password, passwordSalt)), ("$id", user.ToString("D")));
    }

    /// <summary>Whether the PIN (any case) is the user's present one.</summary>
    public bool HasPin(Guid user, string pin) =>
        Match("SELECT id, pin_salt, pin_hash FROM users WHERE pin_hash IS NOT NULL AND id = $id", pin.Trim().ToUpperInvariant(), ("$id", user.ToString("D"))) is not null;

    /// <summary>Keeps the record of a login token handed to a user, which holds until it expires or is ended.</summary>
    public void AddToken(string id, Guid user, DateTime expires) =>
        Execute("INSERT INTO login_tokens (id, user_id, expires_at) VALUES ($id, $user, $expires)",
            ("$id", id), ("$user", user.ToString("D")), ("$expires", expires.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Whether the login token of that id was handed to the user and has not been ended.</summary>
    public bool TokenHolds(string id, Guid user)
    {
        lock (_gate)
        {
            using var command = Command("SELECT COUNT(*) FROM login_tokens WHERE id = $id AND user_id = $user AND ended_at IS NULL", ("$id", id), ("$user", user.ToString("D")));
            return (long)command.ExecuteScalar()! > 0;
        }
    }

    /// <summary>Ends one login token (a sign-out).</summary>
    public void EndToken(string id) => Execute("UPDATE login_tokens SET ended_at = $now WHERE id = $id AND ended_at IS NULL", ("$now", Now()), ("$id", id));

    /// <summary>Ends every login token handed to the user so far (its PIN changed).</summary>
    public void EndTokensOf(Guid user) =>
        Execute("UPDATE login_tokens SET ended_at = $now WHERE user_id = $user AND ended_at IS NULL", ("$now", Now()), ("$user", user.ToString("D")));

    /// <summary>The user whose PIN this is (any case); none for a wrong one.</summary>
    public DemoUser? UserByPin(string pin) =>
        Match("SELECT id, pin_salt, pin_hash FROM users WHERE pin_hash IS NOT NULL", pin.Trim().ToUpperInvariant(), null);

    public DemoUser? UserByPassword(string email, string password) =>
        Match("SELECT id, password_salt, password_hash FROM users WHERE password_hash IS NOT NULL AND email = $email COLLATE NOCASE", password, ("$email", email.Trim()));

    /// <summary>A new web-app session of a user for a scenario version; its id.</summary>
    public string CreateSession(Guid user, string code, string version)
    {
        lock (_gate)
        {
            using var command = Command("INSERT INTO sessions (user_id, scenario_code, scenario_version, created_at) VALUES ($user, $code, $version, $now); SELECT last_insert_rowid();",
                ("$user", user.ToString("D")), ("$code", code), ("$version", version), ("$now", Now()));
            return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture)!;
        }
    }

    /// <summary>Marks the user's session started; false when it is not the user's.</summary>
    public bool StartSession(string id, Guid user, string? vekSessionId)
    {
        if (!long.TryParse(id, out var number))
            return false;
        return Execute("UPDATE sessions SET started_at = $now, vek_session_id = $vek WHERE id = $id AND user_id = $user",
            ("$now", Now()), ("$vek", (object?)vekSessionId ?? DBNull.Value), ("$id", number), ("$user", user.ToString("D"))) == 1;
    }

    /// <summary>
    /// Keeps a feedback document with a key of its page drawn for it: the page's address carries the key, so the web
    /// view that opens it needs no login token.
    /// </summary>
    public StoredFeedback AddFeedback(Guid user, string webSessionId, string vekSessionId, string scenarioCode, string body)
    {
        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        long id;
        lock (_gate)
        {
            using var command = Command("INSERT INTO feedbacks (user_id, web_session_id, vek_session_id, scenario_code, body, received_at, page_key) VALUES ($user, $web, $vek, $code, $body, $now, $key); SELECT last_insert_rowid();",
                ("$user", user.ToString("D")), ("$web", webSessionId), ("$vek", vekSessionId), ("$code", scenarioCode), ("$body", body), ("$now", Now()), ("$key", key));
            id = (long)command.ExecuteScalar()!;
        }
        return Feedbacks(user).Single(f => f.Id == id);
    }

    /// <summary>The feedback documents, newest first; of one user when given.</summary>
    public IReadOnlyList<StoredFeedback> Feedbacks(Guid? user = null)
    {
        lock (_gate)
        {
            using var command = user is { } id
                ? Command("SELECT id, user_id, web_session_id, vek_session_id, scenario_code, body, received_at, page_key FROM feedbacks WHERE user_id = $user ORDER BY id DESC", ("$user", id.ToString("D")))
                : Command("SELECT id, user_id, web_session_id, vek_session_id, scenario_code, body, received_at, page_key FROM feedbacks ORDER BY id DESC");
            using var reader = command.ExecuteReader();
            var found = new List<StoredFeedback>();
            while (reader.Read())
                found.Add(new StoredFeedback(reader.GetInt64(0), Guid.Parse(reader.GetString(1)), reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5),
                    DateTime.Parse(reader.GetString(6), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind),
                    reader.IsDBNull(7) ? string.Empty : reader.GetString(7)));
            return found;
        }
    }

    public void Dispose()
    {
        _connection.Dispose();
        SqliteConnection.ClearAllPools();
    }

    private DemoUser? Match(string sql, string secret, (string Name, object Value)? parameter)
    {
        List<(Guid Id, byte[] Salt, byte[] Hash)> candidates = [];
        lock (_gate)
        {
            using var command = parameter is { } p ? Command(sql, p) : Command(sql);
            using var reader = command.ExecuteReader();
            while (reader.Read())
                candidates.Add((Guid.Parse(reader.GetString(0)), (byte[])reader[1], (byte[])reader[2]));
        }
        var match = candidates.FirstOrDefault(c => CryptographicOperations.FixedTimeEquals(Hash(secret, c.Salt), c.Hash));
        return match.Hash is null ? null : User(match.Id);
    }

    private HashSet<string> Columns(string table)
    {
        lock (_gate)
        {
            // The table's name is one of this class's own, never outside input.
            using var command = Command("SELECT name FROM pragma_table_info($table)", ("$table", table));
            using var reader = command.ExecuteReader();
            var names = new HashSet<string>(StringComparer.Ordinal);
            while (reader.Read())
                names.Add(reader.GetString(0));
            return names;
        }
    }

    private static byte[] Hash(string secret, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(secret), salt, HashIterations, HashAlgorithmName.SHA256, 32);

    private string Meta(string key, Func<string> initial)
    {
        Execute("INSERT OR IGNORE INTO meta (key, value) VALUES ($key, $value)", ("$key", key), ("$value", initial()));
        lock (_gate)
        {
            using var command = Command("SELECT value FROM meta WHERE key = $key", ("$key", key));
            return (string)command.ExecuteScalar()!;
        }
    }

    private static string Now() => DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    private int Execute(string sql, params (string Name, object Value)[] parameters)
    {
        lock (_gate)
        {
            using var command = Command(sql, parameters);
            return command.ExecuteNonQuery();
        }
    }

    private SqliteCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }
}
