/*
 * Tweens shader properties of one material slot from their present values to given ends.
 * MaterialPropertyPlayable.Init picks the slot and hooks the update to the base tween, each Add
 * method then captures a start value, and every report writes the whole property list to the
 * material. The three structs hold the start, the end and the blend for their type.
 */
using System.Numerics;
using Platform.Game.Rendering;

namespace VEK.SystemControl.PlayableBehaviours;

/// <summary>One shader property tweened between two values.</summary>
public interface IMaterialProperty
{
    /// <summary>
    /// The implementations here limit delta to 0 to 1, so an overshooting curve cannot push a
    /// property past its ends.
    /// </summary>
    void SetPropertyValue(Material material, float delta);
}

public readonly struct IntMaterialProperty(string name, int start, int end) : IMaterialProperty
{
    private readonly string _nameId = name;
    private readonly int _start = start;
    private readonly int _end = end;

    /// <summary>
    /// The cast drops the fraction: from 0 to 10, a delta of 0.99 gives 9, and 10 appears only at
    /// 1.
    /// </summary>
    public void SetPropertyValue(Material material, float delta) =>
        material.SetInt(_nameId, (int)(_start + Math.Clamp(delta, 0f, 1f) * (_end - _start)));
}

public readonly struct FloatMaterialProperty(string name, float start, float end) : IMaterialProperty
{
    private readonly string _nameId = name;
    private readonly float _start = start;
    private readonly float _end = end;

    public void SetPropertyValue(Material material, float delta) =>
        material.SetFloat(_nameId, _start + Math.Clamp(delta, 0f, 1f) * (_end - _start));
}

public readonly struct VectorMaterialProperty(string name, Vector4 start, Vector4 end) : IMaterialProperty
{
    private readonly string _nameId = name;
    private readonly Vector4 _start = start;
    private readonly Vector4 _end = end;

    public void SetPropertyValue(Material material, float delta) =>
        material.SetVector(_nameId, _start + (_end - _start) * Math.Clamp(delta, 0f, 1f));
}

/// <summary>A tween of shader properties of one material slot of one renderer (the renderer's own copy).</summary>
public class MaterialPropertyPlayable : AnimatedTweenPlayable
{
    private IMaterialSlots? _renderer;
    private int _materialIndex;
    private readonly List<IMaterialProperty> _properties = [];

    public void Init(IMaterialSlots renderer, int materialIndex, float duration, Platform.Game.Animation.AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        Init(duration, curve, 0f, 1f);
        _renderer = renderer;
        // An index of 5 on a renderer with two slots becomes 1. With no slots it becomes 0, and
        // Current then returns null.
        _materialIndex = Math.Clamp(materialIndex, 0, Math.Max(0, renderer.MaterialCount - 1));
        OnUpdateDelta += UpdateMaterialProperties;
    }

    /// <summary>The slot the tween acts on, limited to the renderer's slots.</summary>
    public int MaterialIndex => _materialIndex;

    /// <summary>
    /// Call after Init: the start is read from the slot's material now, and without a renderer it
    /// would be 0. The same holds for the float and vector versions.
    /// </summary>
    public void AddIntProperty(string name, int end) => _properties.Add(new IntMaterialProperty(name, Current()?.GetInt(name) ?? 0, end));

    public void AddFloatProperty(string name, float end) => _properties.Add(new FloatMaterialProperty(name, Current()?.GetFloat(name) ?? 0f, end));

    public void AddVectorProperty(string name, Vector4 end) => _properties.Add(new VectorMaterialProperty(name, Current()?.GetVector(name) ?? default, end));

    public void UpdateMaterialProperties(float delta)
    {
        // A renderer without slots makes the update do nothing.
        if (Current() is not { } material) return;
        foreach (var property in _properties)
            property.SetPropertyValue(material, delta);
    }

    /// <summary>
    /// Looked up on each call rather than kept, so the tween asks the renderer for the material the
    /// slot has at that moment.
    /// </summary>
    private Material? Current() => _renderer is { MaterialCount: > 0 } r ? r.GetOwnMaterial(_materialIndex) : null;
}
