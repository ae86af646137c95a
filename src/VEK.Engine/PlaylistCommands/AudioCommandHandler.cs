/*
 * Turns a speech item into the values needed to play it, in two steps. Execute works on a copy of
 * the item's arguments: it fills in their placeholders, looks up the dialogue line, then the actor
 * of that line's character, and stops with a failure reason at the first of the two that is
 * missing. BuildArguments then merges processed arguments and a result into the argument list for
 * the client. A missing required argument, a missing subtitle or an ambiguous match throws instead
 * of giving a failure reason. The handler writes nothing to its fields after construction, so
 * calls do not depend on each other.
 */
using System.Globalization;
using VEK.Definitions;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.PlaylistCommands;

/// <summary>
/// Resolves one speech item: the dialogue line it names, the voice actor of the player's gender, the subtitle
/// with its date variables and whether the line is now spoken by generated audio.
/// </summary>
public class AudioCommandHandler
{
    public const string AudioRepeatThresholdKey = "audioRepeatThreshold";
    public const string UseGeneratedAudioKey = "useGeneratedAudio";

    private const string TargetKey = "target";
    private const string ActionKey = "action";
    private const string Arg1Key = "arg1";

    private readonly List<IDialogueItem> _dialogueItems;
    private readonly List<IActor> _actors;
    private readonly CultureInfo _culture;
    private readonly Func<string, string> _substituteVariables;

    public AudioCommandHandler(List<IDialogueItem> dialogueItems, List<IActor> actors, CultureInfo culture, Func<string, string> substituteVariables)
    {
        _dialogueItems = dialogueItems ?? throw new ArgumentNullException(nameof(dialogueItems));
        _actors = actors ?? throw new ArgumentNullException(nameof(actors));
        _culture = culture ?? throw new ArgumentNullException(nameof(culture));
        _substituteVariables = substituteVariables ?? throw new ArgumentNullException(nameof(substituteVariables));
    }

    public AudioCommandResult Execute(AudioCommandModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        // The copy keeps the month and role substitutions below out of the caller's model.
        var arguments = new OrderedDictionary<string, string>(model.Arguments);
        // Must come before the lookup, because the filled-in action is what is compared with the
        // dialogue codes; in March the placeholder becomes 03.
        arguments[ActionKey] = InsertMonth(Required(arguments, ActionKey));
        // {0} in the argument becomes the player's role, or empty text when the role is null. A
        // stray brace in the text makes string.Format throw.
        if (arguments.TryGetValue(Arg1Key, out var arg1))
            arguments[Arg1Key] = string.Format(CultureInfo.InvariantCulture, arg1, model.PlayerRole);
        var character = Required(arguments, TargetKey);
        var code = arguments[ActionKey];
        // Command, character and code must all match, ignoring case. Two matching lines throw, so
        // the combination has to be unique in the list.
        var dialogue = _dialogueItems.SingleOrDefault(d => EqualsIgnoreCase(d.DialogueType, model.Command)
            && EqualsIgnoreCase(d.Character, character) && EqualsIgnoreCase(d.Code, code));
        if (dialogue is null)
            return new AudioCommandResult { FailureReason = AudioCommandFailureReason.DialogueNotFound };
        var actor = _actors.SingleOrDefault(a => EqualsIgnoreCase(a.Character, dialogue.Character));
        if (actor is null)
            return new AudioCommandResult { FailureReason = AudioCommandFailureReason.ActorNotFound };
        // Without a voice of the player's gender the first one listed is used. An actor with no
        // voices still gives a successful result, with folder and gender null.
        var voiceActor = actor.VoiceActors.FirstOrDefault(v => EqualsIgnoreCase(v.Gender, model.PlayerGender)) ?? actor.VoiceActors.FirstOrDefault();
        arguments.TryGetValue(AudioRepeatThresholdKey, out var threshold);
        // An unusable threshold does not fail the item; it is only flagged in the result.
        var (useGeneratedAudio, thresholdInvalid) = ComputeUseGeneratedAudio(threshold, model.ExecutionCount);
        return new AudioCommandResult
        {
            ProcessedArguments = arguments,
            VoiceActorFolder = voiceActor?.FolderName,
            VoiceActorGender = voiceActor?.Gender,
            DialogueText = _substituteVariables(Subtitle(dialogue, _culture)),
            UseGeneratedAudio = useGeneratedAudio,
            AudioRepeatThresholdWasInvalid = thresholdInvalid,
        };
    }

    /// <summary>Generated audio once the response has run the threshold's number of times; no decision without a valid threshold.</summary>
    public static (bool? UseGeneratedAudio, bool ThresholdInvalid) ComputeUseGeneratedAudio(string? threshold, int executionCount)
    {
        if (string.IsNullOrWhiteSpace(threshold))
            return (null, false);
        // With threshold "3", an execution count of 2 gives false and 3 gives true; "0" gives true
        // from a count of 0 on. "-1" or "abc" gives no decision and reports the threshold as
        // invalid.
        return int.TryParse(threshold, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count >= 0
            ? (executionCount >= count, false)
            : (null, true);
    }

    /// <summary>The client's arguments: target, action, the others but the threshold, then the resolved voice and text.</summary>
    public static OrderedDictionary<string, string> BuildArguments(OrderedDictionary<string, string> processed, AudioCommandResult result)
    {
        ArgumentNullException.ThrowIfNull(processed);
        ArgumentNullException.ThrowIfNull(result);
        var arguments = new OrderedDictionary<string, string> { [TargetKey] = Required(processed, TargetKey) };
        if (processed.TryGetValue(ActionKey, out var action))
            arguments[ActionKey] = action;
        // The keys skipped here are already placed or, like the threshold, not passed on.
        foreach (var (key, value) in processed)
            if (key is not (TargetKey or ActionKey or AudioRepeatThresholdKey))
                arguments[key] = value;
        // These assignments come after the loop, so resolved values replace any arguments of the
        // same name; null becomes empty text.
        arguments["actor"] = result.VoiceActorFolder ?? string.Empty;
        arguments["actor_gender"] = result.VoiceActorGender ?? string.Empty;
        arguments["content"] = result.DialogueText ?? string.Empty;
        // Without a decision nothing is written, and a value the item itself carried under this
        // key stays.
        if (result.UseGeneratedAudio is { } generated)
            arguments[UseGeneratedAudioKey] = generated ? "True" : "False";
        return arguments;
    }

    /// <summary>Lines that depend on the month are named by it: a numbered placeholder becomes the month's two digits.</summary>
    public static string InsertMonth(string text) =>
        RegularExpression.VariableExpression.Replace(text, DateTime.Now.Month.ToString("00", CultureInfo.InvariantCulture));

    /// <summary>The line's subtitle in the culture.</summary>
    public static string Subtitle(IDialogueItem dialogue, CultureInfo culture) =>
        dialogue.SubTitles.TryGetValue(culture, out var text)
            ? text
            : throw new KeyNotFoundException("The dialogue item '" + dialogue.Code + "' has no subtitle for the culture '" + culture.Name + "'.");

    private static bool EqualsIgnoreCase(string? first, string? second) =>
        TextCase.SameIgnoringCase(first, second);

    /// <summary>
    /// Only a missing key throws; an empty value is accepted.
    /// </summary>
    private static string Required(OrderedDictionary<string, string> arguments, string key) =>
        arguments.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException("The playlist item has no argument '" + key + "'.");
}
