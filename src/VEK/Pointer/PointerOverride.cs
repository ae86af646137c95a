using Platform.Game;
using Platform.XR;
using VEK.General;
using VEK.Core.Input;

namespace VEK.Pointer;

/// <summary>
/// Bends the headset's gaze cursor toward a chosen target: while a custom target is set, the cursor's ray comes from a
/// follower that trails the cursor's own ray origin and looks at the target, and the gaze label names the target.
/// </summary>
public class PointerOverride : Behaviour
{
    public float followSpeed = 25f;
    public GazePointer? gazePointer;
    public Transform? defaultRayTransform;
    public Transform? customRayTransform;
    public Transform? customRayTarget;
    public string customName = string.Empty;
    public MenuPointer? menuPointer;

    /// <summary>Points the cursor's ray at <paramref name="target"/> and labels it <paramref name="targetName"/>.</summary>
    public void SetCustomTarget(Transform target, string targetName)
    {
        if (gazePointer is not null)
            gazePointer.rayTransform = customRayTransform;
        customRayTarget = target;
        customName = targetName;
    }

    /// <summary>Gives the cursor its own ray back; the label stays as it is.</summary>
    public void SetDefaultTarget()
    {
        customRayTarget = null;
        if (gazePointer is not null)
            gazePointer.rayTransform = defaultRayTransform;
    }

    protected override void Start()
    {
        defaultRayTransform = gazePointer?.rayTransform;
        var follower = new GameObject("CustomRayTransform");
        follower.Transform.SetParent(ProgramFlow.Current?.LocalRig?.Transform, worldPositionStays: false);
        follower.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        follower.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        customRayTransform = follower.Transform;
    }

    protected override void LateUpdate()
    {
        if (!IsAlive(customRayTarget) || customRayTransform is null)
            return;
        if (defaultRayTransform is { } origin)
        {
            var factor = Math.Clamp(Time.DeltaTime * followSpeed, 0f, 1f);
            customRayTransform.Position += (origin.Position - customRayTransform.Position) * factor;
        }
        customRayTransform.LookAt(customRayTarget!.Position, System.Numerics.Vector3.UnitY);
        menuPointer?.SetText(customName, true, ELaserPointer.Gaze);
    }
}
