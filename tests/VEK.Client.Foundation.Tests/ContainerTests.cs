/*
 * Runs the service container inside a headless game host and checks lookup, registration, waiting
 * requests, frame calls, disposal and the handing of containers to components. Each test makes its
 * host before any game object, moves time on by running frames, and ends the host through its
 * using declaration. Many tests share the small hierarchy built by Ward; others use the global
 * container alone. Counter instances serve as services and record how often they were updated and
 * disposed, while a LogRecorder collects what was logged. The global container is static state, so
 * a test that needs it absent must ask IsGlobalConfigured before reading Global.
 */
using System.Diagnostics;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Client.Foundation.Tests.Fixtures;
using VEK.Container;

namespace VEK.Client.Foundation.Tests;

public class ContainerTests
{
    // Made inside each test, so that the test's thread is the host's main thread.
    private static HeadlessHost NewHost()
    {
        Log.ConsoleEnabled = false;
        return new HeadlessHost(new HeadlessHostOptions { FailFrameOnException = true });
    }

    /// <summary>A scene container, a ward container under it with an island container, and a bed object on the island.</summary>
    private static (VEKContainer Scene, VEKContainer Ward, VEKContainer Island, Transform Bed) Ward()
    {
        // The scene object is not a parent of the ward, so a lookup reaches its container as the
        // scene's container and not by climbing transforms.
        var scene = new GameObject("Scene", typeof(VEKContainer), typeof(VEKContainerScene)).GetComponent<VEKContainer>()!;
        var ward = new GameObject("Ward", typeof(VEKContainer));
        // The island type alone is enough for the object to have a container, as the lookup on it
        // below shows.
        var island = new GameObject("Island", typeof(VEKContainerIsland));
        island.Transform.Parent = ward.Transform;
        var bed = new GameObject("Bed");
        bed.Transform.Parent = island.Transform;
        return (scene, ward.GetComponent<VEKContainer>()!, island.GetComponent<VEKContainer>()!, bed.Transform);
    }

    /// <summary>
    /// Runs frames until the task ends or ten seconds of real time have passed. The short sleep
    /// lets the clock move on for timeouts. It asserts only that the task ended; the caller checks
    /// whether by success, error or cancellation.
    /// </summary>
    private static void RunUntilDone(HeadlessHost host, Task task)
    {
        var watch = Stopwatch.StartNew();
        while (!task.IsCompleted && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.RunFrame();
            Thread.Sleep(5);
        }
        Assert.True(task.IsCompleted);
    }

    [Fact]
    public void TheGlobalContainerIsMadeOnFirstUse()
    {
        using var host = NewHost();
        using var log = new LogRecorder();
        // This must come first, because reading Global creates the container.
        Assert.False(VEKContainer.IsGlobalConfigured);
        var global = VEKContainer.Global;

        Assert.Equal("VEKContainer [Global]", global.Name);
        Assert.NotNull(global.GetComponent<VEKContainerGlobal>());
        Assert.Same(global, VEKContainer.Global);
        // Global was read twice but only one warning was logged, so the second read created
        // nothing.
        Assert.Equal(["[VEKContainer] Global not set. Creating new VEKContainerGlobal."], log.Of(LogType.Warning));

        // Emptied, it is no longer the global one; the next use bootstraps its object again.
        global.UnregisterEverything();
        Assert.False(VEKContainer.IsGlobalConfigured);
        Assert.Same(global, VEKContainer.Global);
        Assert.Equal("[VEKContainer] Global not set. Found existing VEKContainerGlobal - bootstrapping it.", log.Of(LogType.Warning).Last());
    }

