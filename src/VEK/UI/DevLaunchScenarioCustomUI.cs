using VEK.Container;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;

namespace VEK.UI;

/// <summary>The launch screen's custom choices: a room scene and an actor template for each of the five standard roles.</summary>
public class DevLaunchScenarioCustomUI : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const string Default = "default";

    public Dropdown? scene;
    public Dropdown? p1;
    public Dropdown? n1;
    public Dropdown? n2;
    public Dropdown? c1;
    public Dropdown? c2;

    /// <summary>The flow manager's asset lists, taken when the choices are first made.</summary>
    public VekAssetLists? assetLists;

    public readonly List<string> actorList = [];

    /// <summary>Role code to its dropdown, in the order p1, n1, n2, c1, c2.</summary>
    public readonly List<KeyValuePair<string, Dropdown?>> actorDropdownDict = [];

    public bool initialized;

    protected override void Start() => Initialize();

    /// <summary>Fills the role and scene dropdowns from the flow manager's asset lists; runs once.</summary>
    public void Initialize()
    {
        if (initialized)
            return;
        initialized = true;
        try
        {
            assetLists ??= Flow?.assetLists;
            actorList.Clear();
            actorList.Add(Default);
            actorList.AddRange(assetLists?.actorNames ?? []);
            actorDropdownDict.Clear();
            actorDropdownDict.AddRange([new("p1", p1), new("n1", n1), new("n2", n2), new("c1", c1), new("c2", c2)]);
            foreach (var (_, dropdown) in actorDropdownDict)
            {
                dropdown?.ClearOptions();
                dropdown?.AddOptions(actorList);
            }
            scene?.ClearOptions();
            scene?.AddOptions([Default, .. assetLists?.rooms ?? []]);
        }
        catch (Exception ex)
        {
            VEKLogger.Log("--------- DevLaunchScenarioCustomUI START " + ex.Message);
        }
    }

    /// <summary>The chosen room and the actor of every role not left on "default".</summary>
    public LaunchOptions GetLaunchOptions()
    {
        Initialize();
        var options = new LaunchOptions { actorTemplateOverrides = [] };
        try
        {
            if (scene is { Value: > 0 } && assetLists is { } lists)
                options.room = lists.rooms[scene.Value - 1];
            foreach (var (role, dropdown) in actorDropdownDict)
            {
                if (dropdown is null)
                    continue;
                var actor = actorList[dropdown.Value];
                if (actor != Default)
                    options.actorTemplateOverrides[role] = actor;
            }
        }
        catch (Exception ex)
        {
            VEKLogger.LogError(ex.ToString());
        }
        return options;
    }
}
