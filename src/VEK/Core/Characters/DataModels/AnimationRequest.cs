using System.Runtime.Serialization;
using Newtonsoft.Json;
using Platform.Game;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.ai;

namespace VEK.Core.Characters.DataModels;

/// <summary>
/// What a character is asked to animate: one animation by name and variant on a layer, with its priority, ending,
/// speed and fades, the scene objects its clip events use, the action codes they fire and an optional AI command.
/// </summary>
/// <remarks>Read from JSON with public fields as keys; the identifier is never stored.</remarks>
public class AnimationRequest : ISerializationCallbackReceiver
{
    public string? animationName;
    public string? variantName;
    public AnimPriority priority = AnimPriority.Lowest;
    public AnimEndBehavior endBehavior = AnimEndBehavior.Auto;
    public int loopCount;
    public float speed = 1f;
    public int fadeMode = 1;
    public float fadeDuration = 0.25f;
    public bool crossFadeStart;
    public bool earlyExitFade;
    public bool fadeSync;
    public bool broadcastAnimEvents = true;
    public string layerName = "";
    public CharacterAnimLayer Layer = CharacterAnimLayer.FullBodyAdditive;
    public List<IKSceneObjectData> sceneObjectsData = [];
    public List<ObjectConstraintData> objectConstraints = [];
    public List<string> actionCodes = [];
    public ActionMode actionMode = ActionMode.RepeatLast;
    public bool useAICommand;
    public CharacterAi.TimedAiCommand? aiCommand = new();

    [JsonIgnore]
    private Guid _guid = Guid.NewGuid();

    // A copy shares its lists with its source until it adds to one of the two clip-event lists.
    [JsonIgnore]
    private bool _sharesSceneObjects, _sharesConstraints;

    /// <summary>The smallest speed a request plays at.</summary>
    public const float MinimumSpeed = 0.1f;

    public AnimationRequest()
    {
    }

    public AnimationRequest(string animationName, string variantName, CharacterAnimLayer layer, AnimPriority priority,
        AnimEndBehavior endBehavior, List<ObjectConstraintData>? objectConstraints)
    {
        // The constraint list is not kept: the request starts with its own empty list.
        _ = objectConstraints;
        this.animationName = animationName;
        this.variantName = variantName;
        Layer = layer;
        this.priority = priority;
        this.endBehavior = endBehavior;
        fadeMode = 1;
        fadeSync = false;
    }

    public AnimationRequest(string animationName, string variantName, AnimEndBehavior endBehavior, CharacterAnimLayer layer, AnimPriority priority)
        : this(animationName, variantName, layer, priority, endBehavior, null)
    {
        crossFadeStart = false;
        earlyExitFade = false;
    }

    /// <summary>A copy of <paramref name="other"/> sharing its lists and AI command; its identifier only when <paramref name="copyID"/>.</summary>
    public AnimationRequest(AnimationRequest? other, bool copyID)
    {
        if (other is null)
            return;
        animationName = other.animationName;
        variantName = other.variantName;
        priority = other.priority;
        endBehavior = other.endBehavior;
        loopCount = other.loopCount;
        speed = other.speed;
        fadeMode = other.fadeMode;
        fadeDuration = other.fadeDuration;
        crossFadeStart = other.crossFadeStart;
        earlyExitFade = other.earlyExitFade;
        fadeSync = other.fadeSync;
        broadcastAnimEvents = other.broadcastAnimEvents;
        Layer = other.Layer;
        actionMode = other.actionMode;
        useAICommand = other.useAICommand;
        sceneObjectsData = other.sceneObjectsData;
        objectConstraints = other.objectConstraints;
        actionCodes = other.actionCodes;
        aiCommand = other.aiCommand;
        _sharesSceneObjects = _sharesConstraints = true;
        if (copyID)
            _guid = other._guid;
    }

    /// <summary>The request's identity through queueing, events and stop calls.</summary>
    [JsonIgnore]
    public Guid Guid => _guid;

    /// <summary>Whether the request carries IK scene objects or object constraints.</summary>
    [JsonIgnore]
    public bool HasIKData => sceneObjectsData is { Count: > 0 } || objectConstraints is { Count: > 0 };

    /// <summary>A request that starts at the normalised time of what the layer plays, fading over a share of the clip.</summary>
    public static AnimationRequest SyncedFadeRequest(string animationName, string variantName, AnimEndBehavior endBehavior,
        float fadeDuration, CharacterAnimLayer layer, AnimPriority priority) =>
        new(animationName, variantName, endBehavior, layer, priority)
        {
            fadeDuration = fadeDuration,
            fadeMode = 4,
            fadeSync = true,
        };

