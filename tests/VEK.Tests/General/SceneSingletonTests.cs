/*
 * Checks that a scene singleton's static slot follows the last instance woken and empties when
 * that instance is destroyed, and that containers hand out the same instance. Small component
 * types stand in for real ones, each with its own slot. The slots and the global container are
 * static and outlive a test, so tests destroy what they make, and the container test also resets
 * the container before and after.
 */
using Platform.Game;
using VEK.Container;
using VEK.General;

namespace VEK.Tests.General;

public sealed class Panel : SceneSingleton<Panel>
{
    public bool Woke { get; private set; }

    /// <summary>
    /// The base call comes first and the flag is set after it, so a true value shows that the
    /// override ran to its end.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        Woke = true;
    }
}

public sealed class Other : SceneSingleton<Other>
{
}

// Used by one test only: the first use of a kind is what makes the global container serve it.
public sealed class Served : SceneSingleton<Served>
{
}

/// <summary>
/// Records the container it is handed, so a test can tell the time before initialization from the
/// time after.
/// </summary>
public sealed class ServedReader : Behaviour, IClientComponent
{
    public IVEKContainer? Handed { get; private set; }

    public void Initialize(IVEKContainer services) => Handed = services;
}

public class SceneSingletonTests
{
    public static TheoryData<string, string[], string?> Cases => new()
    {
        // Steps: "wake X" makes an instance named X, "kill X" destroys it; the last column is the current one.
        { "none yet", [], null },
        { "the last woken is current", ["wake A", "wake B"], "B" },
        { "destroying the current one empties it", ["wake A", "wake B", "kill B"], null },
        { "destroying an older one keeps the current one", ["wake A", "wake B", "kill A"], "B" },
        { "a new scene's instance waking before the old one dies stays", ["wake Old", "wake New", "kill Old"], "New" },
        { "woken again after emptying", ["wake A", "kill A", "wake C"], "C" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_instance_is_the_last_woken_until_it_is_destroyed(string because, string[] steps, string? current)
    {
        using var host = GeneralHost.Create();
        var made = new Dictionary<string, GameObject>();
        foreach (var step in steps)
        {
            // Both verbs have four letters, so the name starts at index 5: "wake Old" splits into
            // "wake" and "Old".
            var (verb, name) = (step[..4], step[5..]);
            if (verb == "wake")
                made[name] = GeneralHost.Make(name, null, typeof(Panel));
            else
                EngineObject.DestroyImmediate(made[name]);
        }
        Assert.True(current == Panel.Inst?.Name, because);
        Assert.True(Panel.Inst is null || Panel.Inst.Woke);
        // Waking panels must leave the slot of another singleton type empty.
        Assert.Null(Other.Inst);
        // Killed objects are still in the dictionary and are simply destroyed again. The slot must
        // be empty afterwards, or the next case would start with a leftover instance.
        foreach (var go in made.Values)
            EngineObject.DestroyImmediate(go);
        Assert.Null(Panel.Inst);
    }

    [Fact]
    public void Each_type_has_its_own_slot()
    {
        using var host = GeneralHost.Create();
        var panel = GeneralHost.Make("Panel", null, typeof(Panel));
        var other = GeneralHost.Make("Other", null, typeof(Other));
        Assert.Same(panel.GetComponent<Panel>(), Panel.Inst);
        Assert.Same(other.GetComponent<Other>(), Other.Inst);
        EngineObject.DestroyImmediate(other);
        Assert.Null(Other.Inst);
        Assert.NotNull(Panel.Inst);
        EngineObject.DestroyImmediate(panel);
    }

    /// <summary>
    /// Follows one instance through three routes: a reader not yet initialized, the same reader
    /// with its container, and a global container made after a reset.
    /// </summary>
    [Fact]
    public void A_client_component_reads_the_current_instance_from_its_container_before_and_after_it_joins_and_from_a_later_global()
    {
        VEKContainer.ResetStaticFields();
        var host = GeneralHost.Create();
        try
        {
            // The global container exists before the kind is first used.
            Assert.NotNull(VEKContainer.Global);
            var served = GeneralHost.Make("Served", null, typeof(Served)).GetComponent<Served>()!;
            var holder = new GameObject("Reader");
            // Keeping the holder inactive while the component is added delays its initialization,
            // so the null container can be tested first.
            holder.SetActive(false);
            var reader = holder.AddComponent<ServedReader>();

            Assert.Null(reader.Handed);
            // The reader has no container yet, so ServicesOr gets null and has to supply a
            // fallback that still leads to the instance.
            Assert.Same(served, Served.From(reader.ServicesOr(reader.Handed)));
            holder.SetActive(true);
            Assert.NotNull(reader.Handed);
            Assert.Same(served, Served.From(reader.ServicesOr(reader.Handed)));
            Assert.Null(Served.From(null));

            // Dropping the global container forces a new one, which must serve the kind although
            // its first use lies in the past.
            VEKContainer.ResetStaticFields();
            Assert.Same(served, Served.From(VEKContainer.Global));
            EngineObject.DestroyImmediate(served.GameObject);
            Assert.Null(Served.From(VEKContainer.Global));
            EngineObject.DestroyImmediate(holder);
        }
        finally
        {
            // The host goes first, while the container still exists, and the reset then leaves no
            // static state for later tests.
            host.Dispose();
            VEKContainer.ResetStaticFields();
        }
    }
}
