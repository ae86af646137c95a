using System.Reflection;
using System.Reflection.Emit;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// Delegates over a constructor or a property, emitted once as small dynamic methods in place of reflection on each
/// call. They behave as the equivalent compiled lambdas: each argument is cast or unboxed to the member's type (a
/// wrong type gives the runtime's cast error, a missing value type its null error), a value-type result is boxed, and
/// whatever the member throws reaches the caller as it is. Emitted directly so that the expression compiler and its
/// library are not loaded for these few shapes.
/// </summary>
public static class EmittedAccess
{
    /// <summary>
    /// A delegate of type <typeparamref name="TDelegate"/> that calls <paramref name="constructor"/> with the
    /// delegate's arguments in order and returns the new object as the delegate's return type.
    /// </summary>
    public static TDelegate Constructor<TDelegate>(ConstructorInfo constructor) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(constructor);
        var (returnType, arguments) = Shape<TDelegate>();
        var parameters = constructor.GetParameters();
        if (parameters.Length != arguments.Length)
            throw new ArgumentException($"The constructor of {constructor.DeclaringType} takes {parameters.Length} argument(s), the delegate gives {arguments.Length}.", nameof(constructor));
        for (var i = 0; i < arguments.Length; i++)
            RefuseValueTypeChange(arguments[i], parameters[i].ParameterType, nameof(constructor));
        RefuseValueTypeChange(constructor.DeclaringType!, returnType, nameof(constructor));
        var method = new DynamicMethod("new " + constructor.DeclaringType!.Name, returnType, arguments, restrictedSkipVisibility: true);
        var il = method.GetILGenerator();
        for (var i = 0; i < arguments.Length; i++)
        {
            il.Emit(OpCodes.Ldarg, (short)i);
            Convert(il, arguments[i], parameters[i].ParameterType);
        }
        il.Emit(OpCodes.Newobj, constructor);
        Convert(il, constructor.DeclaringType, returnType);
        il.Emit(OpCodes.Ret);
        return (TDelegate)method.CreateDelegate(typeof(TDelegate));
    }

    /// <summary>Reads <paramref name="property"/> of the instance given, boxed.</summary>
    public static Func<object, object?> Getter(PropertyInfo property)
    {
        ArgumentNullException.ThrowIfNull(property);
        var get = property.GetGetMethod(nonPublic: true)
            ?? throw new ArgumentException($"The property '{property.Name}' has no getter.", nameof(property));
        var method = new DynamicMethod("get " + property.Name, typeof(object), [typeof(object)], restrictedSkipVisibility: true);
        var il = method.GetILGenerator();
        LoadInstance(il, property.DeclaringType!);
        il.Emit(property.DeclaringType!.IsValueType ? OpCodes.Call : OpCodes.Callvirt, get);
        Convert(il, property.PropertyType, typeof(object));
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object, object?>>();
    }

    /// <summary>Writes the value given, cast or unboxed to the property's type, through <paramref name="setMethod"/>.</summary>
    public static Action<object, object?> Setter(PropertyInfo property, MethodInfo setMethod)
    {
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(setMethod);
        var method = new DynamicMethod("set " + property.Name, null, [typeof(object), typeof(object)], restrictedSkipVisibility: true);
        var il = method.GetILGenerator();
        LoadInstance(il, property.DeclaringType!);
        il.Emit(OpCodes.Ldarg_1);
        Convert(il, typeof(object), property.PropertyType);
        il.Emit(property.DeclaringType!.IsValueType ? OpCodes.Call : OpCodes.Callvirt, setMethod);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object?>>();
    }

    // The first argument as the declaring type; a value type is unboxed to a copy whose address the call takes,
    // as a compiled lambda converting the instance does (a setter so changes the copy, not the boxed value).
    private static void LoadInstance(ILGenerator il, Type declaringType)
    {
        il.Emit(OpCodes.Ldarg_0);
        if (declaringType.IsValueType)
        {
            var copy = il.DeclareLocal(declaringType);
            il.Emit(OpCodes.Unbox_Any, declaringType);
            il.Emit(OpCodes.Stloc, copy);
            il.Emit(OpCodes.Ldloca, copy);
        }
        else
        {
            il.Emit(OpCodes.Castclass, declaringType);
        }
    }

    // The value on the stack, of type from, as type to: boxed, unboxed or cast; nothing when already assignable.
    private static void Convert(ILGenerator il, Type from, Type to)
    {
        if (from == to)
            return;
        if (from.IsValueType && !to.IsValueType)
        {
            il.Emit(OpCodes.Box, from);
            if (!to.IsAssignableFrom(from))
                il.Emit(OpCodes.Castclass, to);
        }
        else if (!from.IsValueType && to.IsValueType)
        {
            il.Emit(OpCodes.Unbox_Any, to);
        }
        else if (!from.IsValueType && !to.IsAssignableFrom(from))
        {
            il.Emit(OpCodes.Castclass, to);
        }
    }

    // Between two value types only a cast, boxing or unboxing is emitted; a delegate that asks for a numeric
    // conversion is refused where it is made.
    private static void RefuseValueTypeChange(Type from, Type to, string parameterName)
    {
        if (from != to && from.IsValueType && to.IsValueType)
            throw new ArgumentException($"The delegate gives {from} where the constructor takes {to}.", parameterName);
    }

    private static (Type Return, Type[] Arguments) Shape<TDelegate>() where TDelegate : Delegate
    {
        var invoke = typeof(TDelegate).GetMethod("Invoke")!;
        return (invoke.ReturnType, [.. invoke.GetParameters().Select(p => p.ParameterType)]);
    }
}
