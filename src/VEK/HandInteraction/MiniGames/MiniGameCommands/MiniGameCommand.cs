using VEK.Container;
using VEK.Core.FlowManagement;
using System.Numerics;
using Platform.Game;
using VEK.HandInteraction.MiniGames.MiniGameControllers;

namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

/// <summary>The base of the reusable interaction steps a mini-game is built from; its per-frame work runs while its object is active.</summary>
public abstract class MiniGameCommand : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    protected FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public virtual void Initialize()
    {
    }

    /// <summary>The form the mini-game calls.</summary>
    public virtual void Initialize(MiniGameRoot root) => Initialize();

    public virtual bool IsComplete() => false;

    /// <summary>Called when the mini-game cleans up.</summary>
    public virtual void Finish()
    {
    }

    /// <summary>Called when the mini-game enters its "disabled" state.</summary>
    public virtual void Disable()
    {
    }

    /// <summary>The position with the axes not used for distances set to 0.</summary>
    protected static Vector3 MaskAxes(Vector3 v, bool useX, bool useY, bool useZ) =>
        new(useX ? v.X : 0f, useY ? v.Y : 0f, useZ ? v.Z : 0f);
}
