namespace Platform.Game.Scenes;

/// <summary>Makes objects real from checked definitions; callbacks wait until the caller activates the roots.</summary>
internal static class SceneBuilder
{
    public static GameObject Build(World world, ObjectDefinition definition, Scene scene, Transform? parent)
    {
        var gameObject = new GameObject(definition.Name, world, scene);
        var transform = gameObject.Transform;
        if (parent is not null)
            transform.SetParent(parent, worldPositionStays: false);
        if (definition.Tag is not null)
            gameObject.Tag = definition.Tag;
        gameObject.Layer = definition.Layer;
        transform.LocalPosition = definition.Position;
        transform.LocalRotation = definition.Rotation;
        transform.LocalScale = definition.Scale;
        if (definition.LookAt is { } target)
            transform.LookAt(target);
        if (!definition.Active)
            gameObject.SetActive(false);
        foreach (var component in definition.Components)
            AddComponent(gameObject, component);
        foreach (var child in definition.Children)
            Build(world, child, scene, transform);
        return gameObject;
    }

    private static void AddComponent(GameObject gameObject, ComponentDefinition definition)
    {
        Component component;
        try
        {
            gameObject.CheckCanAdd(definition.Type);
            component = (Component)Activator.CreateInstance(definition.Type)!;
            foreach (var field in definition.Fields)
                field.Member.Set(component, field.Convert());
        }
        catch (Exception ex)
        {
            Log.Exception(ex.InnerException ?? ex, gameObject);
            return;
        }
        gameObject.Attach(component);
    }
}
