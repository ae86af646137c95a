/*
 * Moves its own transform to the tracked head position while a scenario runs, provided
 * NavMesh.Active is set when the scenario starts. Awake subscribes to the scenario events and then
 * deactivates the object, so from there on the event handlers switch it on and off. Activation
 * drives OnEnable and OnDisable, which attach and detach Follow on the rig's camera tracker.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Navigation;
using VEK.Core.FlowManagement;
using VEK.Events;

namespace VEK.Core.Player;

/// <summary>Keeps the player's navigation obstacle under the head while a scenario runs in a scene with a navigation surface.</summary>
public class PlayerNavMeshObstacle : Behaviour, IEventListener<OnEnterScenarioRunning>, IEventListener<OnExitScenarioRunning>
{
    public PlayerRig? playerRig;
    private bool _listening;
    /// <summary>
    /// The tracker Follow was attached to, kept so that OnDisable detaches from the same one even
    /// if playerRig has changed since.
    /// </summary>
    private PlayerCameraTracker? _tracker;

    protected override void Awake()
    {
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterScenarioRunning>(this);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        _listening = true;
        GameObject.SetActive(false);
    }

    public void OnEvent(object? sender, OnEnterScenarioRunning evt) => GameObject.SetActive(NavMesh.Active is not null);

    public void OnEvent(object? sender, OnExitScenarioRunning evt) => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        _tracker = playerRig?.CameraTracker;
        if (_tracker is not null)
            _tracker.OnCameraPositionChangedEvent += Follow;
    }

    protected override void OnDisable()
    {
        if (_tracker is not null)
            _tracker.OnCameraPositionChangedEvent -= Follow;
        _tracker = null;
    }

    private void Follow(Vector3 position, Quaternion rotation) => Transform.Position = position;

    protected override void OnDestroy()
    {
        if (!_listening)
            return;
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterScenarioRunning>(this);
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        _listening = false;
    }
}
