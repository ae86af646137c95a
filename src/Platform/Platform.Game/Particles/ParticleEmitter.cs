using System.Numerics;
using Platform.Game.Rendering;
using Platform.Game.Systems;

namespace Platform.Game.Particles;

/// <summary>
/// Emits particles from its object at a rate, each living for a lifetime and moving at a speed within a cone, its size
/// and colour going from start to end over its life; drawn as quads facing the camera.
/// </summary>
public sealed class ParticleEmitter : RenderComponent, IRenderContributor
{
    private static readonly Mesh s_quad = Mesh.CreateQuad();
    private readonly List<Particle> _particles = [];
    private Random _random = new(1);
    private float _owed;
    private Material? _material;

    /// <summary>Particles a second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    public float Lifetime { get; set; } = 2f;

    public float StartSpeed { get; set; } = 1f;

    /// <summary>Half-angle in degrees of the cone round the object's up axis that particles leave in.</summary>
    public float SpreadDegrees { get; set; } = 15f;

    public float StartSize { get; set; } = 0.1f;

    public float EndSize { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White with { A = 0f };

    /// <summary>Multiplies the world's gravity for the particles.</summary>
    public float GravityModifier { get; set; }

    public int MaxParticles { get; set; } = 500;

    public bool IsEmitting { get; private set; } = true;

    public int ParticleCount => _particles.Count;

    public Material Material
    {
        get => _material ??= new Material();
        set => _material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Fixes the random sequence, so that a run can be repeated.</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    public void Play() => IsEmitting = true;

    /// <summary>Stops emitting; with <paramref name="clear"/>, the living particles go too.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) _particles.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var spread = SpreadDegrees * MathF.PI / 180f * MathF.Sqrt((float)_random.NextDouble());
            var around = (float)_random.NextDouble() * MathF.Tau;
            var local = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Cos(spread), MathF.Sin(spread) * MathF.Sin(around));
            _particles.Add(new Particle { Position = Transform.Position, Velocity = Transform.TransformDirection(local) * StartSpeed });
        }
    }

    /// <summary>The living particles' positions, sizes and colours.</summary>
    public IEnumerable<(Vector3 Position, float Size, Color Color)> Particles =>
        _particles.Select(p => (p.Position, Size(p), ColourOf(p)));

    /// <summary>Ages, moves and emits by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        var gravity = Physics.Physics.Gravity * GravityModifier;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += deltaTime;
            if (p.Age >= Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
        }
        if (!IsEmitting || Rate <= 0f) return;
        _owed += Rate * deltaTime;
        var due = (int)_owed;
        _owed -= due;
        Emit(due);
    }

    void IRenderContributor.Contribute(RenderFrame frame)
    {
        if (_particles.Count == 0) return;
        var facing = Quaternion.Identity;
        if (frame.Camera is { } cam)
        {
            // The quad's front faces +Z; turn it to the camera.
            Matrix4x4.Invert(cam.ViewMatrix, out var inverse);
            facing = Quaternion.CreateFromRotationMatrix(inverse);
        }
        foreach (var p in _particles)
        {
            var world = Matrix4x4.CreateScale(Size(p)) * Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(p.Position);
            frame.Meshes.Add(new MeshDraw(s_quad, world, ColourOf(p), Material));
        }
    }

    private float Life(Particle p) => Lifetime <= 0f ? 1f : Math.Clamp(p.Age / Lifetime, 0f, 1f);

    private float Size(Particle p) => StartSize + (EndSize - StartSize) * Life(p);

    private Color ColourOf(Particle p)
    {
        var t = Life(p);
        return new Color(StartColor.R + (EndColor.R - StartColor.R) * t, StartColor.G + (EndColor.G - StartColor.G) * t,
            StartColor.B + (EndColor.B - StartColor.B) * t, StartColor.A + (EndColor.A - StartColor.A) * t);
    }

    private sealed class Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
    }
}

/// <summary>Moves every enabled emitter's particles after the behaviours' update.</summary>
public sealed class ParticleSystem() : Animation.StepSystem<ParticleEmitter>(FramePhase.Update)
{
    public override int Order => 110;

    protected override void Step(ParticleEmitter component, float deltaTime) => component.Simulate(deltaTime);
}
