using Platform.Game;
using VEK.Core.Logger;

namespace VEK.Container;

/// <summary>Configures the <see cref="VEKContainer"/> beside it when it wakes; at most one per object.</summary>
[DisallowMultipleComponent]
public abstract class VEKContainerBootstrapperBase : Behaviour
{
    private VEKContainer? _container;

    /// <summary>The container of this object, found once and found again when the kept one was destroyed.</summary>
    public VEKContainer? Container => IsAlive(_container) ? _container : _container = GetComponent<VEKContainer>();

    /// <summary>Configures the container now, for callers that need it before this object wakes.</summary>
    public void BootstrapOnDemand() => Bootstrap();

    /// <summary>Configures the container.</summary>
    protected abstract void Bootstrap();

    /// <summary>The container to configure; a missing one is logged.</summary>
    protected VEKContainer? ContainerToConfigure()
    {
        if (Container is { } container)
            return container;
        VEKLogger.LogError(GetType().Name + " on '" + Name + "' has no VEKContainer beside it.", this);
        return null;
    }

    /// <inheritdoc />
    protected override void Awake() => Bootstrap();
}
