using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// Contracts whose members are reached through delegates bound to their own accessors (a field through reflection) and
/// whose records are made through the runtime's activator, where the default contracts generate and compile a method
/// for each: the first read of a record type compiles nothing, and later reads through the same resolver run as fast.
/// Converters handed to it are set on the contracts of the types they convert, where the serializer finds them at
/// once; listed in the settings instead, every converter is asked about every value's type as it is read.
/// </summary>
public sealed class BoundContractResolver(params JsonConverter[] converters) : DefaultContractResolver
{
    // The serializer asks for a contract for nearly every member it sets, and the base looks each up in a concurrent
    // map. The first type met in each of a few slots is kept here in front of it, each slot one pair set once.
    private readonly KnownContract?[] known = new KnownContract?[128];

    private sealed class KnownContract(Type type, JsonContract contract)
    {
        public Type Type { get; } = type;

        public JsonContract Contract { get; } = contract;
    }

    public override JsonContract ResolveContract(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ref var slot = ref known[RuntimeHelpers.GetHashCode(type) & (known.Length - 1)];
        var pair = slot;
        if (pair is not null && ReferenceEquals(pair.Type, type))
            return pair.Contract;
        var contract = base.ResolveContract(type);
        if (pair is null)
            slot = new KnownContract(type, contract);
        return contract;
    }

    protected override JsonConverter? ResolveContractConverter(Type objectType) =>
        base.ResolveContractConverter(objectType) ?? Array.Find(converters, converter => converter.CanConvert(objectType))
        ?? (SharesEnumBoxes && (Nullable.GetUnderlyingType(objectType) ?? objectType) is { IsEnum: true } enumType ? new EnumBoxes(enumType) : null);

    /// <summary>
    /// Whether a read through <see cref="GraphTextReader"/> gives one box of each small enumeration value. Its converter
    /// sits on each enumeration's contract, so a converter for enumerations listed in the settings would not be asked.
    /// </summary>
    public bool SharesEnumBoxes { get; init; }

    protected override IValueProvider CreateMemberValueProvider(MemberInfo member) => member switch
    {
        PropertyInfo { DeclaringType: { IsValueType: false, ContainsGenericParameters: false } declaring } property
            when property.GetIndexParameters().Length == 0 && IsPlain(property.PropertyType) =>
            (IValueProvider)Activator.CreateInstance(typeof(PropertyAccess<,>).MakeGenericType(declaring, property.PropertyType), property)!,
        FieldInfo => new ReflectionValueProvider(member),
        _ => base.CreateMemberValueProvider(member),
    };

    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        var contract = base.CreateObjectContract(objectType);
        contract.DefaultCreator = Made(contract.DefaultCreator, contract.CreatedType);
        return contract;
    }

    protected override JsonArrayContract CreateArrayContract(Type objectType)
    {
        var contract = base.CreateArrayContract(objectType);
        contract.DefaultCreator = Made(contract.DefaultCreator, contract.CreatedType);
        return contract;
    }

    protected override JsonDictionaryContract CreateDictionaryContract(Type objectType)
    {
        var contract = base.CreateDictionaryContract(objectType);
        contract.DefaultCreator = Made(contract.DefaultCreator, contract.CreatedType);
        return contract;
    }

    private static bool IsPlain(Type type) => !type.IsByRef && !type.IsPointer && !type.IsByRefLike && !type.ContainsGenericParameters;

    // Only a class or struct with a constructor without parameters is made this way; any other creator stays as it is.
    private static Func<object>? Made(Func<object>? creator, Type type)
    {
        if (creator is null || type.IsAbstract || type.IsInterface || (!type.IsValueType && type.GetConstructor(
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null))
            return creator;
        return () =>
        {
            try
            {
                return Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // As a generated creator lets it out: the constructor's own fault.
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
        };
    }

    /// <summary>A property read and written through delegates bound to its accessors, with the default contracts' faults.</summary>
    private sealed class PropertyAccess<TTarget, TValue> : IValueProvider where TTarget : class
    {
        private readonly string name;
        private readonly Func<TTarget, TValue>? get;
        private readonly Action<TTarget, TValue>? set;

        public PropertyAccess(PropertyInfo property)
        {
            name = property.Name;
            get = property.GetGetMethod(true)?.CreateDelegate<Func<TTarget, TValue>>();
            set = property.GetSetMethod(true)?.CreateDelegate<Action<TTarget, TValue>>();
        }

        public void SetValue(object target, object? value)
        {
            try
            {
                set!((TTarget)target, (TValue)value!);
            }
            catch (Exception e)
            {
                throw new JsonSerializationException("Error setting value to '" + name + "' on '" + target.GetType() + "'.", e);
            }
        }

        public object? GetValue(object target)
        {
            try
            {
                return get!((TTarget)target);
            }
            catch (Exception e)
            {
                throw new JsonSerializationException("Error getting value from '" + name + "' on '" + target.GetType() + "'.", e);
            }
        }
    }

    /// <summary>
    /// An enumeration's number in a plain read, as one box kept for each small value, where the serializer makes a new
    /// box of each value. Any other value makes the plain read give up, and any other read is left to the serializer's
    /// own conversion, so what a read gives is the same.
    /// </summary>
    private sealed class EnumBoxes(Type enumType) : JsonConverter
    {
        private readonly object?[] boxes = new object?[64];

        public override bool CanRead => GraphTextReader.Reading is not null;

        public override bool CanWrite => false;

        public override bool CanConvert(Type objectType) => (Nullable.GetUnderlyingType(objectType) ?? objectType) == enumType;

        public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            if (!ReferenceEquals(reader, GraphTextReader.Reading) || reader.TokenType != JsonToken.Integer || reader.Value is not long number)
                throw new GraphTextReader.Unread();
            // Two reads at once may each box a value first; either box serves.
            return (ulong)number < (ulong)boxes.Length
                ? boxes[number] ??= Enum.ToObject(enumType, number)
                : Enum.ToObject(enumType, number);
        }

        // Never asked, as it does not write; were it asked, the number the serializer writes.
        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => writer.WriteValue(value);
    }
}