    /// <summary>Adds an IK scene object for a body-part filter; an empty name adds nothing. A copy first takes its own list.</summary>
    public void SetSceneObjectData(string sceneObject, CharacterObjectFilter animLayer)
    {
        if (string.IsNullOrEmpty(sceneObject))
            return;
        if (_sharesSceneObjects)
        {
            sceneObjectsData = [.. sceneObjectsData ?? []];
            _sharesSceneObjects = false;
        }
        sceneObjectsData.Add(new IKSceneObjectData { SceneObject = sceneObject, SceneObjectFilter = animLayer });
    }

    /// <summary>Adds an object to attach to a bone for a body-part filter; an empty name adds nothing. A copy first takes its own list.</summary>
    public void SetConstraintObjectData(string sceneObject, string characterTarget, CharacterObjectFilter animLayer)
    {
        if (string.IsNullOrEmpty(sceneObject))
            return;
        if (_sharesConstraints)
        {
            objectConstraints = [.. objectConstraints ?? []];
            _sharesConstraints = false;
        }
        objectConstraints.Add(new ObjectConstraintData { SceneObject = sceneObject, CharacterTarget = characterTarget, AnimationLayer = animLayer });
    }

    /// <summary>Whether the request also drives the animated IK locator layer.</summary>
    public bool AllowIKAnim()
    {
        var layer = (int)Layer;
        if (layer is >= (int)CharacterAnimLayer.FullBodyOverride and <= (int)CharacterAnimLayer.LegsAdditiveAction
            || Layer == CharacterAnimLayer.FullBodyAbsoluteOverride)
            return true;
        if (Layer == CharacterAnimLayer.AnimController || Layer == CharacterAnimLayer.IKAnimatedLocatorsOverride
            || layer is >= (int)CharacterAnimLayer.RightHandOverride and <= (int)CharacterAnimLayer.ConditionAdditive)
            return false;
        VEKLogger.LogWarningFormat("Unknown CharacterAnimLayer: {0}", Layer);
        return false;
    }

    /// <summary>A fade mode of the layering library: 0 to 5, anything else the fixed-duration mode 1.</summary>
    public static int TranslateFadeMode(int fade) => fade is >= 0 and <= 5 ? fade : 1;

    /// <summary>Equal when name, variant, priority, end behaviour and layer are; the identifier takes no part.</summary>
    public bool Equals(AnimationRequest? other) =>
        other is not null
        && string.Equals(animationName, other.animationName, StringComparison.Ordinal)
        && string.Equals(variantName, other.variantName, StringComparison.Ordinal)
        && priority == other.priority
        && endBehavior == other.endBehavior
        && Layer == other.Layer;

    public override bool Equals(object? obj) => Equals(obj as AnimationRequest);

    public override int GetHashCode() => HashCode.Combine(animationName, variantName, priority, endBehavior, Layer);

    public override string ToString() => string.Format("{0}:{1}:{2}", animationName, variantName, Layer);

    /// <inheritdoc />
    public void OnBeforeSerialize() => layerName = Layer.ToString();

    /// <inheritdoc />
    public void OnAfterDeserialize()
    {
        if (_guid == Guid.Empty)
            _guid = Guid.NewGuid();
        ApplyLoadedValues();
    }

    [OnSerializing]
    internal void OnJsonSerializing(StreamingContext context)
    {
        if (!useAICommand)
            aiCommand = null;
    }

    [OnDeserialized]
    internal void OnJsonDeserialized(StreamingContext context)
    {
        ApplyLoadedValues();
        aiCommand ??= new CharacterAi.TimedAiCommand();
    }

    private void ApplyLoadedValues()
    {
        Layer = ParseLayer(layerName);
        if (!(speed >= MinimumSpeed))
            speed = MinimumSpeed;
    }

    /// <summary>The layer a stored name (member name or number) gives, else <see cref="CharacterAnimLayer.FullBodyAdditive"/>.</summary>
    public static CharacterAnimLayer ParseLayer(string? name) =>
        !string.IsNullOrEmpty(name) && Enum.TryParse<CharacterAnimLayer>(name, ignoreCase: false, out var layer) && Enum.IsDefined(layer)
            ? layer
            : CharacterAnimLayer.FullBodyAdditive;
}
