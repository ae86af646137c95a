using System.Globalization;
using System.Text.RegularExpressions;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Helpers;
using VEK.Engine.PlaylistCommands;

namespace VEK.Engine;

/// <summary>
/// Runs one response playlist on the engine's side: carries out the commands the engine owns, rewrites
/// arguments for the client and drops the items that must not reach it. What is left in the playlist is
/// what the client plays.
/// </summary>
public partial class PlaylistManager : IPlaylistManager, IDisposable
{
    public const int WristbandWidth = 128;
    public const string UseGeneratedAudioArgument = "useGeneratedAudio";
    public const string PhysiologyCategory = "physiology";
    public const string Arg1 = "arg1";
    public const string Arg2 = "arg2";
    public const string Arg3 = "arg3";
    public const string Action = "action";
    public const string Target = "target";

    private const string ScenarioExitText = "action|scenario|exit";

    // Built when first matched: the linear-time engine keeps its tables for as long as the program runs.
    private static readonly Lazy<Regex> targetIndexExpression = new(() => new(@"(?<target>\w+):(?<index>\d+)$", RegexOptions.NonBacktracking));

    private static Regex TargetIndexExpression => targetIndexExpression.Value;

    private readonly IIslandManager islandManager = null!;
    private readonly IResponseManager? responseManager;
    private readonly IActionManager? actionManager;
    private readonly List<IPatientManager>? patientManagers;
    private readonly PlaylistVariable? playlistVariable;

    public PlaylistManager()
    {
    }

    public PlaylistManager(IIslandManager islandManager, IResponseManager? responseManager)
    {
        this.islandManager = islandManager ?? throw new ArgumentNullException(nameof(islandManager));
        if (responseManager is not null)
        {
            this.responseManager = responseManager;
            actionManager = responseManager.ActionManager;
            if (actionManager?.ExecutableAction is { } action)
                patientManagers = islandManager.GetMatchingPatientManagers(action);
        }
        if (islandManager.ScenarioManager is { } scenarioManager)
            playlistVariable = new PlaylistVariable(scenarioManager.Scenario?.Culture ?? CultureInfo.CurrentCulture);
    }

    public virtual bool HandlePlaylist(IPlaylist playlist) => HandlePlaylistAsync(playlist).GetAwaiter().GetResult();

