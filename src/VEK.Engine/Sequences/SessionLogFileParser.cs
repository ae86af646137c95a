/*
 * Rebuilds a replayable sequence from log text. CreateScenarioSequenceFromLog reads the whole file
 * and hands it to one of two line parsers, which walk the lines in order and share the same
 * helpers. The line naming the scenario has to come before action and response lines, because
 * actions are built from the scenario's definitions; response lines then update the latest action
 * with the matching code. ActionsByCode keeps that running state and ContentReads remembers what
 * content texts mean, both for a single parse. An error in one line is normally collected in the
 * exceptions list and the walk goes on.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Common.Interfaces;

namespace VEK.Engine.Sequences;

/// <summary>
/// Turns the log of a past run, the engine's session log or the engine player's own log, into a sequence
/// that replays each action the trainees took at the time they took it, with the scenario's responses
/// marked with what became of them.
/// </summary>
public static partial class SessionLogFileParser
{
    /// <summary>The start-up line by which the engine player's log is told from a session log.</summary>
    internal const string PlayerLogMarker = "Runtime configuration path";

    // Only named groups are read, so unnamed ones capture nothing (fewer groups made per match).
    private const RegexOptions AnyCase = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.ExplicitCapture;

    /// <summary>
    /// For patterns whose letter case matters: a lower-case code in a session log's action line is
    /// not taken as a code.
    /// </summary>
    private const RegexOptions ExactCase = RegexOptions.ExplicitCapture;

    /// <summary>
    /// Needs no time stamp or commas, so it can hit anywhere in a line: "SCENARIO LOAD abc123de"
    /// yields "abc123de".
    /// </summary>
    [GeneratedRegex(@"SCENARIO LOAD\s*(?<scenario_code>[a-z]{3}[0-9]{3}[a-z]{2})", AnyCase | RegexOptions.NonBacktracking)]
    private static partial Regex ScenarioCodeExpression { get; }

    /// <summary>
    /// The fields before the content cannot hold a comma, so further commas belong to the content.
    /// The fraction of the time is optional here, and the character before its seven digits may be
    /// anything but a line feed.
    /// </summary>
    [GeneratedRegex(@"^[^,]+,(?<time_stamp>\d{2}:\d{2}:\d{2}(.\d{7})?),(?<type>[^,]+),(?<severity>[^,]+),(?<method>[^,]+),(?<content>.*)$", ExactCase | RegexOptions.NonBacktracking)]
    private static partial Regex SessionLogLineExpression { get; }

    /// <summary>
    /// Not anchored at the start, so text before the time is passed over; the fraction is mandatory
    /// here. A class name in front of the method is split off at the dot:
    /// "Engine.ClientsSynchronized" gives the method "ClientsSynchronized".
    /// </summary>
    [GeneratedRegex(@"(?<time_stamp>\d{2}:\d{2}:\d{2}.\d{7}),(?<type>[^,]+),(?<severity>[^,]+),((?<class>[^.]+)\.)?(?<method>[^,]+),(?<message>.*)$", ExactCase | RegexOptions.NonBacktracking)]
    private static partial Regex LogLineExpression { get; }

    [GeneratedRegex(@"(?<code>[a-z]{5}[0-9]{3}).*Cancel Action = (?<cancelled>(True|False))", AnyCase | RegexOptions.NonBacktracking)]
    private static partial Regex ActionStartExpression { get; }

    [GeneratedRegex(@"^(?<code>[a-z]{5}[0-9]{3}R\d+):[^-]+\-\s*(?<started>Started:)", AnyCase | RegexOptions.NonBacktracking)]
    private static partial Regex ResponseInitExpression { get; }

    /// <summary>
    /// Status and started are both optional, so a bare code matches too. "'ABCDE123R1' status =
    /// Pending" gives a status, "ABCDE123R1:True" gives a started word.
    /// </summary>
    [GeneratedRegex(@"'?(?<code>[a-z]{5}[0-9]{3}R\d+)'?\s*(status\s*=\s*(?<status>\w+))?(:(?<started>(True|False)))?", AnyCase | RegexOptions.NonBacktracking)]
    private static partial Regex ResponseStartExpression { get; }

    /// <summary>
    /// The optional tail turns a completion into a cancellation: "Response complete - response
    /// cancelled" fills the cancelled group, "Response complete" leaves it empty.
    /// </summary>
    [GeneratedRegex(@"Response complete(\s*-\s*(?<cancelled>response cancelled))?", AnyCase | RegexOptions.NonBacktracking)]
    private static partial Regex ResponseCompleteExpression { get; }

    [GeneratedRegex(@"(Role)?:\s*(?<role>[a-z]+\d+)", AnyCase | RegexOptions.NonBacktracking)]
    private static partial Regex RoleExpression { get; }

    /// <summary>
    /// Two shapes: a code followed later by "required: True" or "required: False", anchored at the
    /// start, or "nurse1-&gt;ABCDE123", anchored at the end. The role group is filled by the second
    /// shape only.
    /// </summary>
    [GeneratedRegex(@"^(.*?(?<code>[A-Z]{5}\d{3}).*required:\s*(?<required>(True|False)))|((?<role>\w+\d+)\-\>(?<code>[A-Z]{5}\d{3}))$", ExactCase | RegexOptions.NonBacktracking)]
    private static partial Regex ActionRequiredExpression { get; }

    // A quoted text broken over lines: the whole quoted run goes, so that the rest splits into log lines.
    [GeneratedRegex("\"[^\"](?<inline>\r?\n)[^\"]*\"", ExactCase | RegexOptions.NonBacktracking)]
    private static partial Regex InlineExpression { get; }

    /// <summary>
    /// Finds a candidate anywhere in a line; SessionScenarioCode then puts it through the stricter
    /// shared pattern before using it.
    /// </summary>
    [GeneratedRegex(@"(?<code>[A-Z]{3}[0-9]{3}[A-Z]+)", ExactCase | RegexOptions.NonBacktracking)]
    private static partial Regex LooseScenarioCodeExpression { get; }

    /// <summary>
    /// Throws when the file is missing or empty, or when no sequence could be started. Problems
    /// with single lines come back in exceptions next to a usable sequence, so a caller has to look
    /// at both.
    /// </summary>
    public static ScenarioSequence CreateScenarioSequenceFromLog(string filePath, out List<Exception> exceptions)
    {
        if (!File.Exists(filePath))
            throw new FileNotFoundException("The file was not found in the given location.", filePath);
        var scenarioInfo = DependencyContainer.CreateInstance<IScenarioInfo>();
        string content;
        // ReadWrite sharing lets the log be opened while another process still holds it open for
        // writing.
        using (var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var reader = new StreamReader(stream, Encoding.UTF8))
            content = reader.ReadToEnd();
        if (content.Length == 0)
            throw new InvalidDataException($"No content was read from the file '{filePath}'.");
        // The marker may stand anywhere in the text and in any letter case; without it the text is
        // taken as a session log.
        var sequence = content.Contains(PlayerLogMarker, StringComparison.OrdinalIgnoreCase)
            ? ParsePlayerLogFile(scenarioInfo, content, out exceptions)
            : ParseSessionLogFile(scenarioInfo, content, out exceptions);
        // Null means that no scenario was started. The first collected error goes along as the
        // cause, since later ones are often just its consequences.
        if (sequence is null)
            throw new InvalidDataException($"Failed to create a sequence from the log file '{filePath}'.", exceptions.FirstOrDefault());
        // A sequence without actions is still returned. The notice goes in at the front of the
        // list, and its inner exception is the error that was first until then.
        if (sequence.Actions.Count == 0)
            exceptions.Insert(0, new InvalidDataException("Failed to find any actions in the log file.", exceptions.FirstOrDefault()));
        return sequence;
    }

    /// <summary>
    /// Returns null when there are no lines or no scenario was loaded. Apart from a scenario that
    /// cannot be found, which ends the parse, errors are added to the list with their line and the
    /// next line is read.
    /// </summary>
    internal static ScenarioSequence? ParseSessionLogFile(IScenarioInfo scenarioInfo, string fileContent, out List<Exception> exceptions)
    {
        exceptions = [];
        var lines = CleanTextLineLRs(fileContent);
        if (lines.Length == 0)
            return null;
        ScenarioSequence? sequence = null;
        IScenario? scenario = null;
        var taken = new ActionsByCode();
        var reads = new ContentReads();
        for (var index = 0; index < lines.Length; index++)
        {
            var line = lines[index];
            try
            {
                // Lines of another shape, such as a heading, are passed over without an error.
                if (!SplitSessionLine(line, out var fields))
                    continue;
                var time = ParseLogTime(fields.TimeStamp(line));
                // An unknown or differently cased name throws, so the line is reported as an error
                // instead of being skipped.
                var type = Enum.Parse<SessionLogType>(fields.Type(line));
                var severity = Enum.Parse<SessionEventType>(fields.Severity(line));
                var method = fields.Method(line);
                var content = fields.Content(line);
                switch (type)
                {
                    case SessionLogType.Session when severity == SessionEventType.Info:
                        // Checked until a scenario has been loaded; later session lines then
                        // change nothing. The pair is assigned after StartSequence returns, so a
                        // failed load leaves both null.
                        if (sequence is null && SessionScenarioCode(method.ToString(), line) is { } code)
                            (sequence, scenario) = StartSequence(scenarioInfo, code);
                        break;
                    case SessionLogType.Action when severity == SessionEventType.Start:
                        RequireSequence(sequence);
                        AddSessionAction(sequence!, scenario!, taken, time, reads.ActionLine(content));
                        break;
                    case SessionLogType.Response when severity == SessionEventType.Info
                        && (method is "StartResponseTriggeredResponses" || method is "CreateResponseManagers"):
                    {
                        RequireSequence(sequence);
                        var start = reads.ResponseStart(content);
                        // The code leads to the latest action taken with the matching action code,
                        // so when an action is repeated, its response lines go to the newest
                        // repetition.
                        if (start.Success && FindResponse(taken, reads, start.Code) is { } response)
                        {
                            response.ReceivedTime = time;
                            // "ABCDE123R1:True" makes the response required and Pending, and
                            // ":False" makes it not required and Cancelled. Without either word it
                            // becomes Cancelled and Required keeps its value.
                            if (start.Started is { } startedText)
                            {
                                var started = bool.Parse(startedText);
                                response.Required = started;
                                response.Status = started ? ResponseStatus.Pending : ResponseStatus.Cancelled;
                            }
                            else
                            {
                                response.Status = ResponseStatus.Cancelled;
                            }
                        }
                        break;
                    }
                    // Accepted whatever the severity, unlike the cases above.
                    case SessionLogType.ResponsePlaylist:
                        RequireSequence(sequence);
                        MarkPlaylistLine(taken, reads, time, method, content);
                        break;
                }
            }
            catch (FileNotFoundException e)
            {
                // Without the scenario nothing further can be read.
                throw LineError(index, line, e);
            }
            catch (Exception e)
            {
                // Keeping the error and going on means that one bad line costs its own information
                // and not the rest of the log.
                exceptions.Add(LineError(index, line, e));
            }
        }
        return sequence;
    }

    /// <summary>
    /// Works like ParseSessionLogFile on the other log format, with two differences: a second
    /// scenario load ends the walk, and a scenario that cannot be found is collected as a line
    /// error instead of being thrown from here.
    /// </summary>
    internal static ScenarioSequence? ParsePlayerLogFile(IScenarioInfo scenarioInfo, string fileContent, out List<Exception> exceptions)
    {
        exceptions = [];
        // Splits at line feeds and drops one carriage return from each line's end, so both kinds
        // of line ending work. A blank line ended by both characters stays as an empty string and
        // matches none of the patterns.
        var lines = fileContent.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.EndsWith('\r') ? line[..^1] : line).ToArray();
        if (lines.Length == 0)
            return null;
        ScenarioSequence? sequence = null;
        IScenario? scenario = null;
        var taken = new ActionsByCode();
        var reads = new ContentReads();
        for (var index = 0; index < lines.Length; index++)
        {
            var line = lines[index];
            try
            {
                // Tested before the general line pattern, because a load line counts even when it
                // lacks the comma-separated fields.
                var load = ScenarioCodeExpression.Match(line);
                if (load.Success)
                {
                    // Only the first scenario of the log is read.
                    if (sequence is not null)
                        break;
                    var code = load.Groups["scenario_code"].Value;
                    try
                    {
                        (sequence, scenario) = StartSequence(scenarioInfo, code);
                    }
                    catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
                    {
                        // Adds the code and the cache folder to the error. The outer catch then
                        // collects it, and as no sequence exists, the action and response lines
                        // that follow are reported as well.
                        throw new FileLoadException($"Failed to load the scenario '{code}' from the path '{scenarioInfo.ScenarioCacheFolder}'.", e);
                    }
                    continue;
                }
                var match = LogLineExpression.Match(line);
                if (!match.Success)
                    continue;
                var time = TimeSpan.Parse(match.Groups["time_stamp"].Value, CultureInfo.InvariantCulture);
                var type = match.Groups["type"].Value;
                var method = match.Groups["method"].Value;
                var message = match.Groups["message"].Value;
                if (type == "Action" && method == "ClientsSynchronized" && ActionStartExpression.Match(message) is { Success: true } start)
                {
                    RequireSequence(sequence);
                    var scenarioAction = taken.FindScenarioAction(scenario!, start.Groups["code"].Value);
                    // The action pattern reads no role from the message, so the first role the
                    // scenario lists for the action stands in, or an empty string when it lists
                    // none.
                    var role = scenarioAction.Roles.FirstOrDefault()?.ToLowerInvariant() ?? string.Empty;
                    var action = NewAction(sequence!, scenario!, taken, scenarioAction, role, time, delayed: false);
                    // "Cancel Action = True" keeps the action in the sequence but marks it as not
                    // included.
                    action.IsIncluded = !bool.Parse(start.Groups["cancelled"].Value);
                    taken.Add(sequence!, action);
                }
                else if (type == "Response" && method is "CreateResponseManagers" or "StartResponseTriggeredResponses"
                    && ResponseInitExpression.Match(message) is { Success: true } init)
                {
                    RequireSequence(sequence);
                    if (FindResponse(taken, reads, init.Groups["code"].Value) is { } response)
                    {
                        response.EvaluationState = init.Groups["started"].Success;
                        response.ReceivedTime = time;
                        if (response.EvaluationState == true)
                            response.Status = ResponseStatus.Initialized;
                    }
                }
                else if (type == "Response" && method == "ResponseManager_OnExecutePlaylist"
                    && ResponseStartExpression.Match(message) is { Success: true } playing)
                {
                    RequireSequence(sequence);
                    // Sets the status alone; the received time stays as the initializing line left
                    // it.
                    if (FindResponse(taken, reads, playing.Groups["code"].Value) is { } response)
                        response.Status = ResponseStatus.Pending;
                }
                else if (type == "ResponsePlaylist" && ResponseCompleteExpression.Match(message) is { Success: true } complete)
                {
                    RequireSequence(sequence);
                    // On playlist lines the method field carries the response's code, so it is
                    // what the lookup uses.
                    if (FindResponse(taken, reads, method) is { } response)
                        response.Status = complete.Groups["cancelled"].Success ? ResponseStatus.Cancelled : ResponseStatus.Complete;
                }
            }
            catch (Exception e)
            {
                exceptions.Add(LineError(index, line, e));
            }
        }
        return sequence;
    }

    /// <summary>
    /// Tries the islands in order and returns the path from the first one whose menus contain the
    /// action, or an empty list when none does.
    /// </summary>
    internal static List<string> GetMenuTree(IScenario scenario, IScenarioAction scenarioAction)
    {
        foreach (var island in scenario.Islands)
        {
            var tree = GetMenuTree(island.Menus, scenarioAction);
            if (tree.Count > 0)
                return tree;
        }
        return [];
    }

    /// <summary>
    /// Searches depth first and returns the titles from the outermost menu down to the action. With
    /// a menu "Doors" that has the location button "Bridge" and a submenu "Open" carrying the code,
    /// the inner call gives ["Open"] and the outer one ["Bridge", "Doors", "Open"]. Null menus
    /// count as none.
    /// </summary>
    internal static List<string> GetMenuTree(IEnumerable<IMenuData>? menus, IScenarioAction scenarioAction)
    {
        foreach (var menu in menus ?? [])
        {
            List<string>? level = null;
            if (string.Equals(menu.ActionCode, scenarioAction.Code, StringComparison.Ordinal))
            {
                // A missing title becomes an empty string rather than being left out, so a hit has
                // at least one entry and the callers can tell it from a miss by the count.
                level = [menu.Title ?? string.Empty];
            }
            else
            {
                var below = GetMenuTree(menu.SubMenus, scenarioAction);
                if (below.Count > 0)
                    level = [menu.Title ?? string.Empty, .. below];
            }
            if (level is null)
                continue;
            // Done at each level of the path, so a button's name stands directly before the title
            // of its own menu.
            if (menu.LocationButton is { } button)
                level.Insert(0, button.DisplayName ?? string.Empty);
            return level;
        }
        return [];
    }

    /// <summary>
    /// Quoted runs have to go before the split, or their line breaks would cut a record in two. The
    /// split is at carriage return plus line feed, so a lone line feed stays inside its line.
    /// </summary>
    internal static string[] CleanTextLineLRs(string content) =>
        InlineExpression.Replace(content, string.Empty).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);

    internal static string[] CsvReadAllLines(string filePath) => CleanTextLineLRs(File.ReadAllText(filePath, Encoding.UTF8));

    /// <summary>Splits one line into fields; double quotes enclose a field that may hold the separator, and two of them stand for one.</summary>
    internal static List<string> CsvParseLine(string line, char separator, int? numberOfCols = null)
    {
        // Reads `a,"b,c",d` as three fields: a, then b,c, then d. An empty line gives one empty
        // field, and "a," gives two, the second one empty.
        var fields = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (!quoted)
            {
                if (c == separator)
                {
                    fields.Add(field.ToString());
                    field.Clear();
                }
                else if (c == '"')
                {
                    // A quote opens a quoted stretch even in the middle of a field and is itself
                    // dropped: `ab"c,d"e` becomes the single field abc,de.
                    quoted = true;
                }
                else
                {
                    field.Append(c);
                }
                continue;
            }
            if (c != '"')
            {
                field.Append(c);
                continue;
            }
            if (i + 1 == line.Length)
            {
                // A closing quote at the very end ends the last field.
                fields.Add(field.ToString());
                field.Clear();
                quoted = false;
            }
            else if (line[i + 1] == '"')
            {
                // One quote is kept for the pair, and the index skips the second so that it is not
                // taken for the closing one: `"a""b"` reads as a"b.
                field.Append('"');
                i++;
            }
            else
            {
                // The quoted stretch is over but the field is not; it runs on until the next
                // separator.
                quoted = false;
            }
        }
        // A closing quote at the end of the line has already stored the last field in the loop;
        // adding it here too would append an extra empty one.
        if (!line.EndsWith('"'))
            fields.Add(field.ToString());
        // Without an expected number any count is accepted; with one, a difference throws rather
        // than padding or cutting the fields.
        if (numberOfCols is { } expected && expected != fields.Count)
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "Expected {0} columns but found {1} in line {2}.", expected, fields.Count, line));
        return fields;
    }

    /// <summary>
    /// Looks in the method field first, then for a loosely shaped code anywhere in the line. Both
    /// ways end in the shared strict pattern, and null means that this line does not name a
    /// scenario.
    /// </summary>
    private static string? SessionScenarioCode(string method, string line)
    {
        var match = RegularExpression.ScenarioCodeExpression.Match(method);
        if (!match.Success)
        {
            var loose = LooseScenarioCodeExpression.Match(line);
            match = loose.Success ? RegularExpression.ScenarioCodeExpression.Match(loose.Groups["code"].Value) : loose;
        }
        // Only the matched code goes on to the catalogue, never the rest of the field.
        return match.Success ? match.Groups["code"].Value : null;
    }

    /// <summary>
    /// A null scenario is turned into FileNotFoundException on purpose: the session parser treats
    /// that type as the end of the parse, the player parser as a failed load.
    /// </summary>
    private static (ScenarioSequence, IScenario) StartSequence(IScenarioInfo scenarioInfo, string scenarioCode)
    {
        var scenario = scenarioInfo.LoadScenario<IScenario>(scenarioCode)
            ?? throw new FileNotFoundException($"The scenario '{scenarioCode}' was not found.", scenarioCode);
        // NewAction subtracts from the play time copied here: with a play time of one hour, an
        // action logged at 00:10:00 gets a scenario time of 00:50:00.
        var sequence = new ScenarioSequence { ScenarioCode = scenarioCode, Title = scenario.Title, ScenarioPlayTime = scenario.PlayTime };
        return (sequence, scenario);
    }

    /// <summary>
    /// Guards the lines that need a loaded scenario. The exception is caught by the line loop, so
    /// it fails that line alone.
    /// </summary>
    private static void RequireSequence(ScenarioSequence? sequence)
    {
        if (sequence is null)
            throw new InvalidDataException("Failed to find scenario code information in the log file.");
    }

    private static void AddSessionAction(ScenarioSequence sequence, IScenario scenario, ActionsByCode taken, TimeSpan time, ActionLineRead read)
    {
        // Must come before the role is used, since a reading without a code has a null role as
        // well.
        if (read.Code is not { } code)
            return;
        var scenarioAction = taken.FindScenarioAction(scenario, code);
        // NewAction numbers the action from the count so far, so it has to run before taken.Add
        // raises that count.
        var action = NewAction(sequence, scenario, taken, scenarioAction, read.Role, time, delayed: true);
        action.IsIncluded = !string.Equals(read.Role, "EVENT", StringComparison.OrdinalIgnoreCase);
        taken.Add(sequence, action);
    }

    // What an action line's content says: the action's code (none when the line names no required action) and the role in lower case.
    private readonly record struct ActionLineRead(string? Code, string Role);

    // What a response line's content says: the response's code, and its status and started words where given.
    private readonly record struct ResponseStartRead(bool Success, string Code, string? Status, string? Started);

    /// <summary>
    /// A role written after a colon wins over the one before an arrow. "ABCDE123 Role: Nurse1
    /// required: True" gives ABCDE123 and "nurse1"; "nurse1-&gt;ABCDE123" gives the same pair
    /// through the second shape.
    /// </summary>
    private static ActionLineRead ReadActionLine(string content)
    {
        var required = ActionRequiredExpression.Match(content);
        if (!required.Success)
            return default;
        var roleMatch = RoleExpression.Match(content);
        var role = roleMatch.Success ? roleMatch.Groups["role"].Value
            : required.Groups["role"].Success ? required.Groups["role"].Value : string.Empty;
        return new ActionLineRead(required.Groups["code"].Value, role.ToLowerInvariant());
    }

    /// <summary>
    /// An absent word is returned as null and not as an empty string, because callers use null to
    /// tell a word that was missing from one that was given.
    /// </summary>
    private static ResponseStartRead ReadResponseStart(string content)
    {
        var start = ResponseStartExpression.Match(content);
        if (!start.Success)
            return new ResponseStartRead(false, string.Empty, null, null);
        var status = start.Groups["status"];
        var started = start.Groups["started"];
        return new ResponseStartRead(true, start.Groups["code"].Value, status.Success ? status.Value : null,
            started.Success ? started.Value : null);
    }

    /// <summary>
    /// Takes the action's part out of a response code; FindResponse looks the result up among the
    /// actions taken.
    /// </summary>
    private static string ReadActionCode(string responseCode)
    {
        var match = RegularExpression.ActionCodeExpression.Match(responseCode);
        return match.Success ? match.Groups["code"].Value : string.Empty;
    }

    /// <summary>
    /// The patterns' readings of a log's texts, each text read once: a long log repeats the same few contents and
    /// codes on most of its lines. A reading that fails is not kept, so each line with that text fails alike.
    /// </summary>
    private sealed class ContentReads
    {
        /// <summary>
        /// One store per kind of reading, because the same text can mean something different to
        /// each of the patterns.
        /// </summary>
        private readonly Reads<ActionLineRead> actionLines = new(ReadActionLine);
        private readonly Reads<ResponseStartRead> responseStarts = new(ReadResponseStart);
        private readonly Reads<string> actionCodes = new(ReadActionCode);

        public ActionLineRead ActionLine(ReadOnlySpan<char> content) => actionLines.Of(content);

        public ResponseStartRead ResponseStart(ReadOnlySpan<char> content) => responseStarts.Of(content);

        public string ActionCode(ReadOnlySpan<char> responseCode) => actionCodes.Of(responseCode);

        private sealed class Reads<T>(Func<string, T> read)
        {
            // Enough for any real log's distinct texts; past it, texts are read each time and not kept.
            private const int Limit = 4096;

            private readonly Dictionary<string, T> byText = new(StringComparer.Ordinal);

            public T Of(ReadOnlySpan<char> text)
            {
                // Looks up by the span itself, so a text seen before costs no new string. This
                // needs a comparer that can compare spans with strings, as the ordinal one can.
                var lookup = byText.GetAlternateLookup<ReadOnlySpan<char>>();
                if (lookup.TryGetValue(text, out var known))
                    return known;
                var key = text.ToString();
                // Runs before anything is stored, so an exception leaves no entry behind.
                var value = read(key);
                if (byText.Count < Limit)
                    byText[key] = value;
                return value;
            }
        }
    }

    // The action as taken at `time` of the recorded run; `delayed` says whether the scenario's response delays are copied.
    private static SequenceAction NewAction(ScenarioSequence sequence, IScenario scenario, ActionsByCode taken, IScenarioAction scenarioAction, string role, TimeSpan time, bool delayed) =>
        new()
        {
            Code = scenarioAction.Code,
            Role = role,
            Title = scenarioAction.ActionTitle,
            ExecutionTime = time,
            ExecutionTimeMode = ExecutionTimeMode.AbsoluteDuration,
            ScenarioTime = sequence.ScenarioPlayTime - time,
            Ordinal = taken.CountOf(scenarioAction.Code) + 1,
            MenuTree = taken.MenuTreeOf(scenario, scenarioAction),
            Responses = scenarioAction.Responses.Select(r => new SequenceResponse
            {
                Status = ResponseStatus.Undefined,
                Code = r.Code,
                Required = false,
                IsDelayed = delayed && r.Delay > TimeSpan.Zero,
                EvaluationExpression = r.EvaluationExpression,
            }).ToList(),
        };

    /// <summary>
    /// Two kinds of line arrive here. A delay timer line names the response in its content; on the
    /// others the method field is the response's code. Completion and cancellation leave
    /// ReceivedTime as an earlier line set it.
    /// </summary>
    private static void MarkPlaylistLine(ActionsByCode taken, ContentReads reads, TimeSpan time, ReadOnlySpan<char> method, ReadOnlySpan<char> content)
    {
        if (method is "ResponseManager.DelayTimer_Elapsed")
        {
            var start = reads.ResponseStart(content);
            if (start.Success && FindResponse(taken, reads, start.Code) is { } delayed)
            {
                delayed.ReceivedTime = time;
                if (start.Status is { } status)
                    delayed.Status = Enum.Parse<ResponseStatus>(status);
            }
            return;
        }
        if (FindResponse(taken, reads, method) is not { } response)
            return;
        // Compared as a whole, so "Response complete - response cancelled" fails here and is
        // caught by the next test as a cancellation. A completed response also becomes required; a
        // cancelled one keeps its Required value.
        if (content is "Response complete")
        {
            response.Status = ResponseStatus.Complete;
            response.Required = true;
        }
        else if (content.StartsWith("Response cancelled", StringComparison.Ordinal) || content.Contains("- response cancelled", StringComparison.Ordinal))
        {
            response.Status = ResponseStatus.Cancelled;
        }
    }

    // The first response of that code on the last action of its code; none when either is missing.
    private static SequenceResponse? FindResponse(ActionsByCode taken, ContentReads reads, ReadOnlySpan<char> responseCode)
    {
        if (taken.LastOf(reads.ActionCode(responseCode)) is not { } action)
            return null;
        foreach (var response in action.Responses)
        {
            // An ordinal, case-sensitive comparison that makes no string from the span.
            if (response.Code is { } code && responseCode.SequenceEqual(code))
                return response;
        }
        return null;
    }

    /// <summary>
    /// A log line's time as <see cref="TimeSpan.Parse(string, IFormatProvider)"/> reads it in the invariant culture:
    /// "hh:mm:ss" or "hh:mm:ss.fffffff" of ASCII digits in range are read directly, anything else by the parser.
    /// </summary>
    internal static TimeSpan ParseLogTime(ReadOnlySpan<char> text)
    {
        // The length is tested first so that the indexing stays in range. For "01:02:03.0000005"
        // the parts are 1, 2 and 3, which is 3723 seconds or 37,230,000,000 ticks, and the
        // fraction adds 5.
        if ((text.Length == 8 || (text.Length == 16 && text[8] == '.')) && text[2] == ':' && text[5] == ':'
            && TwoDigits(text, 0) is var hours and < 24 && TwoDigits(text, 3) is var minutes and < 60
            && TwoDigits(text, 6) is var seconds and < 60)
        {
            long ticks = 0;
            for (var i = 9; i < text.Length; i++)
            {
                // Seven decimals of a second are exactly ticks of 100 nanoseconds, so the digits
                // need no scaling. The unsigned cast turns a negative difference into a large
                // number, so one comparison rejects characters on both sides of 0 to 9.
                var digit = text[i] - '0';
                if ((uint)digit > 9)
                    return TimeSpan.Parse(text, CultureInfo.InvariantCulture);
                ticks = ticks * 10 + digit;
            }
            return new TimeSpan(((hours * 60L + minutes) * 60 + seconds) * TimeSpan.TicksPerSecond + ticks);
        }
        return TimeSpan.Parse(text, CultureInfo.InvariantCulture);
    }

    // The value of two ASCII digits, or 100 when either is not one.
    private static int TwoDigits(ReadOnlySpan<char> text, int at)
    {
        int high = text[at] - '0', low = text[at + 1] - '0';
        return (uint)high <= 9 && (uint)low <= 9 ? high * 10 + low : 100;
    }

    /// <summary>
    /// The fields of a session log line as the session line pattern captures them, or false where it does not
    /// match. The pattern decides which lines match; the fields are then found from the commas, so that a line
    /// costs no match object and no group.
    /// </summary>
    internal static bool SplitSessionLine(string line, out SessionLineFields fields)
    {
        fields = default;
        if (!SessionLogLineExpression.IsMatch(line))
            return false;
        // The pattern's first field cannot hold a comma, so the time starts right after the first
        // one.
        var timeStart = line.IndexOf(',') + 1;
        // "hh:mm:ss" with its optional fraction: one character and seven digits, taken when the rest then fits.
        const int Seconds = 8, Fraction = 8;
        // The longer time is tried first because the pattern's optional fraction is greedy. In
        // "x,12:00:00,1234567,Info,M,c" the comma and digits look like a fraction, but too few
        // fields then remain, so the short form below applies and the type is 1234567.
        if (timeStart + Seconds + Fraction <= line.Length && line[timeStart + Seconds] != '\n'
            && IsDigits(line.AsSpan(timeStart + Seconds + 1, Fraction - 1))
            && TrySplitTail(line, timeStart, Seconds + Fraction, out fields))
            return true;
        return TrySplitTail(line, timeStart, Seconds, out fields);
    }

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            // Accepts digits of other scripts, as the pattern's digit class does; ParseLogTime
            // hands such times to the general parser.
            if (!char.IsDigit(c))
                return false;
        }
        return true;
    }

    // ",type,severity,method,content" after the time: three fields of one or more characters other than a comma,
    // then a content that holds no line feed except one at its very end, which it does not include.
    private static bool TrySplitTail(string line, int timeStart, int timeLength, out SessionLineFields fields)
    {
        fields = default;
        var position = timeStart + timeLength;
        Span<int> starts = stackalloc int[3];
        Span<int> lengths = stackalloc int[3];
        for (var field = 0; field < 3; field++)
        {
            if (position >= line.Length || line[position] != ',')
                return false;
            var start = position + 1;
            var next = line.IndexOf(',', start);
            // Covers both failures at once: no further comma (-1) and an empty field, where the
            // comma stands at the start itself.
            if (next <= start)
                return false;
            starts[field] = start;
            lengths[field] = next - start;
            position = next;
        }
        if (position >= line.Length || line[position] != ',')
            return false;
        var contentStart = position + 1;
        var contentEnd = line.Length;
        var feed = line.IndexOf('\n', contentStart);
        // The pattern's end anchor tolerates one final line feed, which is cut off here; a line
        // feed anywhere else in the content means no match. The content itself may be empty.
        if (feed >= 0)
        {
            if (feed != line.Length - 1)
                return false;
            contentEnd = feed;
        }
        fields = new SessionLineFields(timeStart, timeLength, starts[0], lengths[0], starts[1], lengths[1], starts[2], lengths[2],
            contentStart, contentEnd - contentStart);
        return true;
    }

    /// <summary>Where the fields of a session log line stand in it.</summary>
    internal readonly record struct SessionLineFields(int TimeStart, int TimeLength, int TypeStart, int TypeLength,
        int SeverityStart, int SeverityLength, int MethodStart, int MethodLength, int ContentStart, int ContentLength)
    {
        /// <summary>
        /// This and the other accessors must be given the very line that was split, since the
        /// positions mean nothing in another string. They return slices, so reading a field copies
        /// no text.
        /// </summary>
        public ReadOnlySpan<char> TimeStamp(string line) => line.AsSpan(TimeStart, TimeLength);

        public ReadOnlySpan<char> Type(string line) => line.AsSpan(TypeStart, TypeLength);

        public ReadOnlySpan<char> Severity(string line) => line.AsSpan(SeverityStart, SeverityLength);

        public ReadOnlySpan<char> Method(string line) => line.AsSpan(MethodStart, MethodLength);

        public ReadOnlySpan<char> Content(string line) => line.AsSpan(ContentStart, ContentLength);
    }

    // The actions appended so far by code: how many, and the last, so that a long log parses in linear time; and
    // the scenario's actions and their menu paths by code, looked up once per code rather than once per line.
    private sealed class ActionsByCode
    {
        private readonly Dictionary<string, (int Count, SequenceAction Last)> byCode = new(StringComparer.Ordinal);
        private readonly Dictionary<string, IScenarioAction> scenarioActions = new(StringComparer.Ordinal);
        /// <summary>
        /// Keyed by object identity, so two actions that compare as equal still keep their own menu
        /// paths.
        /// </summary>
        private readonly Dictionary<IScenarioAction, List<string>> menuTrees = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// The scenario the two lookups above were filled from; null until the first search.
        /// </summary>
        private IScenario? indexed;

        // The first action of the code, as a walk of the scenario's actions finds it.
        public IScenarioAction FindScenarioAction(IScenario scenario, string code)
        {
            // A different scenario empties and refills both lookups, so paths and actions of two
            // scenarios do not mix. The counts in byCode are left alone.
            if (!ReferenceEquals(indexed, scenario))
            {
                scenarioActions.Clear();
                menuTrees.Clear();
                foreach (var action in scenario.Actions)
                {
                    // TryAdd keeps the entry already there, so the first of several actions with
                    // one code wins.
                    if (action.Code is { } actionCode)
                        scenarioActions.TryAdd(actionCode, action);
                }
                indexed = scenario;
            }
            return scenarioActions.GetValueOrDefault(code)
                ?? throw new KeyNotFoundException($"The scenario '{scenario.ScenarioCode}' has no action '{code}'.");
        }

        // Each sequence action gets a list of its own.
        public List<string> MenuTreeOf(IScenario scenario, IScenarioAction action)
        {
            // The stored paths belong to the indexed scenario, so for another one the path is
            // worked out afresh and not kept.
            if (!ReferenceEquals(indexed, scenario))
                return GetMenuTree(scenario, action);
            if (!menuTrees.TryGetValue(action, out var tree))
                menuTrees[action] = tree = GetMenuTree(scenario, action);
            // A copy, so that editing one action's path changes neither the stored path nor that
            // of a repetition.
            return [.. tree];
        }

        /// <summary>
        /// Updates the count and the sequence together; an action appended to the sequence by other
        /// means would be missed by the ordinals and by FindResponse. The first action of a code
        /// gets ordinal 1, the next one 2.
        /// </summary>
        public void Add(ScenarioSequence sequence, SequenceAction action)
        {
            var code = action.Code ?? string.Empty;
            byCode[code] = (CountOf(code) + 1, action);
            sequence.Actions.Add(action);
        }

        public int CountOf(string? code) => byCode.TryGetValue(code ?? string.Empty, out var entry) ? entry.Count : 0;

        public SequenceAction? LastOf(string code) => byCode.TryGetValue(code, out var entry) ? entry.Last : null;
    }

    /// <summary>
    /// The number starts at 1 and counts the lines kept after splitting, so it falls behind the
    /// position in the file once empty lines have been dropped.
    /// </summary>
    private static InvalidDataException LineError(int index, string line, Exception inner) =>
        new(string.Format(CultureInfo.InvariantCulture, "Line #{0}: {1}", index + 1, line), inner);
}
