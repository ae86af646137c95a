using System.Numerics;
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Container;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>Follows the player's head in the horizontal plane at the height of a character's aiming bone, so that a character can aim at the trainee.</summary>
public class AimIKPlayerTarget : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    private Transform? _transform;
    private Player.PlayerCameraTracker? _tracker;

    /// <summary>The height kept.</summary>
    public float HeightOffset { get; private set; }

    /// <summary>Keeps the height and, the first time, starts following the local player's camera.</summary>
    public void Initialise(float heightOffset)
    {
        _transform = Transform;
        HeightOffset = heightOffset;
        if (_tracker is not null) return;
        if (FlowManager.From(_services)?.LocalPlayerRig is { } rig)
        {
            _tracker = rig.CameraTracker;
            _tracker.OnCameraPositionChangedEvent += OnCameraPositionChanged;
        }
    }

    /// <summary>Moves to the head's position projected to the kept height.</summary>
    public void OnCameraPositionChanged(Vector3 position, Quaternion rotation)
    {
        (_transform ??= Transform).Position = new Vector3(position.X, HeightOffset, position.Z);
    }

    protected override void OnDestroy()
    {
        if (_tracker is not null && EngineObject.IsAlive(_tracker) && FlowManager.From(_services)?.LocalPlayerRig is not null)
            _tracker.OnCameraPositionChangedEvent -= OnCameraPositionChanged;
        _tracker = null;
    }
}
