/*
 * Turns the split parts of a "defib" command into a record, reading the action from the second
 * part and letting it decide which later parts are needed. Enumeration member names double as the
 * command vocabulary, so renaming a member changes what scenarios may write. Bad input gives null
 * after an error is logged, and parts missing from the array are caught as exceptions. The trace
 * enumerations also serve monitor screens that look traces up by name.
 */
using VEK.Core.Logger;

namespace VEK.Ui.MedicalDevices.Models;

/// <summary>A parsed "defib" command, with the trace types whose names are its command words.</summary>
public record DefibCommandModel : BaseMonitorModel
{
    public enum DefibAction
    {
        visible = 0,
        show = 1,
        update = 2,
        enlarge = 3,
        turnoff = 4,
    }

    public enum DefibShowType
    {
        cardiac = 0,
        capnography = 1,
    }

    public enum CardiacTraceType
    {
        sinus = 0,
        vtmono = 1,
        asystole = 2,
        unplugged = 3,
        vfcoarse = 4,
        vffine = 5,
        afibfast = 6,
        afibslow = 7,
        avblock3 = 8,
        avblock2 = 9,
        nonspecific = 10,
        aflutter = 11,
        jerhythm = 12,
        vpaced = 13,
    }

    /// <summary>
    /// Kept distinct from the cardiac words, because the emergency monitor tries those first and
    /// would never reach an equal name here.
    /// </summary>
    public enum OximeterTraceType
    {
        oximetersinus = 0,
    }

    public enum CapnographyTraceType
    {
        none = 0,
        physiology = 1,
        continuousbreaths = 2,
        twobreaths = 3,
        arrest = 4,
        unplugged = 5,
        bumpbyevent = 6,
    }

    public DefibAction Action { get; init; }

    public DefibShowType ShowType { get; init; }

    public bool VisibilityMode { get; init; }

    /// <summary>
    /// Meaningful only for a cardiac "show"; otherwise it keeps its default, sinus, so check Action
    /// and ShowType before reading it.
    /// </summary>
    public CardiacTraceType CardiacTrace { get; init; }

    public CapnographyTraceType CapnographyTrace { get; init; }

    public string VisibleState { get; init; } = string.Empty;

    /// <summary>The model of the command's parts ("defib" first), or null with the reason logged.</summary>
    public static DefibCommandModel? ProcessCommand(string[] args, string fullCmd)
    {
        try
        {
            // Accepts a name in any case or a decimal number, so "show" and "1" are the same
            // action. Numbers are not checked against the members: "9" parses and reaches the
            // default branch below.
            if (!TryParseEnum<DefibAction>(args[1], out var action))
            {
                ShowError(fullCmd, args[1]);
                return null;
            }
            switch (action)
            {
                case DefibAction.visible:
                    if (args.Length < 4)
                    {
                        ShowError(fullCmd, string.Empty);
                        return null;
                    }
                    // The helper logs its own error for anything but "on" or "off", so none is
                    // added here.
                    if (!IsStringValidBool(args[3], fullCmd, out var on))
                        return null;
                    return new DefibCommandModel { Action = action, VisibleState = args[2].ToLowerInvariant(), VisibilityMode = on };
                case DefibAction.show:
                    if (!TryParseEnum<DefibShowType>(args[2], out var showType))
                    {
                        ShowError(fullCmd, args[2]);
                        return null;
                    }
                    // Read before the type is examined, so a "show" with only three parts throws
                    // here and ends in the catch below, logged and returned as null.
                    var trace = args[3];
                    switch (showType)
                    {
                        // The guard does the parsing, and a failed guard falls to the plain labels
                        // below, which report the trace. The show type picks the vocabulary:
                        // "unplugged" is 5 for capnography but 3 for cardiac, and "arrest" is
                        // refused for cardiac.
                        case DefibShowType.capnography when TryParseEnum<CapnographyTraceType>(trace, out var capnography):
                            return new DefibCommandModel { Action = action, ShowType = showType, CapnographyTrace = capnography };
                        case DefibShowType.cardiac when TryParseEnum<CardiacTraceType>(trace, out var cardiac):
                            return new DefibCommandModel { Action = action, ShowType = showType, CardiacTrace = cardiac };
                        case DefibShowType.capnography:
                        case DefibShowType.cardiac:
                            ShowError(fullCmd, trace);
                            return null;
                        // Reached by a numeric show type outside the members, such as "7"; the
                        // trace part is then not parsed.
                        default:
                            return new DefibCommandModel { Action = action, ShowType = showType };
                    }
                default:
                    // Update, enlarge and turnoff carry nothing but the action; further parts are
                    // ignored.
                    return new DefibCommandModel { Action = action };
            }
        }
        catch (Exception e)
        {
            VEKLogger.LogError("Error processing defib command: " + string.Concat(args) + ". Exception message: " + e.Message);
            return null;
        }
    }

    public static void ShowError(string fullCmd, string argError) =>
        VEKLogger.LogErrorFormat("DefibCommandModel: error processing defib command {0} : Error in parameter {1}", fullCmd, argError);
}
