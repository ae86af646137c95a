/*
 * Defines the subsystems and decides which of them may use which. A table gives the direct needs
 * of each subsystem, and a walk over that table, run once when the class is first used, turns them
 * into the full set each can reach. MayUse answers from those finished sets, while DirectOf and
 * ReachOf hand out the direct and the full needs. A new subsystem needs both an enum member and an
 * entry in the table, because the walk starts from every enum member and looks each one up.
 */
namespace VEK.Architecture.Tests.Wings;

/// <summary>The subsystems of the system, numbered by their step in the order of building.</summary>
public enum Subsystem
{
    /// <summary>
    /// Numbering starts at 1, so the default value 0 is no subsystem and looking it up in the needs
    /// throws. Each direct need in the table below has a lower number than the subsystem that needs
    /// it, which keeps the needs free of cycles.
    /// </summary>
    EngineFoundation = 1,
    ScenarioModel = 2,
    SimulationEngine = 3,
    EventChannels = 4,
    /// <summary>
    /// A lower number alone gives no right of use: this is step 5, yet it reaches only
    /// EngineFoundation and EventChannels, not ScenarioModel (2) or SimulationEngine (3).
    /// </summary>
    ClientBasics = 5,
    ApplicationCore = 6,
    PlayerRig = 7,
    Characters = 8,
    MenusAndDisplays = 9,
    HandsAndProps = 10,
    MiniGames = 11,
    /// <summary>
    /// Stands apart from the client: it reaches only steps 1 to 3, and no other subsystem lists it
    /// as a need, so a use of it from elsewhere has to be an allowance.
    /// </summary>
    PatientCharts = 12,
    WebClients = 13,
    ContentDelivery = 14,
    LoginAndLobby = 15,
    /// <summary>
    /// Needed by no other subsystem. Multiplayer (17) does not reach it although it is the later
    /// step, because none of its needs leads here.
    /// </summary>
    Speech = 16,
    Multiplayer = 17,
    /// <summary>
    /// No subsystem lists this one as a need, so code outside the developer tools may not use it by
    /// the needs alone.
    /// </summary>
    DeveloperTools = 18,
}

/// <summary>What each step of building needs, and what a subsystem may therefore use: its needs and what they need.</summary>
internal static class Needs
{
    /// <summary>
    /// Only direct needs are written here; what those need in turn is added by Reach. Every enum
    /// member must have a key, even with an empty list, or building Closure throws and the class
    /// cannot be used. This field must also stay above Closure, because static fields are
    /// initialised in the order they are written and Closure reads this one.
    /// </summary>
    private static readonly Dictionary<Subsystem, Subsystem[]> Direct = new()
    {
        [Subsystem.EngineFoundation] = [],
        [Subsystem.ScenarioModel] = [Subsystem.EngineFoundation],
        [Subsystem.SimulationEngine] = [Subsystem.EngineFoundation, Subsystem.ScenarioModel],
        [Subsystem.EventChannels] = [],
        [Subsystem.ClientBasics] = [Subsystem.EngineFoundation, Subsystem.EventChannels],
        [Subsystem.ApplicationCore] =
            [Subsystem.EngineFoundation, Subsystem.ScenarioModel, Subsystem.SimulationEngine, Subsystem.EventChannels, Subsystem.ClientBasics],
        [Subsystem.PlayerRig] = [Subsystem.ClientBasics, Subsystem.ApplicationCore],
        [Subsystem.Characters] = [Subsystem.ApplicationCore, Subsystem.PlayerRig],
        [Subsystem.MenusAndDisplays] = [Subsystem.ApplicationCore, Subsystem.PlayerRig, Subsystem.Characters],
        [Subsystem.HandsAndProps] = [Subsystem.ApplicationCore, Subsystem.PlayerRig, Subsystem.Characters],
        [Subsystem.MiniGames] = [Subsystem.ApplicationCore, Subsystem.PlayerRig, Subsystem.HandsAndProps],
        [Subsystem.PatientCharts] = [Subsystem.EngineFoundation, Subsystem.ScenarioModel, Subsystem.SimulationEngine],
        [Subsystem.WebClients] = [Subsystem.EngineFoundation, Subsystem.ScenarioModel],
        [Subsystem.ContentDelivery] = [Subsystem.ClientBasics, Subsystem.ApplicationCore, Subsystem.WebClients],
        [Subsystem.LoginAndLobby] = [Subsystem.ClientBasics, Subsystem.ApplicationCore, Subsystem.WebClients, Subsystem.ContentDelivery],
        [Subsystem.Speech] = [Subsystem.ApplicationCore, Subsystem.Characters, Subsystem.WebClients],
        [Subsystem.Multiplayer] = [Subsystem.ApplicationCore, Subsystem.PlayerRig, Subsystem.MenusAndDisplays, Subsystem.LoginAndLobby],
        [Subsystem.DeveloperTools] = [Subsystem.SimulationEngine, Subsystem.ApplicationCore],
    };

    /// <summary>
    /// Gives just the needs written in the table, without what they lead to: for PlayerRig that is
    /// ClientBasics and ApplicationCore, where ReachOf gives six subsystems.
    /// </summary>
    public static IReadOnlyCollection<Subsystem> DirectOf(Subsystem s) => Direct[s];

    /// <summary>
    /// Worked out once for all subsystems, so that MayUse is a plain set lookup. It must come after
    /// Direct in the text: placed above it, Reach would run while Direct is still null.
    /// </summary>
    private static readonly Dictionary<Subsystem, HashSet<Subsystem>> Closure =
        Enum.GetValues<Subsystem>().ToDictionary(s => s, Reach);

    /// <summary>
    /// Collects all that a subsystem needs, directly or through other needs, by a walk with an
    /// explicit stack. For PlayerRig the stack starts with ClientBasics and ApplicationCore;
    /// ApplicationCore is popped first and adds steps 1 to 5, and the result is steps 1 to 6.
    /// </summary>
    private static HashSet<Subsystem> Reach(Subsystem start)
    {
        // Holds the result and also marks what has been visited. The start is not put in, so a set
        // does not contain its own subsystem as long as the needs have no cycle; MayUse covers
        // that case itself.
        var seen = new HashSet<Subsystem>();
        // Seeded with the needs of the start rather than the start itself. An empty list, as for
        // EventChannels, leaves the loop unentered and gives an empty set.
        var stack = new Stack<Subsystem>(Direct[start]);
        while (stack.Count > 0)
        {
            // The last one pushed is taken first, but the order has no effect on the result, which
            // is a set.
            var s = stack.Pop();
            // Add returns false for a subsystem already seen, so its needs are pushed only once.
            // Many needs are reached by several ways, such as EngineFoundation, and this check
            // also makes the walk end if a cycle were ever written into the table.
            if (seen.Add(s))
                foreach (var n in Direct[s])
                    stack.Push(n);
        }
        // Complete once the stack is empty: every need of every member of the set has then been
        // looked at.
        return seen;
    }

    /// <summary>Whether code of <paramref name="from"/> may use <paramref name="to"/>.</summary>
    public static bool MayUse(Subsystem from, Subsystem to) => from == to || Closure[from].Contains(to);

    /// <summary>
    /// The full needs without the subsystem itself, so a caller that wants everything usable has to
    /// add s, as MayUse does with its equality test. The stored set is returned, not a copy, so it
    /// must be treated as read-only.
    /// </summary>
    public static IReadOnlyCollection<Subsystem> ReachOf(Subsystem s) => Closure[s];
}
