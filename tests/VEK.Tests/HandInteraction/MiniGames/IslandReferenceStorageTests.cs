/*
 * Checks how an island's storage registers and finds scene objects by name, and how a rope is
 * built from a part template. The first test loads a whole scenario and takes the storage from the
 * island's container. The others build a MiniGameWorld and call its storage, or step its frames,
 * directly. Each test makes its own world and disposes it when it ends.
 */
using Platform.Game;
using VEK.Core.Actors;
using VEK.General.MiniGame;
using VEK.Tests.SceneManagement;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class IslandReferenceStorageTests
{
    [Fact]
    public void AnIslandThatHasLoadedHasItsStorageCollectedAndInItsContainer()
    {
        using var world = new ScenarioWorld();
        world.AddRoom(1, "Room1", 0);
        world.AddIsland(1, 1, 1, "Stored");
        Assert.True(world.LoadAndWait());

        var island = world.Simulation.GetIslandManager(1)!;
        Assert.True(island.IslandContainer!.TryGet<IslandReferenceStorage>(out var storage));
        Assert.True(storage!.Initialised);
        Assert.True(storage.TryGetSceneObject("syringe", out var syringe));
        Assert.Equal("Syringe", syringe!.Name);
    }

    [Fact]
    public void NamesMatchInAnyCaseTheFirstKeepsItsNameAndATakenNameRegistersNoneOfItsChildren()
    {
        using var world = new MiniGameWorld();
        var storage = world.Storage;
        var first = new GameObject("Syringe");
        var second = new GameObject("SYRINGE");
        var child = new GameObject("Cap");
        child.Transform.SetParent(second.Transform);

        Assert.True(storage.AddObject(first, false));
        // The second object differs from the first only in case, so it is refused. Its child "Cap"
        // is refused with it even though that name is free, which the later lookup proves.
        Assert.False(storage.AddObject(second, true));
        Assert.True(storage.TryGetSceneObject("sYrInGe", out var found));
        Assert.Same(first, found);
        Assert.False(storage.TryGetSceneObject("Cap", out _));
        // Removal has to match the object and not just its name: were "SYRINGE" enough, this call
        // would drop the first object's entry and the next removal would fail.
        Assert.False(storage.RemoveObject(second, false));
        Assert.True(storage.RemoveObject(first, false));
        Assert.False(storage.TryGetSceneObject("syringe", out _));
    }

    [Fact]
    public void AnActorsBodyPartsAreFoundDepthFirstAndADuplicateIsWarnedOnceWhenTheMapIsBuilt()
    {
        using var world = new MiniGameWorld();
        var actor = new GameObject("p1").AddComponent<Actor>();
        actor.ID = "p1";
        var head = new GameObject("Head");
        head.Transform.SetParent(actor.Transform);
        var eye = new GameObject("Eye");
        eye.Transform.SetParent(head.Transform);
        // This duplicate is a direct child of the actor, one level above "Eye". A breadth-first
        // search would meet it first; depth first goes down through "Head" and finds "Eye".
        var otherEye = new GameObject("EYE");
        otherEye.Transform.SetParent(actor.Transform);

        Assert.Same(eye, world.Storage.GetSceneObjectForActor(actor, "eye"));
        Assert.Same(eye, world.Storage.GetSceneObjectForActor(actor, "EYE"));
        // Two lookups have run by now, so a single warning shows that the second one did not build
        // the map again.
        Assert.Single(world.Logs, l => l.Message == "[IslandReferenceStorage.GetGameObjectForActor] Duplicate found for actor p1: eye");
    }

    [Fact]
    public void ARopeOfOneMetreInPartsOf21CentimetresHasFourNumberedPartsWithTheFirstJointRemoved()
    {
        using var world = new MiniGameWorld();
        var folder = Path.Combine(TestHosts.NewDataFolder(), "rope");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Link.json"), """
            { "name": "Link", "components": [ { "type": "Rigidbody" }, { "type": "FixedJoint" } ] }
            """);
        File.WriteAllText(Path.Combine(folder, "catalog.json"), """{ "assets": [ { "key": "rope/link", "type": "Template", "file": "Link.json" } ] }""");
        Platform.Game.Assets.AssetCatalog.Current.AddCatalog(Platform.Game.Assets.ContentCatalog.Read(Path.Combine(folder, "catalog.json")));
        var spawner = new GameObject("Rope").AddComponent<RopeSpawn>();
        spawner.partPrefab = Platform.Game.Scenes.Template.Load("rope/link");
        spawner.spawn = true;
        world.Hands.Frame();

        var parts = spawner.Transform.Children;
        // 1 / 0.21 is about 4.76, and four parts are expected, so the remainder gets no part of
        // its own.
        Assert.Equal(["1", "2", "3", "4"], parts.Select(p => p.Name));
        Assert.Null(parts[0].GetComponent<Platform.Game.Physics.Joint>());
        // Each template part brings a joint. The first part loses its own, and the second part's
        // joint is tied to the first part's body.
        Assert.Same(parts[0].GetComponent<Platform.Game.Physics.Rigidbody>(), parts[1].GetComponent<Platform.Game.Physics.Joint>()!.ConnectedBody);
        Assert.False(spawner.spawn);
    }
}
