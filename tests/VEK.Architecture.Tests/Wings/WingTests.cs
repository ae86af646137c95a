using Xunit.Abstractions;

namespace VEK.Architecture.Tests.Wings;

/// <summary>
/// Each subsystem of the client uses only the subsystems its step of building needs (and what those need). The uses
/// are read from the built client's IL and metadata; each type is placed by the source file it is declared in.
/// </summary>
public class WingTests(ITestOutputHelper output)
{
    private static string ClientAssembly() => Path.Combine(AppContext.BaseDirectory, "VEK.dll");

    private static readonly Lazy<WingChecker> Client = new(() =>
        new WingChecker(ClientAssembly(), "/src/VEK/", "VEK.", SubsystemMap.ClientFolders));

    [Fact]
    public void EverySourceFileAndTypeOfTheClientIsPlaced()
    {
        var root = Path.Combine(RepositoryRoot.Find(), "src", "VEK");
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .ToList();
        var unplaced = files.Where(f => SubsystemMap.OfClientFile(f) is null).ToList();
        Assert.Empty(unplaced);
        // A line for a folder that is gone would hide a misplaced new one of the same name.
        var gone = SubsystemMap.ClientFolders.Select(p => p.Path).Where(p => !files.Any(f => f == p || f.StartsWith(p + "/", StringComparison.Ordinal))).ToList();
        Assert.Empty(gone);
        Assert.Empty(Client.Value.UnplacedTypes());
    }

    [Fact]
    public void NoSubsystemOfTheClientUsesOneItDoesNotNeed()
    {
        var violations = Client.Value.Violations(Allowances.All);
        output.WriteLine($"Uses beyond the needs: {violations.Count}; allowances: {Allowances.SharedTypes.Length} shared types, {Allowances.GivenMembers.Length} given members.");
        Assert.True(violations.Count == 0,
            "A subsystem uses one it does not need (hand the reference in, or declare an interface or event in the lower one):\n"
            + string.Join("\n", violations));
    }

    [Fact]
    public void EveryAllowanceIsStillUsedAndSaysWhy()
    {
        var all = Client.Value.Violations([]);
        var idle = Allowances.All.Where(a => string.IsNullOrWhiteSpace(a.Reason) || !all.Any(a.Covers)).Select(a => a.ToString()).ToList();
        Assert.Empty(idle);
    }

    [Fact]
    public void APlantedBackwardReferenceIsFoundInEveryFormItTakes()
    {
        // The fixture under Planted/ is a utilities folder reaching up into a player-rig folder and into the scenario
        // model's assembly, and a rig using the utilities.
        var planted = new WingChecker(typeof(WingTests).Assembly.Location, "/Planted/", "VEK.Architecture.Tests.Planted.", SubsystemMap.ClientFolders);
        const string Utils = "VEK.Architecture.Tests.Planted.Core.Utils.";
        const string Player = "VEK.Architecture.Tests.Planted.Core.Player.";
        var found = planted.Violations([]).Select(v => (v.File, v.FromMember ?? v.FromType, v.ToType, v.From, v.To)).ToList();
        (string, string, string, Subsystem, Subsystem) Up(string from, string to) =>
            ("Core/Utils/PlantedHelper.cs", Utils + from, Player + to, Subsystem.ClientBasics, Subsystem.PlayerRig);
        Assert.Equal(
            [
                Up("PlantedDerived", "PlantedRigBase"), // base type
                Up("PlantedDerived..ctor", "PlantedRigBase"), // the constructor calls its base's
                ("Core/Utils/PlantedHelper.cs", Utils + "PlantedEngineUser.Actor", "VEK.Engine.Common.ScenarioModels.ActorModel", Subsystem.ClientBasics, Subsystem.ScenarioModel), // another assembly
                Up("PlantedHelper.Last", "PlantedRig"), // a field's type
                Up("PlantedHelper.MakeRig", "PlantedRig"), // constructor call in a method body
                Up("PlantedList..ctor", "PlantedRig"), // the field's initialiser
                Up("PlantedList.Rigs", "PlantedRig"), // generic argument of a field's type
                Up("PlantedMarked", "PlantedMarkAttribute"), // attribute
                Up("PlantedSeat.Pose", "PlantedPose"), // an enum, which has no code of its own to place it
            ],
            found.Order());
        Assert.Empty(planted.UnplacedTypes());

        // A given member takes out the uses inside that member, and only those: the class's other member is caught.
        var given = planted.Violations([new GivenMember(Utils + "PlantedHelper.MakeRig", Player + "PlantedRig", "the helper makes the rig")]);
        Assert.DoesNotContain(given, v => v.FromMember == Utils + "PlantedHelper.MakeRig");
        Assert.Contains(given, v => v.FromMember == Utils + "PlantedHelper.Last");
        Assert.Equal(found.Count - 1, given.Count);

        // A line keyed by the type itself takes out only its declaration's use (the base type), not its members' uses.
        var declared = planted.Violations([new GivenMember(Utils + "PlantedDerived", Player + "PlantedRigBase", "the derived rig's base")]);
        Assert.DoesNotContain(declared, v => v.FromMember is null && v.FromType == Utils + "PlantedDerived");
        Assert.Contains(declared, v => v.FromMember == Utils + "PlantedDerived..ctor");
        Assert.Equal(found.Count - 1, declared.Count);

        // A shared type is open to every wing, and only that type.
        var shared = planted.Violations([new SharedType(Player + "PlantedRig", "the rig every wing may use")]);
        Assert.DoesNotContain(shared, v => v.ToType == Player + "PlantedRig");
        Assert.Equal(found.Count - 4, shared.Count);
    }

    [Theory]
    [InlineData(Subsystem.ClientBasics, Subsystem.EventChannels, true)]
    [InlineData(Subsystem.ClientBasics, Subsystem.SimulationEngine, false)]
    [InlineData(Subsystem.MenusAndDisplays, Subsystem.SimulationEngine, true)] // through the application core's needs
    [InlineData(Subsystem.MiniGames, Subsystem.MenusAndDisplays, false)]
    [InlineData(Subsystem.MiniGames, Subsystem.Characters, true)]
    [InlineData(Subsystem.Multiplayer, Subsystem.ContentDelivery, true)] // through the lobby's needs
    [InlineData(Subsystem.DeveloperTools, Subsystem.Characters, false)]
    [InlineData(Subsystem.ApplicationCore, Subsystem.PlayerRig, false)]
    public void ASubsystemMayUseWhatItsNeedsNeed(Subsystem from, Subsystem to, bool may) =>
        Assert.Equal(may, Needs.MayUse(from, to));
}
