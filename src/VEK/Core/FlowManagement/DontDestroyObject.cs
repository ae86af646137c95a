using Platform.Game;

namespace VEK.Core.FlowManagement;

/// <summary>Keeps its object alive through every later scene load.</summary>
public class DontDestroyObject : Behaviour
{
    protected override void Awake() => KeepAcrossLoads(this);
}
