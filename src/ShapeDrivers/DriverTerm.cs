using System.Numerics;
using System.Reflection;
using Platform.Game;
using Platform.Game.Animation;

namespace ShapeDrivers;

/// <summary>
/// One value a shape driver reads from its transform (a coordinate, an angle, a scale, a distance, an animation time or
/// parameter, or a script's number), mapped from its range onto 0..1 and through its influence curve.
/// </summary>
[Serializable]
public sealed class DriverTerm
{
    private const float Degrees = 57.29578f;

    public DriverTermModifyMode mode;
    public DriverTermType type = DriverTermType.Position;
    public DriverTermSpace space = DriverTermSpace.Self;
    public float startValue;
    public float endValue;
    public DriverTermRotationType rotationType = DriverTermRotationType.EulerAngles;
    public DriverTermChannel channel = DriverTermChannel.X;
    public Vector3 compareVector;
    public Transform? compareTarget;
    public bool useX = true;
    public bool useY = true;
    public bool useZ = true;
    public bool useForwardRotation = true;
    public DriverTermAnimatorParamType animatorParamType = DriverTermAnimatorParamType.Float;
    public string animName = "";
    public bool animUseWeight;
    public int animatorLayer;
    public AnimationCurve influence;
    public bool clampToRange;
    public string callbackName = "";
    public Component? callbackComponent;

    [NonSerialized] public float realStartValue;
    [NonSerialized] private float currentValue;

    /// <summary>The value getter <see cref="Init"/> chose; reads 0 until then.</summary>
    [NonSerialized] public Func<float> GetDriverValue = static () => 0f;

    /// <summary>A term in <see cref="DriverTermModifyMode.Add"/> mode, as a stored term starts.</summary>
    public DriverTerm()
        : this(DriverTermModifyMode.Add)
    {
    }

    public DriverTerm(DriverTermModifyMode mode)
    {
        this.mode = mode;
        influence = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    }

    /// <summary>The last value read.</summary>
    public float CurrentValue => currentValue;

    /// <summary>Prepares the term for the watched transform: the range of booleans and wrapping angles, and the getter.</summary>
    public void Init(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (type == DriverTermType.AnimatorParameter && animatorParamType == DriverTermAnimatorParamType.Bool)
            (startValue, endValue) = (0f, 1f);
        if (type == DriverTermType.Rotation)
        {
            if (useForwardRotation && startValue > endValue)
            {
                realStartValue = startValue;
                startValue -= 360f;
            }
            else if (startValue < 0f)
            {
                realStartValue = startValue + 360f;
            }
        }
        GetDriverValue = GetMonitoredPropertyGetter(transform);
    }

    /// <summary>The term's result, and whether it counts (always, or only strictly inside the range when clamped).</summary>
    public float Evaluate(out bool useResult)
    {
        var v = GetDriverValue();
        currentValue = v;
        useResult = !clampToRange || (startValue < v && v < endValue);
        return influence.Evaluate((v - startValue) / (endValue - startValue));
    }

    /// <summary>The getter of the value the term's settings name; it is built once and looks at no setting when called.</summary>
    public Func<float> GetMonitoredPropertyGetter(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var world = space == DriverTermSpace.World;
        var axis = (int)channel;
        if (axis is < 0 or > 2 && type is DriverTermType.Position or DriverTermType.Rotation or DriverTermType.Scale)
            return static () => 0f;
        switch (type)
        {
            case DriverTermType.Position:
                return world ? () => Component(transform.Position, axis) : () => Component(transform.LocalPosition, axis);
            case DriverTermType.Rotation:
                var angle = RotationGetter(transform, world, axis);
                if (angle is null)
                    return static () => 0f;
                if (startValue >= 0f)
                    return angle;
                // An angle past the wrap point reads below 0, so a range across 0 runs on without a jump.
                return () =>
                {
                    var a = angle();
                    return a >= realStartValue ? a - 360f : a;
                };
            case DriverTermType.Scale:
                return world
                    ? () => Component(Vector3.Transform(transform.LossyScale, transform.Rotation), axis)
                    : () => Component(transform.LocalScale, axis);
            case DriverTermType.DistanceToPoint:
                return world
                    ? () => Vector3.Distance(VectorFromUsedAxes(transform.Position), VectorFromUsedAxes(compareVector))
                    : () => Vector3.Distance(VectorFromUsedAxes(transform.LocalPosition), VectorFromUsedAxes(compareVector));
            case DriverTermType.DistanceToObject:
                return () => compareTarget is not { } target || !EngineObject.IsAlive(target)
                    ? 0f
                    : world
                        ? Vector3.Distance(VectorFromUsedAxes(transform.Position), VectorFromUsedAxes(target.Position))
                        : Vector3.Distance(VectorFromUsedAxes(transform.LocalPosition), VectorFromUsedAxes(target.LocalPosition));
            case DriverTermType.AnimatorStateTime:
                return AnimatorStateTimeGetter(transform);
            case DriverTermType.AnimatorParameter:
                return AnimatorParameterGetter(transform);
            case DriverTermType.LegacyAnimTime:
                return LegacyTimeGetter(transform);
            case DriverTermType.ScriptCallback:
                return CallbackGetter();
            default:
                return static () => 0f;
        }
    }

