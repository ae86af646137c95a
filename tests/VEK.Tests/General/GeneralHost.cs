using Platform.Game;
using Platform.Game.Hosting;
using VEK.Tests.Input;

namespace VEK.Tests.General;

/// <summary>The headless host and object making of the utility tests.</summary>
internal static class GeneralHost
{
    public static HeadlessHost Create() => InputHost.Create();

    /// <summary>A new object under <paramref name="parent"/> (a root when null) with the given components.</summary>
    public static GameObject Make(string name, Transform? parent = null, params Type[] components)
    {
        var go = new GameObject(name, components);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }
}

/// <summary>Small script components of the fixtures.</summary>
public sealed class Marker : Behaviour
{
    public int number;

    public string label = "";

#pragma warning disable CS0414 // read by reflection in the copy test
    [SerializeField]
    private int hidden;
#pragma warning restore CS0414

    public int Hidden => hidden;

    public void SetHidden(int value) => hidden = value;

    public bool HasWoken { get; private set; }

    protected override void Awake() => HasWoken = true;
}

public sealed class OtherMarker : Behaviour
{
}