    [Fact]
    public void ALookupClimbsFromTheIslandThroughTheContainersAboveToTheSceneAndTheGlobalOne()
    {
        using var host = NewHost();
        var (scene, ward, island, bed) = Ward();
        var counter = new Counter();
        var version = new Version(1, 2);
        // Each service sits one level further up than the one before: the counter in the ward, the
        // text in the scene, the version in the global container. The island holds none of them,
        // so each lookup has to climb.
        VEKContainer.Global.Register(version);
        scene.Register("scene text");
        ward.Register<ICounter>(counter);

        Assert.Same(island, VEKContainer.For(bed));
        Assert.Same(island, VEKContainer.ForIslandOf(bed));
        Assert.Same(scene, VEKContainer.ForSceneOf(bed));
        Assert.Same(counter, island.Get<ICounter>());
        Assert.Equal("scene text", island.Get<string>());
        Assert.Same(version, island.Get<Version>());
        island.Get(out Version viaOut);
        Assert.Same(version, viaOut);

        var error = Assert.Throws<TypeNotFoundException>(() => island.Get<Stream>());
        Assert.Equal("Could not resolve type 'Stream'.", error.Message);
        // TryGet reports the same missing type as false where Get throws.
        Assert.False(island.TryGet<Stream>(out _));

        // An inactive ward hides its containers from For, not from ForIslandOf.
        ward.GameObject.SetActive(false);
        Assert.Same(island, VEKContainer.ForIslandOf(bed));
        // With the ward inactive, For passes over the island and the ward and ends at the scene's
        // container.
        Assert.Same(scene, VEKContainer.For(bed));
    }

    [Fact]
    public void RegisteringFollowsTheRulesOfEachForm()
    {
        using var host = NewHost();
        using var log = new LogRecorder();
        var container = VEKContainer.Global;
        var first = new Counter();
        container.Register<ICounter>(first);
        // The first registration of a type wins. A second instance and a per-request factory are
        // both refused with a logged error and no exception.
        container.Register<ICounter>(new Counter());
        container.RegisterPerRequest<ICounter>(_ => new Counter());
        Assert.Same(first, container.Get<ICounter>());
        Assert.Equal(
            Enumerable.Repeat($"Type {typeof(ICounter).FullName} has already been registered.", 2),
            log.Of(LogType.Error));

        var lazyRuns = 0;
        // The factory counts its own runs: none on registering, one at the first Get, and none at
        // the next, because the result is kept.
        container.RegisterWithLazyCreation(_ => new Version(++lazyRuns, 0));
        Assert.Equal(0, lazyRuns);
        Assert.Same(container.Get<Version>(), container.Get<Version>());
        Assert.Equal(1, lazyRuns);

        // Counter is a different key from ICounter, so this registration succeeds although the
        // other type is taken. Each Get then runs the factory again.
        container.RegisterPerRequest(_ => new Counter());
        Assert.NotSame(container.Get<Counter>(), container.Get<Counter>());
        // Only the last two warnings are compared, since creating the global container has already
        // logged one of its own.
        Assert.Equal(
            ["Type Counter was registered per request. Update will not be called.", "Type Counter was registered per request. FixedUpdate will not be called."],
            log.Of(LogType.Warning).TakeLast(2));

        // The registered instance is returned and the factory's is not used. For a type not yet
        // registered, the new instance is also stored, so a later Get finds the same list.
        Assert.Same(first, container.GetOrCreate<ICounter>(() => new Counter()));
        var created = container.GetOrCreate<List<int>>();
        Assert.Same(created, container.Get<List<int>>());

        var nullError = Assert.Throws<ArgumentNullException>(() => container.Register<Uri>(null!));
        Assert.Equal("instance", nullError.ParamName);
        Assert.StartsWith("Instance cannot be null.", nullError.Message);
        // The form that takes a Type cannot be checked by the compiler, so it compares the
        // instance with the type when it runs.
        var typeError = Assert.Throws<ArgumentException>(() => container.Register(typeof(Uri), "not a uri"));
        Assert.StartsWith("Type of instance does not match.", typeError.Message);
        Assert.Throws<ArgumentNullException>(() => container.RegisterWithLazyCreation<Uri>(null!));
    }

    [Fact]
    public void AServiceWithDependenciesIsCreatedOnceEveryDependencyIsAnInstanceHere()
    {
        using var host = NewHost();
        var container = VEKContainer.Global;
        var made = 0;
        // The service stays pending until both the string and the version exist as instances. A
        // lazy registration does not count as one until its factory has run.
        container.RegisterWithDependencies<ICounter>(_ => { made++; return new Counter(); }, typeof(string), typeof(Version));
        container.RegisterWithLazyCreation(_ => new Version(1, 0));

        // For a pending service Get throws a different error than for an unknown type, while
        // TryGet gives false in both cases.
        var error = Assert.Throws<InvalidOperationException>(() => container.Get<ICounter>());
        Assert.Equal($"Type {typeof(ICounter).FullName} has been registered but cannot be created as all its dependencies have not been created.", error.Message);
        Assert.False(container.TryGet<ICounter>(out _));

        // The lazy dependency is created now, but counts only at the next instance registration.
        container.Get<Version>();
        Assert.Equal(0, made);
        // This registration completes the dependencies, so the factory runs inside the call,
        // before anyone asks for the service. The Get that follows reuses the result.
        container.Register("text");
        Assert.Equal(1, made);
        Assert.NotNull(container.Get<ICounter>());
        Assert.Equal(1, made);
    }

