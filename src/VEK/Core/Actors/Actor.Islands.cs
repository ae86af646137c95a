using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.LipSync;
using VEK.Container;
using VEK.Physiology;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Tools;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Definitions.Interfaces;
using VEK.Events;

namespace VEK.Core.Actors;

/// <summary>The actor's configuration, its island and its place there.</summary>
public partial class Actor
{
    /// <summary>The scenario's record of this actor; none for an actor the scene placed without one.</summary>
    public IActor? def;

    /// <summary>The island the actor is on.</summary>
    public IslandManager? currentIsland;

    /// <summary>The name of the spot the actor stands at.</summary>
    public string locationName = string.Empty;

    /// <summary>The actor's behaviour component, or none.</summary>
    public General.ai.CharacterAi? characterAi;

    /// <summary>Whether the actor is shown.</summary>
    public bool IsVisible { get; private set; } = true;

    /// <summary>
    /// Binds the actor to its configuration and island: its code, template and voices, the parts of its character
    /// (audio source, lip sync, behaviour, body, materials, hands) and its character controller.
    /// </summary>
    public void Init(IActor? definition, IslandManager islandManager)
    {
        def = definition;
        currentIsland = islandManager;
        if (definition?.Character is { Length: > 0 } character)
        {
            ID = character;
            characterName = character;
        }
        // A template that names itself keeps its name; others take the body model's.
        if (templateId.Length == 0 && definition?.BodyModel?.Name is { } body)
            templateId = body;
        if (GetComponent<AudioSource>() is { } own)
            own.PlayOnAwake = false;
        lipSync ??= GetComponentInChildren<LipSync>();
        if (lipSync is not null && VoiceActors.Count > 0)
            GetProfileAsync(VoiceActors[0], profile =>
            {
                if (lipSync is null)
                    return;
                lipSync.Profile = profile;
                if (lipSync.AudioInput is { } input)
                    input.Enabled = false;
            });
        characterAi ??= GetComponentInChildren<General.ai.CharacterAi>();
        // The behaviour finds the actor's services in the actor's own container.
        if (characterAi is not null && GetComponent<VEK.Container.VEKContainer>() is null)
            GameObject.AddComponent<VEK.Container.VEKContainer>();
        var hands = templateId.Contains(Hands, StringComparison.OrdinalIgnoreCase)
            || definition?.BodyModel?.Name?.Contains(Hands, StringComparison.OrdinalIgnoreCase) == true;
        if (audioSource is null)
        {
            if (hands)
                audioSource = HandsAudioSource();
            else if (lipSync?.AudioInput?.Source is { } linked)
                audioSource = linked;
            else
                audioSource = GetComponentInChildren<AudioSource>();
        }
        physiologyController ??= GetComponentInChildren<PhysiologyController>();
        physiologyMaterial ??= GetComponentInChildren<IPhysiologyMaterial>();
        materialProfile ??= GetComponentInChildren<MaterialProfile>();
        lookAiIK ??= GetComponentInChildren<Platform.Game.Animation.IK.LookAtIK>();
        characterAnimator ??= GetComponentInChildren<Platform.Game.Animation.Animator>();
        materialSwappers = [.. GetComponentsInChildren<MaterialSwapper>(includeInactive: true)];
        FindHands();
        if (audioSource is null)
        {
            if (hands)
            {
                // Only the local player's own hands speak through the local rig; another player's get a source of their own.
                var ownHands = Flow is not { IsMultiplayer: true } || IsPlayerAudioSource();
                if (!ownHands)
                    audioSource = GameObject.AddComponent<AudioSource>();
                else if (Flow?.LocalPlayerRig is { } rig && IsAlive(rig))
                    audioSource = rig.GetComponent<AudioSource>() ?? rig.GameObject.AddComponent<AudioSource>();
            }
            else if (!IsControllingByPlayer())
                audioSource = GameObject.AddComponent<AudioSource>();
        }
        if (audioSource is not null)
            audioSource.PlayOnAwake = false;
        var code = definition?.Character ?? ID;
        var isPatient = string.Equals(code, PatientOne, StringComparison.OrdinalIgnoreCase)
            || code.Contains(Patient, StringComparison.OrdinalIgnoreCase) || currentIsland?.PlaysIslandPatient(code) == true;
        if (!isPatient)
            foreach (var swapper in materialSwappers)
                if (IsAlive(swapper))
                    swapper.SwapMaterial(true);
        InitialiseCharacterController(isPatient);
        characterAi?.Init(this);
    }

    /// <summary>The material switches below the actor, collected when it is initialised.</summary>
    public List<MaterialSwapper> materialSwappers = [];

