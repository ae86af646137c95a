/*
 * Serves as the test double behind the lobby tests: Of creates a proxy for an interface, and calls
 * on that proxy arrive at Invoke. Invoke looks for a scripted answer first, then a stored property
 * value, then a default based on the return type.
 */
using System.Reflection;

namespace VEK.Tests.UI.Lobby;

/// <summary>
/// Any interface whose members answer what a test scripts by member name (a property by its name) and otherwise their
/// defaults (completed tasks, false, empty); a property keeps what is set; every call is recorded.
/// </summary>
public class Scripted : DispatchProxy
{
    public Dictionary<string, Func<object?[], object?>> Answers { get; } = [];

    public List<(string Member, object?[] Args)> Calls { get; } = [];

    private readonly Dictionary<string, object?> _values = [];

    public static T Of<T>(out Scripted script) where T : class
    {
        // The created object both implements T and derives from Scripted, so one instance is
        // returned in two views. DispatchProxy builds that subclass at run time, so this class
        // must not be sealed.
        var proxy = Create<T, Scripted>();
        script = (Scripted)(object)proxy;
        return proxy;
    }

    public Scripted On(string member, Func<object?[], object?> answer)
    {
        Answers[member] = answer;
        return this;
    }

    public Scripted Returns(string member, object? value) => On(member, _ => value);

    public int Count(string member) => Calls.Count(c => c.Member == member);

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var name = targetMethod!.Name;
        // Setters return before the recording step, so Count reports reads and method calls but
        // not assignments.
        if (name.StartsWith("set_", StringComparison.Ordinal))
        {
            _values[name[4..]] = args![0];
            return null;
        }
        var member = name.StartsWith("get_", StringComparison.Ordinal) ? name[4..] : name;
        Calls.Add((member, args ?? []));
        // A scripted answer wins over a stored value, so setting a property that has been scripted
        // does not change what it returns.
        if (Answers.TryGetValue(member, out var answer))
            return answer(args ?? []);
        if (_values.TryGetValue(member, out var stored))
            return stored;
        var type = targetMethod.ReturnType;
        if (type == typeof(void))
            return null;
        if (type == typeof(Task))
            return Task.CompletedTask;
        if (type == typeof(Task<bool>))
            return Task.FromResult(false);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IReadOnlyList<>))
            return Array.CreateInstance(type.GetGenericArguments()[0], 0);
        // Other reference types give null, including tasks with a result other than bool, so a
        // test must script those before they are awaited.
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }
}
