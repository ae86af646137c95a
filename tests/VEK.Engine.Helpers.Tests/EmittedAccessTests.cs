/*
 * Compares the delegates that EmittedAccess makes for getters, setters and constructors with
 * lambdas compiled from expression trees. For a property, both delegates are run on the same kind
 * of input, and Outcome turns a result or an exception into text, so that successes and failures
 * are compared alike. The constructor test has no compiled partner and states its expectations
 * directly. The nested types supply virtual, non-public, nullable and value type members.
 */
using System.Linq.Expressions;
using System.Reflection;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Helpers.Tests;

/// <summary>The emitted delegates give what the compiled lambdas they replace gave, results and errors alike.</summary>
public class EmittedAccessTests
{
    public interface IPart
    {
        string Name { get; }
    }

    public sealed class Part(string name) : IPart
    {
        public string Name { get; } = name;
    }

    /// <summary>
    /// The constructors cover no arguments, two interface arguments, and a non-public one that
    /// throws with its argument in the message.
    /// </summary>
    public class Made
    {
        public Made() => Parts = [];

        public Made(IPart first, IPart second) => Parts = [first, second];

        internal Made(int failWith) => throw new InvalidOperationException("made to fail " + failWith);

        public IPart[] Parts { get; }

        public int Count { get; set; }

        public int? Maybe { get; set; }

        public string? Text { get; set; }

        /// <summary>
        /// Overridden in Derived, so a getter made from Made's property has to make a virtual call
        /// to answer "derived".
        /// </summary>
        public virtual string Kind => "made";

        internal double Hidden { get; set; } = 1.5;
    }

    public sealed class Derived : Made
    {
        public override string Kind => "derived";
    }

    /// <summary>
    /// An instance reaches the delegates boxed, so they have to unbox it before calling an
    /// accessor.
    /// </summary>
    public struct Point
    {
        public int X { get; set; }

        public readonly int Twice => X * 2;
    }

    /// <summary>
    /// Both public flags are needed, since Hidden and the constructor taking an int are internal.
    /// </summary>
    private static readonly BindingFlags Every = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;

    private static PropertyInfo Property(Type type, string name) => type.GetProperty(name, Every)!;

    /// <summary>
    /// Builds the equivalent of "o =&gt; (object)((Made)o).Count". The casts decide which exception
    /// a wrong or null instance gives.
    /// </summary>
    private static Func<object, object?> CompiledGetter(PropertyInfo property)
    {
        var instance = Expression.Parameter(typeof(object));
        return Expression.Lambda<Func<object, object?>>(
            Expression.Convert(Expression.Property(Expression.Convert(instance, property.DeclaringType!), property), typeof(object)), instance).Compile();
    }

    /// <summary>
    /// Calls the set method instead of building an assignment. Passing true to GetSetMethod also
    /// finds a setter that is not public.
    /// </summary>
    private static Action<object, object?> CompiledSetter(PropertyInfo property)
    {
        var instance = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        return Expression.Lambda<Action<object, object?>>(Expression.Call(Expression.Convert(instance, property.DeclaringType!),
            property.GetSetMethod(true)!, Expression.Convert(value, property.PropertyType)), instance, value).Compile();
    }

    // The outcome of a call: its result, or the type of what it threw.
    private static string Outcome(Func<object?> call)
    {
        try
        {
            // The type name is part of the text, so an int 4 gives "Int32:4" and differs from a
            // long 4. A nullable is boxed as its plain value, or as null when it is empty.
            return call() is { } result ? result.GetType().Name + ":" + result : "null";
        }
        catch (Exception e)
        {
            return e.GetType().Name;
        }
    }

