using Platform.Game;
using VEK.General.ai;

namespace VEK.Tests.Characters.Ai;

/// <summary>A condition whose answer a test sets, counting how often it is asked.</summary>
public sealed class FlagCondition : AiCondition
{
    public bool value = true;

    public int Asked { get; private set; }

    public override bool Evaluate()
    {
        Asked++;
        return value;
    }
}

/// <summary>A waiting leaf that counts its passes.</summary>
public sealed class CountingWait : AiWait
{
    public int Starts { get; private set; }

    protected override void OnStart() => Starts++;
}

/// <summary>A leaf whose step throws.</summary>
public sealed class ThrowingNode : AiBehaviour
{
    protected override Code OnStep() => throw new InvalidOperationException("broken leaf");
}

/// <summary>Builds trees in code: nodes on objects under their parents, set up once the whole tree stands.</summary>
internal static class Tree
{
    public static T Node<T>(string name, Component? parent = null, Action<T>? setUp = null) where T : AiBehaviour
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent.Transform, false);
        var node = go.AddComponent<T>();
        setUp?.Invoke(node);
        return node;
    }

    /// <summary>A leaf with a condition of its own.</summary>
    public static (T Node, FlagCondition Condition) Guarded<T>(string name, Component parent, bool value, Action<T>? setUp = null) where T : AiBehaviour
    {
        var node = Node(name, parent, setUp);
        var condition = node.GameObject.AddComponent<FlagCondition>();
        condition.value = value;
        node.condition = condition;
        return (node, condition);
    }

    /// <summary>Collects every node's children again (they were added after the parents woke) and resets from the root.</summary>
    public static T Ready<T>(T root) where T : AiBehaviour
    {
        foreach (var node in root.GetComponentsInChildren<AiBehaviour>())
            node.Init();
        root.Reset();
        return root;
    }
}