    [Fact]
    public void ACallbackWaitsForALaterRegistrationOnly()
    {
        using var host = NewHost();
        var container = VEKContainer.Global;
        container.Register("present");
        var seen = new List<object>();
        // The string is already registered, so this callback is not called, neither now nor during
        // the rest of the test.
        container.RequestWhenAvailable<string>(seen.Add);
        container.RequestWhenAvailable<ICounter>(seen.Add);
        container.RequestWhenAvailable<ICounter>(c => seen.Add(c.Updates));
        Assert.Empty(seen);

        var counter = new Counter();
        container.Register<ICounter>(counter);
        // Both callbacks for the same type ran, in the order they were added. The 0 is the update
        // count read by the second one.
        Assert.Equal(new object[] { counter, 0 }, seen);
    }

    [Fact]
    public async Task GetAsyncOnTheGlobalContainerTriesOncePerFrameUntilTheServiceIsRegistered()
    {
        using var host = NewHost();
        var global = VEKContainer.Global;
        var task = global.GetAsync<ICounter>();
        host.RunFrames(3);
        Assert.False(task.IsCompleted);

        var counter = new Counter();
        global.Register<ICounter>(counter);
        // Registering does not complete the waiting task by itself; the next frame's attempt does.
        Assert.False(task.IsCompleted);
        host.RunFrame();
        Assert.True(task.IsCompletedSuccessfully);
        // The task has already ended, so this await returns at once. Awaiting it earlier would
        // hang, because only the test runs frames.
        Assert.Same(counter, await task);
    }

