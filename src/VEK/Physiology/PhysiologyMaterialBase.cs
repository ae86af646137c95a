using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.Logger;
using static VEK.Physiology.PhyisologyMaterialDefinitions;

namespace VEK.Physiology;

/// <summary>
/// The blend both physiology materials share: every frame, each parameter name is blended over the states that set
/// it by their weights, the default state (the unchanged look) taking the rest, and the results go to the renderers
/// as property overrides and to the blend shapes.
/// </summary>
public abstract class PhysiologyMaterialBase<TState> : Behaviour, IPhysiologyMaterial where TState : PhysiologyMaterialStateBase
{
    private bool _hasInit;

    /// <summary>Debug display flag; cleared at start.</summary>
    public bool ShowDebugUI { get; set; }

    /// <summary>The renderers that receive the blended properties.</summary>
    public List<BlendShapeMeshRenderer> skinnedMeshRenderers = [];

    /// <summary>The blend shapes the states may move, by name.</summary>
    public List<BlendShapeGroup> blendShapeGroups = [];

    /// <summary>Every state's parameter of each name.</summary>
    public Dictionary<string, Dictionary<string, GenParam>> data = new(StringComparer.Ordinal);

    /// <summary>The blend of each parameter name, in first-seen order; none until built.</summary>
    public Dictionary<string, BlendGroup>? dataGroups;

    /// <summary>The states by lower-case name.</summary>
    public Dictionary<string, IPhysiologyMaterialState> statesByName = new(StringComparer.Ordinal);

    /// <summary>The states found at the build, in hierarchy order.</summary>
    public List<IPhysiologyMaterialState> states = [];

    /// <summary>The state named "default".</summary>
    public TState? defaultState;

    private MaterialPropertyBlock? _pb;
    private Dictionary<string, BlendShapeGroup> _blendShapesByName = new(StringComparer.Ordinal);

    List<BlendShapeMeshRenderer> IPhysiologyMaterial.skinnedMeshRenderers => skinnedMeshRenderers;

    Dictionary<string, IPhysiologyMaterialState> IPhysiologyMaterial.statesByName => statesByName;

    List<BlendShapeGroup> IPhysiologyMaterial.blendShapeGroups => blendShapeGroups;

    List<IPhysiologyMaterialState> IPhysiologyMaterial.states => states;

    /// <summary>The property overrides last given to the renderers.</summary>
    public MaterialPropertyBlock? PropertyBlock => _pb;

    /// <summary>The message when no state is named "default".</summary>
    protected abstract string MissingDefaultMessage { get; }

    /// <summary>Reports a parameter name used with two types.</summary>
    protected abstract void ReportInconsistentType(string name, string state);

    /// <summary>Takes the renderers and source materials before the states are read.</summary>
    protected virtual void BeforeStates()
    {
    }

    /// <summary>The unchanged value of a colour property, when a source material has it.</summary>
    protected abstract bool TryGetDefaultColour(string name, out Color colour);

    /// <summary>The unchanged value of a float property, when a source material has it.</summary>
    protected abstract bool TryGetDefaultFloat(string name, out float value);

    /// <inheritdoc />
    protected override void Start()
    {
        ShowDebugUI = false;
        BuildInitialData();
    }

    /// <summary>Reads the states and their parameters into the blend groups, and the default state's values from the source materials.</summary>
    public void BuildInitialData()
    {
        states = [.. GetComponentsInChildren<TState>()];
        statesByName = new(StringComparer.Ordinal);
        data = new(StringComparer.Ordinal);
        dataGroups = new(StringComparer.Ordinal);
        _blendShapesByName = new(StringComparer.Ordinal);
        BeforeStates();
        var floatNames = new List<string>();
        var colourNames = new List<string>();
        foreach (var group in blendShapeGroups)
            _blendShapesByName[group.name] = group;
        foreach (var state in states)
        {
            var name = state.Name.ToLowerInvariant();
            state.Name = name;
            statesByName[name] = state;
            if (name == DefaultStateName)
                continue;
            foreach (var parameter in state.Parameters)
            {
                var paramName = parameter.GetParamName();
                if (paramName.Length == 0)
                    continue;
                if (parameter.type == PARAM_TYPE.FLOAT && !floatNames.Contains(paramName))
                    floatNames.Add(paramName);
                if (parameter.type == PARAM_TYPE.COLOUR && !colourNames.Contains(paramName))
                    colourNames.Add(paramName);
                if (!dataGroups.TryGetValue(paramName, out var blend))
                    dataGroups[paramName] = blend = new BlendGroup { paramName = paramName, type = parameter.type, applyTo = parameter.applyTo };
                blend.paramDict[name] = parameter;
                if (!data.TryGetValue(paramName, out var byState))
                    data[paramName] = byState = new(StringComparer.Ordinal);
                byState[name] = parameter;
            }
            CheckTypes();
        }
        if (skinnedMeshRenderers.Count == 0)
            return;
        defaultState = GetDefaultState();
        if (defaultState is null)
            return;
        var defaults = new List<GenParam>();
        foreach (var name in colourNames)
            defaults.Add(DefaultParameter(name, PARAM_TYPE.COLOUR));
        foreach (var name in floatNames)
            defaults.Add(DefaultParameter(name, PARAM_TYPE.FLOAT));
        defaultState.parameters = defaults;
        foreach (var parameter in defaults)
            dataGroups[parameter.param].paramDict[defaultState.Name] = parameter;
    }

