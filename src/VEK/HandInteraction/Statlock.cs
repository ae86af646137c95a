using Platform.Game;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction;

/// <summary>Holds the parts of a catheter securement device: its item, its decal and where the catheter joins it.</summary>
public class Statlock : Behaviour
{
    [SerializeField] private GrabbableItem? _grabbableItem;
    [SerializeField] private DynamicDecal? _dynamicDecal;
    [SerializeField] private Transform? _jointLocation;

    public GrabbableItem? grabbableItem { get => _grabbableItem; set => _grabbableItem = value; }

    public DynamicDecal? dynamicDecal { get => _dynamicDecal; set => _dynamicDecal = value; }

    public Transform? jointLocation { get => _jointLocation; set => _jointLocation = value; }
}
