/*
 * Exercises the static DependencyContainer through its generic and its untyped methods:
 * registering a class for an interface, making objects, reading the stored object, clearing and
 * removing. Calls build on each other: Register records the class and life cycle, CreateInstance
 * makes or returns an object by that life cycle, and GetInstance only reads what is stored.
 * Because the registry outlives a test, some tests remove their interface at the end and others
 * leave it behind. An interface reused by a second test could therefore already be taken when that
 * test registers it.
 */
namespace VEK.Definitions.Tests;

// The registry is process-wide: every test here uses interfaces of its own, and the class runs alone.
[Collection(nameof(DependencyContainerTests))]
[CollectionDefinition(nameof(DependencyContainerTests), DisableParallelization = true)]
public class DependencyContainerTests
{
    public interface IService;

    public class Service : IService
    {
        /// <summary>
        /// Counts constructions for the whole process, so a test must compare with a value read
        /// beforehand and not with a fixed number.
        /// </summary>
        public static int Made;
        public Service() => Interlocked.Increment(ref Made);
        public override string ToString() => "a service";
    }

    /// <summary>
    /// Offered only as a rival registration for IService, which must be refused.
    /// </summary>
    public class OtherService : IService;

    /// <summary>
    /// The empty interfaces serve as registry keys. Sharing one between tests would let a leftover
    /// registration turn an expected true from Register into false.
    /// </summary>
    public interface ISingleAgain;
    public interface IFresh;
    public interface ICleared;
    public interface ISetOnInstance;
    public interface ISetUnregistered;
    public interface IUndefined;
    public interface IText;
    public interface IWalked;
    public interface IWalkedSingle;
    /// <summary>
    /// No class here implements it, which is what makes the cast fail in the mismatch test.
    /// </summary>
    public interface IBroken;
    public interface IRemoved;
    public interface IGeneric<T>;
    public class Generic<T> : IGeneric<T>;
    public class Single : ISingleAgain, ICleared, IWalkedSingle;
    public class Fresh : IFresh, ISetOnInstance, ISetUnregistered, IText, IWalked, IRemoved;
    /// <summary>
    /// Lets a stored object differ in class from the registered Fresh, so a test can tell which of
    /// the two CreateInstance uses.
    /// </summary>
    public class OtherFresh : IFresh, ISetOnInstance;

    [Fact]
    public void SingletonIsMadeOnceAtRegistrationAndTheFirstRegistrationWins()
    {
        // The text form test also constructs a Service, so the count may already be above zero
        // here.
        var before = Service.Made;
        Assert.True(DependencyContainer.Register<IService, Service>(LifeCycle.Singleton));
        Assert.Equal(before + 1, Service.Made);

        // The interface alone decides: another class, the same class and another life cycle are
        // all refused, and none of the attempts constructs a second Service.
        Assert.False(DependencyContainer.Register<IService, OtherService>(LifeCycle.Singleton));
        Assert.False(DependencyContainer.Register<IService, Service>(LifeCycle.Singleton));
        Assert.False(DependencyContainer.Register<IService, OtherService>(LifeCycle.Instance));
        Assert.Equal(before + 1, Service.Made);
        Assert.Equal(typeof(Service), DependencyContainer.GetRegisteredImplementation<IService>());

        var first = DependencyContainer.CreateInstance<IService>();
        Assert.Same(first, DependencyContainer.CreateInstance<IService>());
        Assert.Same(first, DependencyContainer.GetInstance<IService>());
        Assert.Equal(before + 1, Service.Made);
        DependencyContainer.Unregister<IService>();
    }

    [Fact]
    public void InstanceMakesAFreshObjectEachTimeAndKeepsTheLatest()
    {
        Assert.True(DependencyContainer.Register<IFresh, Fresh>(LifeCycle.Instance));
        // Registered but not yet made gives null; an interface that was never registered throws
        // KeyNotFoundException instead.
        Assert.Null(DependencyContainer.GetInstance<IFresh>());

        var first = DependencyContainer.CreateInstance<IFresh>();
        var second = DependencyContainer.CreateInstance<IFresh>();
        Assert.NotSame(first, second);
        Assert.Same(second, DependencyContainer.GetInstance<IFresh>());
        Assert.Same(second, DependencyContainer.GetInstance(typeof(IFresh)));
    }