    // The player's own hands speak through the player's rig; another player's hands through that player's avatar.
    private AudioSource? HandsAudioSource()
    {
        if (IsPlayerAudioSource())
            return _playerRig is { } rig && IsAlive(rig) ? rig.GetComponent<AudioSource>() ?? rig.GetComponentInChildren<AudioSource>() : null;
        if (Flow is not { IsMultiplayer: true } || RoleAvatars.Find(ID) is not { } avatar)
            return null;
        if (VoiceActors.Count > 0 && avatar.LipSync is { } avatarLipSync)
            GetProfileAsync(VoiceActors[0], profile =>
            {
                if (profile is not null && IsAlive(avatarLipSync))
                    avatarLipSync.Profile = profile;
            });
        return avatar.AudioSource;
    }

    /// <summary>
    /// Whether the actor speaks with the local player's voice: in multiplayer when its id is the local player's role
    /// (the player rig is then the local one), otherwise when a player rig carries its audio source (or the actor).
    /// </summary>
    public bool IsPlayerAudioSource()
    {
        if (Flow is { IsMultiplayer: true } flow)
        {
            if (ID.Length == 0 || !string.Equals(ID, RoomConnection.LocalPlayerRole, StringComparison.Ordinal))
                return false;
            _playerRig = flow.LocalPlayerRig;
            return true;
        }
        _playerRig = audioSource is not null ? audioSource.GetComponent<PlayerRig>() : GetComponent<PlayerRig>();
        return _playerRig is not null;
    }

    /// <summary>The hand points: "Cup_L" and "Cup_R" for a hands actor, else "l_palm_loc" and "r_palm_loc".</summary>
    public void FindHands()
    {
        var hands = GameObject.Name.Contains(Hands, StringComparison.OrdinalIgnoreCase);
        LeftHand = FindBelow(Transform, hands ? "Cup_L" : "l_palm_loc");
        RightHand = FindBelow(Transform, hands ? "Cup_R" : "r_palm_loc");

        static Transform? FindBelow(Transform parent, string name)
        {
            foreach (var child in parent.Children)
            {
                if (child.GameObject.Name == name)
                    return child;
                if (FindBelow(child, name) is { } found)
                    return found;
            }
            return null;
        }
    }

    /// <summary>Enters the behaviour's named state; nothing for an actor without a behaviour.</summary>
    public void SetAiState(string state) => characterAi?.SetState(state);

    /// <summary>True when the actor has a behaviour component.</summary>
    public bool IsAI() => characterAi is not null;

    /// <summary>Activates or deactivates the actor's object.</summary>
    public void SetVisible(bool visible)
    {
        IsVisible = visible;
        GameObject.SetActive(visible);
    }

    /// <summary>A trainee plays this character: its body is neither drawn nor in the way.</summary>
    public bool LeftToTrainee { get; private set; }

    /// <summary>Hides the body and its colliders, keeping the actor active so that its lines and moves still run.</summary>
    public void LeaveToTrainee()
    {
        LeftToTrainee = true;
        foreach (var part in GetComponentsInChildren<Platform.Game.Rendering.RenderComponent>(includeInactive: true))
            part.Enabled = false;
        foreach (var collider in GetComponentsInChildren<Platform.Game.Physics.Collider>(includeInactive: true))
            collider.Enabled = false;
    }

    /// <summary>The current island's index; 0 without an island.</summary>
    public int IslandNumber => currentIsland is { } island && EngineObject.IsAlive(island) ? island.islandIndex : 0;

    /// <summary>Stores the island without moving.</summary>
    public void SetIsland(IslandManager islandManager) => currentIsland = islandManager;

    /// <summary>Whether some island has a location of that name for this actor (player or actor locations, exact names).</summary>
    public bool MoveTargetExists(string locationName)
    {
        var isPlayer = IsControllingByPlayer();
        IEnumerable<IslandManager> islands = SimulationManager.From(this.ServicesOr(_services))?.IslandManagers ?? (currentIsland is null ? [] : [currentIsland]);
        foreach (var island in islands)
        {
            if (!EngineObject.IsAlive(island))
                continue;
            var found = isPlayer ? island.PlayerLocations.ContainsKey(locationName) : island.ActorLocations.ContainsKey(locationName);
            if (!found)
                continue;
            VEKLogger.Log("MoveTargetExists  in island " + island.GameObject.Name + "; locationName = " + locationName);
            return true;
        }
        VEKLogger.Log("MoveTargetExists failed to find; locationName = " + locationName + "; in any islands");
        return false;
    }

    /// <summary>The clip of the model whose first frame stands a figure on its feet.</summary>
    public const string StandingPose = "Idle";

