using Platform.Game.Assets;

namespace Platform.Game.Scenes;

/// <summary>
/// Makes objects real from checked definitions. Every object and component of a build exists before any field is
/// set, so references reach objects further down the file; callbacks wait until the caller activates the roots.
/// </summary>
internal static class SceneBuilder
{
    /// <summary>Builds a scene file's roots into <paramref name="scene"/>.</summary>
    public static List<GameObject> BuildScene(World world, SceneFile file, Scene scene)
    {
        var wiring = new List<Wiring>();
        var sceneScope = ScopeInstance.ForScene();
        var scopes = new Dictionary<FileScope, ScopeInstance> { [file.Scope] = sceneScope };
        var roots = new List<GameObject>();
        foreach (var definition in file.Objects)
        {
            var root = Build(world, definition, scene, null, scopes, wiring);
            sceneScope.AddRoot(root);
            roots.Add(root);
        }
        Wire(world, wiring);
        return roots;
    }

    /// <summary>Builds one template's object under <paramref name="parent"/>.</summary>
    public static GameObject BuildTemplate(World world, ObjectDefinition definition, Scene scene, Transform? parent)
    {
        var wiring = new List<Wiring>();
        var root = Build(world, definition, scene, parent, [], wiring);
        Wire(world, wiring);
        return root;
    }

    private static GameObject Build(
        World world, ObjectDefinition definition, Scene scene, Transform? parent, Dictionary<FileScope, ScopeInstance> scopes, List<Wiring> wiring)
    {
        var gameObject = new GameObject(definition.Name, world, scene, rect: definition.Components.Any(c => c.Type == typeof(RectTransform)));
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

        // The object is the root of an instance of each template it was made from: their references resolve in it.
        if (definition.TemplateRoots.Count > 0 || !scopes.ContainsKey(definition.Scope))
        {
            scopes = new Dictionary<FileScope, ScopeInstance>(scopes);
            if (!scopes.ContainsKey(definition.Scope))
                scopes[definition.Scope] = ScopeInstance.ForTemplate(gameObject);
            foreach (var templateRoot in definition.TemplateRoots)
            {
                var instance = scopes[templateRoot.Scope] = ScopeInstance.ForTemplate(gameObject);
                if (templateRoot.Id is not null)
                    instance.Ids[templateRoot.Id] = gameObject;
            }
        }
        if (definition.Id is not null)
            scopes[definition.Scope].Ids[definition.Id] = gameObject;

        foreach (var component in definition.Components)
            AddComponent(gameObject, component, scopes[component.Scope], wiring);
        foreach (var child in definition.Children)
            Build(world, child, scene, transform, scopes, wiring);
        return gameObject;
    }

    private static void AddComponent(GameObject gameObject, ComponentDefinition definition, ScopeInstance scope, List<Wiring> wiring)
    {
        if (definition.Type == typeof(RectTransform))
        {
            // The object was made with it; its fields are wired like a component's.
            wiring.Add(new Wiring(gameObject.Transform, definition, scope));
            return;
        }
        Component component;
        try
        {
            gameObject.CheckCanAdd(definition.Type);
            component = (Component)Activator.CreateInstance(definition.Type)!;
        }
        catch (Exception ex)
        {
            Log.Exception(ex.InnerException ?? ex, gameObject);
            return;
        }
        gameObject.Attach(component);
        wiring.Add(new Wiring(component, definition, scope));
    }

    /// <summary>Sets every field of the build, then lets each component finish its loading.</summary>
    /// <remarks>The files were checked whole, so only an asset that fails to load or a setter that throws fails here: it is logged and the field keeps its default.</remarks>
    private static void Wire(World world, List<Wiring> wiring)
    {
        foreach (var (component, definition, scope) in wiring)
        {
            var context = new WiringContext(scope, AssetCatalog.Of(world), component.GameObject);
            foreach (var field in definition.Fields)
            {
                try
                {
                    var value = context.Use(field.Convert);
                    field.Member.Set(component, value);
                }
                catch (Exception ex)
                {
                    var fault = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
                    Log.Error($"{definition.Scope.Path}: object \"{component.GameObject.Name}\" ({definition.Type.Name}), field \"{field.Member.Name}\": {fault.Message}", component.GameObject);
                }
            }
            if (component is ISerializationCallbackReceiver receiver)
            {
                try
                {
                    receiver.OnAfterDeserialize();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, component.GameObject);
                }
            }
        }
    }

    private sealed record Wiring(Component Component, ComponentDefinition Definition, ScopeInstance Scope);
}
