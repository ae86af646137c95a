using Platform.Game.Assets;
using Platform.Game.Rendering;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

/// <summary>A component whose fields hold references and assets, and which notes what it saw when it woke.</summary>
public sealed class Wired : Behaviour
{
    public GameObject? Target;
    public Transform? Anchor;
    public ShapeRenderer? Shape;
    public List<Transform?> Points = [];
    public Template? Spawn;
    public TextAsset? Notes;
    public AssetReference? Later;
    public List<EngineObject> Registered = [];

    public string? TargetSeenInAwake { get; private set; }

    protected override void Awake() => TargetSeenInAwake = Target?.Name;
}