    // A patient made to lie in a bed that her stand-in spot does not have stands there on her feet, her blanket put away.
    private void StandUpOutOfBed()
    {
        if (GetComponent<Platform.Game.Models.ModelInstance>() is not { restPose.Length: > 0 } model || !model.Rest(StandingPose))
            return;
        foreach (var cover in GetComponentsInChildren<BedCover>())
            cover.GameObject.SetActive(false);
    }

    /// <summary>True when <paramref name="actor"/> is controlled by a player.</summary>
    public static bool IsControllingByPlayer(Actor? actor) => actor is not null && actor.IsControllingByPlayer();

    /// <summary>
    /// Moves the actor to a named spot of an island: the old spot's button is cleared and the new one labelled, a move
    /// to another island goes through the island registry first, then the actor (or the player's rig) stands on the spot.
    /// </summary>
    public void MoveTo(string? location, int islandNumber, bool initialPosition)
    {
        var target = location ?? string.Empty;
        var old = currentIsland;
        var hasOld = old is not null && EngineObject.IsAlive(old);
        // -1 keeps the island; in multiplayer any other number moves the actor through the island registry.
        var change = islandNumber != -1 && (Flow is { IsMultiplayer: true } || !hasOld || old!.islandIndex != islandNumber);
        if (change)
        {
            if (hasOld)
                old!.SetLocationButtonLabel(this, string.Empty);
            SimulationManager.From(this.ServicesOr(_services))?.ActorSetIsland(this, old, islandNumber);
        }
        var island = currentIsland;
        if (island is null || !EngineObject.IsAlive(island))
            return;
        var isPlayer = IsControllingByPlayer();
        var key = target.ToLowerInvariant();
        var spot = isPlayer ? island.GetPlayerLocation(key) : island.GetActorLocation(key);
        if (spot is null && string.IsNullOrEmpty(locationName) && island.StandInLocation(this, isPlayer, target) is { } first)
        {
            // An actor just made stands on a free spot of its kind rather than at the island's origin or on a bed.
            VEKLogger.LogErrorFormat(isPlayer ? "Player location {0} not found in the island {1}" : "Actor location {0} not found in the island {1}",
                target, island.islandIndex);
            ScenarioLoadReport.NoteMissing((isPlayer ? "player location " : "actor location ") + target,
                GameObject.Name + " stands at " + first.GameObject.Name + " instead");
            spot = first;
            target = first.GameObject.Name;
            if (!isPlayer)
                StandUpOutOfBed();
        }
        if (spot is null)
        {
            // The actor stays where it is and keeps its spot's label.
            VEKLogger.LogErrorFormat(isPlayer ? "Player location {0} not found in the island {1}" : "Actor location {0} not found in the island {1}",
                target, island.islandIndex);
        }
        else if (isPlayer && GetComponent<PlayerRig>() is { } rig)
        {
            TakeSpot(island, target);
            rig.MatchTransform(spot, null);
            rig.SetDefaultControllerPosition();
            rig.SetDefaultControllerRotation();
            rig.UpdateHeight();
            if (rig.PlayerData is { } player)
                player.Location = target;
            UI.AdaptiveUI.From(this.ServicesOr(_services))?.UpdateTransformRelativeToTheCamera(rotate: true);
            VEKEventChannels.Broadcast<ActorEventsChannel, OnPlayerMoved>(this, new OnPlayerMoved());
        }
        else
        {
            TakeSpot(island, target);
            Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
            VEKEventChannels.Broadcast<ActorEventsChannel, OnNonPlayerActorMoved>(this, new OnNonPlayerActorMoved(Transform));
        }
        if (!isPlayer && IsAI() && ActiveIslandIndex() is { } active)
            SetVisible(islandNumber == active);
    }

    /// <summary>Stands the actor on the target, whose location button takes the actor's label; the island number is not used.</summary>
    public void MoveTo(Transform target, int islandNumber)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (currentIsland is { } island && EngineObject.IsAlive(island))
            TakeSpot(island, target.GameObject.Name);
        else
            locationName = target.GameObject.Name;
        Transform.SetPositionAndRotation(target.Position, target.Rotation);
    }

    /// <summary>Takes a spot of its island by name without moving there: the spot's button names the actor, the spot left its own name.</summary>
    public void ClaimSpot(string name)
    {
        if (currentIsland is { } island && EngineObject.IsAlive(island))
            TakeSpot(island, name);
    }

    // A move by name keeps the name as the command gave it; the island's buttons are labelled by it.
    private void TakeSpot(IslandManager island, string name)
    {
        island.SetLocationButtonLabel(this, name);
        locationName = name;
    }

    private int? ActiveIslandIndex() => Flow?.EngineClient?.ActiveIslandManager?.Island?.Index;
}