    /// <summary>The vector with the axes that distances leave out set to 0.</summary>
    public Vector3 VectorFromUsedAxes(Vector3 vec) => new(useX ? vec.X : 0f, useY ? vec.Y : 0f, useZ ? vec.Z : 0f);

    /// <summary>The pitch, yaw and roll of a rotation in degrees, each shifted by 180.</summary>
    public static Vector3 GetPitchYawRoll(Quaternion rotation)
    {
        var (x, y, z, w) = (rotation.X, rotation.Y, rotation.Z, rotation.W);
        return new Vector3(
            (MathF.Atan2((2f * w * x) - (2f * y * z), 1f - (2f * x * x) - (2f * z * z)) * Degrees) + 180f,
            (MathF.Atan2((2f * w * y) - (2f * x * z), 1f - (2f * y * y) - (2f * z * z)) * Degrees) + 180f,
            (MathF.Asin(Math.Clamp((2f * x * y) + (2f * w * z), -1f, 1f)) * Degrees) + 180f);
    }

    /// <summary>
    /// The angle in degrees (0..360) of <paramref name="forward"/> turned by <paramref name="rotation"/>, in the plane of
    /// the two components given by index (0, 1 or 2), counted from a quarter turn.
    /// </summary>
    public static float GetSingleAxisRotation(Quaternion rotation, Vector3 forward, int atanComponent1, int atanComponent2)
    {
        var v = Vector3.Transform(forward, rotation);
        var angle = (MathF.Atan2(Index(v, atanComponent1), Index(v, atanComponent2)) * Degrees) - 90f;
        return angle < 0f ? angle + 360f : angle;

        static float Index(Vector3 v, int i) => i switch
        {
            0 => v.X,
            1 => v.Y,
            2 => v.Z,
            _ => throw new ArgumentOutOfRangeException(nameof(i), i, "A vector component index is 0, 1 or 2."),
        };
    }

    private Func<float>? RotationGetter(Transform transform, bool world, int axis)
    {
        Func<Quaternion> rotation = world ? () => transform.Rotation : () => transform.LocalRotation;
        switch (rotationType)
        {
            case DriverTermRotationType.EulerAngles:
                // Angles count 0..360, so a range such as 10..200 reads the far side without a sign change.
                return () =>
                {
                    var a = Component(Euler.FromQuaternion(rotation()), axis);
                    return a < 0f ? a + 360f : a;
                };
            case DriverTermRotationType.PitchYawRoll:
                return () => Component(GetPitchYawRoll(rotation()), axis);
            case DriverTermRotationType.SingleAxis:
                return axis switch
                {
                    0 => () => GetSingleAxisRotation(rotation(), Vector3.UnitZ, 2, 1),
                    1 => () => GetSingleAxisRotation(rotation(), Vector3.UnitZ, 2, 0),
                    _ => () => GetSingleAxisRotation(rotation(), Vector3.UnitY, 1, 0),
                };
            default:
                return null;
        }
    }

    private Func<float> AnimatorStateTimeGetter(Transform transform)
    {
        var animator = transform.GetComponent<Animator>();
        if (animator is null)
            return static () => 0f;
        return () =>
        {
            if (!EngineObject.IsAlive(animator) || animatorLayer < 0 || animatorLayer >= animator.LayerCount)
                return 0f;
            var state = animator.GetCurrentAnimatorStateInfo(animatorLayer);
            if (!state.IsName(animName))
                return 0f;
            var time = state.NormalizedTime * state.Length;
            return animUseWeight && animatorLayer > 0 ? time * animator.GetLayerWeight(animatorLayer) : time;
        };
    }

    private Func<float> AnimatorParameterGetter(Transform transform)
    {
        var animator = transform.GetComponent<Animator>();
        if (animator is null)
            return static () => 0f;
        return animatorParamType switch
        {
            DriverTermAnimatorParamType.Float => () => EngineObject.IsAlive(animator) ? animator.GetFloat(animName) : 0f,
            DriverTermAnimatorParamType.Integer => () => EngineObject.IsAlive(animator) ? animator.GetInteger(animName) : 0f,
            DriverTermAnimatorParamType.Bool => () => EngineObject.IsAlive(animator) && animator.GetBool(animName) ? 1f : 0f,
            _ => static () => 0f,
        };
    }

    private Func<float> LegacyTimeGetter(Transform transform)
    {
        var clips = transform.GetComponent<ClipLayers>();
        if (clips is null)
            return static () => 0f;
        return () =>
        {
            if (!EngineObject.IsAlive(clips) || !clips.TryGetClipState(animName, out var time, out var weight))
                return 0f;
            return animUseWeight ? time * weight : time;
        };
    }

    // Only a public parameterless instance method returning a number binds; anything else reads 0, with one warning.
    private Func<float> CallbackGetter()
    {
        var method = callbackComponent is null || string.IsNullOrEmpty(callbackName)
            ? null
            : callbackComponent.GetType().GetMethod(callbackName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(float))
        {
            Log.Warning($"The shape driver's callback '{callbackName}' on {callbackComponent?.GetType().Name ?? "no component"} is not a public method without arguments that returns a float; the term reads 0.");
            return static () => 0f;
        }
        return method.CreateDelegate<Func<float>>(callbackComponent);
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
