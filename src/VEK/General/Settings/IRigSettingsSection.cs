using System.Numerics;

namespace VEK.General.Settings;

/// <summary>The local player's rig as the settings see it.</summary>
public interface IRigSettingsSection
{
    /// <summary>The rig's current camera height step; none without a rig.</summary>
    int? CurrentCameraHeight { get; }

    /// <summary>The height of the rig's base in the world; none without a rig.</summary>
    float? RigHeight { get; }

    /// <summary>Whether the rig is in the simulation.</summary>
    bool InSimulation { get; }

    /// <summary>Calls <paramref name="moved"/> on every move of the rig's camera until the handle is disposed; none without a rig.</summary>
    IDisposable? FollowCamera(Action<Vector3, Quaternion> moved);
}
