/*
 * Turns JSON text into maps, actions, bindings and control schemes, then offers lookup and
 * switching over the result. FromJson is the sole way in: it deserializes into the private text
 * classes, checks them through Entries and Required, and builds the runtime objects, reporting
 * what those checks reject as a FormatException. Afterwards the maps do the enabling and the
 * action system does the reading. The binding mask and device list are held here, and setting
 * either advances MaskStamp, by which actions notice that they must resolve their controls again.
 * Dispose disables the maps and bars them from being enabled later.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Game.InputActions;

/// <summary>
/// Action maps and control schemes read from a JSON text: a name, a version, "maps" (each with "actions", each
/// with its "bindings"; a composite binding lists its "parts") and "controlSchemes".
/// </summary>
public sealed class InputActionAsset : IInputActionCollection, IDisposable
{
    /// <summary>
    /// Accepts hand-edited text: keys in any casing, comments, trailing commas and enum values
    /// written as names.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly List<InputActionMap> _maps = [];
    private readonly List<InputControlScheme> _schemes = [];
    private InputBinding? _bindingMask;
    /// <summary>
    /// Null leaves the system's devices unfiltered, while an empty list leaves none. A listed
    /// device is read only if the system has it too.
    /// </summary>
    private IReadOnlyList<InputDevice>? _devices;

    private InputActionAsset(string name, int version)
    {
        this.name = name;
        this.version = version;
    }

    /// <summary>The asset's name.</summary>
    public string name { get; }

    /// <summary>The version of its text.</summary>
    public int version { get; }

    /// <summary>Its maps in order.</summary>
    public IReadOnlyList<InputActionMap> actionMaps => _maps;

    /// <inheritdoc />
    public IReadOnlyList<InputControlScheme> controlSchemes => _schemes;

    /// <inheritdoc />
    public InputBinding? bindingMask
    {
        get => _bindingMask;
        set
        {
            _bindingMask = value;
            // Actions compare the stamp in their next Update and resolve again when it differs, so
            // a new mask reaches maps that are already enabled. Setting an equal mask also costs a
            // resolve.
            MaskStamp++;
        }
    }

    /// <inheritdoc />
    public IReadOnlyList<InputDevice>? devices
    {
        get => _devices;
        set
        {
            _devices = value;
            // Only assignment advances the stamp. Changing the assigned list in place goes
            // unnoticed by enabled actions, so assign it again after a change.
            MaskStamp++;
        }
    }

    /// <inheritdoc />
    public IEnumerable<InputBinding> bindings => _maps.SelectMany(m => m.bindings);

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// The system adds this to its own device counter and actions compare the sum. Both must only
    /// grow: if one fell by 1 while the other rose by 1, the sum would stay the same and the change
    /// would be missed.
    /// </summary>
    internal int MaskStamp { get; private set; }

    /// <summary>Builds an asset from its text.</summary>
    /// <exception cref="FormatException">The text is not a valid asset; the message says where.</exception>
    public static InputActionAsset FromJson(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        AssetText? dto;
        try
        {
            dto = JsonSerializer.Deserialize<AssetText>(text, Json);
        }
        catch (JsonException e)
        {
            // Besides broken syntax, this covers values of the wrong kind, such as an unknown
            // action type or a malformed identifier.
            throw new FormatException($"The input action text is not valid JSON: {e.Message}", e);
        }
        // Reached by the JSON literal null; a text of no characters has already failed as a
        // JsonException.
        if (dto is null)
            throw new FormatException("The input action text is empty.");
        var asset = new InputActionAsset(dto.Name ?? "", dto.Version);
        foreach (var mapText in Entries(dto.Maps, "maps"))
        {
            var map = new InputActionMap(asset, Required(mapText.Name, "map name"), mapText.Id);
            // Must run before the map is added, or the map would find itself. The lookup ignores
            // case, so "Player" and "player" clash.
            if (asset.FindActionMap(map.name) is not null)
                throw new FormatException($"The asset has two maps named '{map.name}'.");
            asset._maps.Add(map);
            foreach (var actionText in Entries(mapText.Actions, $"actions of map '{map.name}'"))
                AddAction(map, actionText);
        }
        foreach (var scheme in Entries(dto.ControlSchemes, "control schemes"))
        {
            // Entries and Select are lazy; ToList makes a bad device entry fail here, during
            // loading, and not when the scheme is first used.
            var requirements = Entries(scheme.Devices, "devices of a control scheme")
                .Select(d => new InputControlScheme.DeviceRequirement(ControlPath.Parse(Required(d.Path, "device path")), d.Optional))
                .ToList();
            asset._schemes.Add(new InputControlScheme(Required(scheme.Name, "scheme name"), scheme.BindingGroup ?? "", requirements));
        }
        return asset;
    }

    /// <summary>The map named (or with the identifier) <paramref name="nameOrId"/>.</summary>
    /// <exception cref="ArgumentException">There is none and <paramref name="throwIfNotFound"/> is true.</exception>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        // A failed parse leaves id as Guid.Empty, which is also the identifier of a map whose text
        // gives none. Testing byId keeps an unknown name from matching such a map.
        var byId = Guid.TryParse(nameOrId, out var id);
        foreach (var map in _maps)
            if (string.Equals(map.name, nameOrId, StringComparison.OrdinalIgnoreCase) || (byId && map.id == id))
                return map;
        return throwIfNotFound ? throw new ArgumentException($"Cannot find action map '{nameOrId}' in '{name}'.", nameof(nameOrId)) : null;
    }

    /// <inheritdoc />
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        // Splits at the first slash: "Player/Jump" looks for "Jump" in map "Player", and "a/b/c"
        // for "b/c" in map "a". A text with a slash is never tried as a bare action name.
        var slash = nameOrId.IndexOf('/');
        if (slash >= 0)
        {
            var found = FindActionMap(nameOrId[..slash])?.FindAction(nameOrId[(slash + 1)..]);
            if (found is not null)
                return found;
        }
        else
        {
            // When several maps have an action of this name, the earliest map in the asset wins.
            foreach (var map in _maps)
                if (map.FindAction(nameOrId) is { } found)
                    return found;
        }
        return throwIfNotFound ? throw new ArgumentException($"Cannot find action '{nameOrId}' in '{name}'.", nameof(nameOrId)) : null;
    }

    /// <inheritdoc />
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        ArgumentNullException.ThrowIfNull(mask);
        // Counts across maps and actions in the order of the bindings property, with composite
        // parts counted too. If the first action holds one composite with four parts, these take 0
        // to 4 and the next action's first binding is 5.
        var index = 0;
        foreach (var map in _maps)
            foreach (var candidate in map.actions)
                foreach (var binding in candidate.bindings)
                {
                    if (mask.Matches(binding))
                    {
                        action = candidate;
                        return index;
                    }
                    index++;
                }
        action = null;
        return -1;
    }

    /// <summary>The index of the scheme named <paramref name="schemeName"/>, or -1.</summary>
    public int FindControlSchemeIndex(string schemeName) => _schemes.FindIndex(s => string.Equals(s.name, schemeName, StringComparison.Ordinal));

    /// <inheritdoc />
    public bool Contains(InputAction action) => action is not null && _maps.Contains(action.actionMap);

    /// <inheritdoc />
    public void Enable()
    {
        // A map that is already enabled returns at once, so its actions keep their phase and
        // value. After Dispose a map throws ObjectDisposedException.
        foreach (var map in _maps)
            map.Enable();
    }

    /// <inheritdoc />
    public void Disable()
    {
        foreach (var map in _maps)
            map.Disable();
    }

    /// <summary>Disables every map; the asset can no longer be enabled.</summary>
    public void Dispose()
    {
        if (IsDestroyed)
            return;
        // Cancels actions under way, so their canceled callbacks run before IsDestroyed becomes
        // true.
        Disable();
        IsDestroyed = true;
    }

    /// <inheritdoc />
    public IEnumerator<InputAction> GetEnumerator() => _maps.SelectMany(m => m.actions).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static void AddAction(InputActionMap map, ActionText text)
    {
        // Read outside the try because the catch needs the name for its message.
        var name = Required(text.Name, $"action name in map '{map.name}'");
        InputAction action;
        try
        {
            action = map.AddAction(new InputAction(map, name, text.Id, text.Type, text.ExpectedControl, text.Interactions, text.Processors, text.InitialStateCheck));
            foreach (var binding in Entries(text.Bindings, "bindings"))
            {
                // A composite takes precedence: its text becomes the binding's Path, and any
                // "path" beside it is ignored.
                var isComposite = !string.IsNullOrEmpty(binding.Composite);
                var head = new InputBinding
                {
                    Id = binding.Id,
                    Name = binding.Name,
                    Path = isComposite ? binding.Composite : Required(binding.Path, "binding path"),
                    Groups = binding.Groups ?? "",
                    Interactions = binding.Interactions ?? "",
                    Processors = binding.Processors ?? "",
                    Action = name,
                    IsComposite = isComposite,
                };
                // ToList runs the part checks inside this try, so their errors name the action.
                var parts = Entries(binding.Parts, "composite parts").Select(p => new InputBinding
                {
                    Id = p.Id,
                    Name = Required(p.Part, "composite part name"),
                    Path = Required(p.Path, "composite part path"),
                    Groups = p.Groups ?? "",
                    Action = name,
                    IsPartOfComposite = true,
                }).ToList();
                // A composite without parts passes this check; only parts under a plain binding
                // are refused.
                if (!isComposite && parts.Count > 0)
                    throw new FormatException("A binding with parts needs a composite.");
                action.AddBinding(head, parts);
            }
        }
        catch (FormatException e)
        {
            // Puts the place in front, as in "The action 'Player/Jump': The input action text
            // lacks a binding path."
            throw new FormatException($"The action '{map.name}/{name}': {e.Message}", e);
        }
    }

    // A null in a list of the text ("maps": [null]) is as broken as an entry without its name.
    private static IEnumerable<T> Entries<T>(IEnumerable<T?>? list, string what) where T : class =>
        (list ?? []).Select(entry => entry ?? throw new FormatException($"The input action text has an empty entry in its {what}."));

    /// <summary>
    /// Blank text counts as missing, but accepted text is returned untrimmed.
    /// </summary>
    private static string Required(string? value, string what) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException($"The input action text lacks a {what}.") : value;

    /// <summary>
    /// In these text classes the property names are the JSON keys, so renaming one changes the
    /// format. Absent keys leave defaults: null lists, which Entries reads as empty, version 0 and
    /// an empty Guid.
    /// </summary>
    private sealed class AssetText
    {
        public string? Name { get; set; }
        public int Version { get; set; }
        public List<MapText>? Maps { get; set; }
        public List<SchemeText>? ControlSchemes { get; set; }
    }

    private sealed class MapText
    {
        public string? Name { get; set; }
        public Guid Id { get; set; }
        public List<ActionText>? Actions { get; set; }
    }

    private sealed class ActionText
    {
        public string? Name { get; set; }
        public Guid Id { get; set; }
        /// <summary>
        /// Absent means Value, the enum's first member.
        /// </summary>
        public InputActionType Type { get; set; }
        public string? ExpectedControl { get; set; }
        public string? Interactions { get; set; }
        public string? Processors { get; set; }
        public bool InitialStateCheck { get; set; }
        public List<BindingText>? Bindings { get; set; }
    }

    private sealed class BindingText
    {
        public Guid Id { get; set; }
        public string? Name { get; set; }
        public string? Path { get; set; }
        public string? Composite { get; set; }
        public string? Groups { get; set; }
        public string? Interactions { get; set; }
        public string? Processors { get; set; }
        public List<PartText>? Parts { get; set; }
    }

    private sealed class PartText
    {
        public Guid Id { get; set; }
        /// <summary>
        /// Becomes the part binding's Name, such as "up".
        /// </summary>
        public string? Part { get; set; }
        public string? Path { get; set; }
        public string? Groups { get; set; }
    }

    private sealed class SchemeText
    {
        public string? Name { get; set; }
        public string? BindingGroup { get; set; }
        public List<DeviceText>? Devices { get; set; }
    }

    private sealed class DeviceText
    {
        public string? Path { get; set; }
        public bool Optional { get; set; }
    }
}
