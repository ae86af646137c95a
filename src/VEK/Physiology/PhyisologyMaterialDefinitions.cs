using System.Globalization;
using System.Numerics;
using System.Text;
using Platform.Game;
using Platform.Game.ImmediateGui;
using Platform.Game.Rendering;
using VEK.Core.Logger;

namespace VEK.Physiology;

/// <summary>The shared definitions of the physiology materials: parameters, blend groups and blend-shape groups.</summary>
public static class PhyisologyMaterialDefinitions
{
    /// <summary>The state that stands for the character's unchanged look.</summary>
    public const string DefaultStateName = "default";

    /// <summary>What a parameter is written to.</summary>
    public enum PARAM_APPLYTO
    {
        MATERIAL = 0,
        BLENDSHAPE = 1,
    }

    /// <summary>The kind of a parameter's value.</summary>
    public enum PARAM_TYPE
    {
        NONE = 0,
        COLOUR = 1,
        FLOAT = 2,
    }

    /// <summary>Shader properties by name; the member's name is the property.</summary>
    public enum PARAM_PRESETS
    {
        NONE = 0,
        _DesatColor = 1,
        _BlushColor = 2,
        _LipCol = 3,
        _DesatAmount = 4,
        _BlushInten = 5,
        _LipInten = 6,
        _EyeInten = 7,
        _Sweat = 8,
        _Color = 9,
        _TranslucencyColor = 10,
        _ScatteringOffset = 11,
        _ScatteringPower = 12,
        _SpecBlur = 13,
        _SpecEnvMapIntensity = 14,
        _SpecIntensity = 15,
        _SpecGlossiness = 16,
        _TranslucencyOffset = 17,
        _TranslucencyScale = 18,
        _TranslucencyPower = 19,
        _TranslucencyRadius = 20,
        _AmbientOcclusionStrength = 21,
        _AmbientOcclusionLightSuppresion = 22,
        _AmbientOcclusionScattering = 23,
        _SweatMultiplier = 24,
        _BlushIntensity = 25,
    }

    /// <summary>One parameter of one state.</summary>
    public class GenParam
    {
        public string param = "";
        public PARAM_TYPE type;
        public PARAM_PRESETS preset;
        public PARAM_APPLYTO applyTo;
        public float weight = 1f;
        public float floatValue;
        public Color colourValue = new(1f, 1f, 1f, 1f);

        /// <summary>The property or blend-shape name: <see cref="param"/> without a preset, else the preset's name.</summary>
        public string GetParamName() => preset == PARAM_PRESETS.NONE ? param : preset.ToString();
    }

    /// <summary>A named blend shape of a mesh.</summary>
    public class BlendShapeGroup
    {
        public string name = "";
        public int blendShapeIndex;
        public BlendShapeMeshRenderer? skinnedMesh;

        /// <summary>Sets the shape's weight (0 to 100 for a full shape).</summary>
        public void Apply(float value)
        {
            if (skinnedMesh is not null && blendShapeIndex >= 0 && blendShapeIndex < skinnedMesh.BlendShapeCount)
                skinnedMesh.SetBlendShapeWeight(blendShapeIndex, value);
        }
    }

    /// <summary>The blend of one parameter name over the states that set it, the default state last.</summary>
    public class BlendGroup
    {
        public string paramName = "";
        public PARAM_APPLYTO applyTo;
        public PARAM_TYPE type;
        public Dictionary<string, GenParam> paramDict = new(StringComparer.Ordinal);
        public Dictionary<string, float> resultWeight = new(StringComparer.Ordinal);
        public float norm;
        public Color colourResult;
        public float floatResult;

        /// <summary>False when the group's weights summed to nothing: its results are then not written.</summary>
        public bool hasResult;

