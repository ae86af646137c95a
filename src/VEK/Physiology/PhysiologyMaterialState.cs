namespace VEK.Physiology;

/// <summary>One state of a <see cref="PhysiologyMaterial"/>: its object's name is the state's name.</summary>
public class PhysiologyMaterialState : PhysiologyMaterialStateBase
{
    /// <summary>Editing-tool preview flag.</summary>
    public bool showInEditor;

    /// <summary>Clears the preview flag.</summary>
    public void DisableShowInEditor() => showInEditor = false;

    /// <summary>Writes each preset's name into its parameter's name.</summary>
    public void RefreshParamNames()
    {
        foreach (var parameter in parameters)
            if (parameter.preset != PhyisologyMaterialDefinitions.PARAM_PRESETS.NONE)
                parameter.param = parameter.preset.ToString();
    }

    /// <inheritdoc />
    protected override void Start() => DisableShowInEditor();
}
