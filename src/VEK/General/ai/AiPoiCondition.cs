namespace VEK.General.ai;

/// <summary>Whether points of interest lie in front of the character's eyes; collected at most once per <see cref="timestep"/>.</summary>
public class AiPoiCondition : AiCondition
{
    public float timestep = 0.05f;
    public PointOfInterest.CollectOptions collectOptions = new();

    private CharacterAi? _characterAi;
    private float _checkTime;
    private readonly List<PointOfInterest> _targets = [];

    /// <summary>The points of the last collection.</summary>
    public IReadOnlyList<PointOfInterest> Targets => _targets;

    /// <summary>The number of collections made (each at most once per time step).</summary>
    public int Collections { get; private set; }

    protected override void Start()
    {
        _characterAi = Lib.FindClosestParentComponent<CharacterAi>(Transform);
        _checkTime = AiTime.Now + AiRandom.Range(0f, 1f);
    }

    public override bool Evaluate()
    {
        var now = AiTime.Now;
        if (now > _checkTime)
        {
            _checkTime = now + timestep;
            Collections++;
            if (_characterAi is not null)
                _characterAi.CollectPoi(collectOptions, _targets);
            else
                _targets.Clear();
        }
        return _targets.Count > 0;
    }
}