    public virtual async Task<bool> HandlePlaylistAsync(IPlaylist playlist)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(playlist);
            EnsureScenarioExit(playlist);
            var snapshot = playlist.Items.ToList();
            var nodesToRemove = new List<IPlaylistNode>();
            var pendingTasks = new List<Task<PlaylistExecutionResult>>();
            var pendingItems = new List<PlaylistItem>();
            foreach (var node in snapshot)
            {
                switch (node)
                {
                    case IPlaylist nested:
                        // Its failure is its own: logged there, and this run goes on.
                        await HandlePlaylistAsync(nested).ConfigureAwait(false);
                        break;
                    case PlaylistItem item when CanRunInParallel(item):
                        pendingItems.Add(item);
                        pendingTasks.Add(ExecutePlaylistItemAsync(item));
                        break;
                    case PlaylistItem item:
                        await FlushAsync(pendingTasks, pendingItems, nodesToRemove).ConfigureAwait(false);
                        ApplyResult(await ExecutePlaylistItemAsync(item).ConfigureAwait(false), item, nodesToRemove);
                        break;
                    case IPlaylistCommand command:
                        await FlushAsync(pendingTasks, pendingItems, nodesToRemove).ConfigureAwait(false);
                        HandleTypedCommand(playlist, command, nodesToRemove);
                        break;
                    default:
                        throw new NotSupportedException();
                }
            }
            await FlushParallelTasksAsync(pendingTasks, pendingItems, nodesToRemove).ConfigureAwait(false);
            foreach (var node in nodesToRemove)
            {
                var index = playlist.Items.FindIndex(n => ReferenceEquals(n, node));
                if (index >= 0)
                    playlist.Items.RemoveAt(index);
                var text = node.ToString();
                SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, SessionEventType.Info, text, "The command '" + text + "' was removed.");
            }
            return true;
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, FailureSource().Code, e, nameof(HandlePlaylistAsync));
            return false;
        }
    }

    public virtual void Resume()
    {
    }

    public virtual void Suspend()
    {
    }

    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>Whether the word's items are started together and awaited at the next other node.</summary>
    public static bool CanRunInParallel(PlaylistItem item) =>
        item?.Command?.ToLowerInvariant() is "au" or "ai" or "aui" or "txt" or "function";

    /// <summary>Whether the local player is the one who executed the action.</summary>
    public bool IsExecutingPlayer() =>
        islandManager?.ScenarioManager?.Player is { } local
        && actionManager?.ExecutingPlayer is { } executing
        && local.UserID == executing.UserID;

    public static bool ActorHasCharacter(IActor? actor, string? character) =>
        StringEqualsInvariantIgnoreCase(actor?.Character, character);

    public static bool ActorManagerHasCharacter(IActorManager? actorManager, string? character) =>
        ActorHasCharacter(actorManager?.Actor, character);

    public static bool INodeExpressionHasName(INodeExpression? node, string? name) =>
        string.Equals(node?.Name, name, StringComparison.Ordinal);

    public static bool StringEqualsInvariantIgnoreCase(string? first, string? second) =>
        TextCase.SameIgnoringCase(first, second);

    public static bool PatientManagerHasPatientId(IPatientManager? patientManager, string? id) =>
        PlaylistDocumentCommands.PatientManagerHasPatientId(patientManager, id);

    public static List<IPatientManager> GetPatientManagers(IIslandManager islandManager) => islandManager.PatientManagers;

    public static int GetIslandIndex(IIslandManager islandManager) =>
        islandManager.Island?.Index ?? throw new InvalidOperationException("The island manager has no island.");

    /// <summary>One legacy item; a failing handler is reported in the result, never thrown.</summary>
    protected internal virtual async Task<PlaylistExecutionResult> ExecutePlaylistItemAsync(PlaylistItem item)
    {
        var result = new PlaylistExecutionResult();
        try
        {
            var word = TextCase.Lower(item.Command, CultureInfo.CurrentCulture) ?? string.Empty;
            // The target is rewritten for every word; only the report word takes the ordinal.
            var reportOrdinal = PrepareTarget(item);
            if (word == "image")
            {
                // The image show goes on in the caller's context, unlike the rest of the run.
                await HandleImageCommand(item, result).ConfigureAwait(true);
                return result;
            }
            if (HandleDocumentCommand(word, item, reportOrdinal, result))
                return result;
            switch (word)
            {
                case "action": HandleActionCommand(item, result); break;
                case "state": HandleActorStateCommand(item, result); break;
                case "emotion": HandleEmotionCommand(item, result); break;
                case "function": HandleFunctionCommand(item, result); break;
                case "menu_lock": HandleMenuLockCommand(item); break;
                case "modifytime": HandleModifyTimeCommand(item); break;
                case "monitor" or "efmmonitor" or "defib": HandleMonitorCommand(item, result); break;
                case "move": HandleMoveCommand(item); break;
                case "pa": HandlePaCommand(item); break;
                case "sfx" or "sfxi": HandleSfxCommand(item); break;
                case "ai" or "response": break;
                case "au" or "aui": await HandleAudioCommandAsync(item, result).ConfigureAwait(false); break;
                case "txt": await HandleTextCommandAsync(item, result).ConfigureAwait(false); break;
                default:
                    result.Log(SessionEventType.Info, word, "The command '" + word + "' is not handled by the VEK engine.");
                    break;
            }
        }
        catch (Exception e)
        {
            result.Exception = e;
            result.RemovePlaylistItem = true;
        }
        return result;
    }

    /// <summary>
    /// Fills a numbered placeholder of the target with the executing player's role and gives the report ordinal:
    /// the digits after a colon at the end of the target, else the last two digits of the action's code, else 1.
    /// </summary>
    protected internal int PrepareTarget(PlaylistItem item)
    {
        if (!item.Arguments.TryGetValue(Target, out var target) || actionManager is null)
            return 1;
        var lowered = TextCase.Lower(target, CultureInfo.CurrentCulture);
        // Most targets hold neither a placeholder nor an index: the characters every match needs are looked for first.
        if (lowered.Contains('{') && RegularExpression.VariableExpression.IsMatch(lowered))
            item.Arguments[Target] = string.Format(CultureInfo.InvariantCulture, lowered, actionManager.ExecutingPlayer?.Role);
        // An index that is not plain ASCII digits or does not fit an int is no index: the action's code is tried next.
        if (lowered.Contains(':') && TargetIndexExpression.Match(lowered) is { Success: true } match && ParseIndex(match.Groups["index"].Value) is { } index)
            return index;
        return actionManager.ExecutableAction?.ScenarioAction?.Code is { } code && TrailingTwoDigits(code) is { } digits
            ? ParseIndex(digits) ?? 1
            : 1;
    }

    private static int? ParseIndex(string digits) =>
        int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : null;

    // The last two characters when both are ASCII digits, at the end or before a final line feed.
    internal static string? TrailingTwoDigits(string code)
    {
        var end = code.EndsWith('\n') ? code.Length - 1 : code.Length;
        return end >= 2 && char.IsAsciiDigit(code[end - 2]) && char.IsAsciiDigit(code[end - 1]) ? code.Substring(end - 2, 2) : null;
    }

    protected internal async Task FlushParallelTasksAsync(List<Task<PlaylistExecutionResult>> tasks, List<PlaylistItem> items,
        List<IPlaylistNode> nodesToRemove)
    {
        if (tasks.Count == 0)
            return;
        var results = await Task.WhenAll(tasks).ConfigureAwait(false);
        for (var i = 0; i < results.Length; i++)
            ApplyResult(results[i], items[i], nodesToRemove);
    }

    protected internal void ApplyResult(PlaylistExecutionResult? result, PlaylistItem? item, List<IPlaylistNode> nodesToRemove)
    {
        if (result is null)
            return;
        if (result.Exception is { } exception)
        {
            var (logType, code) = FailureSource();
            SessionLogger.AddLogEntry(logType, code, exception, nameof(ApplyResult));
            if (item is not null)
                nodesToRemove.Add(item);
            return;
        }
        if (item is not null)
        {
            if (result.ShouldReplaceArguments && result.NewArguments is { } replacement)
                item.Arguments = new OrderedDictionary<string, string>(replacement);
            else
                foreach (var (key, value) in result.ArgumentChanges)
                    item.Arguments[key] = value;
        }
        if (!string.IsNullOrEmpty(result.LogMessage))
            SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, result.LogLevel ?? SessionEventType.Info, result.LogSource ?? string.Empty,
                result.LogMessage);
        if (item is not null && result.RemovePlaylistItem)
            nodesToRemove.Add(item);
    }

    private async Task FlushAsync(List<Task<PlaylistExecutionResult>> tasks, List<PlaylistItem> items, List<IPlaylistNode> nodesToRemove)
    {
        await FlushParallelTasksAsync(tasks, items, nodesToRemove).ConfigureAwait(false);
        tasks.Clear();
        items.Clear();
    }

    // The responses of the action that ends the scenario always carry the exit for the client. Another end action of
    // category Scenario and command Exit ends it only where its author's playlist says "action|scenario|exit".
    private void EnsureScenarioExit(IPlaylist playlist)
    {
        var code = responseManager?.ExecutableResponse?.ResponseData?.Code;
        if (code is null || !code.StartsWith("ACEND001R", StringComparison.Ordinal))
            return;
        if (playlist.Items.Any(n => string.Equals(n?.ToString(), ScenarioExitText, StringComparison.Ordinal)))
            return;
        playlist.Items.Add(new PlaylistItem("action", "scenario", new Dictionary<string, object> { [Action] = "exit" }));
    }

    private void HandleTypedCommand(IPlaylist playlist, IPlaylistCommand command, List<IPlaylistNode> nodesToRemove)
    {
        switch (command)
        {
            case EmotionCommandModel emotion:
                HandleEmotionCommand(emotion);
                break;
            case PhoneCommandModel phone:
                var resolved = HandlePhoneCommand(phone);
                var index = playlist.Items.FindIndex(n => ReferenceEquals(n, phone));
                nodesToRemove.Add(phone);
                playlist.Items.Insert(index < 0 ? playlist.Items.Count : index, resolved);
                break;
            case WristbandCommand wristband:
                DocumentCommands.HandleWristbandCommand(wristband);
                break;
            case ChangePhysiologyCommandModel change:
                new ChangePhysiologyCommandHandler(islandManager.ActorManagers, islandManager.PatientManagers).Execute(change);
                break;
            case CharacterListeningCommandModel listening:
                new CharacterListeningCommandHandler(islandManager.ActorManagers).Execute(listening);
                break;
            default:
                SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, SessionEventType.Info, command.Command,
                    "The command '" + command + "' is not handled by the VEK engine.");
                break;
        }
    }

    /// <summary>The log type and item code of a failure: the running response's code, or the session without one.</summary>
    private (SessionLogType LogType, string Code) FailureSource() =>
        responseManager?.ExecutableResponse?.ResponseData?.Code is { } code
            ? (SessionLogType.ResponsePlaylist, code)
            : (SessionLogType.Session, string.Empty);
}
