/*
 * Answers the client's XML requests and serves a few HTML pages, all on the one LocalServicesHost
 * that Map passes to the handlers and that gives them users, sessions, feedback and tokens. An API
 * request is tied to its user by the login token that Login hands out; a page request may rest on
 * a page sign-in instead, which PageUser tries second. A run goes from Login to a session start
 * and then Upload, after which ProcessedFeedback and FeedbackPage show the stored document. XML
 * bodies come in through XmlBody and forms through FormOf, and answers leave through Xml or Html.
 * Text from users or documents must pass Encode before it goes into a page, because Page inserts
 * its body unchanged.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace VEK.LocalServices;

/// <summary>
/// The web application's XML protocol, version 7: login by PIN or e-mail, the hub's user record, session starts,
/// feedback uploads with their processed feedback and page, the connection probe, and a home page that lists the
/// institution's scenarios, makes launch addresses and shows the feedback received.
/// </summary>
internal static class WebAppEndpoints
{
    public const string LoginPath = "/api/v7/sessions.xml";
    public const string HeadsetSessionStartPath = "/api/v7/user_vr_sessions/start.xml";
    public const string FeedbackPath = "/api/v7/feedbacks.xml";
    public const string UsersPath = "/api/v7/users";
    public const string ProbePath = "/generate_204";
    /// <summary>
    /// Ends in a slash because both the route in Map and the feedback_url built by Upload append
    /// the bare id to it; the two must stay in step.
    /// </summary>
    public const string FeedbackPagePath = "/vr_sessions/";

    /// <summary>
    /// Login, sign-in and launch all look up a PIN, so all three carry the LoginTries policy; a new
    /// route that takes a PIN needs it as well, or PINs could be tried there without a limit.
    /// </summary>
    public static void Map(WebApplication app, LocalServicesHost host)
    {
        app.MapGet(ProbePath, () => Results.StatusCode(204));
        // Handler turns the lambda into a plain Delegate. Without it, a lambda taking only the
        // HttpContext and returning a task would bind as a RequestDelegate, and its IResult would
        // be dropped instead of written.
        app.MapPost(LoginPath, Handler(c => Login(c, host))).RequireRateLimiting(LoginTries.Policy);
        app.MapPost(HeadsetSessionStartPath, Handler(c => HeadsetSessionStart(c, host)));
        app.MapPut("/api/v7/sessions/{id}.xml", (HttpContext c, string id) => WebSessionStart(c, host, id));
        app.MapPost(FeedbackPath, Handler(c => Upload(c, host)));
        // The version segment is matched but not bound to a parameter, so the answer is the same
        // whichever version the client names.
        app.MapGet("/api/{version}/feedbacks/{session}.xml", (HttpContext c, string session) => ProcessedFeedback(c, host, session));
        app.MapGet(FeedbackPagePath + "{id:long}", (HttpContext c, long id) => FeedbackPage(c, host, id));
        // The record is JSON, unlike the XML around it, and a request without a valid login token
        // gets a bare 401 rather than the XML of Refused.
        app.MapGet(UsersPath, (HttpContext c) => host.UserOf(c.Request) is { } user
            ? Results.Json(new { user = new { user_id = user.Id.ToString("D"), roles = new[] { user.UserGroup } } })
            : Results.Unauthorized());
        app.MapGet("/", (HttpContext c) => Html(HomePage(host, PageUser(c, host))));
        app.MapPost("/signin", Handler(c => SignIn(c, host))).RequireRateLimiting(LoginTries.Policy);
        app.MapPost("/signout", (HttpContext c) =>
        {
            // Ends both ways PageUser can know the caller, the page sign-in and the login token;
            // ending only one would leave the other working.
            host.PageSignIns.SignOut(c);
            host.EndToken(c.Request);
            return Results.Redirect("/");
        });
        app.MapPost("/launch", Handler(c => Launch(c, host))).RequireRateLimiting(LoginTries.Policy);
        // A document is shown to its uploader only: by the login token, or signed in on this page.
        app.MapGet("/feedbacks/{id:long}", (HttpContext c, long id) =>
        {
            if (PageUser(c, host) is not { } user)
                return Html(Page("Sign in", "<p>Sign in with your PIN to see your feedback.</p>" + SignInForm), 401);
            // The search covers only the caller's own feedback, so another user's id gives the
            // same 404 as an id that does not exist.
            if (host.Store.Feedbacks(user.Id).FirstOrDefault(f => f.Id == id) is not { } found)
                return Results.NotFound();
            // An uploaded document is shown as it came, never run: no script, style or frame of its own, no sniffing.
            var headers = c.Response.Headers;
            headers.XContentTypeOptions = "nosniff";
            headers.ContentSecurityPolicy = "default-src 'none'; sandbox";
            headers.ContentDisposition = $"inline; filename=\"feedback-{id.ToString(CultureInfo.InvariantCulture)}.xml\"";
            return Results.Text(found.Body, "text/xml", Encoding.UTF8);
        });
    }

    /// <summary>A refusal of a try for a held-back client, in the form of the door it came to.</summary>
    public static ValueTask TooManyTries(HttpContext context, CancellationToken cancel)
    {
        // The body has not been read at this point, so a refused login is reported as a PIN login
        // even if it came by e-mail. The XML declaration is put in front by hand because an
        // XElement's text does not include one. Only the content type and body are written here;
        // the status stays as the caller left it.
        var (text, type) = context.Request.Path == LoginPath
            ? (new XDocument(new XDeclaration("1.0", "utf-8", null)).Declaration + "\n" + LoginError(true, locked: true), "text/xml")
            : (Page("Too many tries", $"<p>{Encode(LoginTries.Refusal)}</p><p><a href=\"/\">Back</a></p>"), "text/html");
        context.Response.ContentType = type + "; charset=utf-8";
        return new ValueTask(context.Response.WriteAsync(text, Encoding.UTF8, cancel));
    }

    /// <summary>
    /// Shown on the home page and on the 401 pages; its field name must match the "pin" that SignIn
    /// asks FormOf for.
    /// </summary>
    private const string SignInForm = "<form method=\"post\" action=\"/signin\">PIN <input name=\"pin\" size=\"6\" autocomplete=\"off\"> <button>Sign in</button></form>";

    // The user of a page request: by its login token, or signed in on the page.
    private static DemoUser? PageUser(HttpContext context, LocalServicesHost host) =>
        host.UserOf(context.Request) ?? (host.PageSignIns.UserOf(context.Request) is { } id ? host.Store.User(id) : null);

    /// <summary>
    /// A form without the field gives 400, while an unknown PIN gives 401 with the form again for
    /// another try.
    /// </summary>
    private static async Task<IResult> SignIn(HttpContext context, LocalServicesHost host)
    {
        if (await FormOf(context, "pin") is not { } form)
            return Html(Page("Sign in", "<p>The sign-in form was sent without its PIN.</p><p><a href=\"/\">Back</a></p>"), 400);
        if (host.Store.UserByPin(form["pin"].ToString()) is not { } user)
            return Html(Page("Sign in", "<p>That PIN is not known.</p>" + SignInForm), 401);
        // The sign-in is put on the response before the redirect is returned, so the browser gets
        // both together and the home page it then loads already knows the user.
        host.PageSignIns.SignIn(context.Response, user);
        return Results.Redirect("/");
    }

    // The fields of a posted form, when it is one and holds every named field; none otherwise.
    private static async Task<IFormCollection?> FormOf(HttpContext context, params string[] fields)
    {
        // ReadFormAsync throws on a body whose content type is not a form, so that case is turned
        // away first.
        if (!context.Request.HasFormContentType)
            return null;
        try
        {
            var form = await context.Request.ReadFormAsync(context.RequestAborted);
            // A field that is present but empty passes this test; its value is judged by the
            // caller's own lookup.
            return fields.All(f => form.ContainsKey(f)) ? form : null;
        }
        catch (InvalidDataException)
        {
            // A form that cannot be parsed counts as one with missing fields, so the callers
            // answer 400 instead of failing with a server error.
            return null;
        }
    }

    /// <summary>
    /// A refused login is answered with HTTP 200 and the error inside the XML; only a held account
    /// gets a 429 status. A body that could not be read leaves the document null, so it ends in the
    /// same refusal as an unknown e-mail login.
    /// </summary>
    private static async Task<IResult> Login(HttpContext context, LocalServicesHost host)
    {
        var request = await XmlBody.ReadAsync(context);
        var login = request.Document?.Root?.Element("login_info");
        var pin = (string?)login?.Element("pin_code");
        var data = login?.Element("user_data");
        // The mere presence of pin_code decides the kind of login: an empty element still counts
        // as a PIN, and user_data beside it is ignored.
        var byPin = pin is not null;
        DemoUser? user = null;
        if (byPin)
            user = host.Store.UserByPin(pin!);
        else if (data is not null)
        {
            var email = (string?)data.Attribute("email") ?? string.Empty;
            // Asked before the password is looked at, so a held account is refused even when the
            // password is right.
            if (!host.LoginTries.TryAccount(email))
                return Xml(LoginError(false, locked: true), StatusCodes.Status429TooManyRequests);
            user = host.Store.UserByPassword(email, (string?)data.Attribute("password") ?? string.Empty);
        }
        // The injected fault comes after the lookup and clears the user, so the client sees
        // exactly the answer that wrong credentials would give.
        if (host.Faults.RefuseLogin())
            user = null;
        if (user is null)
            return Xml(LoginError(byPin));
        // One entry for each offered version, so a scenario offered in two versions appears twice
        // with the same code.
        var offered = host.Offered.Select(v => new XElement("scenario",
            new XAttribute("code", v.Code), new XAttribute("version", v.Version), new XAttribute("mode", v.Multiplayer ? "multiplayer" : "single"),
            new XAttribute("start_date", "2020-01-01T00:00:00+00:00"), new XAttribute("expire_date", "2099-01-01T00:00:00+00:00")));
        var reply = new XElement("web_app_info_response", new XAttribute("version", "7.0"), new XAttribute("status", "OK"),
            new XElement("web_app_info",
                new XElement("host", LocalServicesHost.WebAppHost),
                new XElement("endpoint", FeedbackPath),
                new XElement("login_token", host.LoginToken(user)),
                new XElement("user_id", user.Id.ToString("D")),
                new XElement("web_app_session_id", string.Empty),
                new XElement("username", user.Name),
                new XElement("user_email", user.Email),
                new XElement("user_group", user.UserGroup),
                new XElement("institutional_id", user.Institution.ToString("D")),
                new XElement("gender", user.Gender),
                new XElement("tessery_config_key", host.ConfigKey),
                new XElement("scenarios", offered)));
        return Xml(reply);
    }

    // A handler of the whole context whose result is written as the answer.
    private static Delegate Handler(Func<HttpContext, Task<IResult>> handler) => handler;

    /// <summary>
    /// A lock overrides the kind of login in code and message: locked gives 429 with the LoginTries
    /// text, otherwise a PIN login gives 401 with "Invalid PIN". The login_type attribute still
    /// follows byPin.
    /// </summary>
    private static XElement LoginError(bool byPin, bool locked = false) =>
        new("web_app_info_response", new XAttribute("version", "7.0"), new XAttribute("status", "ERROR"), new XAttribute("account_locked", locked ? "true" : "false"),
            new XElement("web_error_info", new XAttribute("login_type", byPin ? "pin" : "email"),
                new XElement("error_code", locked ? "429" : "401"),
                new XElement("error_message", locked ? LoginTries.Refusal : byPin ? "Invalid PIN" : "Invalid email or password")));

    // A session begun on the headset: the web application makes its session and names it in the answer.
    private static async Task<IResult> HeadsetSessionStart(HttpContext context, LocalServicesHost host)
    {
        // The token is checked before the body is read, so a caller without one does not have its
        // XML parsed.
        if (host.UserOf(context.Request) is not { } user)
            return Refused();
        var body = await XmlBody.ReadAsync(context);
        // ReadAsync returns either a document or a problem, never both, which is why Document can
        // be used without a null test below.
        if (body.Problem is { } problem)
            return Unreadable(problem, body.Status);
        // Only a direct child of the root counts. If it is missing, a session is still created,
        // with an empty code and version and no engine session id.
        var session = body.Document!.Root?.Element("session");
        var code = (string?)session?.Attribute("scenario_id") ?? string.Empty;
        var vek = (string?)session?.Attribute("vr_engine_session_id");
        // The session must exist before it can be started, and both calls take the same user id;
        // the new id goes back to the client as web_app_session_id.
        var id = host.Store.CreateSession(user.Id, code, (string?)session?.Attribute("scenario_version") ?? string.Empty);
        host.Store.StartSession(id, user.Id, vek);
        return Xml(Acknowledged(code, id, vek, "Session started."));
    }

    /// <summary>
    /// Starts a session that already exists, named by the address rather than the body. The
    /// scenario code in the answer is echoed from the request, not read from the store.
    /// </summary>
    private static async Task<IResult> WebSessionStart(HttpContext context, LocalServicesHost host, string id)
    {
        if (host.UserOf(context.Request) is not { } user)
            return Refused();
        var body = await XmlBody.ReadAsync(context);
        if (body.Problem is { } problem)
            return Unreadable(problem, body.Status);
        var session = body.Document!.Root?.Element("session");
        var vek = (string?)session?.Attribute("vr_engine_session_id");
        // False means that the store did not start a session with this id for this user, which is
        // answered as unknown with 404.
        if (!host.Store.StartSession(id, user.Id, vek))
            return Xml(new XElement("hash", new XAttribute("version", "7.0"), new XElement("error", "Session unknown.")), 404);
        return Xml(Acknowledged((string?)session?.Attribute("scenario_id") ?? string.Empty, id, vek, "Session started."));
    }

    private static async Task<IResult> Upload(HttpContext context, LocalServicesHost host)
    {
        if (host.Faults.FailUpload())
        {
            // Dropping the connection makes the client see a network failure rather than an error
            // status; the empty result is there because nothing more can be sent. This happens
            // before the token check, so the fault hits an upload whoever sends it.
            context.Abort();
            return Results.Empty;
        }
        if (host.UserOf(context.Request) is not { } user)
            return Refused();
        var document = await XmlBody.ReadAsync(context);
        if (document.Problem is { } problem)
            return Unreadable("The feedback document could not be read: " + problem, document.Status);
        var root = document.Document!.Root!;
        // Searches at any depth, unlike the session starts, which look only directly under the
        // root. A document without a session is still stored, with empty ids and code.
        var session = root.Descendants("session").FirstOrDefault();
        var code = (string?)session?.Attribute("scenario_id") ?? string.Empty;
        var web = (string?)session?.Attribute("web_app_session_id") ?? string.Empty;
        var vek = (string?)session?.Attribute("vr_engine_session_id") ?? string.Empty;
        // The stored copy names the login token by nothing: the document carries it in its host record.
        foreach (var info in root.Descendants("host_info"))
            info.Attribute("login_token")?.Remove();
        // Must come after the removal above, since the text is taken from the changed tree.
        // ToString also leaves out the XML declaration and lays the elements out afresh, so the
        // stored text is not byte for byte what was sent.
        var stored = host.Store.AddFeedback(user.Id, web, vek, code, root.ToString());
        var reply = Acknowledged(code, web, vek, "Feedback received.");
        // Stored id 12 gives an address ending in /vr_sessions/12?key= and the page key, which
        // FeedbackPage accepts in place of a token. The 201 is only an element of the document;
        // the HTTP status is 200.
        reply.Add(new XElement("feedback_url", LocalServicesHost.WebAppHost + FeedbackPagePath + stored.Id.ToString(CultureInfo.InvariantCulture) + "?key=" + stored.PageKey),
            new XElement("status", "201"));
        return Xml(reply);
    }

    /// <summary>
    /// Finds the caller's feedback by the engine's session id, ignoring case. Until one has been
    /// stored the answer is an empty 202, so the client can ask again.
    /// </summary>
    private static IResult ProcessedFeedback(HttpContext context, LocalServicesHost host, string session)
    {
        if (host.UserOf(context.Request) is not { } user)
            return Refused();
        var found = host.Store.Feedbacks(user.Id).FirstOrDefault(f => string.Equals(f.VekSessionId, session, StringComparison.OrdinalIgnoreCase));
        return found is null ? Results.StatusCode(202) : Html(FeedbackHtml(host, found));
    }

    // The uploader's page: by the login token, or by the key its address carries (the web view sends no token).
    private static IResult FeedbackPage(HttpContext context, LocalServicesHost host, long id)
    {
        // Looks through the feedback of all users, because a caller with only a key has no user to
        // search by; the two tests below decide who may see it.
        var found = host.Store.Feedbacks().FirstOrDefault(f => f.Id == id);
        var key = context.Request.Query["key"].ToString();
        // The length test keeps a record without a key from matching a request that sends none,
        // since a missing query value reads as empty text. The comparison takes the same time
        // wherever the keys differ, so timing does not reveal how much of a guess was right.
        var byKey = found is { PageKey.Length: > 0 } && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(key), Encoding.ASCII.GetBytes(found.PageKey));
        var byToken = found is not null && host.UserOf(context.Request) is { } user && user.Id == found.UserId;
        // An unknown id and a wrong key get the same 401, so the answer does not tell whether the
        // id exists. Either flag being true implies that the record was found.
        return byKey || byToken ? Html(FeedbackHtml(host, found!)) : Refused();
    }

    private static async Task<IResult> Launch(HttpContext context, LocalServicesHost host)
    {
        if (await FormOf(context, "pin", "scenario", "version") is not { } form)
            return Html(Page("Launch", "<p>The launch form was sent without its PIN, scenario and version.</p><p><a href=\"/\">Back</a></p>"), 400);
        var user = host.Store.UserByPin(form["pin"].ToString());
        // Code and version must belong to the same offered entry. The home page lists them
        // separately, so with A 1 and B 2 on offer a user can pick A with 2, which ends in the 400
        // below.
        var version = host.Offered.FirstOrDefault(v => v.Code == form["scenario"].ToString() && v.Version == form["version"].ToString());
        if (user is null || version is null)
            return Html(Page("Launch", "<p>That PIN or scenario version is not known.</p><p><a href=\"/\">Back</a></p>"), 400);
        // The address carries the user's login token: it goes into a file of the owner's, and the page shows only
        // the command that reads it.
        OwnerOnlyFile.Write(host.LaunchFile, Encoding.UTF8.GetBytes(host.LaunchAddress(user, version)));
        // Quotes the path for the shell: each single quote closes the string, adds an escaped
        // quote and opens it again, so /tmp/o'k becomes '/tmp/o'\''k'. Encode is applied
        // afterwards, for the HTML only.
        var file = "'" + host.LaunchFile.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
        return Html(Page("Launch", $"<p>Start the client for {Encode(user.Name)} with {Encode(version.Code)} {Encode(version.Version)}:</p>"
            + $"<pre>scripts/run.sh --online \"/uri:$(cat {Encode(file)})\"</pre><p><a href=\"/\">Back</a></p>"));
    }

    /// <summary>
    /// A missing engine session id becomes an empty attribute, because XAttribute throws on a null
    /// value. Each call builds a new element, which lets Upload add its own children to the reply.
    /// </summary>
    private static XElement Acknowledged(string code, string webSession, string? vekSession, string message) =>
        new("hash", new XAttribute("version", "7.0"),
            new XElement("session", new XAttribute("scenario_id", code), new XAttribute("web_app_session_id", webSession), new XAttribute("vr_engine_session_id", vekSession ?? string.Empty)),
            new XElement("message", message));

    private static IResult Refused() =>
        Xml(new XElement("hash", new XAttribute("version", "7.0"), new XElement("error", "The login token is missing, not ours or expired.")), 401);

    /// <summary>
    /// The status comes from XmlBody: 413 for a body that is too large, 400 for one that is
    /// malformed or nested too deeply.
    /// </summary>
    private static IResult Unreadable(string problem, int status) =>
        Xml(new XElement("hash", new XAttribute("version", "7.0"), new XElement("error", problem)), status);

    /// <summary>
    /// The declaration is written out separately because LINQ to XML leaves it out of ToString.
    /// </summary>
    private static IResult Xml(XElement root, int status = 200) =>
        Results.Text(new XDocument(new XDeclaration("1.0", "utf-8", null), root).Declaration + "\n" + root, "text/xml", Encoding.UTF8, status);

    private static IResult Html(string page, int status = 200) => Results.Text(page, "text/html", Encoding.UTF8, status);

    /// <summary>
    /// Escapes quotes as well as angle brackets, so the result also fits inside a quoted attribute;
    /// null becomes empty text.
    /// </summary>
    private static string Encode(string? text) => WebUtility.HtmlEncode(text ?? string.Empty);

    /// <summary>
    /// Only the title is encoded here. Body and role go in as they are, so callers must encode any
    /// outside text they put in them.
    /// </summary>
    private static string Page(string title, string body, string role = "") =>
        $"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>{Encode(title)}</title></head><body{(role.Length > 0 ? $" class=\"{role}\"" : "")}><h1>{Encode(title)}</h1>{body}</body></html>";

    private static string FeedbackHtml(LocalServicesHost host, StoredFeedback feedback)
    {
        var user = host.Store.User(feedback.UserId);
        var rows = new StringBuilder();
        try
        {
            // The whole document is parsed before the first row is added, so the table holds
            // either all the actions or just the error row, never a mixture.
            foreach (var action in XDocument.Parse(feedback.Body).Descendants("action"))
                rows.Append(CultureInfo.InvariantCulture, $"<tr><td>{Encode((string?)action.Attribute("code"))}</td><td>{Encode((string?)action.Attribute("title"))}</td><td>{Encode((string?)action.Attribute("role"))}</td></tr>");
        }
        catch (XmlException)
        {
            rows.Append("<tr><td colspan=\"3\">The document could not be read.</td></tr>");
        }
        return Page("Feedback " + feedback.ScenarioCode,
            $"<p>{Encode(user?.Name)}, received {feedback.ReceivedAt:u}</p><table><tr><th>Action</th><th>Title</th><th>Role</th></tr>{rows}</table>", "role-student");
    }

    private static string HomePage(LocalServicesHost host, DemoUser? signedIn)
    {
        var body = new StringBuilder("<h2>Users</h2><ul>");
        // Only the names are shown, since this page is open to visitors who have not signed in.
        foreach (var (user, _, _) in host.DemoUsers)
            body.Append(CultureInfo.InvariantCulture, $"<li>{Encode(user.Name)}</li>");
        body.Append("</ul><h2>Scenarios</h2><ul>");
        foreach (var version in host.Offered)
            body.Append(CultureInfo.InvariantCulture, $"<li>{Encode(version.Code)} {Encode(version.Version)}: {Encode(version.Title)}{(version.Multiplayer ? " (team)" : "")}</li>");
        body.Append("</ul><h2>Launch from the web application</h2><form method=\"post\" action=\"/launch\">PIN <input name=\"pin\" size=\"6\" autocomplete=\"off\"> Scenario <select name=\"scenario\">");
        // Distinct is needed because a code returns for each of its versions: A 1, A 2 and B 1
        // give the codes A and B and the versions 1 and 2. Launch checks that the chosen pair
        // exists.
        foreach (var code in host.Offered.Select(v => v.Code).Distinct())
            body.Append(CultureInfo.InvariantCulture, $"<option>{Encode(code)}</option>");
        body.Append("</select> Version <select name=\"version\">");
        foreach (var version in host.Offered.Select(v => v.Version).Distinct())
            body.Append(CultureInfo.InvariantCulture, $"<option>{Encode(version)}</option>");
        body.Append("</select> <button>Make the launch address</button></form><h2>Feedback received</h2>");
        // Visitors who are not signed in get the page up to here with the sign-in form, and the
        // store is not asked for any feedback.
        if (signedIn is null)
        {
            body.Append("<p>Sign in with your PIN to see your feedback.</p>").Append(SignInForm);
            return Page("VEK local services", body.ToString());
        }
        body.Append(CultureInfo.InvariantCulture, $"<p>Signed in as {Encode(signedIn.Name)}.</p><form method=\"post\" action=\"/signout\"><button>Sign out</button></form><ul>");
        // Lists the signed-in user's own documents; the linked route checks the owner again, so a
        // link passed to someone else does not open the document.
        foreach (var feedback in host.Store.Feedbacks(signedIn.Id))
            body.Append(CultureInfo.InvariantCulture, $"<li><a href=\"/feedbacks/{feedback.Id}\">{Encode(feedback.ScenarioCode)}</a>, {feedback.ReceivedAt:u}</li>");
        body.Append("</ul>");
        return Page("VEK local services", body.ToString());
    }
}
