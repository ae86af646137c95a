using System.Numerics;
using Platform.Game;

namespace VEK.Tools;

/// <summary>
/// Scales its object along a line between two scales as another object moves between two locations; positions
/// beyond the locations continue the line.
/// </summary>
public class ScaleByLocation : Behaviour
{
    public Transform? transformObject;
    public Vector3 locationsStart;
    public Vector3 locationsEnd;
    public Vector3 startingScale = Vector3.One;
    public Vector3 endingScale = Vector3.One;

    public float _transformDistance;
    public Vector3 _scaleDiff;

    protected override void Start()
    {
        _scaleDiff = startingScale - endingScale;
        _transformDistance = Vector3.Distance(locationsStart, locationsEnd);
    }

    protected override void Update()
    {
        if (transformObject is null)
            return;
        // Equal locations leave no line to follow: the starting scale stays.
        if (_transformDistance <= 0f)
        {
            Transform.LocalScale = startingScale;
            return;
        }
        var f = Vector3.Distance(transformObject.LocalPosition, locationsEnd) / _transformDistance;
        Transform.LocalScale = endingScale + _scaleDiff * f;
    }
}
