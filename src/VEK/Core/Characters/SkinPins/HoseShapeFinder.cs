/*
 * Connects a hose's two ends to tagged scene objects by name, and keeps its mesh hidden until the
 * second update. Start makes the first attempt, and Update repeats it in play mode while the hose
 * or either end is missing. Each attempt first refreshes the shared locator array and then fills
 * the ends, because the name lookup reads only that array. Two flags trigger a one-time search or
 * the reverse step, copying names from the ends already connected.
 */
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Ropes;
using VEK.Core.Logger;

namespace VEK.Core.Characters;

/// <summary>
/// Connects a hose to its start and end objects by name among the scene's "WireLocator" objects of the hose's own scene,
/// and hides the hose's mesh for its first frame.
/// </summary>
public class HoseShapeFinder : Behaviour
{
    public const string LocatorTag = "WireLocator";

    public string StartName = "";
    public string EndName = "";
    public bool TestLocators;
    public bool PopulateNamesNow;
    public bool Visible;
    public DeformableHose? CurrentHoseNew;
    public MeshRenderer? WireMesh;
    public GameObject[] Locators = [];

    protected override void Awake()
    {
        if (!Application.IsPlaying)
            return;
        WireMesh = GetComponent<MeshRenderer>();
        if (WireMesh is not null)
            WireMesh.Enabled = false;
        Visible = false;
    }

    protected override void Start()
    {
        if (!Application.IsPlaying)
            return;
        PopulateLocators();
        PopulateStartEnd();
    }

    protected override void Update()
    {
        // The first Update finds Visible false and leaves the mesh off, then sets Visible at its
        // end, so the second Update turns the mesh on. Later, a mesh disabled elsewhere is enabled
        // again here.
        if (WireMesh is not null && EngineObject.IsAlive(WireMesh) && Visible && !WireMesh.Enabled)
            WireMesh.Enabled = true;
        if (Application.IsPlaying && (CurrentHoseNew is null || !IsSet(CurrentHoseNew.StartObject) || !IsSet(CurrentHoseNew.EndObject)))
        {
            PopulateLocators();
            PopulateStartEnd();
        }
        if (TestLocators)
        {
            PopulateLocators();
            PopulateStartEnd();
            TestLocators = false;
        }
        // Runs after the searches above, so the names also reflect ends connected in this same
        // update.
        if (PopulateNamesNow)
        {
            PopulateNames();
            PopulateNamesNow = false;
        }
        Visible = true;
    }

    /// <summary>
    /// A destroyed object can still be referenced, so a null test alone would count a dead end as
    /// connected.
    /// </summary>
    private static bool IsSet(GameObject? o) => o is not null && EngineObject.IsAlive(o);

    /// <summary>Finds every object tagged "WireLocator".</summary>
    public void PopulateLocators()
    {
        Locators = GameObject.FindGameObjectsWithTag(LocatorTag);
        if (Locators.Length == 0)
            VEKLogger.LogWarning("No wire locators found.");
    }

    /// <summary>Fills the hose's missing ends with the locators of this scene named <see cref="StartName"/> and <see cref="EndName"/> (the last found wins).</summary>
    public void PopulateStartEnd()
    {
        CurrentHoseNew = GetComponent<DeformableHose>();
        if (CurrentHoseNew is null)
            return;
        // An end that is still alive is kept even if its name differs from StartName. When no
        // locator matches, the old value stays and Update tries again in play mode.
        if (!IsSet(CurrentHoseNew.StartObject) && !string.IsNullOrEmpty(StartName))
            CurrentHoseNew.StartObject = Named(StartName) ?? CurrentHoseNew.StartObject;
        if (!IsSet(CurrentHoseNew.EndObject) && !string.IsNullOrEmpty(EndName))
            CurrentHoseNew.EndObject = Named(EndName) ?? CurrentHoseNew.EndObject;
    }

    private GameObject? Named(string name)
    {
        GameObject? found = null;
        foreach (var locator in Locators)
            if (IsSet(locator) && locator.Name == name && locator.Scene == GameObject.Scene)
                found = locator;
        return found;
    }

    /// <summary>Takes the names of the hose's current ends.</summary>
    public void PopulateNames()
    {
        // Falls back to a lookup because PopulateStartEnd may not have run yet. A missing end
        // leaves its stored name unchanged.
        var hose = CurrentHoseNew ?? GetComponent<DeformableHose>();
        if (hose?.StartObject is { } start)
        {
            VEKLogger.Log("Start Object: " + start.Name);
            StartName = start.Name;
        }
        else
            VEKLogger.Log("Start Object not set!");
        if (hose?.EndObject is { } end)
        {
            VEKLogger.Log("End Object: " + end.Name);
            EndName = end.Name;
        }
        else
            VEKLogger.Log("End Object: not set!");
    }
}
