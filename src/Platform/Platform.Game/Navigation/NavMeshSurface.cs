using System.Numerics;
using Platform.Game.Physics;

namespace Platform.Game.Navigation;

/// <summary>
/// The scene's walkable floor: when it starts it bakes a navigation mesh over a box of floor round its object, leaving out
/// the footprint of each obstacle (an object taken as a unit box at its position and scale), and makes it the world's
/// active mesh until it is destroyed.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>The floor's width and depth in metres, centred on the object, at the object's height.</summary>
    public Vector2 size = new(5f, 5f);

    /// <summary>What agents walk round: each a unit box scaled and placed by its object.</summary>
    public List<GameObject?> obstacles = [];

    /// <summary>The size of the baked cells, in metres.</summary>
    public float cellSize = 0.1f;

    /// <summary>How far agents keep from obstacles, in metres.</summary>
    public float agentRadius = 0.3f;

    private NavMesh? _baked;

    /// <summary>The mesh baked, once started.</summary>
    public NavMesh? Baked => _baked;

    protected override void Start()
    {
        var at = Transform.Position;
        var floor = Bounds.FromMinMax(new Vector3(at.X - size.X / 2f, at.Y - 0.1f, at.Z - size.Y / 2f),
            new Vector3(at.X + size.X / 2f, at.Y, at.Z + size.Y / 2f));
        var blocks = new List<Bounds>(obstacles.Count);
        foreach (var obstacle in obstacles)
            if (obstacle is not null && IsAlive(obstacle))
                blocks.Add(new Bounds(obstacle.Transform.Position, Vector3.Abs(obstacle.Transform.LossyScale)));
        _baked = NavMesh.Bake([floor], blocks, cellSize, agentRadius);
        NavMesh.Active = _baked;
    }

    protected override void OnDestroy()
    {
        if (_baked is not null && ReferenceEquals(NavMesh.Active, _baked))
            NavMesh.Active = null;
    }
}
