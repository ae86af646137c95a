using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using VEK.General.Extensions;

namespace VEK.Core.Characters;

/// <summary>A prop worn by an actor: one frame after it is enabled or re-parented its parts are paired with anchors under the actor's locator and follow them.</summary>
public class ActorPropOffset : Behaviour
{
    public string locatorPath = "Locator";

    /// <summary>Each prop part and the path of its anchor under the locator.</summary>
    public Dictionary<Transform, string> referenceMap = [];

    public Transform? locator;
    public List<OffsetPair> offsetPairs = [];
    public bool hasPairs;

    private Routine? _pairing;
    private Transform? _parent;

    /// <summary>How many pairings have completed.</summary>
    public int Pairings { get; private set; }

    protected override void OnEnable()
    {
        _parent = Transform.Parent;
        FindLocator();
        Initialise();
    }

    protected override void OnDisable()
    {
        StopRoutine(_pairing);
        _pairing = null;
    }

    public void FindLocator() => locator = Transform.Parent?.Parent?.FindMagic(locatorPath);

    /// <summary>Starts the pairing again, replacing one still pending.</summary>
    public void Initialise()
    {
        StopRoutine(_pairing);
        _pairing = StartRoutine(Pair());
    }

    private IEnumerator Pair()
    {
        offsetPairs = [];
        yield return new WaitForEndOfFrame();
        var made = new List<OffsetPair>();
        foreach (var (part, path) in referenceMap)
            if (part is not null && locator?.FindMagic(path) is { } anchor)
                made.Add(new OffsetPair { original = part, pair = anchor, initGlobalPos = part.Position });
        offsetPairs = made;
        hasPairs = made.Count > 0;
        Pairings++;
        _pairing = null;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(Transform.Parent, _parent))
        {
            _parent = Transform.Parent;
            FindLocator();
            Initialise();
        }
    }

    protected override void LateUpdate()
    {
        if (!hasPairs)
            return;
        foreach (var p in offsetPairs)
            if (EngineObject.IsAlive(p.original) && EngineObject.IsAlive(p.pair))
                p.original.Position = p.pair.Position;
    }
}
