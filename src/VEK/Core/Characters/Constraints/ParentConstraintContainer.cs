/*
 * Keeps the constraints sorted by the depth of their transforms, so that UpdateSync places a
 * parent before the objects under it; in the other order, moving the parent would drag an already
 * placed child off its target.
 */
using Platform.Game;

namespace VEK.Core.Characters.Constraints;

/// <summary>The parent constraints of one character, updated parents first just before its full-body IK solves.</summary>
public sealed class ParentConstraintContainer
{
    private readonly List<ParentObjectConstraint> _constraints = [];

    public IReadOnlyList<ParentObjectConstraint> Constraints => _constraints;

    public void AddParentConstraint(ParentObjectConstraint constraint)
    {
        if (constraint is null || _constraints.Contains(constraint)) return;
        _constraints.Add(constraint);
        SortByHierarchy();
    }

    public void RemoveParentConstraint(ParentObjectConstraint constraint)
    {
        if (!_constraints.Remove(constraint)) return;
        SortByHierarchy();
    }

    public void UpdateSync()
    {
        for (var i = 0; i < _constraints.Count; i++)
            if (EngineObject.IsAlive(_constraints[i])) _constraints[i].SyncTransforms();
    }

    /// <summary>
    /// Runs by itself only on add and remove, so a constrained object moved to another depth needs
    /// a new call. Constraints of equal depth may change places, as List.Sort is not stable.
    /// </summary>
    public void SortByHierarchy() => _constraints.Sort(Comparison);

    public static int Comparison(ParentObjectConstraint a, ParentObjectConstraint b) =>
        GetHierarchyDepth(a.GetTransform).CompareTo(GetHierarchyDepth(b.GetTransform));

    /// <summary>The number of ancestors of the transform.</summary>
    public static int GetHierarchyDepth(Transform? t)
    {
        var depth = 0;
        // A root or a null transform gives 0, a root's grandchild 2.
        for (var p = t?.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
