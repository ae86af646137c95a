using System.Numerics;
using Platform.Game;
using Platform.Game.ImmediateGui;
using static VEK.Physiology.PhyisologyMaterialDefinitions;

namespace VEK.Physiology;

/// <summary>What both kinds of physiology-material state share: the weight, its smoothing and the parameters.</summary>
public abstract class PhysiologyMaterialStateBase : Behaviour, IPhysiologyMaterialState
{
    /// <summary>The current weight, 0 to 1.</summary>
    public float value;

    /// <summary>The weight it moves to, 0 to 1.</summary>
    public float target;

    /// <summary>The smoothing time, in seconds.</summary>
    public float smoothTime = 5f;

    private float _vel;

    /// <summary>The state's values, one per shader property or blend shape.</summary>
    public List<GenParam> parameters = [];

    public float Value
    {
        get => value;
        set => this.value = value;
    }

    public float Target
    {
        get => target;
        set => target = value;
    }

    public float SmoothTime
    {
        get => smoothTime;
        set => smoothTime = value;
    }

    public List<GenParam> Parameters => parameters;

    public void SetTargetValue(float t) => target = t;

    public void SetCurrentValue(float v) => value = v;

    /// <summary>For the default state only: takes what the other states of <paramref name="pm"/> leave of 1.</summary>
    public void CalculateNetWeightForDefault(IPhysiologyMaterial pm)
    {
        if (Name != DefaultStateName)
            return;
        var sum = 0f;
        foreach (var state in pm.states)
            if (!ReferenceEquals(state, this))
                sum += state.Value;
        value = 1f - Math.Min(1f, sum);
    }

    /// <summary>Draws the state's weight bar, with a slider for its target unless it is the default state.</summary>
    public Vector2 RenderTile(Vector2 position, float width)
    {
        var bar = new RectangleF(position.X, position.Y, width, 22f);
        Gui.Color = new Color(0f, 0f, 0f, 1f);
        Gui.Box(bar);
        Gui.Color = new Color(1f, 1f, 0f, 0.3f);
        Gui.Box(bar with { Width = Math.Clamp(value, 0f, 1f) * width });
        Gui.Color = Color.White;
        Gui.Label(bar, "   state: " + Name);
        if (Name != DefaultStateName)
            target = Gui.HorizontalSlider(new RectangleF(position.X, position.Y + 24f, width, 20f), target, 0f, 1f);
        return position + new Vector2(0f, 46f);
    }

    /// <inheritdoc />
    protected override void Update() => value = Smoothing.SmoothDamp(value, target, ref _vel, smoothTime, Time.DeltaTime);
}
