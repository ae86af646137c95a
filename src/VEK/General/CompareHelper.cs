using System.Text;
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General;

/// <summary>
/// Compares a reference hierarchy A with a candidate B child by child and component by component, and logs the
/// differences of each object as a numbered list.
/// </summary>
public sealed class CompareHelper
{
    /// <summary>The node of the two roots.</summary>
    public readonly Node root;

    /// <summary>Prepares the comparison of <paramref name="a"/> with <paramref name="b"/>.</summary>
    public CompareHelper(Transform? a, Transform? b)
    {
        root = new Node(a, b);
    }

    /// <summary>Compares the hierarchies and logs the differences.</summary>
    public void Eval()
    {
        root.Eval("");
        root.PrintLogs();
    }

    /// <summary>One object of either side, with its children by name.</summary>
    public sealed class Node
    {
        /// <summary>The object on the reference side, or null.</summary>
        public Transform? a;

        /// <summary>The object on the candidate side, or null.</summary>
        public Transform? b;

        /// <summary>How many further children of the parent's A side bear this node's name.</summary>
        public int duplicate;

        /// <summary>The child nodes by object name, in the order of first insertion.</summary>
        public OrderedDictionary<string, Node> children = [];

        /// <summary>The path of names from the root, each after a "/".</summary>
        public string path = "";

        /// <summary>The differences found at this object.</summary>
        public readonly List<string> differences = [];

        /// <summary>An empty node.</summary>
        public Node()
        {
        }

        /// <summary>A node of the two objects, not yet compared.</summary>
        public Node(Transform? a, Transform? b)
        {
            Eval(a, b);
        }

        /// <summary>Sets the two sides; compares nothing.</summary>
        public void Eval(Transform? a, Transform? b)
        {
            this.a = a;
            this.b = b;
            children = [];
        }

        /// <summary>Matches the children of both sides by name, compares the components and goes down into the children.</summary>
        public void Eval(string parentPath)
        {
            path = parentPath + "/" + (a ?? b)?.Name;
            children = [];
            if (a is not null)
            {
                foreach (var child in a.Children)
                {
                    if (children.TryGetValue(child.Name, out var known))
                    {
                        known.duplicate++;
                        Log("Duplicate name child: {0}", child.Name);
                    }
                    else
                    {
                        children.Add(child.Name, new Node(child, null));
                    }
                }
            }
            if (b is not null)
            {
                foreach (var child in b.Children)
                {
                    if (children.TryGetValue(child.Name, out var known))
                        known.b ??= child;
                    else
                        children.Add(child.Name, new Node(null, child));
                }
            }
            if (a is null || b is null)
                return;
            CompareComponents();
            foreach (var (name, child) in children)
            {
                child.Eval(path);
                if (child.a is null)
                    Log("Extra object '{0}'", name);
                if (child.b is null)
                    Log("Missing object '{0}'", name);
            }
        }

        /// <summary>Logs this node's differences as one entry, then its children's, depth first.</summary>
        public void PrintLogs()
        {
            if (HasErrors())
                VEKLogger.Log(GetLog());
            foreach (var child in children.Values)
                child.PrintLogs();
        }

        private void Log(string message, params object?[] args) => differences.Add(string.Format(message, args));

        private bool HasErrors() => differences.Count > 0;

        private string GetLog()
        {
            var sb = new StringBuilder();
            sb.AppendFormat("{0}  #Diffs: {1} \n", path, differences.Count);
            for (var i = 0; i < differences.Count; i++)
                sb.AppendFormat("   #{0} {1}\n", i + 1, differences[i]);
            return sb.ToString();
        }

        private void CompareComponents()
        {
            var counts = new OrderedDictionary<string, (int A, int B)>();
            foreach (var component in a!.GameObject.Components)
            {
                var name = component.GetType().FullName!;
                counts[name] = counts.TryGetValue(name, out var c) ? (c.A + 1, c.B) : (1, 0);
            }
            foreach (var component in b!.GameObject.Components)
            {
                var name = component.GetType().FullName!;
                counts[name] = counts.TryGetValue(name, out var c) ? (c.A, c.B + 1) : (0, 1);
            }
            foreach (var (name, (ca, cb)) in counts)
            {
                if (ca == cb)
                    continue;
                if (ca == 1 && cb == 0)
                    Log("Missing component: {0}", name);
                else if (ca == 0 && cb == 1)
                    Log("Extra component: {0}", name);
                else
                    Log("Component mismatch {0}  A has:{1}  B has:{2}", name, ca, cb);
            }
        }
    }
}
