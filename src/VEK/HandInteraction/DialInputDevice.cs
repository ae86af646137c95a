using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;
using Platform.Interaction;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction;

/// <summary>
/// A knob with a printed scale: the values are spread over the knob's travel, the hand turns the knob about its
/// local z axis, the visible knob follows on its arc, and the value nearest its angle is chosen; letting go reports it.
/// </summary>
public class DialInputDevice : DynamicInputDevice
{
    /// <summary>Seconds after a grab before turning is followed.</summary>
    public const float GrabDelay = 0.1f;

    public Image? _dialImage;
    public float _maxAngle = 180f;
    public Text[] _dialValues = [];
    public string _valueFormat = "0.0";
    public GrabbableItem? _knobGrabbable;
    public Transform? _knobTransform;
    public Transform? _knobMesh;
    public bool _floatingRotation;
    public bool _clockwise = true;
    private Grabbable? _dialFrameworkGrabbable;
    private Routine? _grabDelayRoutine;
    private float _oldKnobAngle;
    private bool _canRotate;
    private bool _initialized;
    private float _median;
    public bool grabbed;

    public float MaxAngle { get => _maxAngle; set => _maxAngle = value; }

    public bool Clockwise { get => _clockwise; set => _clockwise = value; }

    /// <summary>Turning is being followed.</summary>
    public bool CanRotate => _canRotate;

    /// <summary>The knob transform's local turn about z, 0 to 360 degrees; setting it leaves a turn about z only.</summary>
    public float KnobAngle
    {
        get => _knobTransform is null ? 0f : ZAngle(_knobTransform);
        set
        {
            if (_knobTransform is not null)
                _knobTransform.LocalRotation = AboutZ(value);
        }
    }

    /// <summary>The visible knob's local turn about z, 0 to 360 degrees.</summary>
    public float KnobMeshAngle
    {
        get => _knobMesh is null ? 0f : ZAngle(_knobMesh);
        set
        {
            if (_knobMesh is not null)
                _knobMesh.LocalRotation = AboutZ(Math.Clamp(value, 0f, 360f));
        }
    }

    protected override void FirstFrame()
    {
        _dialFrameworkGrabbable = _knobGrabbable?.GetGrabbable();
        if (_dialFrameworkGrabbable is not null)
            _dialFrameworkGrabbable.ConstraintsFinished += OnConstraintsFinished;
        if (_knobGrabbable is null)
            return;
        _knobGrabbable.onGrab.AddListener(OnGrabKnob);
        _knobGrabbable.onRelease.AddListener(OnReleaseKnob);
    }

    protected override void Destroyed()
    {
        if (_dialFrameworkGrabbable is not null)
            _dialFrameworkGrabbable.ConstraintsFinished -= OnConstraintsFinished;
        if (_knobGrabbable is null)
            return;
        _knobGrabbable.onGrab.RemoveListener(OnGrabKnob);
        _knobGrabbable.onRelease.RemoveListener(OnReleaseKnob);
    }

    /// <summary>Spreads the values evenly over the travel, labels the scale and picks the value of the knob's angle.</summary>
    public override void Setup(DynamicInputValue[] values)
    {
        base.Setup(values);
        if (_dialImage is not null)
            _dialImage.FillAmount = _maxAngle / 360f;
        KnobAngle = 0f;
        _oldKnobAngle = KnobAngle;
        _median = (_maxAngle + 360f) / 2f;
        SpreadValues();
        var n = _inputValues.Length;
        for (var j = 0; j < _dialValues.Length; j++)
        {
            var label = _dialValues[j];
            if (label is null)
                continue;
            if (j < n)
                label.text = _inputValues[j].DisplayValue.ToString(_valueFormat, CultureInfo.InvariantCulture);
            label.GameObject.SetActive(j < n);
        }
        _initialized = true;
        UpdateValue(ValueSpaceAngle(KnobMeshAngle));
    }

    /// <summary>Gives value i of n its knob angle.</summary>
    protected virtual void SpreadValues()
    {
        var n = _inputValues.Length;
        // A single value sits at the start of the travel (a spread over n − 1 steps would divide by zero).
        for (var i = 0; i < n; i++)
            _inputValues[i].SetDeviceValue(n == 1 ? 0f : _maxAngle / (n - 1) * i);
    }

