namespace Platform.Game.Tests;

/// <summary>A map stored as two parallel lists through the save and load hooks, as serialisable dictionaries are.</summary>
public sealed class KeyedNotes : Dictionary<string, int>, ISerializationCallbackReceiver
{
    [SerializeField] private List<string> keys = [];
    [SerializeField] private List<int> values = [];

    public void OnBeforeSerialize()
    {
        keys = [.. Keys];
        values = [.. Values];
    }

    public void OnAfterDeserialize()
    {
        Clear();
        for (var i = 0; i < Math.Min(keys.Count, values.Count); i++)
            this[keys[i]] = values[i];
    }
}

/// <summary>A plain stored value with a private stored field.</summary>
public sealed class Dose
{
    [SerializeField] private float amount;

    public string Unit = "mg";

    public float Amount
    {
        get => amount;
        init => amount = value;
    }
}

/// <summary>A component with hooks of its own, a hooked map and a plain stored value.</summary>
public sealed class Chart : Behaviour, ISerializationCallbackReceiver
{
    public KeyedNotes Notes = [];
    public Dose? Dose;
    public GameObject? Twin;
    [SerializeField] private string stored = "";

    public string Summary { get; set; } = "";

    public int Loads { get; private set; }

    public void OnBeforeSerialize() => stored = Summary;

    public void OnAfterDeserialize()
    {
        Summary = stored;
        Loads++;
    }
}
