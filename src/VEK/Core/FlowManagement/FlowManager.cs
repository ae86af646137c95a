using Platform.Game;
using VEK.Core.Player;

namespace VEK.Core.FlowManagement;

/// <summary>The program-flow controller: one scene component for the whole run, reached through <see cref="Inst"/>.</summary>
public class FlowManager : Behaviour
{
    private PlayerRig? _localPlayerRig;

    /// <summary>The running controller, set when it wakes.</summary>
    public static FlowManager? Inst { get; private set; }

    /// <summary>The local player's rig; while no live rig is known the first request finds one in the loaded scenes.</summary>
    public PlayerRig? LocalPlayerRig
    {
        get
        {
            if (!EngineObject.IsAlive(_localPlayerRig))
                _localPlayerRig = GameObject.FindFirstObjectByType<PlayerRig>();
            return _localPlayerRig;
        }
    }

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this))
            Inst = null;
    }
}
