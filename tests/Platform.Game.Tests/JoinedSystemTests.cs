/*
 * Checks that a component marked with JoinsSystem brings its system into the host when none is
 * there, and joins the existing one otherwise. The nested system logs each join in Joined, while
 * its Components list shows who is a member at the moment. The marked kinds carry the mark
 * directly, by inheritance or through an interface, and one carries none.
 */
using Platform.Game.Systems;

namespace Platform.Game.Tests;

public class JoinedSystemTests
{
    [Fact]
    public void TheFirstMarkedComponentAddsItsSystemOnceAndEveryMarkedKindJoinsIt()
    {
        using var host = TestHost.Create();
        Assert.Null(host.Systems.Find<Joining>());

        var first = new GameObject("First").AddComponent<MarkedByClass>();
        var system = Assert.IsType<Joining>(host.Systems.Find<Joining>());
        var derived = new GameObject("Derived").AddComponent<DerivedFromMarked>();
        var byInterface = new GameObject("Interface").AddComponent<MarkedByInterface>();
        new GameObject("Plain").AddComponent<Unmarked>();

        Assert.Single(host.Systems.All.OfType<Joining>());
        // Each joins once, the first too, although the system was made while it was being enabled.
        Assert.Equal(["First", "Derived", "Interface"], system.Joined);
        Assert.Equal(["First", "Derived", "Interface"], system.Components.Select(c => ((Component)c).GameObject.Name));

        // Disabling takes the component out of Components but leaves the join log alone. Enabling
        // it again counts as a new join and puts it at the end, so Interface moves up to index 1.
        derived.Enabled = false;
        Assert.Equal(["First", "Interface"], system.Components.Select(c => ((Component)c).GameObject.Name));
        derived.Enabled = true;
        Assert.Equal(["First", "Derived", "Interface", "Derived"], system.Joined);
        Assert.Same(first, system.Components[0]);
        Assert.Same(byInterface, system.Components[1]);
    }

    [Fact]
    public void ASystemAddedByHandServesTheMarkedComponentsWithoutASecondOne()
    {
        using var host = TestHost.Create();
        // Added before any marked component exists, so the mark must find this instance instead of
        // making another.
        var own = host.Systems.Add(new Joining());
        new GameObject("First").AddComponent<MarkedByClass>();
        Assert.Same(own, Assert.Single(host.Systems.All.OfType<Joining>()));
        Assert.Equal(["First"], own.Joined);
    }

    [Fact]
    public void TheMarkNamesOnlyASystemThatCanBeMade() =>
        Assert.Throws<ArgumentException>(() => new JoinsSystemAttribute(typeof(Behaviour)));

    [JoinsSystem(typeof(Joining))]
    public interface IJoining;

    /// <summary>
    /// The class is marked both here and through IJoining, with the same system, and must still
    /// join once.
    /// </summary>
    [JoinsSystem(typeof(Joining))]
    private class MarkedByClass : Behaviour, IJoining;

    private sealed class DerivedFromMarked : MarkedByClass;

    private sealed class MarkedByInterface : Behaviour, IJoining;

    private sealed class Unmarked : Behaviour;

    private sealed class Joining() : ComponentSystem<IJoining>
    {
        public List<string> Joined { get; } = [];

        protected override void Run(FramePhase phase)
        {
        }

        /// <summary>
        /// The interface says nothing of game objects, so the cast relies on implementers being
        /// components.
        /// </summary>
        protected override void OnComponentAdded(IJoining component) => Joined.Add(((Component)component).GameObject.Name);
    }
}
