namespace VEK.Events.Tests;

/// <summary>A listener that writes "name:record" to a shared log and may run one action from its handler.</summary>
internal sealed class Probe(string name, List<string> log) :
    IEventListener<Ping>, IEventListener<Pong>, IEventListener<Setting<int>>, IEventListener<Setting<float>>,
    IEventListener<Elsewhere>, IEventListener<OnBoth>, IChannelListener<TestChannel>
{
    public string Name { get; } = name;

    /// <summary>Runs inside the next handler call, once.</summary>
    public Action? OnNext { get; set; }

    /// <summary>Runs inside every handler call.</summary>
    public Action? OnEach { get; set; }

    public bool Fail { get; set; }

    public void OnEvent(object? sender, Ping evt) => Hear($"Ping{evt.Number}");

    public void OnEvent(object? sender, Pong evt) => Hear($"Pong{evt.Number}");

    public void OnEvent(object? sender, Setting<int> evt) => Hear($"Int{evt.Value}");

    public void OnEvent(object? sender, Setting<float> evt) => Hear($"Float{evt.Value}");

    public void OnEvent(object? sender, Elsewhere evt) => Hear($"Elsewhere{evt.Number}");

    public void OnEvent(object? sender, OnBoth evt) => Hear($"Both{evt.Number}");

    public void OnEvent(object? sender, TestChannel evt) => Hear($"all:{evt.GetType().Name.Split('`')[0]}");

    private void Hear(string what)
    {
        log.Add($"{Name}:{what}");
        if (Fail)
            throw new InvalidOperationException("listener failed");
        var next = OnNext;
        OnNext = null;
        next?.Invoke();
        OnEach?.Invoke();
    }
}
