using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Core.Multiplayer;

/// <summary>
/// Fades a model: its materials take the alpha on their own colours, and its renderers draw only while it is fully
/// opaque.
/// </summary>
public class FadeObject : Behaviour
{
    /// <summary>0 (gone) to 1 (fully shown).</summary>
    public float alpha = 1f;

    /// <summary>What it fades; left empty, every mesh and shape drawn below the object when it starts (a model built at load).</summary>
    public List<RenderComponent> renderers = [];

    /// <summary>Applies <see cref="alpha"/> every frame, as a change made in the editor.</summary>
    public bool changeFromEditor;

    /// <summary>Kept for scenes that still name the faded properties; nothing reads it.</summary>
    [Obsolete("The fade sets the materials' colours, not properties by name.")]
    public List<string> propertyNames = [];

    private readonly List<(Material Material, Color BaseColor)> _materials = [];
    private bool _materialsTaken;

    /// <summary>The materials of the renderers with the colours they had when the component started.</summary>
    public IReadOnlyList<(Material Material, Color BaseColor)> Materials
    {
        get
        {
            TakeMaterials();
            return _materials;
        }
    }

    protected override void Start()
    {
        if (renderers.Count == 0)
            renderers.AddRange(GetComponentsInChildren<RenderComponent>(includeInactive: true).Where(r => r is IMaterialSlots or ShapeRenderer));
        TakeMaterials();
    }

    // The renderers' own copies are faded, so a material shared with other models keeps its colour.
    private void TakeMaterials()
    {
        if (_materialsTaken)
            return;
        _materialsTaken = true;
        foreach (var renderer in renderers)
        {
            if (renderer is IMaterialSlots slots)
            {
                for (var i = 0; i < slots.MaterialCount; i++)
                    Add(slots.GetOwnMaterial(i));
            }
            else if (renderer is not null)
            {
                foreach (var material in renderer.Materials)
                    if (material is not null)
                        Add(material);
            }
        }

        void Add(Material material)
        {
            if (!_materials.Exists(m => ReferenceEquals(m.Material, material)))
                _materials.Add((material, material.Color));
        }
    }

    /// <summary>
    /// Stores the alpha, gives every material its base colour with the base alpha times it, and draws the renderers
    /// exactly when it is 1; an unchanged alpha does nothing unless from the editor.
    /// </summary>
    public void SetMaterialsAlpha(float newAlpha, bool fromEditor)
    {
        if (!fromEditor && newAlpha == alpha)
            return;
        alpha = newAlpha;
        TakeMaterials();
        var fade = Math.Clamp(alpha, 0f, 1f);
        foreach (var (material, baseColor) in _materials)
            material.Color = baseColor with { A = baseColor.A * fade };
        foreach (var renderer in renderers)
            if (renderer is not null)
                renderer.Enabled = alpha == 1f;
    }

    protected override void Update()
    {
        if (changeFromEditor)
            SetMaterialsAlpha(alpha, true);
    }
}
