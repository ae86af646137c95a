using System.Numerics;
using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.General.MiniGame;

/// <summary>
/// Moves a part of a mini-game template to a named place below its island while the mini-game lives (deploying
/// itself whenever it becomes enabled) and puts it back on <see cref="Undeploy"/>.
/// </summary>
public partial class MagicDeploy : Behaviour
{
    /// <summary>How the part sits on its target.</summary>
    public enum Method
    {
        Unchanged = 0,
        Align = 1,
        Attach = 2,
    }

    private const float ZeroSquared = 1e-10f;

    /// <summary>The name or path of the place below the island.</summary>
    public string magicPath = "";

    public Method method;

    public Offset offset = new();

    /// <summary>Hold the world rotation the part had when deployed.</summary>
    public bool lockToInitialRotation;

    /// <summary>The mini-game's cleanup leaves the part deployed and does not destroy it.</summary>
    public bool leaveInPlace;

    public bool deployed;

    /// <summary>The outcome of the last deployment.</summary>
    public string dbgOutput = "";

    public Transform? initialParent;
    public Quaternion initialRotation = Quaternion.Identity;
    public Quaternion initialAbsRotation = Quaternion.Identity;
    public Vector3 initialPosition;
    public Vector3 initialScale = Vector3.One;

    protected override void OnEnable()
    {
        if (!deployed)
            Deploy();
    }

    protected override void Update()
    {
        if (deployed && lockToInitialRotation)
            Transform.Rotation = initialAbsRotation;
    }

    public void Deploy()
    {
        if (deployed)
        {
            dbgOutput = "Err-Already deployed";
            VEKLogger.LogWarning(string.Format("[MagicDeploy] {0} Deploy warning.  This magic deploy is already deployed", Name), this);
            return;
        }
        var island = GetComponentInParent<IslandManager>(includeInactive: true);
        if (island is null)
        {
            dbgOutput = "Err-No iM in parent hierarchy";
            VEKLogger.LogError(string.Format("[MagicDeploy] {0} Deploy Error.  No island manager detected in parent hierarchy", Name), this);
            return;
        }
        var target = island.FindMagic(magicPath);
        if (target is null)
        {
            dbgOutput = "Err-Bad path";
            VEKLogger.LogError(string.Format("[MagicDeploy] {0} Deploy Error.  No object found for path: {1}", Name, magicPath), this);
            return;
        }
        // Once reparented the part is no longer below its game, which must still find it to undeploy it.
        GetComponentInParent<MiniGameController>(includeInactive: true)?.RecordMagicDeploy(this);
        deployed = true;
        initialRotation = Transform.LocalRotation;
        initialAbsRotation = Transform.Rotation;
        initialPosition = Transform.LocalPosition;
        initialScale = Transform.LocalScale;
        initialParent = Transform.Parent;
        Transform.SetParent(target, worldPositionStays: true);
        dbgOutput = "Deployed " + method;
        if (method is Method.Align or Method.Attach)
            Transform.SetPositionAndRotation(target.Position, target.Rotation);
        if (!offset.enable)
            return;
        dbgOutput += " with offset";
        if (offset.position.LengthSquared() >= ZeroSquared)
            Transform.LocalPosition = offset.position;
        if (offset.rotation.LengthSquared() >= ZeroSquared)
            Transform.LocalEulerAngles = offset.rotation;
        if (offset.scale.LengthSquared() >= ZeroSquared)
            Transform.LocalScale = offset.scale;
    }

    public void Undeploy()
    {
        try
        {
            if (EngineObject.IsAlive(this) && EngineObject.IsAlive(initialParent))
            {
                Transform.SetParent(initialParent, worldPositionStays: false);
                Transform.LocalScale = initialScale;
                Transform.LocalRotation = initialRotation;
                Transform.LocalPosition = initialPosition;
            }
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
        }
        deployed = false;
    }
}
