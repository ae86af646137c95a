using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>
/// Deep copies of the values a command holds, so that a copied command shares no list, map or component record
/// with its source: a run may change its copy while other runs and the scenario keep theirs.
/// </summary>
internal static class RecordCopier
{
    private const BindingFlags AllInstance = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static readonly Func<object, object> ShallowClone = typeof(object)
        .GetMethod(nameof(MemberwiseClone), BindingFlags.NonPublic | BindingFlags.Instance)!
        .CreateDelegate<Func<object, object>>();

    // The reference-typed fields of each record class that a copy must replace with copies of their own.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    private static readonly ConcurrentDictionary<Type, bool> Creatable = new();

    public static object? Copy(object? value)
    {
        switch (value)
        {
            case null:
            case string:
            case Delegate:
                return value;
            case PlaylistCommandBase command:
                return command.MemberWiseClone();
            case Array array:
                return CopyArray(array);
        }
        var type = value.GetType();
        if (type.IsValueType)
            return value;
        if (value is IDictionary map && CanCreate(type))
            return CopyMap(map, type);
        if (value is IList list && CanCreate(type))
            return CopyList(list, type);
        // Records of this system are copied field by field; platform objects (cultures and the like) are shared.
        return IsOwnType(type) ? CopyRecord(value, type) : value;
    }

    private static Array CopyArray(Array array)
    {
        var copy = (Array)array.Clone();
        if (!array.GetType().GetElementType()!.IsValueType)
        {
            for (var i = 0; i < copy.Length; i++)
                copy.SetValue(Copy(array.GetValue(i)), i);
        }
        return copy;
    }

    private static IDictionary CopyMap(IDictionary map, Type type)
    {
        var copy = (IDictionary)Activator.CreateInstance(type)!;
        foreach (DictionaryEntry entry in map)
            copy.Add(entry.Key, Copy(entry.Value));
        return copy;
    }

    private static IList CopyList(IList list, Type type)
    {
        var copy = (IList)Activator.CreateInstance(type)!;
        foreach (var item in list)
            copy.Add(Copy(item));
        return copy;
    }

    private static object CopyRecord(object record, Type type)
    {
        var copy = ShallowClone(record);
        foreach (var field in ReferenceFields.GetOrAdd(type, FindReferenceFields))
            field.SetValue(copy, Copy(field.GetValue(record)));
        return copy;
    }

    private static FieldInfo[] FindReferenceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var level = type; level != null && level != typeof(object); level = level.BaseType)
            fields.AddRange(level.GetFields(AllInstance).Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string)));
        return fields.ToArray();
    }

    private static bool CanCreate(Type type) =>
        Creatable.GetOrAdd(type, t => !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null);

    private static bool IsOwnType(Type type) =>
        type.Namespace?.StartsWith("VEK", StringComparison.Ordinal) == true;
}
