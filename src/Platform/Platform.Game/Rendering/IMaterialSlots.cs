namespace Platform.Game.Rendering;

/// <summary>A renderer's material slots, slot 0 first; reading a slot through <see cref="GetOwnMaterial"/> gives the renderer its own copy.</summary>
public interface IMaterialSlots
{
    /// <summary>How many slots the renderer has.</summary>
    int MaterialCount { get; }

    /// <summary>The material in the slot as set (shared with whoever set it).</summary>
    Material? GetSharedMaterial(int index);

    /// <summary>The renderer's own instance of the slot's material, copied from the shared one on first use.</summary>
    Material GetOwnMaterial(int index);

    /// <summary>Puts a material in the slot; it counts as the renderer's own from then on.</summary>
    void SetMaterial(int index, Material material);
}
