/*
 * Finds the objects a mini-game works with and switches their glow, visibility, grabbing and hand
 * animations for its states. Initialize calls GetReferences once the parameters are parsed, then
 * sets up both glow pairs and applies the glow's scale, colour and parent; the states use the
 * toggles afterwards. Glow objects are held by the controller in numbered pairs, 0 for the main
 * item and 1 for the second. The setters skip a missing controller, item or glow object instead of
 * throwing.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.UI.LocationButtons;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>References, components, glow, items and hand animations of a mini-game.</summary>
public abstract partial class MiniGameRoot
{
    /// <summary>
    /// Looked up by binAreaName in GetReferences, with no error logged here when nothing is found;
    /// while it is missing, HasReachedBinArea returns false.
    /// </summary>
    public GameObject? BinGlow;
    private GameObject? _locationButton;
    private MeshRenderer? _targetGlowingObjectMeshRenderer;

    /// <summary>The location button holding the main item (or the first grouped item), cached.</summary>
    public GameObject? LocationButton
    {
        get
        {
            // A destroyed button fails this test and is searched for again. A null result is not
            // remembered either, so an item that gains a button later is still matched to it.
            if (EngineObject.IsAlive(_locationButton))
                return _locationButton;
            var item = GrabbableItem ?? (GrabbableObjects.Count > 0 ? GrabbableObjects[0] : null);
            if (!EngineObject.IsAlive(item))
                return null;
            // Inactive parents are included because the button may be switched off at the moment
            // it is first looked up.
            _locationButton = item.GetComponentInParent<LocationButton>(includeInactive: true)?.GameObject;
            return _locationButton;
        }
    }

    public GameObject? SourceGlowingObject => MinigameController?.GetSourceGlowingObject(0);

    public GameObject? TargetGlowingObject => MinigameController?.GetTargetGlowingObject(0);

    /// <summary>
    /// Keeps the first renderer found and searches again only while the field is null. Initialize
    /// sets up the glow pairs before it asks for the colour, so that lookup sees the pair's final
    /// target.
    /// </summary>
    public MeshRenderer? TargetGlowingObjectMeshRenderer =>
        _targetGlowingObjectMeshRenderer ??= TargetGlowingObject?.GetComponentInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>True when the controller referenced at least <paramref name="count"/> objects; else the error names the game and what it <paramref name="needs"/>.</summary>
    protected bool HasReferences(int count, string needs)
    {
        // ReferencedObjects holds only the names that were found, so this counts resolved objects,
        // not configured ones: three configured names with one missing give 2, and a count of 3
        // fails.
        if (ReferencedObjects.Count >= count)
            return true;
        var referenced = count == 1 ? "Less than 1 GameObject is referenced in " : "Less than " + count + " GameObjects are referenced in ";
        VEKLogger.LogError(referenced + UniqueName + ". " + needs);
        return false;
    }

    /// <summary>Resolves the controller's references in order (missing ones skipped), the second item, the bin and the actor's character.</summary>
    public virtual bool GetReferences()
    {
        // Having no controller is the one failure reported here; Initialize then destroys the
        // mini-game's object. Missing references or a missing second item are logged and the game
        // carries on.
        if (MinigameController is not { } controller)
            return false;
        // List order follows the controller's names, but a name that isn't found leaves no gap: if
        // the first of A, B, C is missing, B sits at index 0.
        foreach (var name in controller.References)
            if (TryFindObject(name, out var found))
                ReferencedObjects.Add(found!);
        // An empty name means the game has no second item. SecondGrabbableItem then stays as it
        // was, and GrabbableItems still has two slots.
        if (_secondGrabbableItemName.Length > 0)
        {
            if (!TryFindObject(_secondGrabbableItemName, out var second))
                VEKLogger.LogError("[MiniGameRoot] secondGrabbableObject " + _secondGrabbableItemName + " not found!");
            else if (second!.GetComponent<GrabbableItem>() is not { } secondItem)
                VEKLogger.LogError("[MiniGameRoot] SecondGrabbableItem " + _secondGrabbableItemName + " does not have a component GrabbableItem!");
            else
                SecondGrabbableItem = secondItem;
        }
        BinGlow = controller.FindObject(binAreaName);
        // The character is needed only for animation events, so the lookup is skipped when no
        // event name is configured.
        if (AnimEventName.Length > 0)
            FindCharacterController();
        return true;
    }

    /// <summary>The object on the actor's body, else in the island, else a new item from the catalog.</summary>
    public bool TryFindObject(string objName, out GameObject? obj)
    {
        obj = null;
        if (MinigameController is not { } controller)
            return false;
        // The order matters: the catalog step creates an object, so it runs only after the actor
        // and the island have both failed, otherwise an existing prop would be duplicated.
        obj = controller.FindObjectOnActor(objName);
        if (!EngineObject.IsAlive(obj))
            obj = controller.FindObject(objName);
        // Only the catalog is asked with the lower-cased name; the two searches before it get the
        // name as configured.
        if (!EngineObject.IsAlive(obj))
            obj = controller.CreateItem(objName.ToLowerInvariant());
        if (EngineObject.IsAlive(obj))
            return true;
        // The last lookup may have left a reference that is not alive, so it is cleared: on false
        // the caller gets null.
        obj = null;
        VEKLogger.LogError("[MiniGameRoot] No object with name " + objName + " found in the island, on the patient and in the addressables");
        return false;
    }

    public bool TryGetComponentInChildObject<T>(GameObject? go, out T? comp) where T : class
    {
        // A missing object fails silently, while a live object without the component is logged.
        // Inactive children count as well.
        comp = null;
        if (!EngineObject.IsAlive(go))
            return false;
        comp = go.GetComponentInChildren<T>(includeInactive: true);
        if (comp is not null)
            return true;
        VEKLogger.Log(string.Format("Failed to get {0} component in {1} in {2}'s children.", typeof(T).Name, go.Name, UniqueName));
        return false;
    }

    public bool TryGetComponentInObject<T>(GameObject? go, out T? comp) where T : class
    {
        // Looks on the object itself and not in its children; a missing component is logged as an
        // error here, unlike in the child search.
        comp = null;
        if (!EngineObject.IsAlive(go))
            return false;
        comp = go.GetComponent<T>();
        if (comp is not null)
            return true;
        VEKLogger.LogError(string.Format("Failed to get {0} component in {1} in {2}.", typeof(T).Name, go.Name, UniqueName));
        return false;
    }

    /// <summary>With shape Object, the pair becomes the item's own source and target glow objects (none without the item).</summary>
    public void SetupGlowingPair(int pairIndex)
    {
        // Other glow shapes keep the glow objects the controller already has.
        if (MinigameController is not { MinigameGlowShape: MiniGameController.GlowShape.Object } controller)
            return;
        // The index must be 0 or 1, since GrabbableItems has exactly two entries; anything else
        // throws. Without a second item, pair 1 is given null for both objects.
        var item = GrabbableItems[pairIndex];
        controller.SetupGlowingPair(pairIndex, item?.SourceGlowingObject, item?.TargetGlowingObject);
    }

    public void SetSourceGlowingObject(GameObject? sourceObject, int pairIndex) => MinigameController?.SetSourceGlowingObject(sourceObject, pairIndex);

    public void SetTargetGlowingObject(GameObject? targetObject, int pairIndex) => MinigameController?.SetTargetGlowingObject(targetObject, pairIndex);

    public bool TryGetSourceGlowingObject(int pairIndex, out GameObject? obj)
    {
        // On false, obj is whatever the controller returned and is not reset to null, so callers
        // must go by the result.
        obj = MinigameController?.GetSourceGlowingObject(pairIndex);
        return EngineObject.IsAlive(obj);
    }

    public bool TryGetTargetGlowingObject(int pairIndex, out GameObject? obj)
    {
        obj = MinigameController?.GetTargetGlowingObject(pairIndex);
        return EngineObject.IsAlive(obj);
    }

    /// <summary>
    /// In the grabbing phase ("active", "grab") type OnlyTargetGlow switches the target off and shape Object sets
    /// the source; otherwise the target follows <paramref name="toggle"/>.
    /// </summary>
    public virtual void SetGlowActive(bool toggle, int pairIndex)
    {
        if (MinigameController is not { GlowEnabled: true } controller)
            return;
        // Without a state machine this is false, and the target glow follows the toggle.
        var grabbing = Fsm?.state is ActiveStateName or GrabStateName;
        // This case comes first, so it wins over shape Object. Example: in "grab" with
        // OnlyTargetGlow, a toggle of true still switches the target off, and in "move" the same
        // call switches it on.
        if (grabbing && controller.MinigameGlowType == MiniGameController.GlowType.OnlyTargetGlow)
            SetActive(controller.GetTargetGlowingObject(pairIndex), false);
        else if (grabbing && controller.MinigameGlowShape == MiniGameController.GlowShape.Object)
            SetActive(controller.GetSourceGlowingObject(pairIndex), toggle);
        else
            SetActive(controller.GetTargetGlowingObject(pairIndex), toggle);
    }

    /// <summary>Only with type Wt and no proximity glow.</summary>
    public virtual void SetSourceGlowActive(bool isActive, int pairIndex)
    {
        if (MinigameController is { MinigameGlowType: MiniGameController.GlowType.Wt } controller && !ProximityGlow)
            SetActive(controller.GetSourceGlowingObject(pairIndex), isActive);
    }

    public void SetTargetGlowActive(bool isActive, int pairIndex)
    {
        if (MinigameController is { GlowEnabled: true } controller)
            SetActive(controller.GetTargetGlowingObject(pairIndex), isActive);
    }

    /// <summary>
    /// Covers pair 0 only, and works even when the controller's glow is disabled.
    /// </summary>
    public virtual void DisableAllGlow()
    {
        SetActive(SourceGlowingObject, false);
        SetActive(TargetGlowingObject, false);
    }

    public virtual void SetGlowingSphereParent()
    {
        if (MinigameController is not { GlowEnabled: true } || !EngineObject.IsAlive(GrabbableItem))
            return;
        // An item can name its own spot for the glow; without one, the glow sits at the item's
        // origin.
        SetTargetGlowingObjectParent(GrabbableItem.GlowingSphereLocation ?? GrabbableItem.Transform);
    }

    public virtual void SetTargetGlowingObjectParent(Transform parent)
    {
        if (MinigameController is not { GlowEnabled: true } || !EngineObject.IsAlive(TargetGlowingObject))
            return;
        var target = TargetGlowingObject.Transform;
        target.SetParent(parent, worldPositionStays: true);
        // Local values are relative to the parent, so they are zeroed after the reparenting; this
        // is what moves the glow onto the parent's origin and aligns it.
        target.LocalPosition = Vector3.Zero;
        target.LocalRotation = Quaternion.Identity;
    }

    public virtual void SetGlowingSphereScale()
    {
        // One number scales all three axes. Initialize calls this before SetGlowingSphereParent,
        // so the size is set relative to the parent the glow had before that.
        if (ChangeGlowScale && MinigameController is { GlowEnabled: true } && EngineObject.IsAlive(TargetGlowingObject))
            TargetGlowingObject.Transform.LocalScale = new Vector3(_glowSize);
    }

    public virtual void SetGlowingSphereColor()
    {
        if (ChangeGlowColor && MinigameController is { GlowEnabled: true } && EngineObject.IsAlive(TargetGlowingObject)
            && TargetGlowingObjectMeshRenderer?.Material is { } material)
            material.SetColor(GlowingSphereMainColor, _glowColor);
    }

    public virtual void SetBinGlowing(bool toggle)
    {
        if (ThrowAwayGlow && EngineObject.IsAlive(BinGlow))
            BinGlow.SetActive(toggle);
    }

    /// <summary>Each item: under a location button the button follows (showing the item when on); a tube link its parent; else its own visibility.</summary>
    public virtual void SetGrabbableItemVisible(bool toggle)
    {
        foreach (var item in GrabbableItems)
        {
            if (!EngineObject.IsAlive(item))
                continue;
            // LocationButton belongs to the mini-game, not to the loop's item, so with two live
            // items the same button is switched twice to the same value.
            if (LocationButton is { } button)
            {
                button.SetActive(toggle);
                // Switching the button on does not undo an item's own hidden state, so the item is
                // shown as well. When hiding, switching off the button is enough.
                if (toggle)
                    item.SetVisible(true);
            }
            else if (item.GetComponent<ChainItem>() is not null && item.Transform.Parent is { } parent)
            {
                // A chain link is switched through its parent object, so whatever else hangs under
                // that parent appears or disappears with it.
                parent.GameObject.SetActive(toggle);
            }
            else
            {
                item.SetVisible(toggle);
            }
        }
    }

    /// <summary>Shows the location button and makes the main item grabbable and visible.</summary>
    public virtual void SetObjectsActive()
    {
        LocationButton?.SetActive(true);
        if (EngineObject.IsAlive(GrabbableItem))
            GrabbableItem.Activate(true);
    }

    public virtual void ReleaseObjects()
    {
        // The main item may also be in GrabbableObjects and is then released twice. The "complete"
        // state calls this on every step while DropPropOnComplete is set, so releasing must
        // tolerate repeats.
        if (EngineObject.IsAlive(GrabbableItem))
            GrabbableItem.ReleaseHand();
        foreach (var item in GrabbableObjects)
            if (EngineObject.IsAlive(item))
                item.ReleaseHand();
    }

    public virtual void DisableObjects()
    {
        // Runs on entry to "disabled". As in ReleaseObjects, an item that is both the main item
        // and in the list is handled twice.
        if (EngineObject.IsAlive(GrabbableItem))
            GrabbableItem.Deactivate(false);
        foreach (var item in GrabbableObjects)
            if (EngineObject.IsAlive(item))
                item.Deactivate(false);
    }

    public virtual void SetChangeAppearanceOnGrab(bool toggle) => SetChangeAppearanceOnGrab(GrabbableItem, toggle);

    public static void SetChangeAppearanceOnGrab(GrabbableItem? item, bool toggle)
    {
        // Items with neither an alternative appearance nor packaging have nothing to change on
        // grab, so their setting is left alone.
        if (EngineObject.IsAlive(item) && (item.UseAlternativeAppearance || item.UsePackaging))
            item.ChangeAppearanceOnGrab = toggle;
    }

    /// <summary>Only ever clears the flag: a cleared one stays cleared.</summary>
    public static void SetUseAlternativeAppearance(GrabbableItem? item, bool toggle)
    {
        if (EngineObject.IsAlive(item) && item.UseAlternativeAppearance)
            item.UseAlternativeAppearance = toggle;
    }

    public static void SetUsePackaging(GrabbableItem? item, bool toggle)
    {
        // Like the alternative appearance, packaging can be cleared here but not turned on:
        // passing true changes nothing.
        if (EngineObject.IsAlive(item) && item.UsePackaging)
            item.UsePackaging = toggle;
    }

    public void SetHoverText()
    {
        if (!HoverTextOverride || !EngineObject.IsAlive(GrabbableItem) || GrabbableItem.GetGrabbableHover() is not { } hover)
            return;
        // An override with null or empty text turns the hover text off; any other text turns it on
        // and is shown.
        hover.UseHoverText = !string.IsNullOrEmpty(CustomHoverTextOverride);
        hover.SetCustomText(CustomHoverTextOverride ?? "");
    }

    public void PlayHandAnimation(string animKey, HandController.Hands hand, int priority, bool force)
    {
        // Without force, an animation already playing on that hand is not restarted, and the
        // hand's flag is left as it is.
        if (HandController is not { } hands || (!force && hands.IsPlayingAnimation(animKey, hand)))
            return;
        hands.StartHandsAnimation(animKey, hand, priority, false, null, null);
        if (hand == HandController.Hands.Left)
            LeftHandAnimSet = true;
        else if (hand == HandController.Hands.Right)
            RightHandAnimSet = true;
    }

    public void StopHandAnimation(string animKey, HandController.Hands hand)
    {
        if (HandController is { } hands && hands.IsPlayingAnimation(animKey, hand))
            hands.StopHandsAnimation(animKey, hand);
        // The flag is cleared even if there is no hand controller or the animation was not
        // playing, so it can't stay set after a stop request.
        if (hand == HandController.Hands.Left)
            LeftHandAnimSet = false;
        else if (hand == HandController.Hands.Right)
            RightHandAnimSet = false;
    }

    public void StopHandPoses(string animKey)
    {
        StopHandAnimation(animKey, HandController.Hands.Left);
        StopHandAnimation(animKey, HandController.Hands.Right);
    }

    private static void SetActive(GameObject? obj, bool on)
    {
        if (EngineObject.IsAlive(obj))
            obj.SetActive(on);
    }
}