    /// <summary>
    /// Besides ordinary reads, the rows hold an empty nullable, an internal property, an override,
    /// an instance of the wrong type, and null for both a class and a struct.
    /// </summary>
    public static TheoryData<Type, string, object?> Reads => new()
    {
        { typeof(Made), nameof(Made.Count), new Made { Count = 4 } },
        { typeof(Made), nameof(Made.Maybe), new Made { Maybe = 7 } },
        { typeof(Made), nameof(Made.Maybe), new Made() },
        { typeof(Made), nameof(Made.Text), new Made { Text = "t" } },
        { typeof(Made), "Hidden", new Made() },
        { typeof(Made), nameof(Made.Kind), new Derived() },
        { typeof(Made), nameof(Made.Count), "not made" },
        { typeof(Made), nameof(Made.Count), null },
        { typeof(Point), nameof(Point.X), new Point { X = 3 } },
        { typeof(Point), nameof(Point.Twice), new Point { X = 3 } },
        { typeof(Point), nameof(Point.X), null },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void AGetterReadsAsTheCompiledLambdaRead(Type type, string name, object? instance)
    {
        var property = Property(type, name);
        // The delegates are made inside the calls, so an exception while making one also counts as
        // its outcome.
        Assert.Equal(Outcome(() => CompiledGetter(property)(instance!)), Outcome(() => EmittedAccess.Getter(property)(instance!)));
    }

    /// <summary>
    /// Unboxing needs the exact type, so 9L does not fit the int Count, although its value would.
    /// Null fits Maybe and Text but not Count.
    /// </summary>
    public static TheoryData<string, object?> Writes => new()
    {
        { nameof(Made.Count), 9 },
        { nameof(Made.Count), null },
        { nameof(Made.Count), "nine" },
        { nameof(Made.Count), 9L },
        { nameof(Made.Maybe), null },
        { nameof(Made.Maybe), 5 },
        { nameof(Made.Text), "x" },
        { nameof(Made.Text), null },
        { nameof(Made.Text), 3 },
        { "Hidden", 2.5 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void ASetterWritesAsTheCompiledLambdaWrote(string name, object? value)
    {
        var property = Property(typeof(Made), name);
        // Each setter gets its own object, so one cannot hide a missing write by the other. Maybe
        // and Text start with values, so that writing null is a visible change.
        var (compiled, emitted) = (new Made { Maybe = 1, Text = "before" }, new Made { Maybe = 1, Text = "before" });
        var expected = Outcome(() => { CompiledSetter(property)(compiled, value); return property.GetValue(compiled); });
        Assert.Equal(expected, Outcome(() => { EmittedAccess.Setter(property, property.GetSetMethod(true)!)(emitted, value); return property.GetValue(emitted); }));
    }

    /// <summary>
    /// Unboxing for the call works on a copy, so the box keeps its 1 after the writes of 5 and 6.
    /// Code that needs to change a boxed struct cannot use such a setter.
    /// </summary>
    [Fact]
    public void ASetterOfAValueTypeChangesACopyAsTheCompiledLambdaDid()
    {
        var property = Property(typeof(Point), nameof(Point.X));
        object boxed = new Point { X = 1 };
        CompiledSetter(property)(boxed, 5);
        EmittedAccess.Setter(property, property.GetSetMethod()!)(boxed, 6);
        Assert.Equal(1, ((Point)boxed).X);
        Assert.Equal("NullReferenceException", Outcome(() => { EmittedAccess.Setter(property, property.GetSetMethod()!)(null!, 6); return null; }));
    }

    [Fact]
    public void AConstructorIsCalledWithTheDelegatesArgumentsAndItsErrorsComeThroughUnwrapped()
    {
        var (first, second) = (new Part("a"), new Part("b"));
        // The delegate's parameters match the constructor's interfaces, and the same two parts
        // must arrive in the same order.
        var made = (Made)EmittedAccess.Constructor<Func<IPart, IPart, object>>(typeof(Made).GetConstructor([typeof(IPart), typeof(IPart)])!)(first, second);
        Assert.Equal([first, second], made.Parts);
        Assert.IsType<Made>(EmittedAccess.Constructor<Func<object>>(typeof(Made).GetConstructor(Type.EmptyTypes)!)());

        // The delegate takes an object where the constructor wants an int, so the argument is
        // unboxed on each call. Text or null therefore fails at the call and not when the delegate
        // is made.
        var failing = EmittedAccess.Constructor<Func<object, object>>(typeof(Made).GetConstructor(Every, [typeof(int)])!);
        // The constructor's own exception arrives here, whereas ConstructorInfo.Invoke would wrap
        // it in a TargetInvocationException.
        Assert.Equal("made to fail 3", Assert.Throws<InvalidOperationException>(() => failing(3)).Message);
        Assert.Throws<InvalidCastException>(() => failing("three"));
        Assert.Throws<NullReferenceException>(() => failing(null!));
        // The number of parameters is checked when the delegate is made, so a mismatch shows
        // before any call.
        Assert.Throws<ArgumentException>(() => EmittedAccess.Constructor<Func<object>>(typeof(Made).GetConstructor([typeof(IPart), typeof(IPart)])!));
        // A numeric conversion between value types is refused when the delegate is made, not emitted wrongly.
        Assert.Throws<ArgumentException>(() => EmittedAccess.Constructor<Func<long, object>>(typeof(Made).GetConstructor(Every, [typeof(int)])!));
    }
}
