using System.Globalization;
using System.Text;
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General.ai;

/// <summary>
/// A node of a character's behaviour tree, a component on its own object; its children are the nodes on its direct
/// child objects. A parent (or the tree's <see cref="AiRoot"/>) steps it; a leaf ends by its timer, its bypass chance
/// or a failed condition, a composite sets its own state in <see cref="OnStep"/>.
/// </summary>
public abstract class AiBehaviour : Behaviour
{
    /// <summary>A node's result.</summary>
    public enum Code
    {
        None = 0,
        Running = 1,
        Success = 2,
        Failed = 3,
    }

    /// <summary>The options every node has.</summary>
    public sealed class BaseOptions
    {
        /// <summary>Passes to run; -1 repeats without end.</summary>
        public int numLoops = 1;
        public bool timerEnable;
        public float timerDur = 1f;
        public float timerRandomDur;
        public float bypassChance;
        public bool loopOnFailure;
    }

    /// <summary>Spaces per depth level in status text.</summary>
    public const int IndentCount = 4;

    public BaseOptions baseOptions = new();
    public Code state;
    public AiCondition? condition;
    public List<AiBehaviour> children = [];
    public List<string> childName = [];

    protected int _loopNum;
    protected float _endTime;
    protected bool _conditionResult = true;
    private bool _initialised;

    /// <summary>The pass the node is in (0 for the first).</summary>
    public int LoopNum => _loopNum;

    /// <summary>The time at which the node's timer ends.</summary>
    public float EndTime => _endTime;

    protected override void Awake()
    {
        if (!_initialised)
            Init();
        Reset();
        OnAwake();
    }

    /// <summary>Finds the condition on its own object (when none was set) and the child nodes, once.</summary>
    public void Init()
    {
        _initialised = true;
        condition ??= GetComponent<AiCondition>();
        children.Clear();
        childName.Clear();
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GetComponent<AiBehaviour>() is not { } node || children.Contains(node))
                continue;
            children.Add(node);
            childName.Add(child.Name);
        }
    }

    /// <summary>Returns the node and its whole sub-tree to <see cref="Code.None"/>.</summary>
    public void Reset()
    {
        if (!_initialised)
            Init();
        state = Code.None;
        ResetChildren();
        OnReset();
    }

    /// <summary>Resets every child; a child that no longer exists is reported.</summary>
    public void ResetChildren()
    {
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (EngineObject.IsAlive(child))
            {
                child.Reset();
                continue;
            }
            VEKLogger.LogErrorFormat("Index: {0}", i);
            VEKLogger.LogErrorFormat("Ai behaviour error. name: {0}  missing object: {1}", GameObject.Name, i < childName.Count ? childName[i] : string.Empty);
        }
    }

    /// <summary>The condition's answer; no condition counts as true.</summary>
    public bool CheckCondition() => condition is null || !EngineObject.IsAlive(condition) || condition.Evaluate();

    /// <summary>Steps the node once and returns its state.</summary>
    public Code Step()
    {
        if (state is Code.Success or Code.Failed)
            return state;
        _conditionResult = CheckCondition();
        if (!_conditionResult)
        {
            state = Code.Failed;
            return state;
        }
        var now = AiTime.Now;
        if (state == Code.None)
        {
            if (AiRandom.Value() < baseOptions.bypassChance)
            {
                state = Code.Success;
                return state;
            }
            _loopNum = 0;
            _endTime = now + baseOptions.timerDur + AiRandom.Range(0f, baseOptions.timerRandomDur);
            state = Code.Running;
            OnStart();
        }
        // The code a node returns is not taken: its state is what it set itself.
        OnStep();
        if (baseOptions.timerEnable && state == Code.Running && now > _endTime)
            state = Code.Success;
        if (state == Code.Success || (state == Code.Failed && baseOptions.loopOnFailure))
        {
            if (_loopNum + 1 < baseOptions.numLoops || baseOptions.numLoops == -1)
            {
                _loopNum++;
                _endTime = now + baseOptions.timerDur;
                ResetChildren();
                OnReset();
                OnStart();
                state = Code.Running;
            }
        }
        return state;
    }

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual Code OnStep() => state;

    protected virtual void OnReset()
    {
    }

    /// <summary>One line of status: indent, state, name, loop and timer.</summary>
    public virtual string GetStatusString(int depth)
    {
        var loops = baseOptions.numLoops > 1
            ? string.Format(CultureInfo.InvariantCulture, " ({0}/{1})", _loopNum, baseOptions.numLoops)
            : baseOptions.numLoops == -1 ? " (inf)" : string.Empty;
        var timer = baseOptions.timerEnable
            ? string.Format(CultureInfo.InvariantCulture, " (timer:{0:0.00})", state == Code.Running ? Math.Max(0f, _endTime - AiTime.Now) : 0f)
            : string.Empty;
        return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}{3}{4}", Indent(depth), state, GameObject.Name, loops, timer);
    }

    /// <summary>The children's status lines below this node; empty unless it runs or <paramref name="fullStatus"/> is set.</summary>
    public virtual string Status(int depth, bool fullStatus)
    {
        if (state != Code.Running && !fullStatus)
            return string.Empty;
        var text = new StringBuilder();
        foreach (var child in children)
        {
            if (!EngineObject.IsAlive(child))
                continue;
            text.Append(child.GetStatusString(depth)).Append('\n').Append(child.Status(depth + 1, fullStatus));
        }
        return text.ToString();
    }

    /// <summary>The tree's status text from this node.</summary>
    public string GetStatus(bool full) => GetStatusString(0) + "\n" + Status(1, full);

    protected static string Indent(int depth) => new(' ', IndentCount * Math.Max(0, depth));
}
