using VEK.Definitions;
using System.Globalization;
using VEK.Common.Interfaces;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Helpers;
using VEK.Engine.PlaylistCommands;

namespace VEK.Engine;

public partial class PlaylistManager
{
    private const string NoDialogueText = "No dialogue text found for the playlist item.";

    /// <summary>"au", "aui" on a pool thread, so that the speech items of a group resolve together.</summary>
    protected internal virtual Task HandleAudioCommandAsync(PlaylistItem item, PlaylistExecutionResult result) =>
        Task.Run(() => HandleAudioCommand(item, result));

    protected internal virtual Task HandleTextCommandAsync(PlaylistItem item, PlaylistExecutionResult result) =>
        Task.Run(() => HandleTextCommand(item, result));

    /// <summary>"au", "aui": the line's voice actor, text and generated-audio flag replace the item's arguments.</summary>
    protected internal virtual void HandleAudioCommand(PlaylistItem item, PlaylistExecutionResult result)
    {
        var scenario = Scenario();
        var player = actionManager?.ExecutingPlayer;
        var model = new AudioCommandModel
        {
            Command = item.Command,
            Arguments = item.Arguments,
            PlayerGender = player?.Gender,
            PlayerRole = player?.Role,
            ExecutionCount = responseManager?.ExecutableResponse?.ExecutionCount ?? 0,
        };
        var handler = new AudioCommandHandler(scenario.DialogueItems, IslandActors(), ScenarioCulture(scenario), SubstituteVariables);
        var audio = handler.Execute(model);
        switch (audio.FailureReason)
        {
            case AudioCommandFailureReason.ActorNotFound:
                result.Log(SessionEventType.Warning, item.ToString(), "No actor found for the playlist item.");
                return;
            case AudioCommandFailureReason.DialogueNotFound:
                result.Log(SessionEventType.Error, item.ToString(), NoDialogueText);
                return;
        }
        if (audio.AudioRepeatThresholdWasInvalid)
            result.Log(SessionEventType.Warning, item.ToString(),
                "The 'audioRepeatThreshold' argument could not be parsed or was negative; 'useGeneratedAudio' will not be set.");
        if (audio.UseGeneratedAudio is { } generated)
            SessionLogger.AddLogEntry(SessionLogType.Response, SessionEventType.Info, "PlaylistManager.HandleAudioCommand",
                "Setting argument '" + UseGeneratedAudioArgument + "' as " + (generated ? "True" : "False") + ".");
        result.ShouldReplaceArguments = true;
        result.NewArguments = AudioCommandHandler.BuildArguments(audio.ProcessedArguments, audio);
    }

    /// <summary>"txt": the line's voice actor folder and text go into the item.</summary>
    protected internal virtual void HandleTextCommand(PlaylistItem item, PlaylistExecutionResult result)
    {
        var resolution = TryResolveDialogueCommand(item.Command, Required(item, Target), Required(item, Action));
        if (resolution is null)
        {
            result.Log(SessionEventType.Error, item.ToString(), NoDialogueText);
            return;
        }
        result.ArgumentChanges["actor"] = resolution.VoiceActor?.FolderName ?? string.Empty;
        result.ArgumentChanges["content"] = ResolveDialogueText(resolution.DialogueItem);
    }

    /// <summary>
    /// The first line of the type, character and code, spoken by the island's actor of that character (else by the first
    /// of another island) in the voice of the executing player's gender (or the actor's first voice, or no voice for an
    /// actor given none: a text-only scenario's lines are read, not heard); none when no line matches.
    /// </summary>
    public DialogueCommandResolution? TryResolveDialogueCommand(string? dialogueType, string? character, string? code)
    {
        var dialogue = Scenario().DialogueItems.FirstOrDefault(d => StringEqualsInvariantIgnoreCase(d.DialogueType, dialogueType)
            && StringEqualsInvariantIgnoreCase(d.Character, character) && StringEqualsInvariantIgnoreCase(d.Code, code));
        if (dialogue is null)
            return null;
        // A line may be given to a person of another bay, as the client finds the actors of every island.
        var actor = IslandActors().SingleOrDefault(a => ActorHasCharacter(a, dialogue.Character))
            ?? OtherIslandsActors().FirstOrDefault(a => ActorHasCharacter(a, dialogue.Character))
            ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "No actor with character index '{0}' found in island {1}", dialogue.Character, GetIslandIndex(islandManager)));
        var gender = actionManager?.ExecutingPlayer?.Gender;
        var voiceActor = actor.VoiceActors.FirstOrDefault(v => TextCase.SameIgnoringCase(v.Gender, gender, StringComparison.CurrentCultureIgnoreCase))
            ?? actor.VoiceActors.FirstOrDefault();
        return new DialogueCommandResolution(dialogue, voiceActor);
    }

    /// <summary>The line's subtitle in the scenario's culture with its date variables filled in.</summary>
    public string ResolveDialogueText(IDialogueItem dialogueItem)
    {
        ArgumentNullException.ThrowIfNull(dialogueItem);
        return SubstituteVariables(AudioCommandHandler.Subtitle(dialogueItem, ScenarioCulture(Scenario())));
    }

    /// <summary>The old month phrases become "{month_name}", then every variable in braces takes its value.</summary>
    private string SubstituteVariables(string text)
    {
        var variables = playlistVariable ?? new PlaylistVariable(CultureInfo.CurrentCulture);
        var modern = PlaylistVariable.OldMonthSyntaxExpression.Replace(text, "{month_name}");
        return variables.ReplaceVariables(modern);
    }

    private IScenario Scenario() =>
        islandManager.ScenarioManager?.Scenario ?? throw new InvalidOperationException("The island has no scenario.");

    private static CultureInfo ScenarioCulture(IScenario scenario) =>
        scenario.Culture ?? throw new InvalidOperationException("The scenario has no culture.");

    private List<IActor> IslandActors() => islandManager.Island?.Actors ?? [];

    private IEnumerable<IActor> OtherIslandsActors() =>
        (islandManager.ScenarioManager?.IslandManagers ?? []).Where(other => !ReferenceEquals(other, islandManager))
            .SelectMany(other => other.Island?.Actors ?? []);
}
