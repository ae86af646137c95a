using System.Collections;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.General.Extensions;

/// <summary>Walks of scenario menu trees.</summary>
public static class MenuNodeExtensions
{
    /// <summary>
    /// The nodes of the tree below <paramref name="root"/> that are a <typeparamref name="T"/>, root first, parents before
    /// children, walked lazily and afresh for each enumeration.
    /// </summary>
    public static IEnumerable<T> GetAllNodesOfType<T>(this IMenuNode root) => new NodeWalk<T>(root);

    private sealed class NodeWalk<T>(IMenuNode root) : IEnumerable<T>
    {
        public IEnumerator<T> GetEnumerator() => new Walker(root);

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        // An explicit stack of child-list walkers in place of one nested iterator per level: the same pre-order,
        // laziness and changed-list failure, at a cost that does not grow with the depth.
        private sealed class Walker(IMenuNode root) : IEnumerator<T>
        {
            private List<IMenuNode>.Enumerator[] _levels = new List<IMenuNode>.Enumerator[8];
            private int _depth;
            private IMenuNode? _visit = root;
            private bool _hasVisit = true;
            private IMenuNode? _expand;
            private bool _ended;

            public T Current { get; private set; } = default!;

            object? IEnumerator.Current => Current;

            public bool MoveNext()
            {
                if (_ended)
                    return false;
                try
                {
                    if (_expand is { } handedOut)
                    {
                        _expand = null;
                        Push(handedOut.Nodes);
                    }
                    while (true)
                    {
                        if (_hasVisit)
                        {
                            var node = _visit;
                            _hasVisit = false;
                            _visit = null;
                            if (node is T t)
                            {
                                // Its children are read only when the walk goes on past it.
                                _expand = node;
                                Current = t;
                                return true;
                            }
                            Push(node!.Nodes);
                            continue;
                        }
                        if (_depth == 0)
                        {
                            Dispose();
                            return false;
                        }
                        ref var level = ref _levels[_depth - 1];
                        if (level.MoveNext())
                        {
                            _visit = level.Current;
                            _hasVisit = true;
                        }
                        else
                        {
                            level.Dispose();
                            _depth--;
                        }
                    }
                }
                catch
                {
                    Dispose();
                    throw;
                }
            }

            public void Reset() => throw new NotSupportedException("A walk of a menu tree cannot restart; enumerate the sequence again.");

            public void Dispose()
            {
                while (_depth > 0)
                    _levels[--_depth].Dispose();
                _ended = true;
                _expand = null;
                _visit = null;
                _hasVisit = false;
            }

            private void Push(List<IMenuNode>? nodes)
            {
                if (nodes is null)
                    return;
                if (_depth == _levels.Length)
                    Array.Resize(ref _levels, _depth * 2);
                _levels[_depth++] = nodes.GetEnumerator();
            }
        }
    }
}
