/*
 * Drives a preview from one shared value: each frame the elapsed time is folded into a
 * back-and-forth ramp, shaped by a curve and clamped to a blend factor. That factor moves the
 * masked material properties and, when breathing is on, the animator's breathing rate, so they
 * stay in step. Start has to read the materials' values before Update writes to them, because
 * those readings can serve as the blend's starting points. Blinking runs on its own timer,
 * independent of the blend.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;

namespace VEK.Core.Characters.TestScripts;

/// <summary>
/// Sweeps chosen colour and number properties of a character's skin materials and its breathing rate back and forth,
/// and makes it blink, to preview these changes.
/// </summary>
public class WellnessShaderTest : Behaviour
{
    public const string RespRateParameter = "RespRate";
    public const string BlinkTrigger = "Blink";

    public float PingPongSpeed = 1f;
    public AnimationCurve Curve = new();

    // Skin Meshes
    public List<RenderComponent?> Skins = [];
    public List<int> MaterialIndex = [];
    public Material? Temp;

    // Material Settings: Colours
    public List<string> ColourPropertyNames = [];
    public List<Color> Originals = [];
    public List<Color> NewSkinColours = [];
    /// <summary>
    /// Matched by index with the property names; a missing entry counts as false, so that property
    /// is left untouched.
    /// </summary>
    public List<bool> ColourMask = [];
    public List<bool> UseStartingColours = [];

    // Material Settings: Floats
    public List<string> StringPropertyNames = [];
    public List<float> OriginalFloatValues = [];
    public List<float> NewSkinFloats = [];
    public List<bool> FloatMask = [];
    public List<bool> UseStartingFloats = [];

    // Animator bits
    public Animator? CharAnimator;

    // Breathing:
    public bool Breathe;
    public float BreathingRate;
    public float BreathingRateMin = 14f;
    public float BreathingRateMax = 40f;
    public bool UseBreathingRateOveride;
    public float BreathingRateOveride = 14f;

    // Blinking:
    public bool Blink;
    public float BlinkEveryXSeconds = 1f;
    public float RandomLengthAmount = 0.5f;
    public float BlinkTime;

    private float _elapsed;

    protected override void Start()
    {
        for (var s = 0; s < Skins.Count; s++)
        {
            if (MaterialOf(s) is not { } material)
                continue;
            Temp = material;
            Originals = [.. ColourPropertyNames.Select(material.GetColor)];
            OriginalFloatValues = [.. StringPropertyNames.Select(material.GetFloat)];
        }
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        // The clamp keeps a curve that overshoots 0 to 1 from pushing colours, floats or the
        // breathing rate past their end values.
        var a = Math.Clamp(Curve.Evaluate(PingPong(_elapsed * PingPongSpeed)), 0f, 1f);
        for (var s = 0; s < Skins.Count; s++)
        {
            if (MaterialOf(s) is not { } material)
                continue;
            // Blends from the recorded colour, or from white when no starting colour is requested,
            // to the new colour.
            for (var i = 0; i < ColourPropertyNames.Count; i++)
                if (At(ColourMask, i))
                    material.SetColor(ColourPropertyNames[i], Color.Lerp(At(UseStartingColours, i) ? At(Originals, i, Color.White) : Color.White, At(NewSkinColours, i, Color.White), a));
            for (var i = 0; i < StringPropertyNames.Count; i++)
                if (At(FloatMask, i))
                    material.SetFloat(StringPropertyNames[i], Lerp(At(UseStartingFloats, i) ? At(OriginalFloatValues, i, 0f) : 0f, At(NewSkinFloats, i, 0f), a));
        }
        if (Breathe)
        {
            // With the default limits, a blend of 0.5 gives 14 + 0.5 * 26 = 27.
            BreathingRate = UseBreathingRateOveride ? BreathingRateOveride : BreathingRateMin + a * (BreathingRateMax - BreathingRateMin);
            CharAnimator?.SetFloat(RespRateParameter, BreathingRate);
        }
        if (!Blink)
            return;
        if (BlinkTime > BlinkEveryXSeconds)
        {
            CharAnimator?.SetTrigger(BlinkTrigger);
            // Restarting at a random point shortens the next wait: with the defaults it begins
            // between 0 and 0.5, leaving roughly 0.5 to 1 second.
            BlinkTime = (float)Random.Shared.NextDouble() * RandomLengthAmount;
        }
        else
        {
            BlinkTime += Time.DeltaTime;
        }
    }

    /// <summary>Rises from 0 to 1 over the first unit and falls back over the next.</summary>
    public static float PingPong(float t)
    {
        // Subtracting whole periods of 2 leaves a phase from 0 up to 2: 3.25 becomes 1.25, which
        // is returned as 0.75.
        var phase = t - 2f * MathF.Floor(t / 2f);
        return phase <= 1f ? phase : 2f - phase;
    }

    /// <summary>
    /// Null for an empty skin slot or an index outside the renderer's materials, which callers
    /// skip; a skin without an index entry uses material 0.
    /// </summary>
    private Material? MaterialOf(int skin)
    {
        if (Skins[skin] is not { } renderer)
            return null;
        var materials = renderer.Materials;
        var index = At(MaterialIndex, skin, 0);
        return index >= 0 && index < materials.Length ? materials[index] : null;
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * t;

    private static bool At(List<bool> list, int index) => index < list.Count && list[index];

    private static T At<T>(List<T> list, int index, T fallback) => index < list.Count ? list[index] : fallback;
}
