using System.Diagnostics.CodeAnalysis;

namespace Platform.Game;

/// <summary>A part of a <see cref="Platform.Game.GameObject"/>. Scripts derive from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? Owner { get; set; }

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => Owner ?? throw new InvalidOperationException($"The {GetType().Name} is not attached to an object.");

    /// <summary>The transform of the component's object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <inheritdoc />
    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>The tag of the component's object.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>True when the component's object has the tag.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The first live component of the object that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Finds the first live component of the object that is a <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>Every live component of the object that is a <typeparamref name="T"/>.</summary>
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    /// <summary>The first <typeparamref name="T"/> on the object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every <typeparamref name="T"/> on the object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>The first <typeparamref name="T"/> on the object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Runs the callbacks that the object's active state calls for; plain components have none.</summary>
    internal virtual void RefreshLifecycle()
    {
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed || Owner is null)
            return;
        if (this is Transform)
        {
            Log.Error($"The transform of '{Owner.Name}' cannot be destroyed; destroy the object instead.", this);
            return;
        }
        if (this is Behaviour behaviour)
        {
            behaviour.Enabled = false;
            behaviour.CallDestroy();
        }
        Owner.Detach(this);
        IsDestroyed = true;
    }

    private protected override string SafeName => Owner?.Name ?? "(detached)";
}
