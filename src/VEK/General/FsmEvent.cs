namespace VEK.General;

/// <summary>The name and arguments a <see cref="MiniFsm"/> hands to a state on entry and to its Event handler.</summary>
public sealed class FsmEvent
{
    /// <summary>The name of an event made without one.</summary>
    public const string DefaultName = "blank";

    public string name;

    public object? args;

    public FsmEvent(string name = DefaultName, object? args = null)
    {
        this.name = name;
        this.args = args;
    }

    public override string ToString() => args is null ? name : name + " (" + args + ")";
}
