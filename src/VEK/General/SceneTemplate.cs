using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;

namespace VEK.General;

/// <summary>Creates objects from the scene templates of the content's templates folder, and lists them.</summary>
public static class SceneTemplate
{
    private static readonly Dictionary<string, List<string>> lists = [];

    /// <summary>
    /// A new object from the template at <paramref name="name"/>, named with the whole path, placed at
    /// <paramref name="pos"/> and active as asked; null when there is no such template.
    /// </summary>
    /// <exception cref="SceneFileException">The template file is broken.</exception>
    public static GameObject? Load(string name, Vector3 pos = default, bool active = true)
    {
        if (!Template.Exists(name))
            return null;
        return Load(Template.Load(name), name, pos, active);
    }

    /// <summary>A new object from a template at hand, named after it.</summary>
    public static GameObject Load(Template obj, Vector3 pos = default, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return Load(obj, obj.Name, pos, active);
    }

    /// <summary>The component of type <typeparamref name="T"/> of a new object made from the template (at the origin), or null when it has none.</summary>
    /// <exception cref="NullReferenceException">There is no such template; nothing is made.</exception>
    public static T? LoadAndGetComponent<T>(string name, bool active) where T : Component
    {
        var instance = Load(name, Vector3.Zero, active)
            ?? throw new NullReferenceException($"There is no scene template \"{name}\".");
        return instance.GetComponent<T>();
    }

    /// <summary>The sorted template paths of a folder (each the folder, "/" and the template's name); the same list until <see cref="Reset"/>.</summary>
    public static List<string> List(string path)
    {
        if (!lists.TryGetValue(path, out var list))
        {
            list = [.. Template.NamesIn(path).Select(n => path + "/" + n[(n.LastIndexOf('/') + 1)..])];
            list.Sort(StringComparer.CurrentCulture);
            lists[path] = list;
        }
        return list;
    }

    /// <summary>The template paths of a folder read from the files, in file-system order.</summary>
    public static List<string> ListIO(string path) => Template.NamesIn(path);

    /// <summary>True when a template can be loaded from that path; false when it cannot or loading fails.</summary>
    public static bool Exists(string name)
    {
        try
        {
            return Template.Exists(name) && Template.Load(name) is not null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>The entry of <see cref="List"/> at <paramref name="id"/>, limited to the list (below 0 the first, past the end the last).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The folder has no templates.</exception>
    public static string ListItem(string path, int id)
    {
        var list = List(path);
        if (list.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(path), path, "The folder has no scene templates.");
        return list[Math.Clamp(id, 0, list.Count - 1)];
    }

    /// <summary>Forgets every listed folder.</summary>
    public static void Reset() => lists.Clear();

    private static GameObject Load(Template template, string name, Vector3 pos, bool active)
    {
        var instance = template.Instantiate(pos, Quaternion.Identity, null, active);
        instance.Name = name;
        return instance;
    }
}
