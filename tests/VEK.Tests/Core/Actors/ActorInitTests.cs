/*
 * Initialises actors on a test island and checks their character controller, seat, materials and
 * the values carried over from an earlier actor. Init finds the controller through the actor's own
 * container and enters it in the island's character manager, while beds and chairs enter
 * themselves in the island's prop manager and take a patient's controller as occupant. Sockets
 * therefore have to exist before Init runs. Helpers build objects inactive wherever a component
 * reads its settings on activation.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.Characters;
using VEK.Debugging;
using VEK.Tools;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.ScenarioModels;
using VEK.General.ai;
using VEK.Physiology;
using VEK.SystemControl;
using VEK.Tests.TaskSystem;

namespace VEK.Tests.Core.Actors;

/// <summary>What an actor takes from its island and its character when it is initialised.</summary>
public sealed class ActorInitTests : IDisposable
{
    private readonly TaskWorld _world = new();

    /// <summary>
    /// The container keeps static state that outlives a world, so it is reset once the world is
    /// gone and the next test starts fresh.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        VEKContainer.ResetStaticFields();
    }

    /// <summary>
    /// Records the position requests it receives and otherwise does nothing, so a test can see
    /// exactly what seating asked of it.
    /// </summary>
    private sealed class Seatable : Behaviour, ICharacterController, IBaseCharacterController
    {
        public List<(CharacterPosition Position, bool Instant, float Speed)> Requests { get; } = [];

        public Transform ActorTransform => Transform;

        public void OnCharacterEnterPosition(CharacterPosition newPosition) { }

        public void OnCharacterExitPosition(CharacterPosition oldPosition) { }

        public void OnAnimatorMove() { }

        public bool RequestAimRotateTo(Vector3 forward) => false;

        public void SetRespRate(float breathsPerMinute) { }

        public void SetEmotion(string emotion) { }

        public void SetIsTalking(bool isTalking) { }

        public void SetEyesClosed(float value) { }

        /// <summary>
        /// Returning true reports the request as accepted, so seating goes ahead as it would with a
        /// working controller.
        /// </summary>
        public bool RequestPosition(CharacterPosition newPosition, bool instant, float speed)
        {
            Requests.Add((newPosition, instant, speed));
            return true;
        }
    }

    private GameObject Holder(string name)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(_world.Island.Transform, false);
        return holder;
    }

    private T Socket<T>(string name) where T : PatientSocket => Holder(name).AddComponent<T>();

    /// <summary>An actor whose own service container holds a character controller.</summary>
    private (Actor Actor, Seatable Controller) ActorWithController(string code)
    {
        // The controller is registered before the actor is added, so it can be found from the
        // actor's first moment.
        var holder = Holder(code);
        var controller = holder.AddComponent<Seatable>();
        holder.AddComponent<VEKContainer>().Register<ICharacterController>(controller);
        return (holder.AddComponent<Actor>(), controller);
    }

    /// <summary>
    /// Null in the last two columns means that no seat is expected. "deadbed" is a bed destroyed
    /// before the actor arrives, so the patient falls through to the chair, and "n1" stays put
    /// although both seats are free.
    /// </summary>
    [Theory]
    [InlineData("p1", "bed chair", "bed", CharacterPosition.BedForward)]
    [InlineData("P1", "chair", "chair", CharacterPosition.ChairSit)]
    [InlineData("patient_b", "bed", "bed", CharacterPosition.BedForward)]
    [InlineData("p1", "deadbed chair", "chair", CharacterPosition.ChairSit)]
    [InlineData("p1", "", null, null)]
    [InlineData("n1", "bed chair", null, null)]
    public void APatientIsSeatedInTheBedElseTheChairInstantlyAndOthersStayWhereTheyAre(
        string code, string props, string? seatedIn, CharacterPosition? position)
    {
        var sockets = new Dictionary<string, PatientSocket>();
        foreach (var prop in props.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "deadbed" also ends with "bed" and so becomes a bed, which is what makes its removal
            // meaningful.
            PatientSocket socket = prop.EndsWith("bed", StringComparison.Ordinal) ? Socket<BedController>(prop) : Socket<ChairController>(prop);
            if (prop == "deadbed")
                EngineObject.Destroy(socket.GameObject);
            sockets[prop] = socket;
        }
        // Destruction takes effect during a step, so the dead bed has to be gone before Init looks
        // for a seat.
        _world.Step();
        // The holder gets the lower-case code while the model keeps the given case, so "P1" also
        // proves that the controller is entered under "p1".
        var (actor, controller) = ActorWithController(code.ToLowerInvariant());

        actor.Init(new ActorModel { Character = code }, _world.Island);

        Assert.Same(controller, actor.CharacterController);
        Assert.True(_world.Island.IslandContainer!.Get<CharacterControllerManager>()!.TryGetCharacterController(code.ToLowerInvariant(), out var registered));
        Assert.Same(controller, registered);
        // The list must hold exactly one request, instant and at speed 1. With both seats present,
        // a second request for the chair would fail here.
        if (position is { } expected)
            Assert.Equal([(expected, true, 1f)], controller.Requests);
        else
            Assert.Empty(controller.Requests);
        // When seatedIn is null the comparison is false for each socket, so none of them may hold
        // the controller. A destroyed socket is checked as well.
        foreach (var (prop, socket) in sockets)
            Assert.Equal(prop == seatedIn, socket.IsOccupant(controller));
    }

    [Fact]
    public void SocketsRegisterUnderTheirOwnIdOrTheirKindsAndASecondPropOfTheSameIdIsRefused()
    {
        // No socketId is set on this one, yet it is found as "BED", whatever the case.
        var bed = Socket<BedController>("Bed");
        var named = Holder("Other bed");
        // The object stays inactive until its id is set. Otherwise it would register as a plain
        // bed and collide with the first one.
        named.SetActive(false);
        var other = named.AddComponent<BedController>();
        other.socketId = "bed2";
        named.SetActive(true);
        var props = _world.Island.IslandContainer!.Get<SystemControllerManager>()!;

        Assert.True(props.TryGetController("BED", out var found));
        Assert.Same(bed, found);
        Assert.True(props.TryGetController("bed2", out found));
        Assert.Same(other, found);
        // Offering the same socket again under its own id succeeds, but a different socket under a
        // taken id is refused and logged.
        Assert.True(props.TryInitController("bed", bed));
        Assert.False(props.TryInitController("bed", other));
        Assert.True(_world.Logged("but a prop with the same id already exists (Bed)"));
        // Neither the repeated nor the refused attempt may add an entry, so the list still holds
        // the two sockets in the order they came.
        Assert.Equal([bed, other], props.PatientSockets);
    }

    [Fact]
    public void ASocketSeatsTheControllerOfTheObjectsContainerOnceAndIgnoresAnObjectWithout()
    {
        var chair = Socket<ChairController>("Chair");
        var (first, controller) = ActorWithController("p1");
        // Without a container there is no controller to seat, and the chair simply stays empty.
        chair.SetOccupant(new GameObject("no container"));
        Assert.False(chair.HasOccupant);
        chair.SetOccupant(first.GameObject);
        Assert.Same(controller, chair.Occupant);
        var (_, second) = ActorWithController("p2");
        // A seat holds one controller, so the second occupant replaces the first instead of being
        // turned away.
        chair.SetOccupant(second.GameObject);
        Assert.True(chair.IsOccupant(second));
        Assert.False(chair.IsOccupant(controller));
    }

    /// <summary>
    /// The older controller appears only when there is an animator and no player rig. The other two
    /// rows each break one of those conditions and leave the actor without a controller.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void WithoutAContainerControllerAnAnimatedNonPlayerActorGetsTheOlderControllerOnItsAnimator(
        bool animated, bool playerRig, bool legacy)
    {
        var holder = Holder("n1");
        // The rig has to be on the object before Init, because its presence is what marks the
        // actor as the player's.
        if (playerRig)
            holder.AddComponent<VEK.Core.Player.PlayerRig>();
        GameObject? body = null;
        if (animated)
        {
            // The animator sits on a child, so the test can tell whether the controller lands
            // beside it or on the actor's own object.
            body = new GameObject("body");
            body.Transform.SetParent(holder.Transform, false);
            body.AddComponent<Animator>();
        }
        var actor = holder.AddComponent<Actor>();

        actor.Init(new ActorModel { Character = "n1" }, _world.Island);

        if (legacy)
        {
            var controller = Assert.IsType<VekLegacyCharacterController>(actor.CharacterController);
            Assert.Same(body, controller.GameObject);
        }
        else
            Assert.Null(actor.CharacterController);
        // In none of the cases does the island's manager know the actor, since only a controller
        // from a container is entered there.
        Assert.False(_world.Island.IslandContainer!.Get<CharacterControllerManager>()!.TryGetCharacterController("n1", out _));
    }

    [Fact]
    public void ADestroyedActorLeavesTheRegistryAndDropsItsController()
    {
        var (actor, _) = ActorWithController("p1");
        actor.Init(new ActorModel { Character = "p1" }, _world.Island);
        // Only the component is destroyed, and its clean-up runs in the following step. The C#
        // reference stays readable, so the dropped controller can still be checked.
        EngineObject.Destroy(actor);
        _world.Step();
        Assert.Null(actor.CharacterController);
        Assert.False(_world.Island.IslandContainer!.Get<CharacterControllerManager>()!.TryGetCharacterController("p1", out _));
    }

    /// <summary>
    /// The swapper decides on activation whether to swap, so its materials and flag are set while
    /// the holder is inactive. The renderer is added first because the swapper needs one to work
    /// on, and it starts with the full material.
    /// </summary>
    private static (MaterialSwapper Swapper, MeshRenderer Renderer, Material Default, Material Simple) Swapper(GameObject parent, bool swapWhenCreated)
    {
        var holder = new GameObject("coat");
        holder.Transform.SetParent(parent.Transform, false);
        holder.SetActive(false);
        var renderer = holder.AddComponent<MeshRenderer>();
        var (full, simple) = (new Material { Name = "full" }, new Material { Name = "simple" });
        renderer.Material = full;
        var swapper = holder.AddComponent<MaterialSwapper>();
        (swapper.defaultMaterial, swapper.simpleMaterial, swapper.swapWhenCreated) = (full, simple, swapWhenCreated);
        holder.SetActive(true);
        return (swapper, renderer, full, simple);
    }

    [Theory]
    [InlineData("n1", "simple")]
    [InlineData("d1", "simple")]
    [InlineData("p1", "full")]
    [InlineData("patient_b", "full")]
    public void EveryoneButThePatientWearsTheSimpleMaterials(string code, string worn)
    {
        var holder = Holder(code);
        // The swapper does not swap by itself here, so a simple material can only come from the
        // actor.
        var (swapper, renderer, _, _) = Swapper(holder, swapWhenCreated: false);
        var actor = holder.AddComponent<Actor>();

        actor.Init(new ActorModel { Character = code }, _world.Island);

        // The swapper sits on a child object, so the actor has to search below itself to fill this
        // list.
        Assert.Equal([swapper], actor.materialSwappers);
        Assert.Equal(worn, renderer.Material.Name);
    }

    [Fact]
    public void ASwapperSwapsWhenCreatedOnlyWhenAskedAndPutsItsMaterialIntoItsSlot()
    {
        var (kept, keptRenderer, full, _) = Swapper(new GameObject("a"), swapWhenCreated: false);
        Assert.Same(full, keptRenderer.Material);
        var (_, swappedRenderer, _, simple) = Swapper(new GameObject("b"), swapWhenCreated: true);
        Assert.Same(simple, swappedRenderer.Material);

        kept.SwapMaterial(true);
        Assert.Equal("simple", keptRenderer.Material.Name);
        kept.SwapMaterial(false);
        Assert.Same(full, keptRenderer.Material);
        // Without a default material, swapping back must leave the renderer as it is and not
        // assign null to it.
        kept.defaultMaterial = null;
        kept.SwapMaterial(false);
        Assert.Same(full, keptRenderer.Material);

        var slots = new GameObject("skin");
        slots.SetActive(false);
        var shapes = slots.AddComponent<BlendShapeRenderer>();
        var (zero, one) = (new Material { Name = "zero" }, new Material { Name = "one" });
        shapes.SharedMaterials = [zero, one];
        // The swap flag is left at its default, and the swap still happens on activation. Index 1
        // replaces "one" and leaves "zero" in slot 0.
        var second = slots.AddComponent<MaterialSwapper>();
        (second.materialIndex, second.simpleMaterial) = (1, simple);
        slots.SetActive(true);
        Assert.Equal([zero, simple], shapes.SharedMaterials);
    }

    /// <summary>
    /// Creating the component and calling the swap each log their own warning with the object's
    /// name, and neither throws.
    /// </summary>
    [Fact]
    public void ASwapperWithoutARendererWarnsAndChangesNothing()
    {
        var holder = new GameObject("bare");
        holder.AddComponent<MaterialSwapper>().SwapMaterial(true);
        Assert.True(_world.Logged("Renderer not found bare", LogType.Warning));
        Assert.True(_world.Logged("SwapMaterial not possible, renderer not found bare", LogType.Warning));
    }

    /// <summary>
    /// Builds a body with two weighted states, "default" at 0 and "ill" at the given weight. Each
    /// state is later looked up by the name of its object, so these names act as keys.
    /// </summary>
    private static PhysiologyMaterial Body(GameObject parent, float ill)
    {
        var body = new GameObject("body");
        body.Transform.SetParent(parent.Transform, false);
        var material = body.AddComponent<PhysiologyMaterial>();
        material.originalMaterial = new Material();
        material.skinnedMeshRenderers.Add(body.AddComponent<BlendShapeRenderer>());
        foreach (var (name, weight) in new[] { ("default", 0f), ("ill", ill) })
        {
            var holder = new GameObject(name);
            holder.Transform.SetParent(body.Transform, false);
            holder.AddComponent<PhysiologyMaterialState>().value = weight;
        }
        // This comes last because the states are gathered from the child objects, which have to
        // exist by then.
        material.BuildInitialData();
        return material;
    }

    private static CharacterAi Ai(GameObject parent, string state)
    {
        // Kept inactive: only its state id matters here.
        var holder = new GameObject("ai");
        holder.SetActive(false);
        holder.Transform.SetParent(parent.Transform, false);
        var ai = holder.AddComponent<CharacterAi>();
        ai.stateId = state;
        return ai;
    }

    [Fact]
    public void AReloadedActorTakesTheOldOnesBodyValuesAndBehaviourStateOnlyWhereBothHaveThem()
    {
        // Old and new actor get the same state names but different values, so each match below has
        // to come from copying.
        var old = Holder("old").AddComponent<Actor>();
        (old.physiologyMaterial, old.characterAi) = (Body(old.GameObject, 0.6f), Ai(old.GameObject, "agitated"));
        var fresh = Holder("new").AddComponent<Actor>();
        var freshBody = Body(fresh.GameObject, 0f);
        (fresh.physiologyMaterial, fresh.characterAi) = (freshBody, Ai(fresh.GameObject, "default"));

        fresh.CopyParameters(old);

        // The new body started with "ill" at 0, so 0.6 can only be the old actor's value.
        Assert.Equal(0.6f, freshBody.statesByName["ill"].Value);
        Assert.Equal("agitated", fresh.characterAi.stateId);

        // The bare actor has neither body nor behaviour. Copying from it keeps what the new actor
        // had, copying to it creates nothing, and copying from null changes nothing.
        var bare = Holder("bare").AddComponent<Actor>();
        fresh.CopyParameters(bare);
        bare.CopyParameters(old);
        fresh.CopyParameters(null);
        Assert.Equal("agitated", fresh.characterAi.stateId);
        Assert.Null(bare.physiologyMaterial);
    }
}
