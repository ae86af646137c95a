namespace VEK.Container;

/// <summary>Makes the container beside it the container of its scene, the first time only.</summary>
public class VEKContainerScene : VEKContainerBootstrapperBase
{
    private bool _hasBeenBootstrapped;

    /// <inheritdoc />
    protected override void Bootstrap()
    {
        if (_hasBeenBootstrapped)
            return;
        _hasBeenBootstrapped = true;
        ContainerToConfigure()?.ConfigureForScene();
    }
}
