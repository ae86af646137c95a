using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.XR;

namespace Platform.Interaction;

/// <summary>
/// A ray from a hand that points at things: its origin and direction are its transform's, its length is set each
/// frame by whoever casts it (<see cref="RebuildLine"/>), and it is drawn as a line in the ray colour unless it is
/// invisible or its visuals are hidden. Its click button is read on its hand's controller.
/// </summary>
public class LaserPointer : Behaviour, IRenderContributor
{
    private float _currentLength;

    /// <summary>The hand it leaves from.</summary>
    public HandSide HandSide { get; set; } = HandSide.Right;

    /// <summary>The button that clicks what it points at.</summary>
    public ControllerButtons ClickButton { get; set; } = ControllerButtons.Trigger;

    /// <summary>How far it reaches, metres.</summary>
    public float RayLength { get; set; } = 100f;

    /// <summary>Whether its casts hit trigger colliders.</summary>
    public bool QueryTriggers { get; set; }

    /// <summary>Whether it is left undrawn this frame.</summary>
    public bool IsInvisible { get; set; }

    /// <summary>Whether its line and marker are kept hidden (a user setting).</summary>
    public bool VisualsHidden { get; set; }

    /// <summary>The ray's colour over something interactive.</summary>
    public Color RayColorInteractive { get; set; } = new(0.3f, 0.8f, 1f);

    /// <summary>The ray's colour elsewhere.</summary>
    public Color RayColorNonInteractive { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>The colour it is drawn in now.</summary>
    public Color RayColor { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>The size of the hit marker relative to its distance.</summary>
    public float RayHitSize { get; set; } = 0.01f;

    /// <summary>Whether the ray's line is drawn at all (its line renderer's switch).</summary>
    public bool LineEnabled { get; set; } = true;

    /// <summary>Where the ray meets the first thing it hits this frame, or null while it hits nothing (set by its caster).</summary>
    public Vector3? HitPoint { get; set; }

    /// <summary>The colour of the dot drawn at <see cref="HitPoint"/>.</summary>
    public Color HitDotColor { get; set; } = new(1f, 0.15f, 0.15f);

    /// <summary>The width of that dot in pixels.</summary>
    public float HitDotSize { get; set; } = 8f;

    /// <summary>The marker placed where the ray hits something, or null.</summary>
    public GameObject? HitQuad { get; set; }

    /// <summary>The hit marker's usual material, or null.</summary>
    public Material? HitMaterial { get; set; }

    /// <summary>An object shown exactly while the laser is enabled, or null.</summary>
    public GameObject? EnabledObject { get; set; }

    /// <summary>The avatar it belongs to.</summary>
    public Avatar? Avatar => GetComponentInParent<Avatar>(includeInactive: true);

    /// <summary>Where the ray starts.</summary>
    public Vector3 LaserOrigin => Transform.Position;

    /// <summary>Which way it points.</summary>
    public Vector3 LaserDirection => Transform.Forward;

    /// <summary>The ray itself.</summary>
    public Ray Ray => new(LaserOrigin, LaserDirection);

    /// <summary>How long the drawn line is now.</summary>
    public float CurrentRayLength => _currentLength;

    /// <summary>Whether the laser is switched on (enabled and active).</summary>
    public virtual bool IsLaserEnabled => IsActiveAndEnabled;

    /// <summary>True in the frame its click button went down on its hand's controller.</summary>
    public virtual bool IsClickedThisFrame() => Avatar?.ControllerInput.IsPressedDown(HandSide, ClickButton) ?? false;

    /// <summary>Makes the drawn line <paramref name="length"/> metres long (at most <see cref="RayLength"/>).</summary>
    public void RebuildLine(float length) => _currentLength = Math.Clamp(length, 0f, RayLength);

    /// <summary>Makes the drawn line <paramref name="length"/> metres long, past <see cref="RayLength"/> too when not <paramref name="clamp"/>.</summary>
    public void RebuildLine(float length, bool clamp) => _currentLength = clamp ? Math.Clamp(length, 0f, RayLength) : Math.Max(length, 0f);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _currentLength = RayLength;
        if (EnabledObject is { IsDestroyed: false } shown)
            shown.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (EnabledObject is { IsDestroyed: false } shown)
            shown.SetActive(false);
    }

    void IRenderContributor.Contribute(RenderFrame frame)
    {
        if (!LineEnabled || IsInvisible || VisualsHidden || _currentLength <= 0f)
            return;
        var end = LaserOrigin + LaserDirection * _currentLength;
        if (HitPoint is not { } hit || frame.Camera is not { } view || frame.Width <= 0 || frame.Height <= 0)
        {
            frame.Lines.Add(new LineDraw(LaserOrigin, end, RayColor));
            return;
        }
        // A ray that meets something is drawn over the scene like a notice: the menu it rests on would otherwise hide where it points.
        var from = view.WorldToScreen(LaserOrigin, frame.Width, frame.Height);
        var to = view.WorldToScreen(end, frame.Width, frame.Height);
        if (from.Z > view.NearClip && to.Z > view.NearClip)
            frame.Overlay.Add(DrawItem.Line(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), 2f, RayColor));
        else
            frame.Lines.Add(new LineDraw(LaserOrigin, end, RayColor));
        if (view.WorldToScreen(hit, frame.Width, frame.Height) is not { Z: > 0f } dot)
            return;
        var size = HitDotSize;
        frame.Overlay.Add(DrawItem.Rectangle(new RectangleF(dot.X - size / 2f - 1f, dot.Y - size / 2f - 1f, size + 2f, size + 2f), Color.Black));
        frame.Overlay.Add(DrawItem.Rectangle(new RectangleF(dot.X - size / 2f, dot.Y - size / 2f, size, size), HitDotColor));
    }
}
