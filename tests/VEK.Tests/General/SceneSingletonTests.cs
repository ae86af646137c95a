using Platform.Game;
using VEK.General;

namespace VEK.Tests.General;

public sealed class Panel : SceneSingleton<Panel>
{
    public bool Woke { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Woke = true;
    }
}

public sealed class Other : SceneSingleton<Other>
{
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
            var (verb, name) = (step[..4], step[5..]);
            if (verb == "wake")
                made[name] = GeneralHost.Make(name, null, typeof(Panel));
            else
                EngineObject.DestroyImmediate(made[name]);
        }
        Assert.True(current == Panel.Inst?.Name, because);
        Assert.True(Panel.Inst is null || Panel.Inst.Woke);
        Assert.Null(Other.Inst);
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
}
