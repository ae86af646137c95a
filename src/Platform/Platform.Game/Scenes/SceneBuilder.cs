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
                if (field.Member.ShownLater && field.KeptText is { Length: > 0 } key)
                    SetLater(world, context, component, definition, field, key);
                else if (TryConvert(context, component, definition, field, out var value))
                    TrySet(component, definition, field, value);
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

    /// <summary>
    /// A template shown later: the field holds a stand-in, and the template is loaded at the end of the first frame,
    /// while what that frame started runs on workers, or when the stand-in is used sooner (only then, for one loaded on
    /// demand). A template that cannot be loaded is logged as any field's fault, and the field gets back what it held.
    /// </summary>
    private static void SetLater(World world, WiringContext context, Component component, ComponentDefinition definition, FieldValue field, string key)
    {
        var kept = field.Member.Get(component);
        Template? standIn = null;
        standIn = Template.LoadedLater(key, () =>
        {
            if (component.IsDestroyed)
                return null;
            var template = TryConvert(context, component, definition, field, out var value) ? value as Template : null;
            // Code that set the field meanwhile keeps what it set.
            if (ReferenceEquals(field.Member.Get(component), standIn))
                TrySet(component, definition, field, template ?? kept);
            return template;
        });
        if (TrySet(component, definition, field, standIn) && !field.Member.LoadedOnDemand)
            world.AtFrameEnd(() => standIn.Loaded());
    }

    private static bool TryConvert(WiringContext context, Component component, ComponentDefinition definition, FieldValue field, out object? value)
    {
        try
        {
            value = context.Use(static field => field.Convert(), field);
            return true;
        }
        catch (Exception ex)
        {
            LogFault(component, definition, field, ex);
            value = null;
            return false;
        }
    }

    private static bool TrySet(Component component, ComponentDefinition definition, FieldValue field, object? value)
    {
        try
        {
            field.Member.Set(component, value);
            return true;
        }
        catch (Exception ex)
        {
            LogFault(component, definition, field, ex);
            return false;
        }
    }

    private static void LogFault(Component component, ComponentDefinition definition, FieldValue field, Exception ex)
    {
        var fault = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
        Log.Error($"{definition.Scope.Path}: object \"{component.GameObject.Name}\" ({definition.Type.Name}), field \"{field.Member.Name}\": {fault.Message}", component.GameObject);
    }

    private sealed record Wiring(Component Component, ComponentDefinition Definition, ScopeInstance Scope);
}
