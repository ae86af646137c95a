using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.Input;
using VEK.Events;

namespace VEK.General.Screenshot;

/// <summary>Hides a piece of the interface on the show/hide key, for clean screenshots in debug builds.</summary>
public class MakeUIComponentTransparent : Behaviour, IEventListener<OnShowHideUI>
{
    /// <summary>A mesh toggled on and off, when set.</summary>
    public MeshRenderer? mesh;

    /// <summary>A rectangle squished to nothing and back to half scale, when set.</summary>
    public RectTransform? rect;

    /// <summary>Whether the rectangle is squished now.</summary>
    public bool squished;

    // The one development-build flag of the client.
    internal static bool IsDebugBuild
    {
        get => Settings.RuntimeSettings.IsDebugBuild;
        set => Settings.RuntimeSettings.IsDebugBuild = value;
    }

    /// <summary>Toggles the mesh and the rectangle (debug builds not launched by the web application only).</summary>
    public void OnEvent(object? sender, OnShowHideUI evt)
    {
        if (ProgramFlow.IsWebAppLaunch || !IsDebugBuild)
            return;
        if (IsAlive(mesh))
            mesh.Enabled = !mesh.Enabled;
        if (!IsAlive(rect))
            return;
        rect.LocalScale = squished ? new Vector3(0.5f) : Vector3.Zero;
        squished = !squished;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => VEKEventChannels.ListenFor<InputServiceEventChannel, OnShowHideUI>(this);

    /// <inheritdoc/>
    protected override void OnDisable() => VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnShowHideUI>(this);
}
