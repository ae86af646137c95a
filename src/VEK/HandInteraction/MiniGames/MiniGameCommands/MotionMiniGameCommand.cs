using System.Numerics;
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

/// <summary>
/// Whether a moving object is within the arrival radius of a finish point, or beyond the larger exit radius; the
/// gap between the two keeps a mini-game waiting for arrival and departure from flickering at one boundary.
/// </summary>
public class MotionMiniGameCommand : MiniGameCommand
{
    public GameObject? target;
    public GameObject? finishPoint;

    /// <summary>The arrival radius, metres.</summary>
    public float distance;

    /// <summary>The leaving radius, metres; raised to <see cref="distance"/> by <see cref="Initialize"/>.</summary>
    public float exitDistance;

    public Color GizmosColor = new(1f, 1f, 0f, 0.3f);
    public Color ExitColor = new(0f, 1f, 1f, 0.3f);

    private bool _isInitialized;

    /// <summary>The distance measured by the last area test.</summary>
    public float CurrentDistance { get; private set; }

    public override void Initialize()
    {
        if (target is null && finishPoint is null)
        {
            _isInitialized = false;
            VEKLogger.LogError("Failed to initialize MotionMiniGameCommand. Both target and finishPoint are null!");
            return;
        }
        GameObject.SetActive(true);
        finishPoint?.SetActive(true);
        _isInitialized = true;
        if (exitDistance < distance)
            exitDistance = distance;
    }

    public override bool IsComplete() => CheckIfInArea();

    public override void Finish() => GameObject.SetActive(false);

    /// <summary>Distance strictly below <see cref="distance"/>.</summary>
    public bool CheckIfInArea() => Measure() is { } d && d < distance;

    /// <summary>Distance strictly beyond <see cref="exitDistance"/>.</summary>
    public bool CheckIfExitedArea() => Measure() is { } d && d > exitDistance;

    public void SetTarget(GameObject? obj) => target = obj;

    public void SetFinishPoint(GameObject? obj) => finishPoint = obj;

    public void SetDistance(float value) => distance = value;

    public void SetExitDistance(float value) => exitDistance = value;

    private float? Measure()
    {
        if (!_isInitialized || !EngineObject.IsAlive(target) || !EngineObject.IsAlive(finishPoint))
            return null;
        CurrentDistance = Vector3.Distance(target.Transform.Position, finishPoint.Transform.Position);
        return CurrentDistance;
    }
}
