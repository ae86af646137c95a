/*
 * Turns a split "minigame" command into one DynamicTask whose body does the work when the task
 * runs. The state form looks up a running game in MiniGameController.Minigames and passes the
 * state on. The start form reads its arguments and duplicates the loaded MiniGameTask straight
 * away, then initialises the copy and adds it to the island's task engine at run time. Bad input
 * that is checked for here also comes back as a task, one that logs and returns an error when run.
 */
using System.Globalization;
using VEK.Definitions;
using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;

namespace VEK.General.MiniGame;

/// <summary>
/// The "minigame" command of one island: "minigame|start|-|name|glow|task|key|value..." starts a mini-game from its
/// task asset; "minigame|state|name|state" sets the state of a running one.
/// </summary>
[IslandService(typeof(IMiniGameCommandHandler))]
public class IslandMiniGameCommand(IslandManager island) : IMiniGameCommandHandler
{
    private const string ReferencesKey = "references";
    private const string ActionCodesKey = "action_codes";
    private const string ParametersKey = "parameters";

    /// <inheritdoc />
    /// <exception cref="IndexOutOfRangeException">A key stands last in the start form, without its value.</exception>
    public DynamicTask HandleMinigame(PlaylistItem item, TaskLoadResult mgLoadResult, string[] args, SequentialTask? sequential)
    {
        var text = item.ToString();
        if (args[1].Contains("state", StringComparison.Ordinal))
        {
            // The state form needs four pieces: command word, "state", name and new state.
            if (args.Length < 4)
                return DynamicTask.Create(text, run: _ =>
                {
                    VEKLogger.Log("Invalid minigame state cmd");
                    return TaskState.ERROR("Invalid minigame state cmd: " + text);
                });
            var name = args[2];
            var state = args[3];
            return DynamicTask.Create(text, run: _ =>
            {
                // The lookup waits until the task runs, so a game started by an earlier task can
                // be found. The entry of a destroyed game stays in the dictionary as null, hence
                // the alive check. Sending "end" to a game that is gone is accepted silently.
                if (MiniGameController.Minigames.TryGetValue(TextCase.Lower(name, CultureInfo.CurrentCulture), out var game) && EngineObject.IsAlive(game))
                    game.SetState(state);
                else if (state != "end")
                    VEKLogger.LogError("[IslandManager.HandleMinigame]  Trigger error.  Minigame `" + name + "` does not exist");
                return TaskState.FINISHED;
            });
        }
        // Checked only after the state branch, which uses no loaded asset.
        if (!mgLoadResult.Succeeded || mgLoadResult.Task is null)
            return DynamicTask.Create(text, run: _ =>
            {
                VEKLogger.Log("Minigame addressable not loaded");
                return TaskState.ERROR("Minigame addressable not loaded: " + text);
            });

        var glowType = ParseGlowType(args[4]);
        var uniqueName = args[3];
        var taskName = args[5];
        List<string> references = [], actionCodes = [], parameters = [];
        // Key and value pairs begin at index 6: with "references" at 6, its list is read from 7.
        // Words that match no key are passed over.
        for (var i = 6; i < args.Length; i++)
        {
            switch (args[i])
            {
                case ReferencesKey:
                    references = IslandManager.GetListFromCommandArgs(args[i + 1], ReferencesKey);
                    break;
                case ActionCodesKey:
                    actionCodes = IslandManager.GetListFromCommandArgs(args[i + 1], ActionCodesKey);
                    break;
                case ParametersKey:
                    parameters = IslandManager.GetListFromCommandArgs(args[i + 1], ParametersKey);
                    break;
            }
        }
        if (mgLoadResult.Task is not MiniGameTask asset)
        {
            var error = string.Format("Target task `{0}` is not a minigame task", taskName);
            return DynamicTask.Create(text, run: _ =>
            {
                VEKLogger.LogError(error);
                return TaskState.ERROR(error);
            });
        }
        // Parent, callback and Init settings go on a duplicate, not on the loaded asset.
        var copy = (MiniGameTask)asset.Duplicate(false);
        copy.Parent = sequential;
        var assetName = asset.Name;
        copy.SetOnVekActionCallback(eventNumber =>
        {
            // The event number is an index into the command's action codes: with two codes, events
            // 0 and 1 fire and 2 is logged as an error.
            if (eventNumber >= 0 && eventNumber < actionCodes.Count)
                island.DoAction(actionCodes[eventNumber], null);
            else
                VEKLogger.LogErrorFormat("Minigame event {0} on task {1} Error no action code present in playlist command for this event", eventNumber, assetName);
        });
        return DynamicTask.Create(text, run: _ =>
        {
            copy.Init(island, uniqueName, glowType, MiniGameController.GlowShape.Object, references, actionCodes, parameters);
            island.taskEngine?.AddTask(copy);
            // Finishes as soon as the copy is handed over, without waiting for the mini-game to
            // end.
            return TaskState.FINISHED;
        });
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers, so "1" gives Pt, while "7" parses but is not defined and
    /// falls back to Wt, as does unknown text.
    /// </summary>
    private static MiniGameController.GlowType ParseGlowType(string text) =>
        Enum.TryParse<MiniGameController.GlowType>(text, true, out var glow) && Enum.IsDefined(glow) ? glow : MiniGameController.GlowType.Wt;
}
