using Platform.Game;

namespace VEK.Container;

/// <summary>Makes the container beside it the global one.</summary>
public class VEKContainerGlobal : VEKContainerBootstrapperBase
{
    [SerializeField]
    private bool dontDestroyOnLoad;

    /// <summary>Whether the global container's object survives single scene loads.</summary>
    public bool DontDestroyOnLoad
    {
        get => dontDestroyOnLoad;
        set => dontDestroyOnLoad = value;
    }

    /// <inheritdoc />
    protected override void Bootstrap() => ContainerToConfigure()?.ConfigureAsGlobal(dontDestroyOnLoad);
}
