namespace Platform.Game.Animation.IK;

/// <summary>An IK solver the IK phase runs once a frame, after the animators have posed the bones.</summary>
public interface IIKSolver
{
    void Solve();
}