    /// <summary>
    /// ClearInstance drops the object but keeps the registration. A singleton is made only while
    /// registering, so CreateInstance has nothing to return and throws, while GetInstance gives
    /// null.
    /// </summary>
    [Fact]
    public void ClearedSingletonCannotBeCreatedAgain()
    {
        DependencyContainer.Register<ICleared, Single>(LifeCycle.Singleton);
        DependencyContainer.ClearInstance<ICleared>();

        // The generic and the untyped form each have their own message text, so both are compared
        // in full.
        var typed = Assert.Throws<Exception>(() => DependencyContainer.CreateInstance<ICleared>());
        Assert.Equal($"The type {typeof(ICleared).FullName} exists, but has not been instantiated.", typed.Message);
        var untyped = Assert.Throws<Exception>(() => DependencyContainer.CreateInstance(typeof(ICleared)));
        Assert.Equal($"The type {typeof(ICleared).FullName} exists, but has not been instansiated.", untyped.Message);
        Assert.Null(DependencyContainer.GetInstance<ICleared>());
        Assert.True(DependencyContainer.IsRegistered<ICleared>());
    }

    [Fact]
    public void SetInstanceOnARegistrationKeepsItsClassAndLifeCycle()
    {
        DependencyContainer.Register<ISetOnInstance, Fresh>(LifeCycle.Instance);
        var given = new OtherFresh();
        // Only the object is taken over: the Singleton passed here is ignored because the
        // interface already has a registration.
        DependencyContainer.SetInstance<ISetOnInstance>(given, LifeCycle.Singleton);

        Assert.Same(given, DependencyContainer.GetInstance<ISetOnInstance>());
        // Single also proves that SetInstance added no second entry for the interface.
        var dependency = DependencyContainer.GetDependencies().Single(d => d.InterfaceType == typeof(ISetOnInstance));
        Assert.Equal((typeof(Fresh), LifeCycle.Instance), (dependency.ClassType, dependency.LifeCycle));

        // Creation follows the registered class, so it yields a Fresh although an OtherFresh was
        // stored, and the new object replaces the given one.
        var made = DependencyContainer.CreateInstance<ISetOnInstance>();
        Assert.IsType<Fresh>(made);
        Assert.Same(made, DependencyContainer.GetInstance<ISetOnInstance>());
    }

    [Fact]
    public void SetInstanceOnAnUnregisteredInterfaceRegistersTheObjectsClass()
    {
        var given = new Fresh();
        DependencyContainer.SetInstance<ISetUnregistered>(given, LifeCycle.Instance);

        Assert.Same(given, DependencyContainer.GetInstance<ISetUnregistered>());
        Assert.Equal(typeof(Fresh), DependencyContainer.GetRegisteredImplementation(typeof(ISetUnregistered)));
        // The class was taken from the given object itself, which lets the container make further
        // objects of it without a call to Register.
        var made = DependencyContainer.CreateInstance<ISetUnregistered>();
        Assert.NotSame(given, made);
        Assert.IsType<Fresh>(made);

        // Null is refused even though the interface is registered by now, so SetInstance cannot be
        // used to clear an object.
        var error = Assert.Throws<ArgumentNullException>(() => DependencyContainer.SetInstance<ISetUnregistered>(null!, LifeCycle.Instance));
        Assert.Equal("instance", error.ParamName);
    }

    [Theory]
    [InlineData(LifeCycle.Undefined, "Undefined")]
    [InlineData((LifeCycle)0, "0")]
    [InlineData((LifeCycle)7, "7")]
    public void OtherLifeCyclesAreRefused(LifeCycle lifeCycle, string shown)
    {
        // The values 0 and 7 have no enum name and so print as digits, which also shows that
        // Undefined is not zero.
        var error = Assert.Throws<NotSupportedException>(() => DependencyContainer.Register<IUndefined, Fresh2>(lifeCycle));
        Assert.Equal($"The dependency lifeCycle '{shown}' is not supported.", error.Message);
        Assert.False(DependencyContainer.IsRegistered<IUndefined>());

        // SetInstance stores what it is given; making an object then refuses it.
        DependencyContainer.SetInstance<IUndefined>(new Fresh2(), lifeCycle);
        error = Assert.Throws<NotSupportedException>(() => DependencyContainer.CreateInstance<IUndefined>());
        Assert.Equal($"The dependency lifeCycle '{shown}' is not supported.", error.Message);
        // The three cases share IUndefined, so each must remove it or the next would find it
        // registered. The result tells whether anything was removed: true first, then false.
        Assert.True(DependencyContainer.ClearDependency<IUndefined>());
        Assert.False(DependencyContainer.ClearDependency<IUndefined>());
    }

    public class Fresh2 : IUndefined;

