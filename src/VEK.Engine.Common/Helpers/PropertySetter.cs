using System.Reflection;

namespace VEK.Engine.Common.Helpers;

/// <summary>Writes one property through a delegate compiled once, not through reflection on each call.</summary>
public class PropertySetter
{
    private readonly PropertyInfo property;
    private readonly MethodInfo setMethod;

    // Compiled at the first write: a record type's setters are made together, and most of them are never written.
    private Action<object, object?>? setFunc;

    public PropertySetter(PropertyInfo property)
    {
        ArgumentNullException.ThrowIfNull(property);
        this.property = property;
        setMethod = property.GetSetMethod()
            ?? throw new ArgumentException($"The property '{property.Name}' has no public setter.", nameof(property));
    }

    public void Invoke(object instance, object? value) => (setFunc ??= Compile(property, setMethod))(instance, value);

    private static Action<object, object?> Compile(PropertyInfo property, MethodInfo setMethod) => EmittedAccess.Setter(property, setMethod);
}
