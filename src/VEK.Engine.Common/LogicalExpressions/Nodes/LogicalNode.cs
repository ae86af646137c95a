using System.Runtime.InteropServices;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>The state every node of a compiled logic expression shares.</summary>
public abstract class LogicalNode : ILogicalNode
{
    private object? id;

    protected LogicalNode()
    {
        Value = NodeValue.NaN;
        TriggerTime = DateTime.MinValue;
    }

    // The members every node shares come first in JSON, as they are declared.
    /// <summary>A code, a lower-cased name or a GUID.</summary>
    [JsonProperty(Order = -5)]
    public object? ID
    {
        get => id;
        set
        {
            id = value;
            IdText = value?.ToString();
            IdTextHash = IdText is { } whole ? TextHash(whole) : 0;
            IdPrefix = IdText is { } text && text.EndsWith('*') ? text.TrimEnd('*') : null;
            if (InFeedPlan)
                LeafFeedPlan.Retire();
        }
    }

    [JsonProperty(Order = -4)]
    public INodeExpression? NodeExpression { get; set; }

    [JsonProperty(Order = -3)]
    public virtual object? Value { get; set; }

    /// <summary>When the node last came to hold; the minimum date-time means never.</summary>
    [JsonProperty(Order = -2)]
    public DateTime TriggerTime { get; set; }

    [JsonIgnore]
    public abstract bool NodeState { get; }

    /// <summary>The text of <see cref="ID"/>, kept so that feeding values compares texts without making them.</summary>
    [JsonIgnore]
    internal string? IdText { get; private set; }

    /// <summary>The hash of <see cref="IdText"/> by <see cref="TextHash"/>, so that feeding passes over other codes with one comparison.</summary>
    [JsonIgnore]
    internal int IdTextHash { get; private set; }

    /// <summary>Set once a tree's feed plan holds this leaf, whose id the plan then relies on.</summary>
    [JsonIgnore]
    internal bool InFeedPlan { get; set; }

    /// <summary>For an id ending in * (ACMED001R*), the text before the asterisks; else none.</summary>
    [JsonIgnore]
    internal string? IdPrefix { get; private set; }

    public virtual void Add(ILogicalNode node)
    {
    }

    public virtual void SetState(object? id, bool state)
    {
    }

    public abstract void SetValue(object? id, object? value);

    public virtual DateTime GetTriggerTime() => TriggerTime;

    public abstract string PrintNode();

    public virtual List<string> GetNodeNames() => [IdText ?? string.Empty];

    public abstract string PrintNodeValue();

    public virtual void GetUnsetNodeNames(ref List<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (!NodeState)
            names.Add(IdText ?? string.Empty);
    }

    public override string ToString() => PrintNode();

    /// <summary>
    /// A hash of a code cheap enough to work out on every feed: its length with its first and last four characters,
    /// where codes of one scenario differ. Equal texts hash alike; other texts that do are told apart by comparing them.
    /// </summary>
    internal static int TextHash(string text)
    {
        var bytes = MemoryMarshal.AsBytes(text.AsSpan());
        if (bytes.Length < sizeof(ulong))
        {
            var hash = text.Length;
            foreach (var character in text)
                hash = (hash * 31) + character;
            return hash;
        }
        var mixed = (MemoryMarshal.Read<ulong>(bytes) * 0x9E3779B97F4A7C15UL) ^ MemoryMarshal.Read<ulong>(bytes[^sizeof(ulong)..]) ^ (ulong)text.Length;
        return (int)(mixed ^ (mixed >> 32));
    }
}
