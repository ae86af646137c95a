using System.Collections;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Routines;
using VEK.General;

namespace VEK.Core.SpeechRecognition;

/// <summary>Which character the trainee looks at while speaking.</summary>
public partial class SpeechRecognitionManager
{
    public const float GazeTargetDiameter = 0.5f;
    public const float GazeViewRadius = 0.5f;
    public const float GazeSampleInterval = 0.05f;
    public const float GazeDuration = 3f;

    private readonly List<GazeTransform> _gazeTransforms = [];
    private Dictionary<GazeTransform, float>? _gazeTimes;
    private bool _recording;

    /// <summary>The player's camera that gaze is measured from; the main camera unless set.</summary>
    public static Func<Transform?> GazeCamera { get; set; } = () => Camera.Main?.Transform;

    /// <summary>The registered gaze targets, in registration order.</summary>
    public IReadOnlyList<GazeTransform> GazeTargets => _gazeTransforms;

    /// <summary>How long each target was looked at during the last recording.</summary>
    public IReadOnlyDictionary<GazeTransform, float>? GazeTimes => _gazeTimes;

    public void AddGazeTargets(string name, Transform[] targets)
    {
        foreach (var target in targets)
            AddGazeTarget(name, target);
    }

    public void AddGazeTarget(string name, Transform target) => _gazeTransforms.Add(new GazeTransform(name, target));

    public void StartGazeCheck()
    {
        _recording = true;
        (_gazeTimes ??= []).Clear();
        StartRoutine(GazeRoutine());
    }

    public void StopGazeCheck() => _recording = false;

    private IEnumerator GazeRoutine()
    {
        var camera = GazeCamera();
        var checkedTime = 0f;
        while (_recording && checkedTime <= GazeDuration)
        {
            yield return new WaitForEndOfFrame();
            if (camera is not null && GazeWinner(camera) is { } winner)
                _gazeTimes![winner] = (_gazeTimes.TryGetValue(winner, out var time) ? time : 0f) + GazeSampleInterval;
            checkedTime += GazeSampleInterval;
            yield return new WaitForSeconds(GazeSampleInterval);
        }
    }

    /// <summary>The target nearest the view axis within the view cylinder; of equal ones the first registered.</summary>
    private GazeTransform? GazeWinner(Transform camera)
    {
        GazeTransform? winner = null;
        var best = 180f;
        foreach (var gaze in _gazeTransforms)
        {
            if (!IsAlive(gaze.Target))
                continue;
            var distance = Lib.CheckTargetInSight(gaze.Target.Position, GazeTargetDiameter, camera, GazeViewRadius);
            if (distance != -1f && distance < best)
            {
                best = distance;
                winner = gaze;
            }
        }
        return winner;
    }
}