    // The unchanged value of a property: from the source materials, else white or 0.
    private GenParam DefaultParameter(string name, PARAM_TYPE type)
    {
        var parameter = new GenParam { param = name, type = type, preset = PARAM_PRESETS.NONE, weight = 1f };
        if (type == PARAM_TYPE.COLOUR && TryGetDefaultColour(name, out var colour))
            parameter.colourValue = colour;
        else if (type == PARAM_TYPE.FLOAT && TryGetDefaultFloat(name, out var value))
            parameter.floatValue = value;
        data[name][DefaultStateName] = parameter;
        return parameter;
    }

    private void CheckTypes()
    {
        foreach (var (name, byState) in data)
        {
            GenParam? previous = null;
            foreach (var (state, parameter) in byState)
            {
                if (previous is not null && previous.type != parameter.type)
                    ReportInconsistentType(name, state);
                previous = parameter;
            }
        }
    }

    /// <summary>The first active state named exactly "default", or none (logged).</summary>
    public TState? GetDefaultState()
    {
        foreach (var state in GetComponentsInChildren<TState>())
            if (state.Name == DefaultStateName)
                return state;
        VEKLogger.LogError(MissingDefaultMessage);
        return null;
    }

    /// <summary>Blends every group and writes the results to the renderers and blend shapes.</summary>
    public void DoBlend()
    {
        if (dataGroups is null)
            BuildInitialData();
        _pb ??= new MaterialPropertyBlock();
        _pb.Clear();
        foreach (var (name, group) in dataGroups!)
        {
            group.Calculate(this);
            if (!group.hasResult)
                continue;
            if (group.type == PARAM_TYPE.COLOUR)
                _pb.SetColor(name, group.colourResult);
            else if (group.type == PARAM_TYPE.FLOAT && group.applyTo == PARAM_APPLYTO.BLENDSHAPE)
            {
                if (_blendShapesByName.TryGetValue(name, out var shape))
                    shape.Apply(group.floatResult);
            }
            else if (group.type == PARAM_TYPE.FLOAT)
                _pb.SetFloat(name, group.floatResult);
        }
        foreach (var renderer in skinnedMeshRenderers)
            renderer?.SetPropertyBlock(_pb);
    }

    /// <summary>Sets each named state: at once on the very first call, as a target afterwards.</summary>
    public void SetData(Dictionary<string, float> values)
    {
        var instant = !_hasInit;
        foreach (var (name, value) in values)
            SetStateValue(name, value, instant);
        _hasInit = true;
    }

    /// <summary>Gives a state its target (and with <paramref name="instant"/> its weight); a name the material lacks is logged.</summary>
    public void SetStateValue(string id, float value, bool instant)
    {
        if (float.IsNaN(value) || states.Count == 0)
            return;
        if (!statesByName.TryGetValue(id, out var state))
        {
            LogMissing(id);
            return;
        }
        state.SetTargetValue(value);
        if (instant)
            state.SetCurrentValue(value);
    }

    /// <summary>Gives a state its smoothing time; a name the material lacks is logged.</summary>
    public void SetStateDuration(string id, float dur)
    {
        if (states.Count == 0)
            return;
        if (statesByName.TryGetValue(id, out var state))
            state.SmoothTime = dur;
        else
            LogMissing(id);
    }

    private static void LogMissing(string id) => VEKLogger.LogError(" Error physiology material state: " + id + "   does not exist");

    /// <summary>Takes another material's state weights by position and its results by parameter name.</summary>
    public void CopyParameters(IPhysiologyMaterial other)
    {
        var count = Math.Min(states.Count, other.states.Count);
        for (var i = 0; i < count; i++)
        {
            states[i].Value = other.states[i].Value;
            states[i].Target = other.states[i].Target;
        }
        if (dataGroups is null || other is not PhysiologyMaterialBase<TState> { dataGroups: { } theirs })
            return;
        foreach (var (name, group) in theirs)
            if (dataGroups.TryGetValue(name, out var mine))
                mine.floatResult = group.floatResult;
    }

    /// <summary>The smoothing time and target of every state, by name.</summary>
    public PhysiologyMaterialStateData GetSerializableState()
    {
        var state = new PhysiologyMaterialStateData();
        foreach (var (name, s) in statesByName)
        {
            state.smoothTime[name] = s.SmoothTime;
            state.targets[name] = s.Target;
        }
        return state;
    }

    /// <summary>Takes the recorded smoothing times and targets of the states the material has.</summary>
    public void SetSerializableState(PhysiologyMaterialStateData data)
    {
        foreach (var (name, target) in data.targets)
        {
            if (!statesByName.TryGetValue(name, out var state))
                continue;
            if (data.smoothTime.TryGetValue(name, out var smooth))
                state.SmoothTime = smooth;
            state.Target = target;
        }
    }

    /// <summary>Shows one state's parameters alone (the default state's when none is given or it is switched off).</summary>
    public void ShowState(IPhysiologyMaterialState? state, bool active)
    {
        BuildInitialData();
        if (state is null || !active || state.Name == DefaultStateName)
            state = defaultState;
        if (state is null)
            return;
        _pb ??= new MaterialPropertyBlock();
        _pb.Clear();
        foreach (var parameter in state.Parameters)
        {
            if (parameter.type == PARAM_TYPE.COLOUR)
                _pb.SetColor(parameter.GetParamName(), parameter.colourValue);
            else
                _pb.SetFloat(parameter.GetParamName(), parameter.floatValue);
        }
        foreach (var renderer in skinnedMeshRenderers)
            renderer?.SetPropertyBlock(_pb);
    }

    /// <summary>Draws the debug tiles of the states and groups while <see cref="ShowDebugUI"/> is set.</summary>
    public void RenderDebug(Vector2 position, float width)
    {
        if (!ShowDebugUI)
            return;
        foreach (var state in states)
            position = state.RenderTile(position, width);
        foreach (var group in dataGroups?.Values ?? Enumerable.Empty<BlendGroup>())
            position = group.RenderTile(position, width);
    }
}
