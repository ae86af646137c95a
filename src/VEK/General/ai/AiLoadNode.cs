/*
 * Grafts a sub-tree onto a behaviour tree the first time the node is stepped. OnStep creates the
 * copy when there is none, then takes the child's state as its own, so a parent sees the loaded
 * tree's result. The copy survives a reset and is used again.
 */
using Platform.Game;
using Platform.Game.Scenes;

namespace VEK.General.ai;

/// <summary>Loads a sub-tree from a scene template under itself and steps it as its own.</summary>
public class AiLoadNode : AiBehaviour
{
    public Template? source;

    private GameObject? _childGo;
    private AiBehaviour? _child;

    /// <summary>The loaded sub-tree's root node, or none.</summary>
    public AiBehaviour? SubTree => _child;

    protected override Code OnStep()
    {
        if (_child is null || !EngineObject.IsAlive(_childGo))
            Load();
        // No template, or one without a behaviour on its root object, ends the node as Failed.
        if (_child is null)
        {
            state = Code.Failed;
            return state;
        }
        state = _child.Step();
        return state;
    }

    private void Load()
    {
        // Removes a copy that carried no behaviour, so that trying again after a reset does not
        // pile up objects.
        if (EngineObject.IsAlive(_childGo))
            EngineObject.Destroy(_childGo);
        _childGo = null;
        _child = null;
        if (source is null)
            return;
        var made = source.Instantiate(Transform);
        Lib.AttachAlign(made.Transform, Transform);
        _childGo = made;
        _child = made.GetComponent<AiBehaviour>();
    }

    protected override void OnReset()
    {
        // Init normally gathers the children before the copy exists, so ResetChildren does not
        // reach it; left alone, a finished copy would return its old result at once in the next
        // pass.
        if (_child is not null && EngineObject.IsAlive(_child))
            _child.Reset();
    }

    public override string GetStatusString(int depth) =>
        _child is not null && EngineObject.IsAlive(_child) ? _child.GetStatusString(depth) : base.GetStatusString(depth);

    public override string Status(int depth, bool fullStatus) =>
        _child is not null && EngineObject.IsAlive(_child) ? _child.Status(depth, fullStatus) : base.Status(depth, fullStatus);
}
