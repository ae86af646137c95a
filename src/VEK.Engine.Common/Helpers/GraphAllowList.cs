using System.Collections.Concurrent;
using Newtonsoft.Json.Serialization;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// The classes one reader's object graph can hold: its roots, and every allowed class that fits a member of a class
/// already held, where the member is declared as one of the system's own types (a member declared as any object, or
/// as a framework type, holds only plain values). A class that fits nowhere in the graph is refused although it is
/// allowed elsewhere, so a state cannot make, say, a scenario catalogue at a logic node's value.
/// Only the classes found are kept: each class is looked into once, so the contracts that show its members are
/// asked of a resolver made for the one look (or the reader's own shared one) and let go with it.
/// </summary>
internal sealed class GraphAllowList
{
    private readonly Func<IContractResolver> resolvers;
    private readonly Func<IEnumerable<Type>> candidates;
    private readonly Type[] roots;
    private readonly HashSet<Type> positions = [];
    private readonly HashSet<Type> held = [];
    private readonly ConcurrentDictionary<Type, bool> fitting = new();
    private readonly Lock gate = new();
    private bool started;

    public GraphAllowList(Func<IContractResolver> resolvers, IEnumerable<Type> roots, Func<IEnumerable<Type>> candidates)
    {
        this.resolvers = resolvers;
        this.roots = [.. roots];
        this.candidates = candidates;
    }

    /// <summary>Whether every class of the system that <paramref name="type"/> names (itself, elements, type arguments) fits the graph.</summary>
    public bool Allows(Type type)
    {
        if (type.IsArray)
            return Allows(type.GetElementType()!);
        if (type.IsConstructedGenericType && !type.GetGenericArguments().All(Allows))
            return false;
        if (!IsOwn(type) || type.IsInterface || type.IsAbstract)
            return true;
        // Only a yes is kept: a class that fits nowhere yet may fit once more classes are registered.
        if (fitting.ContainsKey(type))
            return true;
        if (!Fits(type))
            return false;
        fitting[type] = true;
        return true;
    }

    private bool Fits(Type type)
    {
        lock (gate)
        {
            IContractResolver? resolver = null;
            if (!started)
            {
                started = true;
                resolver = resolvers();
                foreach (var root in roots)
                    Hold(root, resolver);
            }
            if (held.Contains(type))
                return true;
            if (!positions.Any(position => position.IsAssignableFrom(type)))
                return false;
            Hold(type, resolver ?? resolvers());
            return true;
        }
    }

    private void Hold(Type type, IContractResolver resolver)
    {
        if (!held.Add(type))
            return;
        switch (resolver.ResolveContract(type))
        {
            case JsonObjectContract record:
                foreach (var property in record.Properties)
                {
                    if (!property.Ignored && property.PropertyType is { } member)
                        AddPosition(member, resolver);
                }
                foreach (var parameter in record.CreatorParameters)
                {
                    if (parameter.PropertyType is { } member)
                        AddPosition(member, resolver);
                }
                break;
            case JsonArrayContract list when list.CollectionItemType is { } item:
                AddPosition(item, resolver);
                break;
            case JsonDictionaryContract map:
                if (map.DictionaryKeyType is { } key)
                    AddPosition(key, resolver);
                if (map.DictionaryValueType is { } value)
                    AddPosition(value, resolver);
                break;
        }
    }

    private void AddPosition(Type type, IContractResolver resolver)
    {
        if (type.IsArray)
        {
            AddPosition(type.GetElementType()!, resolver);
            return;
        }
        if (type.IsConstructedGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
                AddPosition(argument, resolver);
        }
        if (!IsOwn(type) || !positions.Add(type))
            return;
        if (!type.IsInterface && !type.IsAbstract && !type.ContainsGenericParameters)
            Hold(type, resolver);
        foreach (var candidate in candidates())
        {
            if (candidate is { IsInterface: false, IsAbstract: false, ContainsGenericParameters: false } && type.IsAssignableFrom(candidate))
                Hold(candidate, resolver);
        }
    }

    private static bool IsOwn(Type type) => OwnAssemblies.Declares(type);
}
