/*
 * Changes one entry of a renderer's material array, either outright or by a gradual blend.
 * OnBehaviourPlay settles the slot index and then replaces the material or, with instantApply off,
 * copies the current one as the blend's starting point. PrepareFrame blends from that copy towards
 * newMaterial, and OnPlayableDestroy performs the replacement when applyOnEnd is set. The renderer
 * must be assigned before play begins, since without a live one nothing changes.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;

namespace VEK.Timeline.PropManipulationTracks;

/// <summary>Replaces one material slot of a prop at the clip's start or at the timeline's end, or cross-fades it over the clip.</summary>
public class PropSetMaterialBehaviour : VekClipBehaviour
{
    public string propMeshName = "";

    public Material? newMaterial;

    /// <summary>The slot's material name; when empty, <see cref="materialIndex"/> is used as authored.</summary>
    public string materialName = "";

    /// <summary>
    /// Overwritten when materialName matches a slot; without a match the authored value stays.
    /// </summary>
    public int materialIndex;

    public bool instantApply = true;

    public bool applyOnEnd;

    public AnimationCurve blendCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [NonSerialized]
    public RenderComponent? renderer;

    private Material? _originMaterial;

    private Material? _mixed;

    /// <inheritdoc />
    public override void OnBehaviourPlay(Playable playable, FrameData info)
    {
        if (!EngineObject.IsAlive(renderer))
            return;
        var materials = renderer.Materials;
        if (!string.IsNullOrEmpty(materialName))
        {
            var wanted = materialName.ToLowerInvariant();
            for (var i = 0; i < materials.Length; i++)
            {
                var name = materials[i]?.Name.ToLowerInvariant();
                // Both sides are lower case, so "glass" matches slots named "Glass" and "Glass
                // (Instance)"; the first match wins.
                if (name == wanted || name == wanted + " (instance)")
                {
                    materialIndex = i;
                    break;
                }
            }
        }
        if (!instantApply)
        {
            // Copied because PrepareFrame puts the mix into this slot and the blend needs a fixed
            // start. An index out of range or an empty slot makes no copy.
            if (materialIndex >= 0 && materialIndex < materials.Length && materials[materialIndex] is { } start)
                _originMaterial = new Material(start);
        }
        else if (!applyOnEnd)
        {
            Replace();
        }
    }

    /// <inheritdoc />
    public override void PrepareFrame(Playable playable, FrameData info)
    {
        if (instantApply || !EngineObject.IsAlive(renderer) || _originMaterial is null || newMaterial is null)
            return;
        var materials = renderer.Materials;
        if (materialIndex < 0 || materialIndex >= materials.Length)
            return;
        var t = TimelineSearch.ClipFraction(playable);
        // The mix is a material of the clip's own, so the prop's original asset is never written to.
        var mixed = _mixed ??= new Material(_originMaterial);
        mixed.Lerp(_originMaterial, newMaterial, Math.Clamp(blendCurve.Evaluate(t), 0f, 1f));
        materials[materialIndex] = mixed;
        renderer.Materials = materials;
    }

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        // Does not depend on instantApply, so a cross-faded slot can also end on a fresh copy of
        // newMaterial.
        if (applyOnEnd)
            Replace();
    }

    private void Replace()
    {
        if (!EngineObject.IsAlive(renderer) || newMaterial is null)
            return;
        var materials = renderer.Materials;
        if (materialIndex < 0 || materialIndex >= materials.Length)
            return;
        materials[materialIndex] = new Material(newMaterial);
        renderer.Materials = materials;
    }
}