    public override void Activate() => _knobGrabbable?.Activate(false);

    public override void Deactivate() => _knobGrabbable?.Deactivate(false);

    public override void UpdateValue(float angle)
    {
        if (!_initialized)
            return;
        var closest = GetClosestInputValue(angle);
        if (closest is null || closest == _currentValue)
            return;
        _currentValue = closest;
        onValueChanged?.Invoke(closest);
    }

    /// <summary>An angle above the wrap point counts as negative; the nearest device value wins, the first of equals.</summary>
    public override DynamicInputValue? GetClosestInputValue(float angle)
    {
        if (angle > _median)
            angle -= 360f;
        DynamicInputValue? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var value in _inputValues)
        {
            var distance = MathF.Abs(angle - value.DeviceValue);
            if (distance < bestDistance)
                (best, bestDistance) = (value, distance);
        }
        return best;
    }

    public virtual void OnGrabKnob()
    {
        grabbed = true;
        StopRoutine(_grabDelayRoutine);
        _grabDelayRoutine = GameObject.ActiveInHierarchy ? StartRoutine(AllowTurning()) : null;
    }

    private IEnumerator AllowTurning()
    {
        yield return new WaitForSeconds(GrabDelay);
        _oldKnobAngle = KnobAngle;
        _canRotate = true;
        _grabDelayRoutine = null;
    }

    public virtual void OnReleaseKnob()
    {
        grabbed = false;
        StopRoutine(_grabDelayRoutine);
        _grabDelayRoutine = null;
        if (!_floatingRotation && _currentValue is not null)
            KnobMeshAngle = _currentValue.DeviceValue;
        if (_dialFrameworkGrabbable is not null)
        {
            var angle = KnobAngle;
            var (min, max) = (_dialFrameworkGrabbable.RotationAngleLimitsMin, _dialFrameworkGrabbable.RotationAngleLimitsMax);
            _dialFrameworkGrabbable.RotationAngleLimitsMin = min with { Z = angle - 3600f };
            _dialFrameworkGrabbable.RotationAngleLimitsMax = max with { Z = angle + 3600f };
        }
        KnobAngle = 0f;
        _oldKnobAngle = KnobAngle;
        _canRotate = false;
        // A dial without values has nothing to report.
        if (_currentValue is not null)
            onRelease?.Invoke(_currentValue);
    }

    private void OnConstraintsFinished(object? sender, ManipulationEventArgs e)
    {
        if (_canRotate)
            FollowHand();
    }

    /// <summary>One step of following the hand: the knob keeps a pure turn about z and the visible knob turns by the change.</summary>
    public void FollowHand()
    {
        KnobAngle = KnobAngle;
        var angle = KnobAngle;
        KnobMeshAngle += angle - _oldKnobAngle;
        _oldKnobAngle = angle;
        KnobMeshAngle = ConstraintKnobMesh(KnobMeshAngle, _maxAngle);
        UpdateValue(ValueSpaceAngle(KnobMeshAngle));
    }

    private float ValueSpaceAngle(float meshAngle) => _clockwise ? meshAngle : CalculateCounterClockwiseAngle(meshAngle);

    /// <summary>Keeps the visible knob on its arc: past the end it holds there until the middle of the dead arc, then jumps to 0.</summary>
    public virtual float ConstraintKnobMesh(float angle, float maxAngle)
    {
        if (_clockwise)
        {
            if (angle <= maxAngle)
                return angle;
            var middle = maxAngle / 2f + 180f;
            return angle < middle ? maxAngle : angle > middle ? 0f : angle;
        }
        var m = 360f - maxAngle;
        if (angle >= m)
            return angle;
        return angle > m / 2f ? m : angle < m / 2f ? 0f : angle;
    }

    public virtual float CalculateCounterClockwiseAngle(float angle) => (MathF.Abs(angle) < 0.001f ? 360f : angle) + (_maxAngle - 360f);

    private static float ZAngle(Transform t)
    {
        var z = Euler.FromQuaternion(t.LocalRotation).Z % 360f;
        return z < 0f ? z + 360f : z;
    }

    private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
