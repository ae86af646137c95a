using Platform.Game;

namespace VEK.Container;

/// <summary>Registers scene objects, each under its own class, in the nearest container when it wakes.</summary>
public class VEKContainerObjectInstaller : Behaviour
{
    [SerializeField]
    private List<EngineObject> objects = [];

    /// <summary>The objects to register, in order.</summary>
    public List<EngineObject> Objects => objects;

    /// <inheritdoc />
    protected override void Awake()
    {
        var container = VEKContainer.For(this);
        foreach (var obj in objects)
        {
            if (obj is not null)
                container.Register(obj.GetType(), obj);
        }
    }
}