    [Fact]
    public void GetAsyncOnTheGlobalContainerWaitsForTheDependenciesOfAPendingService()
    {
        using var host = NewHost();
        var global = VEKContainer.Global;
        // Get would throw for this pending service, but GetAsync goes on waiting. Registering the
        // string creates the counter, and the next frame finds it.
        global.RegisterWithDependencies<ICounter>(_ => new Counter(), typeof(string));
        var task = global.GetAsync<ICounter>();
        host.RunFrames(2);
        Assert.False(task.IsCompleted);

        global.Register("dependency");
        host.RunFrame();
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void GetAsyncFailsWithTheTimeoutErrorWhenNothingIsRegisteredInTime()
    {
        using var host = NewHost();
        var task = VEKContainer.Global.GetAsync<ICounter>(timeoutMilliseconds: 50);
        RunUntilDone(host, task);

        // Task.Exception is an AggregateException, so the timeout error is its inner one.
        var error = Assert.IsType<TimeoutException>(task.Exception?.InnerException);
        Assert.Equal($"GetAsync timed out after 50 ms while resolving type {typeof(ICounter).FullName}", error.Message);
    }

    [Fact]
    public void GetAsyncEndsAsCancelledWhenTheCallerCancels()
    {
        using var host = NewHost();
        using var cancellation = new CancellationTokenSource();
        var task = VEKContainer.Global.GetAsync<ICounter>(cancellationToken: cancellation.Token);
        // One frame passes before the cancellation, so that it meets a request already waiting.
        host.RunFrame();
        cancellation.Cancel();
        RunUntilDone(host, task);
        Assert.True(task.IsCanceled);
    }

    [Fact]
    public async Task GetAsyncBelowTheGlobalContainerPassesTheRequestUpAtOnce()
    {
        using var host = NewHost();
        var (scene, _, island, _) = Ward();
        scene.Register("scene text");

        // Neither request waits for a frame. The text is found in the scene, and the missing type
        // ends the task as failed at once. The error is carried by the task and not thrown by the
        // call.
        var found = island.GetAsync<string>();
        var missing = island.GetAsync<ICounter>();

        Assert.True(found.IsCompletedSuccessfully);
        Assert.Equal("scene text", await found);
        Assert.True(missing.IsFaulted);
        Assert.IsType<TypeNotFoundException>(missing.Exception?.InnerException);
    }

    [Fact]
    public void FrameCallsReachInstancesWhoseFlagIsSetButNeverPerRequestServices()
    {
        using var host = NewHost();
        var (_, ward, island, _) = Ward();
        var all = new Counter();
        var onlyUpdate = new Counter();
        var perRequest = new List<Counter>();
        ward.Register<ICounter>(all);
        island.Register<ICounter>(onlyUpdate);
        // The flag belongs to the container and takes effect although the service was registered
        // before it was set. The ward keeps its default and so passes on all three calls.
        island.EnabledEventFunctions = EventFunction.Update;
        // The list catches the instance handed out by the Get below. Assert.Single later also
        // shows that running frames created no further one.
        ward.RegisterPerRequest(_ => { var c = new Counter(); perRequest.Add(c); return c; });
        ward.Get<Counter>();

        host.RunFrames(3);

        Assert.Equal((3, 3, 3), (all.Updates, all.LateUpdates, all.FixedUpdates));
        Assert.Equal((3, 0, 0), (onlyUpdate.Updates, onlyUpdate.LateUpdates, onlyUpdate.FixedUpdates));
        Assert.Equal(0, Assert.Single(perRequest).Updates);
    }

    [Fact]
    public void AHandlerMayRegisterAndCreateServicesDuringTheFrameWalk()
    {
        using var host = NewHost();
        using var log = new LogRecorder();
        var global = VEKContainer.Global;
        var late = new Counter();
        var after = new Counter();
        var registering = new Counter
        {
            OnUpdate = () =>
            {
                // Limits the registering to the first frame, because later the type is found and
                // the handler returns early.
                if (global.TryGet<Counter>(out _))
                    return;
                // This happens while the container is walking through its services. The new
                // service must not disturb that walk and gets its first update in the next frame,
                // hence the 0 and then the 1 below.
                global.Register(late);
                global.RegisterWithLazyCreation<ILateUpdateHandler>(_ => new Counter());
                global.Get<ILateUpdateHandler>();
            },
        };
        global.Register<ICounter>(registering);
        global.Register<IUpdateHandler>(after);

        host.RunFrame();
        Assert.Empty(log.Of(LogType.Exception));
        Assert.Equal((1, 1, 0), (registering.Updates, after.Updates, late.Updates));

        host.RunFrame();
        Assert.Equal((2, 2, 1), (registering.Updates, after.Updates, late.Updates));
        // Created during the updates, the lazy service is in the late-update walk of the same frame.
        Assert.Equal(2, ((Counter)global.Get<ILateUpdateHandler>()).LateUpdates);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void DestroyingAContainerDisposesItsServicesWhenItShould(bool disposeOnDestroy, int disposals)
    {
        using var host = NewHost();
        var (_, ward, _, _) = Ward();
        ward.DisposeOnDestroy = disposeOnDestroy;
        var counter = new Counter();
        // The same object is registered under two types, yet a disposal count of 1 is expected: it
        // is disposed once per container, not once per registration.
        ward.Register<ICounter>(counter);
        ward.Register(counter);

        EngineObject.Destroy(ward.GameObject);
        // The frame after Destroy lets the destruction take effect before the checks.
        host.RunFrame();

        Assert.False(EngineObject.IsAlive(ward));
        Assert.Equal(disposals, counter.Disposals);
    }

    [Fact]
    public void UnregisteringEverythingDisposesEachServiceOnceAndForgetsThem()
    {
        using var host = NewHost();
        using var log = new LogRecorder();
        var (scene, _, _, _) = Ward();
        // The flag governs destruction only. UnregisterEverything disposes the services all the
        // same.
        scene.DisposeOnDestroy = false;
        // The failing service is registered first, so the count of the other one shows that an
        // error on disposal is logged and does not stop the rest.
        var failing = new Counter { OnDispose = () => throw new InvalidOperationException("dispose failed") };
        var counter = new Counter();
        scene.Register<ICounter>(failing);
        scene.Register(counter);
        scene.Register<IDisposable>(counter);

        scene.UnregisterEverything();

        Assert.Equal((1, 1), (failing.Disposals, counter.Disposals));
        Assert.Equal(["InvalidOperationException: dispose failed"], log.Of(LogType.Exception));
        Assert.Empty(scene.RegisteredInstances);
        Assert.Throws<TypeNotFoundException>(() => scene.Get<Counter>());
    }

    [Fact]
    public void ShuttingTheHostDownDisposesTheServicesOfEveryContainer()
    {
        using var host = NewHost();
        var (_, _, island, _) = Ward();
        var counter = new Counter();
        // The object is in two containers and each disposes its own services, so the count is 2. A
        // service shared between containers must therefore bear repeated disposal.
        island.Register(counter);
        VEKContainer.Global.Register<ICounter>(counter);

        // The host is disposed here and again when the using declaration ends, so a second
        // disposal must do no harm.
        host.Dispose();

        Assert.Equal(2, counter.Disposals);
        Assert.False(VEKContainer.IsGlobalConfigured);
    }

    [Fact]
    public void AServiceThatThrowsInItsFrameCallIsLoggedAndTheServicesAfterItAreStillCalled()
    {
        using var host = NewHost();
        using var log = new LogRecorder();
        var global = VEKContainer.Global;
        var failing = new Counter { OnUpdate = () => throw new InvalidOperationException("Broken service.") };
        var after = new Counter();
        // The failing service is registered before the other, so that an error cutting the walk
        // short would leave the second without updates. It is called again in each frame and not
        // dropped, which gives three log entries.
        global.Register<ICounter>(failing);
        global.Register(after);

        host.RunFrames(3);

        Assert.Equal((3, 3), (failing.Updates, after.Updates));
        Assert.Equal(3, log.Messages.Count(m => m.Type == LogType.Exception && m.Message.Contains("Broken service.", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The island counts as a container by itself, so it clashes with a VEKContainer in either
    /// order. The last row has a container with its bootstrapper, a permitted pair, and tries to
    /// add a second bootstrapper.
    /// </summary>
    [Theory]
    [InlineData(new[] { typeof(VEKContainer) }, typeof(VEKContainer))]
    [InlineData(new[] { typeof(VEKContainer) }, typeof(VEKContainerIsland))]
    [InlineData(new[] { typeof(VEKContainerIsland) }, typeof(VEKContainer))]
    [InlineData(new[] { typeof(VEKContainer), typeof(VEKContainerGlobal) }, typeof(VEKContainerScene))]
    public void AnObjectHoldsAtMostOneContainerAndOneBootstrapper(Type[] present, Type second)
    {
        using var host = NewHost();
        var holder = new GameObject("Ward", present);

        var error = Assert.Throws<InvalidOperationException>(() => holder.AddComponent(second));

        Assert.StartsWith("The object 'Ward' already has a ", error.Message, StringComparison.Ordinal);
        // The refused component must not stay on the object, so the counts are checked after the
        // error.
        Assert.Single(holder.GetComponents<VEKContainer>());
        Assert.True(holder.GetComponents<VEKContainerBootstrapperBase>().Length <= 1);
    }

    [Fact]
    public void ASceneFileWithTwoContainersOnOneObjectLogsTheSecondAndKeepsTheFirst()
    {
        var content = Path.Combine(Path.GetTempPath(), "vek-container-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Twice.json"),
            """{ "objects": [ { "name": "Ward", "components": [ { "type": "VEKContainer" }, { "type": "VEKContainerIsland" } ] } ] }""");
        Log.ConsoleEnabled = false;
        Platform.Game.Scenes.ComponentTypes.RegisterAssembly(typeof(VEKContainer).Assembly);
        // The data folder lies inside the content folder, so deleting that one folder at the end
        // removes both.
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = content, DataFolder = Path.Combine(content, "data"), FailFrameOnException = true });
        using var log = new LogRecorder();
        try
        {
            Platform.Game.Scenes.SceneManager.LoadScene("Twice");

            var ward = GameObject.Find("Ward")!;
            // IsType accepts only the exact class, so this proves that the first component of the
            // file stayed and not the island.
            Assert.IsType<VEKContainer>(Assert.Single(ward.GetComponents<VEKContainer>()));
            // From code AddComponent throws, but while a scene loads the same error is logged and
            // the loading goes on.
            Assert.Contains(log.Of(LogType.Exception), m => m.Contains("already has a VEKContainer", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void ResettingTheStaticFieldsEmptiesAndForgetsARemainingGlobalContainer()
    {
        using var host = NewHost();
        var counter = new Counter();
        var global = VEKContainer.Global;
        global.Register(counter);

        // The old container object is still referenced here, so the last assertion can show that
        // it was emptied and not merely forgotten.
        VEKContainer.ResetStaticFields();

        Assert.False(VEKContainer.IsGlobalConfigured);
        Assert.Equal(1, counter.Disposals);
        Assert.False(global.TryGet<Counter>(out _));
    }

    // Its own kind, so that no other test's holding meets it.
    private sealed class HeldCounter : Counter;

    [Fact]
    public void AHeldObjectServesFromTheGlobalContainerAndEveryLaterOneUntilItIsLetGoButIsNeitherCalledNorDisposed()
    {
        using var host = NewHost();
        var (_, _, island, _) = Ward();
        var first = new HeldCounter();
        var second = new HeldCounter();
        try
        {
            // Held before any global container exists, it is there when one is made.
            VEKContainer.HoldInEveryGlobal(typeof(HeldCounter), first);
            // This lookup climbs past the scene and thereby makes the global container, which must
            // already offer the object held before.
            Assert.Same(first, island.Get<HeldCounter>());
            // Holding another object for the same type replaces the first, unlike Register, where
            // the first one stays.
            VEKContainer.HoldInEveryGlobal(typeof(HeldCounter), second);
            Assert.Same(second, island.Get<HeldCounter>());

            // Letting go of one that was replaced leaves the later one.
            VEKContainer.LetGoInEveryGlobal(typeof(HeldCounter), first);
            Assert.Same(second, VEKContainer.Global.Get<HeldCounter>());
            host.RunFrames(2);
            Assert.Equal(0, second.Updates);

            VEKContainer.ResetStaticFields();
            Assert.Equal(0, second.Disposals);
            // The reset dropped the old container, so this reads a newly made one, and the held
            // object is there again.
            Assert.Same(second, VEKContainer.Global.Get<HeldCounter>());

            VEKContainer.LetGoInEveryGlobal(typeof(HeldCounter), second);
            // Letting go takes the object out of the present global container at once; after the
            // next reset a new one lacks it too.
            Assert.False(island.TryGet<HeldCounter>(out _));
            VEKContainer.ResetStaticFields();
            Assert.False(VEKContainer.Global.TryGet<HeldCounter>(out _));
        }
        finally
        {
            // Held objects are static state and outlast the host, so they are let go here even
            // when an assertion fails.
            VEKContainer.LetGoInEveryGlobal(typeof(HeldCounter), second);
            VEKContainer.ResetStaticFields();
        }
    }

    [Fact]
    public void IsNullTurnsADestroyedObjectIntoATrueNull()
    {
        using var host = NewHost();
        var bed = new GameObject("Bed");
        var container = bed.AddComponent<VEKContainer>();
        GameObject? missing = null;

        // A live object is returned as itself, so the result can be used with the ?. and ??
        // operators. These compare references only and would not notice a destroyed object.
        Assert.Same(bed, bed.IsNull());
        Assert.Null(missing.IsNull());
        // DestroyImmediate needs no frame to take effect, and the component on the object is gone
        // along with it.
        EngineObject.DestroyImmediate(bed);
        Assert.Null(bed.IsNull());
        Assert.Null(container.IsNull());
    }

    /// <summary>
    /// Keeps each container it is handed in order, so that repeated calls of Initialize can be
    /// counted.
    /// </summary>
    private sealed class HandedComponent : Behaviour, IClientComponent
    {
        public List<IVEKContainer> Handed { get; } = [];

        public void Initialize(IVEKContainer services) => Handed.Add(services);
    }

    [Fact]
    public void AClientComponentIsHandedItsIslandsContainerElseItsScenesWhenItJoinsAndAgainWhenItRejoins()
    {
        using var host = NewHost();
        var (scene, _, island, bed) = Ward();
        // No frame is run in this test, so the container must be handed over during AddComponent
        // itself.
        var onTheBed = bed.GameObject.AddComponent<HandedComponent>();
        var offTheWard = new GameObject("Corridor").AddComponent<HandedComponent>();
        var asleepObject = new GameObject("Asleep");
        // The object is inactive before the component is added, so nothing is handed over until
        // SetActive(true) below.
        asleepObject.SetActive(false);
        var asleep = asleepObject.AddComponent<HandedComponent>();

        Assert.Equal([island], onTheBed.Handed);
        Assert.Equal([scene], offTheWard.Handed);
        Assert.Empty(asleep.Handed);

        // Switching the component off and on counts as joining again, so Initialize must be ready
        // to run more than once on the same component.
        onTheBed.Enabled = false;
        onTheBed.Enabled = true;
        asleepObject.SetActive(true);
        Assert.Equal([island, island], onTheBed.Handed);
        Assert.Equal([scene], asleep.Handed);
    }
}
