using System.Numerics;
using Platform.Game;
using Platform.Game.UI;

namespace VEK.General.MiniGame;

/// <summary>Raises its event once, the first time its target comes within <see cref="radius"/>; outside play it draws the radius.</summary>
public class DistanceTrigger : Behaviour
{
    public UIEvent onTrigger = new();
    public Transform? target;
    public float radius = 0.1f;
    public bool triggered;
    public Color color = new(0.4f, 0.3f, 0.2f, 0.2f);

    protected override void Update()
    {
        if (!Application.IsPlaying)
        {
            Draw.Sphere(Transform, color, radius, 50);
            return;
        }
        if (triggered || !EngineObject.IsAlive(target))
            return;
        if (Vector3.Distance(Transform.Position, target.Position) < radius)
        {
            triggered = true;
            onTrigger.Invoke();
        }
    }
}
