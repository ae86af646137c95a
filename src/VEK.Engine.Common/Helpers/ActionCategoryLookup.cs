using System.Globalization;
using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Enumerations;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// The table from action codes to their category and command. A key ending in "*" is a pattern in which
/// "*" stands for one or more word characters; a code is looked up by its own key first, then by the one
/// key whose pattern occurs in it.
/// </summary>
public class ActionCategoryLookup : IActionCategoryLookup
{
    // Keys may come from a file: a key with "*" is matched by a matcher whose time is linear in the code, with no
    // pattern built for it.

    // A key without "*" is matched as plain text, which is what its escaped pattern matches. A code contains a plain
    // key of its own length only when equal to it, and none longer, so those keys are found by their text and only
    // the shorter ones (kept shortest first) are searched for.
    private Dictionary<string, ActionCategoryCommand> plainKeys = new(StringComparer.Ordinal);

    private List<(string Key, ActionCategoryCommand Entry)> shorterKeys = [];

    private List<(string Key, ActionCategoryCommand Entry)> patterns = [];

    public Dictionary<string, ActionCategoryCommand> ActionCategoryLUT { get; private set; } = [];

    public void Initialize(ScenarioTypes scenarioType, string? lookupTableFilePath)
    {
        ActionCategoryLUT = !string.IsNullOrEmpty(lookupTableFilePath) && File.Exists(lookupTableFilePath)
            ? JsonConvert.DeserializeObject<Dictionary<string, ActionCategoryCommand>>(File.ReadAllText(lookupTableFilePath)) ?? []
            : CreateDefaultTable(scenarioType);
        // Only "*" is special in a key; everything else stands for itself.
        plainKeys = new(StringComparer.Ordinal);
        shorterKeys = [];
        patterns = [];
        foreach (var (key, entry) in ActionCategoryLUT)
        {
            if (key.Contains('*'))
            {
                patterns.Add((key, entry));
                continue;
            }
            plainKeys[key] = entry;
            shorterKeys.Add((key, entry));
        }
        shorterKeys.Sort(static (a, b) => a.Key.Length.CompareTo(b.Key.Length));
    }

    public ActionCategoryCommand? GetActionCategoryCommand(string actionCode)
    {
        ArgumentNullException.ThrowIfNull(actionCode);
        if (ActionCategoryLUT.TryGetValue(actionCode, out var entry))
            return entry;
        ActionCategoryCommand? found = null;
        if (plainKeys.TryGetValue(actionCode, out var equal))
            found = equal;
        foreach (var (key, candidate) in shorterKeys)
        {
            if (key.Length >= actionCode.Length)
                break;
            if (actionCode.Contains(key, StringComparison.Ordinal))
                found = OnlyMatch(actionCode, found, candidate);
        }
        foreach (var (key, candidate) in patterns)
        {
            if (MayMatch(actionCode, key) && WildcardCode.Matches(key, actionCode, questionMark: false))
                found = OnlyMatch(actionCode, found, candidate);
        }
        return found;
    }

    private static ActionCategoryCommand OnlyMatch(string actionCode, ActionCategoryCommand? found, ActionCategoryCommand candidate) =>
        found is null ? candidate
        : throw new InvalidOperationException("The action code '" + actionCode + "' matches more than one key of the action category table.");

    // A pattern matches only where the text before its first "*" occurs as it stands; looking for that text first
    // spares the pattern most codes.
    private static bool MayMatch(string actionCode, string key) =>
        actionCode.AsSpan().Contains(key.AsSpan(0, key.IndexOf('*')), StringComparison.Ordinal);

    private static Dictionary<string, ActionCategoryCommand> CreateDefaultTable(ScenarioTypes scenarioType)
    {
        var table = new Dictionary<string, ActionCategoryCommand>();
        void Add(string category, string command, IEnumerable<string> keys)
        {
            var entry = new ActionCategoryCommand(category, command);
            foreach (var key in keys)
                table[key] = entry;
        }

        Add("Scenario", "Start", ["ACXXX001"]);
        Add("Scenario", "Exit", ["ACEND*"]);
        Add("Oxygen", "Remove", ["ACDOX010", "MCDOX010", "ALSOX008", "ALSOX016"]);
        Add("Oxygen", "Don", ["ACDOX*", "ACPOX*", "MCDOX*", "ALSOX*", "AAIIG001", "AABVM001"]);
        Add("IV", "Insert",
        [
            "ACICP001", "ACICN001", "ACICN002", "DDICP002", "DDICP003", "DDICP004", "DDICP005",
            "EEICP002", "EEICP003", "EEICP004", "EEICP005",
        ]);
        Add("Drug", "Administer",
        [
            .. Range("MCCRT", 1, 10), .. Range("ACDEM", 32, 38), "EECRT002", "EEAMI001", "EEAMI003", "EECRT003",
            "MCCRT201", "MCCRT202", "MCCRT205", "MCCRT206", "MCCRT209", "MCCRT210", "MCCRT215", "MCCRT216",
        ]);
        Add("Fluid", "Administer", ["MCDFS016"]);
        string[] orderedDrugs =
        [
            "ACDEM002", "ACDEM003", "ACDEM004", "ACDEM006", "ACDEM007", "ACDEM008", .. Range("ACDEM", 27, 31),
            "ACDEE205", "ACDEE206", "ACDEE215", "ACDEE216",
        ];
        if (scenarioType.HasFlag(ScenarioTypes.MultiPlayer))
            Add("Drug", "Prescribe", orderedDrugs);
        else if (scenarioType.HasFlag(ScenarioTypes.SinglePlayer))
            Add("Drug", "Administer", [.. Range("ACCRT", 1, 10), .. orderedDrugs]);
        return table;
    }

    /// <summary>The codes from <paramref name="first"/> to <paramref name="last"/>, counted by their three digits.</summary>
    private static IEnumerable<string> Range(string letters, int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(index => letters + index.ToString("000", CultureInfo.InvariantCulture));
}
