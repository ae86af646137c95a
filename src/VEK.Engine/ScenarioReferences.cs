using System.Globalization;
using System.Text.RegularExpressions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;

namespace VEK.Engine;

/// <summary>
/// What a scenario's records name that the scenario does not hold: an action or response code in an expression, a
/// menu, an event or an "action" command, and a physiology item that a change names and its patient lacks. Such a
/// name runs without a fault and does nothing, so the author is told where it stands instead; so is a change of an
/// item that starts as text, which the engine keeps as it started, and a delayed response that waits for another
/// response of its action when none of them starts without waiting.
/// </summary>
public static partial class ScenarioReferences
{
    // The words of an expression; a group ("ACDEM*") stands for many and is not looked up.
    [GeneratedRegex(@"[A-Za-z0-9*]+", RegexOptions.CultureInvariant)]
    private static partial Regex WordExpression { get; }

    [GeneratedRegex(@"^[A-Za-z]{5}[0-9]{3}(R[0-9]+)?$", RegexOptions.CultureInvariant)]
    private static partial Regex CodeExpression { get; }

    /// <summary>One line per name that names nothing, each saying where in the scenario it stands.</summary>
    public static List<string> Dangling(IScenario scenario) => Find(scenario);

    /// <summary>
    /// The lines of <see cref="Dangling"/>, and apart from them each code that names no action or response, with the
    /// place it stands in: a part of the scenario missing, where the other lines only warn.
    /// </summary>
    public static (List<string> Lines, List<(string Code, string At)> Unknown) DanglingAndUnknownCodes(IScenario scenario)
    {
        var found = Find(scenario);
        return (found, found.Unknown);
    }

    // The lines, with the codes of nothing kept beside them as the walk finds them.
    private sealed class Found : List<string>
    {
        public List<(string Code, string At)> Unknown { get; } = [];
    }

    private static Found Find(IScenario scenario)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        var codes = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var action in scenario.Actions)
        {
            Add(codes, action.Code);
            foreach (var response in action.Responses)
                Add(codes, response.Code);
        }
        var found = new Found();
        for (var a = 0; a < scenario.Actions.Count; a++)
        {
            var action = scenario.Actions[a];
            var at = Place("Actions", a, action.Code);
            Codes(found, codes, at, ".SetVisibility.ControlExpression", action.SetVisibility?.ControlExpression);
            Codes(found, codes, at, ".SetInvisibility.ControlExpression", action.SetInvisibility?.ControlExpression);
            var islands = scenario.Islands.Where(i => action.Islands.Count == 0 || action.Islands.Contains(i.Index)).ToList();
            foreach (var item in action.PhysiologyChange?.ChangeItems ?? [])
                if (!islands.SelectMany(i => i.Patients).Any(p => Has(p, item.Association, item.Name)))
                    found.Add(at + ".PhysiologyChange names the physiology item " + item.Association + "." + item.Name + ", which no patient of its islands has");
            var noneStarts = !action.Responses.Any(r => r.ResponseDelayStart is ResponseDelayStart.Immediate or ResponseDelayStart.Action);
            for (var r = 0; r < action.Responses.Count; r++)
            {
                var response = action.Responses[r];
                var where = at + "." + Place("Responses", r, response.Code);
                if (noneStarts)
                    found.Add(where + " waits for another response of " + action.Code + " to finish, but none of them starts without waiting: it never plays");
                Codes(found, codes, where, ".EvaluationExpression", response.EvaluationExpression);
                if (response.Playlist is { } playlist)
                    Playlist(found, codes, islands, where + ".Playlist", playlist);
            }
        }
        for (var i = 0; i < scenario.Islands.Count; i++)
            Menus(found, codes, "Islands[" + i.ToString(CultureInfo.InvariantCulture) + "].Menus", scenario.Islands[i].Menus);
        for (var e = 0; e < scenario.Events.Count; e++)
            Codes(found, codes, Place("Events", e, scenario.Events[e].Description), ".ActionCode", scenario.Events[e].ActionCode);
        return found;
    }

    private static void Playlist(List<string> found, HashSet<string> codes, List<IIsland> islands, string at, IPlaylist playlist)
    {
        for (var n = 0; n < playlist.Items.Count; n++)
        {
            var where = at + ".items[" + n.ToString(CultureInfo.InvariantCulture) + "]";
            switch (playlist.Items[n])
            {
                case IPlaylist nested:
                    Playlist(found, codes, islands, where, nested);
                    break;
                case ChangePhysiologyCommandModel change when !islands.SelectMany(i => i.Patients)
                    .Any(p => string.Equals(p.ActorCode, change.Actor, StringComparison.OrdinalIgnoreCase) && Has(p, change.Association, change.Name)):
                    found.Add(where + " changes the physiology item " + change.Association + "." + change.Name + ", which patient " + change.Actor + " does not have");
                    break;
                case ChangePhysiologyCommandModel change when islands.SelectMany(i => i.Patients)
                    .Where(p => string.Equals(p.ActorCode, change.Actor, StringComparison.OrdinalIgnoreCase))
                    .Select(p => Item(p, change.Association, change.Name)).FirstOrDefault(i => i is not null) is { Starting: string text }:
                    found.Add(where + " changes the physiology item " + change.Association + "." + change.Name + ", which starts as the text '" + text
                        + "' and so never changes: give its starting value as a number");
                    break;
                case PlaylistItem { Command: "action" } item when item.Arguments.TryGetValue("action", out var code) && item.Arguments.GetValueOrDefault("target") == "apply":
                    Codes(found, codes, where, "", code);
                    break;
            }
        }
    }

    private static void Menus(List<string> found, HashSet<string> codes, string at, List<IMenuData>? menus)
    {
        for (var m = 0; m < (menus?.Count ?? 0); m++)
        {
            var menu = menus![m];
            var where = Place(at, m, menu.Title);
            Codes(found, codes, where, ".ActionCode", menu.ActionCode);
            Menus(found, codes, where + ".SubMenus", menu.SubMenus);
        }
    }

    // The words are looked at where they stand in the text: only a finding makes strings (a start checks every
    // expression of its scenario).
    private static void Codes(List<string> found, HashSet<string> codes, string place, string part, string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var known = codes.GetAlternateLookup<ReadOnlySpan<char>>();
        foreach (var match in WordExpression.EnumerateMatches(text))
        {
            var word = text.AsSpan(match.Index, match.Length);
            if (CodeExpression.IsMatch(word) && !known.Contains(word))
            {
                var code = word.ToString();
                var at = place + part;
                found.Add(at + " names " + code + ", which is no action or response of the scenario");
                (found as Found)?.Unknown.Add((code, at));
            }
        }
    }

    // Letter for letter, as the engine finds the item a change names: "heart rate" changes no "Heart Rate".
    private static bool Has(IPatient patient, string? association, string? name) => Item(patient, association, name) is not null;

    private static IPhysiologyItem? Item(IPatient patient, string? association, string? name) =>
        patient.PhysiologyGroups.Where(g => string.Equals(g.Association, association, StringComparison.Ordinal))
            .SelectMany(g => g.Items).FirstOrDefault(i => string.Equals(i.Name, name, StringComparison.Ordinal));

    private static void Add(HashSet<string> codes, string? code)
    {
        if (!string.IsNullOrEmpty(code))
            codes.Add(code);
    }

    private static string Place(string list, int index, string? name) =>
        list + "[" + index.ToString(CultureInfo.InvariantCulture) + "]" + (string.IsNullOrEmpty(name) ? "" : " (" + name + ")");
}