        /// <summary>
        /// Weighs every state's value: the default state takes what the others leave of 1, and when they add up to
        /// more than 1 all are scaled to add up to 1. Weights that sum to 0 give no result.
        /// </summary>
        public void Calculate(IPhysiologyMaterial pm)
        {
            var states = pm.statesByName;
            var s = 0f;
            IPhysiologyMaterialState? defaultState = null;
            foreach (var (name, _) in paramDict)
            {
                if (!states.TryGetValue(name, out var state))
                    continue;
                if (name == DefaultStateName)
                    defaultState = state;
                else
                    s += state.Value;
            }
            defaultState?.SetCurrentValue(1f - Math.Min(s, 1f));
            var total = s + (defaultState?.Value ?? 0f);
            floatResult = 0f;
            colourResult = new Color(0f, 0f, 0f, 1f);
            hasResult = total > 0f && float.IsFinite(total);
            norm = hasResult ? 1f / total : 0f;
            if (!hasResult)
                return;
            foreach (var (name, parameter) in paramDict)
            {
                if (!states.TryGetValue(name, out var state))
                    continue;
                var w = state.Value * norm;
                if (type == PARAM_TYPE.COLOUR)
                {
                    var c = parameter.colourValue;
                    colourResult = new Color(colourResult.R + w * c.R, colourResult.G + w * c.G, colourResult.B + w * c.B, colourResult.A + w * c.A);
                }
                else if (type == PARAM_TYPE.FLOAT)
                {
                    floatResult += w * parameter.floatValue;
                }
            }
        }

        /// <summary>Draws one debug line of the result; the position of the next line.</summary>
        public Vector2 RenderTile(Vector2 position, float width)
        {
            var text = type switch
            {
                PARAM_TYPE.FLOAT => string.Format(CultureInfo.InvariantCulture, "{0} ", paramName)
                                    + string.Format(CultureInfo.InvariantCulture, " float: {0:0.0}", floatResult),
                PARAM_TYPE.COLOUR => string.Format(CultureInfo.InvariantCulture, "{0} ", paramName)
                                     + string.Format(CultureInfo.InvariantCulture, " colour: {0:0.0}  {1:0.0}  {2:0.0}  {3:0.0}",
                                         colourResult.R, colourResult.G, colourResult.B, colourResult.A),
                _ => string.Format(CultureInfo.InvariantCulture, "{0} ", paramName),
            };
            Gui.Label(new RectangleF(position.X, position.Y, width, 22f), text);
            return position + new Vector2(0f, 27f);
        }

        /// <summary>Logs the group's entries and result as one line.</summary>
        public void Print(IPhysiologyMaterial pm)
        {
            var text = new StringBuilder();
            text.AppendFormat(CultureInfo.InvariantCulture, " ParamName: {0}  count: {1}  norm: {2} ", paramName, paramDict.Count, norm);
            foreach (var (name, parameter) in paramDict)
            {
                var weight = pm.statesByName.TryGetValue(name, out var state) ? state.Value : 0f;
                text.AppendFormat(CultureInfo.InvariantCulture, "\n   state: {0}  weight: {1} ", name, weight);
                if (type == PARAM_TYPE.COLOUR)
                    text.AppendFormat(CultureInfo.InvariantCulture, "   val: {0:0.0}  {1:0.0}  {2:0.0}  {3:0.0}",
                        parameter.colourValue.R, parameter.colourValue.G, parameter.colourValue.B, parameter.colourValue.A);
                else
                    text.AppendFormat(CultureInfo.InvariantCulture, "   val: {0:0.0}", parameter.floatValue);
            }
            if (type == PARAM_TYPE.COLOUR)
                text.AppendFormat(CultureInfo.InvariantCulture, "\n result: {0:0.0}  {1:0.0}  {2:0.0}  {3:0.0}", colourResult.R, colourResult.G, colourResult.B, colourResult.A);
            else
                text.AppendFormat(CultureInfo.InvariantCulture, "\n result: {0:0.0}", floatResult);
            VEKLogger.Log(text.ToString());
        }
    }
}
