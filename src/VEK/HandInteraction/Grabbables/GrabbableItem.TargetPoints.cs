using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.HandInteraction.TargetPoints;

namespace VEK.HandInteraction.Grabbables;

/// <summary>The target points the item creates in the player's island and whose place and remove events it relays.</summary>
public partial class GrabbableItem
{
    /// <summary>The catalog folder of target point templates.</summary>
    public const string TargetPointTemplateFolder = "Prefabs/Interactive/HandControl/";

    /// <summary>The item's target-point events relayed from a created point, kept so they can be removed again.</summary>
    private readonly List<(TargetPoint Point, Action Place, Action Remove)> _targetPointRelays = [];

    /// <summary>
    /// Creates the target points, then deactivates them all. Runs from the player rig's island callbacks, so a
    /// failure is logged here and the rig's other callbacks still run.
    /// </summary>
    public void SetupTargetPoints()
    {
        try
        {
            CreateTargetPoints();
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex, this);
        }
        DisableTargetPoints();
    }

    /// <summary>Creates one instance of the target point template under each named place of the island (once per item).</summary>
    /// <exception cref="InvalidOperationException">The template does not load or cannot be made; points made before stay.</exception>
    public void CreateTargetPoints()
    {
        if (targetPoints.Count > 0 || string.IsNullOrEmpty(targetPointTemplateName))
            return;
        try
        {
            var template = LoadTemplate(targetPointTemplateName);
            if (Flow is null)
                return;
            var island = Flow.LocalPlayerRig?.GetIsland();
            foreach (var name in targetPointNames)
            {
                var place = island?.FindMagic(name);
                if (place is null)
                {
                    VEKLogger.LogError("Target location " + name + " not found", this);
                    continue;
                }
                var made = template.Instantiate(place);
                made.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                made.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                targetPoints.Add(made);
                if (made.GetComponent<TargetPoint>() is { } point)
                    Relay(point);
            }
        }
        catch (Exception ex)
        {
            VEKLogger.LogWarning("Target prefab not found - " + targetPointTemplateName, this);
            throw new InvalidOperationException("Target prefab not found - " + targetPointTemplateName, ex);
        }
    }

    // The template name comes with content: its key must stay inside the template folder, and is looked up only
    // in the catalog's index, never as a file path.
    private Template LoadTemplate(string name)
    {
        var key = TemplateKey(name) ?? throw new InvalidOperationException("The target point template name leaves its folder: " + name);
        var template = VEK.Core.AssetManagement.AssetManager.Load<Template>(key, out var handle);
        _handles.Add(handle);
        return template;
    }

    /// <summary>The catalog key of a target point template, or null when the name would leave the template folder.</summary>
    public static string? TemplateKey(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\\') || name.StartsWith('/') || name.Contains(':'))
            return null;
        foreach (var part in name.Split('/'))
            if (part is "" or "." or "..")
                return null;
        return TargetPointTemplateFolder + name;
    }

    private void Relay(TargetPoint point)
    {
        void Place() => PlaceItem(point);
        void Remove() => RemoveItem(point);
        point.onPlace.AddListener(Place);
        point.onRemove.AddListener(Remove);
        _targetPointRelays.Add((point, Place, Remove));
    }

    public void SetTargetPointsActive(bool active)
    {
        foreach (var point in targetPoints)
            if (EngineObject.IsAlive(point))
                point.SetActive(active);
    }

    public void EnableTargetPoints() => SetTargetPointsActive(true);

    public void DisableTargetPoints() => SetTargetPointsActive(false);

    /// <summary>Destroys every created target point and starts a new empty list.</summary>
    public void DestroyTargetPoints()
    {
        foreach (var (point, place, remove) in _targetPointRelays)
        {
            point.onPlace.RemoveListener(place);
            point.onRemove.RemoveListener(remove);
        }
        _targetPointRelays.Clear();
        foreach (var point in targetPoints)
            if (EngineObject.IsAlive(point))
                EngineObject.Destroy(point);
        targetPoints = [];
    }

    public void PlaceItem(TargetPoint point) => onPlace.Invoke(point);

    public void RemoveItem(TargetPoint point) => onRemove.Invoke(point);

    internal void RaiseTargetPointMagnetise(TargetPoint point) => OnTargetPointMagnetise?.Invoke(point);

    internal void RaiseTargetPointRelease(TargetPoint point) => OnTargetPointRelease?.Invoke(point);
}
