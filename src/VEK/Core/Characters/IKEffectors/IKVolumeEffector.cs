using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Characters.DataModels;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>
/// A touch sphere on a character's hand or foot: once armed it looks each frame for an IK volume among the colliders
/// it overlaps and reports the first one found, once.
/// </summary>
public class IKVolumeEffector : Behaviour
{
    /// <summary>The size of the hit buffer: colliders beyond it are not seen.</summary>
    public const int MaxColliders = 8;

    /// <summary>Radius of the touch sphere, 0 to 1.</summary>
    public float radius = 0.1f;

    /// <summary>Editor drawing only.</summary>
    public Color activatedColour = new(1f, 0f, 1f, 1f);

    private readonly Collider[] _hits = new Collider[MaxColliders];
    private Transform? _transform;
    private Action<IIKVolumeInteraction, CharacterBodyPartIK, IKRequest>? _collision;
    private CharacterBodyPartIK _bodyPart;
    private IKRequest _request;

    /// <summary>Whether it looks for volumes.</summary>
    public bool Activated { get; private set; }

    /// <summary>Arms it: <paramref name="collision"/> is called on the first touch with the body part and request.</summary>
    public void Activate(Action<IIKVolumeInteraction, CharacterBodyPartIK, IKRequest>? collision, CharacterBodyPartIK bodyPart, IKRequest request)
    {
        _collision = collision;
        _bodyPart = bodyPart;
        _request = request;
        Activated = true;
    }

    /// <summary>Disarms it.</summary>
    public void DeActivate()
    {
        _collision = null;
        Activated = false;
    }

    protected override void Awake() => _transform = Transform;

    protected override void Update() => Check();

    /// <summary>One look for a volume (each frame while armed).</summary>
    public void Check()
    {
        if (!Activated) return;
        _transform ??= Transform;
        var count = Physics.OverlapSphereNonAlloc(_transform.Position, Math.Clamp(radius, 0f, 1f), _hits);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            _hits[i] = null!;
            if (!EngineObject.IsAlive(hit) || hit.GetComponent<IIKVolumeInteraction>() is not { } volume)
                continue;
            var callback = _collision;
            _collision = null;
            for (var j = i + 1; j < count; j++) _hits[j] = null!;
            callback?.Invoke(volume, _bodyPart, _request);
            return;
        }
    }
}
