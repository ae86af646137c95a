using VEK.Definitions;
using Newtonsoft.Json;
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Core.Actors;

/// <summary>
/// Switches a character's look between named profiles, each a set of replacement materials by kind (skin, iris,
/// hair and so on), and the skin materials between shader quality levels. Every slot gets its own copy of a material,
/// so characters never share material state.
/// </summary>
public class MaterialProfile : Behaviour
{
    /// <summary>Skin shader per quality level: 0 high, 1 low.</summary>
    public List<Shader?> shaderLevels = [];

    /// <summary>The character's base materials, each with its kind.</summary>
    public List<ActorMaterialReference> materialReferences = [];

    /// <summary>The named profiles.</summary>
    public List<ActorStateMaterialProfile> actorProfiles = [];

    /// <summary>The material slots found at wake.</summary>
    public List<ActorMaterialDef> actorMaterialDefinitions = [];

    /// <summary>The profile that restores the materials of wake.</summary>
    public string defaultProfileName = "default";

    /// <summary>The profile last applied; none until then.</summary>
    public string? loadedProfile;

    /// <summary>The kinds of material of a character.</summary>
    public enum ActorMaterialType
    {
        Skin = 0,
        Iris = 1,
        InnerMouth = 2,
        Hair = 3,
        Wristband = 4,
        Clothing = 5,
    }

    /// <summary>A material and its kind.</summary>
    public class ActorMaterialReference
    {
        public ActorMaterialType materialType;
        public Material? material;
    }

    /// <summary>A named profile: the materials it puts in place, by kind.</summary>
    public class ActorStateMaterialProfile
    {
        public string state = "";
        public List<ActorMaterialReference> materialReferences = [];
    }

    /// <summary>One material slot of the character, with a copy of what it held at wake.</summary>
    public class ActorMaterialDef
    {
        public BlendShapeRenderer? meshRenderer;
        public ActorMaterialType materialType;
        public int materialIndex;
        public Material? defaultMaterial;

        /// <summary>The materials copied into the slot by this definition, destroyed with the profile.</summary>
        internal List<Material> Copies { get; } = [];

        /// <summary>Puts a fresh copy of the material into the slot, when the slot holds one.</summary>
        public void SetMaterial(Material material) => Put(new Material(material));

        /// <summary>Puts a fresh copy of the slot's material of wake back, when there is one.</summary>
        public void ResetMaterial()
        {
            if (defaultMaterial is not null)
                Put(new Material(defaultMaterial));
        }

        /// <summary>Gives the slot's material the shader, when it holds one with another shader.</summary>
        public void SetShader(Shader? shader)
        {
            if (meshRenderer is null)
                return;
            var materials = meshRenderer.SharedMaterials;
            if (materialIndex >= materials.Length || materials[materialIndex] is not { } current || current.Shader == shader)
                return;
            current.Shader = shader;
            meshRenderer.SharedMaterials = materials;
        }

        private void Put(Material copy)
        {
            if (meshRenderer is null)
                return;
            var materials = meshRenderer.SharedMaterials;
            if (materialIndex >= materials.Length || materials[materialIndex] is null)
                return;
            materials[materialIndex] = copy;
            Copies.Add(copy);
            meshRenderer.SharedMaterials = materials;
        }
    }

    /// <summary>The loaded profile's name, as JSON.</summary>
    public class SerializableState
    {
        public string? loadedProfile;

        public string Serialize() => JsonConvert.SerializeObject(this);

        public static SerializableState? Deserialize(string json) =>
            JsonConvert.DeserializeObject<SerializableState>(json, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None });
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        actorMaterialDefinitions = [];
        var defaultProfile = GetActorProfile(defaultProfileName);
        var made = defaultProfile is null;
        defaultProfile ??= new ActorStateMaterialProfile { state = defaultProfileName };
        foreach (var renderer in GetComponentsInChildren<BlendShapeRenderer>(true))
        {
            var slots = renderer.SharedMaterials;
            for (var slot = 0; slot < slots.Length; slot++)
                foreach (var reference in materialReferences)
                {
                    if (slots[slot] is not { } material || !ReferenceEquals(material, reference.material))
                        continue;
                    actorMaterialDefinitions.Add(new ActorMaterialDef
                    {
                        meshRenderer = renderer, materialType = reference.materialType, materialIndex = slot, defaultMaterial = new Material(material),
                    });
                    if (made && !ContainsType(defaultProfile.materialReferences, reference.materialType))
                        defaultProfile.materialReferences.Add(reference);
                }
        }
        if (made)
            actorProfiles.Add(defaultProfile);
    }

    /// <summary>The first profile whose lower-cased name equals the lower-cased given one, or none.</summary>
    public ActorStateMaterialProfile? GetActorProfile(string? profileName) =>
        actorProfiles.Find(p => string.Equals(p.state.ToLowerInvariant(), profileName?.ToLowerInvariant(), StringComparison.Ordinal));

    /// <summary>Applies a profile: the default one restores every slot, another replaces the kinds it names; false when there is none of that name.</summary>
    public bool SetProfile(string profileName)
    {
        if (GetActorProfile(profileName) is not { } profile)
            return false;
        loadedProfile = profileName;
        if (TextCase.SameIgnoringCase(profileName, defaultProfileName))
        {
            foreach (var definition in actorMaterialDefinitions)
                definition.ResetMaterial();
            return true;
        }
        foreach (var reference in profile.materialReferences)
            if (reference.material is { } material)
                ReplaceMaterial(reference, material);
        return true;
    }

    /// <summary>Puts the reference's material into every slot of its kind.</summary>
    public void ReplaceMaterial(ActorMaterialReference reference)
    {
        if (reference.material is { } material)
            ReplaceMaterial(reference, material);
    }

    private void ReplaceMaterial(ActorMaterialReference reference, Material material)
    {
        foreach (var definition in actorMaterialDefinitions)
            if (definition.materialType == reference.materialType)
                definition.SetMaterial(material);
    }

    /// <summary>Gives every skin slot the shader of the quality level, or <paramref name="defaultShader"/> beyond the levels set.</summary>
    public void SetAllSkinShadersLevel(int level, Shader? defaultShader)
    {
        var shader = level >= 0 && level < shaderLevels.Count ? shaderLevels[level] : defaultShader;
        foreach (var definition in actorMaterialDefinitions)
            if (definition.materialType == ActorMaterialType.Skin)
                definition.SetShader(shader);
    }

    /// <summary>Whether a reference of that kind is in the list.</summary>
    public static bool ContainsType(List<ActorMaterialReference> references, ActorMaterialType type) => references.Exists(r => r.materialType == type);

    public SerializableState GetSerializableState() => new() { loadedProfile = loadedProfile };

    /// <summary>Applies the state's profile when it is named and not the one loaded.</summary>
    public void SetSerializableState(SerializableState state)
    {
        if (!string.IsNullOrEmpty(state.loadedProfile) && state.loadedProfile != loadedProfile)
            SetProfile(state.loadedProfile);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Each copy is destroyed once, however many definitions share its renderer.
        foreach (var definition in actorMaterialDefinitions)
        {
            foreach (var copy in definition.Copies)
                if (!copy.IsDestroyed)
                    copy.Destroy();
            definition.Copies.Clear();
            if (definition.defaultMaterial is { IsDestroyed: false } original)
                original.Destroy();
        }
    }
}