    [Fact]
    public void UnregisteredInterfacesAreNamedInTheError()
    {
        var expected = $"The interface '{typeof(IRemoved).FullName}' has not been registered.";
        Assert.Equal(expected, Assert.Throws<KeyNotFoundException>(DependencyContainer.CreateInstance<IRemoved>).Message);
        Assert.Equal(expected, Assert.Throws<KeyNotFoundException>(DependencyContainer.GetInstance<IRemoved>).Message);
        Assert.Equal(expected, Assert.Throws<KeyNotFoundException>(DependencyContainer.GetRegisteredImplementation<IRemoved>).Message);
        // Removing an interface that is not registered must pass without an exception.
        DependencyContainer.Unregister<IRemoved>();
    }

    /// <summary>
    /// The singleton is constructed before it is recorded, so a throwing constructor leaves no
    /// half-made registration. Assert.Throws needs the exact type, so an error wrapped in a
    /// TargetInvocationException would fail here.
    /// </summary>
    [Fact]
    public void AFailingSingletonConstructorPassesItsErrorAndAddsNothing()
    {
        var error = Assert.Throws<InvalidOperationException>(() => DependencyContainer.Register<IService2, Failing2>(LifeCycle.Singleton));
        Assert.Equal("broken constructor", error.Message);
        Assert.False(DependencyContainer.IsRegistered<IService2>());
    }

    public interface IService2;

    public class Failing2 : IService2
    {
        public Failing2() => throw new InvalidOperationException("broken constructor");
    }

    [Fact]
    public void AStoredObjectOfTheWrongClassIsAMismatchAndChangesNothing()
    {
        // The untyped form checks nothing, so a wrong class only shows when an object is made.
        DependencyContainer.Register(typeof(IBroken), typeof(Fresh), LifeCycle.Instance);
        // The cast fails before the new object is stored, so the stored one is still null
        // afterwards.
        Assert.Throws<InvalidCastException>(DependencyContainer.CreateInstance<IBroken>);
        Assert.Null(DependencyContainer.GetInstance<IBroken>());
    }

    [Fact]
    public void TextFormNamesTheRegistrationAndItsInstance()
    {
        DependencyContainer.Register<IText, Fresh>(LifeCycle.Instance);
        var dependency = DependencyContainer.GetDependencies().Single(d => d.InterfaceType == typeof(IText));
        Assert.Equal("IText = Fresh. Life cycle: Instance. Instance: Not intialized", dependency.ToString());

        // Service does not implement IText: the setter accepts any object, and the text form
        // prints that object's own ToString.
        dependency.Instance = new Service();
        Assert.Equal("IText = Fresh. Life cycle: Instance. Instance: a service", dependency.ToString());
    }

    /// <summary>
    /// Both types are registered open. The int passed on creation fills the type parameter, turning
    /// Generic&lt;&gt; into Generic&lt;int&gt;.
    /// </summary>
    [Fact]
    public void UntypedCreationClosesAGenericClassOverTheTypeArguments()
    {
        DependencyContainer.Register(typeof(IGeneric<>), typeof(Generic<>), LifeCycle.Instance);
        Assert.IsType<Generic<int>>(DependencyContainer.CreateInstance(typeof(IGeneric<>), typeof(int)));
    }

    [Fact]
    public void ClearingInstanceRegistrationsBetweenSessionsKeepsSingletons()
    {
        DependencyContainer.Register<IWalked, Fresh>(LifeCycle.Instance);
        DependencyContainer.Register<IWalkedSingle, Single>(LifeCycle.Singleton);
        // Without an object made first, the null check after the loop would pass even if the loop
        // did nothing.
        DependencyContainer.CreateInstance<IWalked>();
        var single = DependencyContainer.GetInstance<IWalkedSingle>();

        // Setting Instance here changes what GetInstance returns, so GetDependencies hands out the
        // container's own entries. The loop also clears objects that other tests left under the
        // Instance life cycle.
        foreach (var dependency in DependencyContainer.GetDependencies().Where(d => d.LifeCycle == LifeCycle.Instance))
            dependency.Instance = null;

        Assert.Null(DependencyContainer.GetInstance<IWalked>());
        Assert.NotNull(single);
        Assert.Same(single, DependencyContainer.GetInstance<IWalkedSingle>());
    }

    /// <summary>
    /// Sixteen concurrent calls compete for one interface and exactly one may return true. Each
    /// iteration writes its own array slot, so the results need no lock.
    /// </summary>
    [Fact]
    public void RegisteringFromManyThreadsLeavesOneRegistration()
    {
        var results = new bool[16];
        Parallel.For(0, results.Length, i => results[i] = DependencyContainer.Register<ISingleAgain, Single>(LifeCycle.Singleton));
        Assert.Single(results, true);
        DependencyContainer.Unregister(typeof(ISingleAgain));
        Assert.False(DependencyContainer.IsRegistered(typeof(ISingleAgain)));
    }
}
