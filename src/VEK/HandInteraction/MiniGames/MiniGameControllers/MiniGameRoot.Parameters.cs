/*
 * Turns the key and value text of mini-game parameters into the settings a game reads.
 * HandleRootParameter matches a key against RootParameters, marks the parameter parsed and stores
 * the converted value in a field; TryMatchOwnKey and TryMatchTimedKey do the matching for a
 * derived game's own enum. Fields start with defaults, and for several of them a companion flag
 * records that a value was given. The AnimEvent key also creates the AnimEventStates entries on
 * which the animation event code relies.
 */
using System.Globalization;
using Platform.Game;
using VEK.Core.Characters.DataModels;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.UI;
using VEK.General;
using VEK.General.MiniGame;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

public abstract partial class MiniGameRoot
{
    /// <summary>The parameter keys every mini-game shares.</summary>
    public enum RootParameters
    {
        /// <summary>
        /// Member names are the accepted keys, so renaming one changes what parameters must say.
        /// The numbers are not accepted: "throwaway" matches ThrowAway, but "1" does not.
        /// </summary>
        Actor = 0,
        ThrowAway = 1,
        ThrowAwayGlow = 2,
        GlowSize = 3,
        MoveRadius = 4,
        Reactivate = 5,
        AnimEvent = 6,
        AutoStartAnim = 7,
        EarlyExitAnim = 8,
        ProximityGlow = 9,
        ProximityGlowDistance = 10,
        WaitBeforeComplete = 11,
        DropPropOnComplete = 12,
        DisablePropOnEnd = 13,
        DisableGrabOnEnd = 14,
        AutomaticallyEnd = 15,
        RequireLock = 16,
        RequireMinigameMode = 17,
        HoverText = 18,
        SecondGrabbableItem = 19,
        GrabOrderMatters = 20,
        RestoreOriginalLocation = 21,
        DisableItemOnComplete = 22,
        DeactivateItemOnComplete = 23,
        ForceHold = 24,
        GlowColor = 25,
        BackToOrigin = 26,
    }

    public bool ThrowAway;
    public bool ThrowAwayGlow = true;
    /// <summary>
    /// The Change flags record that the matching key was given, which the value alone cannot show:
    /// a MoveRadius of 0.05 may be the default or a configured one.
    /// </summary>
    public bool ChangeMoveRadius;
    public bool ChangeGlowScale;
    public bool ChangeGlowColor;
    public bool Reactivate;
    public string? ReactivateState;
    public float _glowSize = 0.1f;
    /// <summary>
    /// Fully transparent by default; ChangeGlowColor tells whether a colour was configured.
    /// </summary>
    public Color _glowColor = new(0f, 0f, 0f, 0f);
    public float MoveRadius = 0.05f;
    /// <summary>
    /// Holds the last AnimEvent given, while AnimEventNames and AnimEventStates keep the earlier
    /// ones as well. Values "a" then "b" leave "b" here and both names there.
    /// </summary>
    public string AnimEventName = "";
    public List<string> AnimEventNames = [];
    public List<string> ItemsToDisableOnComplete = [];
    public List<string> ItemsToDeactivateOnComplete = [];
    public bool ForceHold;
    /// <summary>
    /// Collects locks from all RequireLock parameters; parsing adds to it and does not clear it.
    /// </summary>
    public LockEnum _requiredLocks;
    public bool RightHandAnimSet;
    public bool LeftHandAnimSet;
    public string _secondGrabbableItemName = "";
    /// <summary>
    /// Keyed by event name with case-sensitive comparison, unlike parameter keys, which match in
    /// any case.
    /// </summary>
    public Dictionary<string, AnimEventState> AnimEventStates = new(StringComparer.Ordinal);
    public bool AutoStartAnimEvent = true;
    public bool EarlyExitAnimEvent;
    public bool ProximityGlow;
    public float ProximityGlowDistance = 0.5f;
    public bool ChangeProximityGlowDistance;
    public bool WaitBeforeComplete;
    public bool DropPropOnComplete;
    public bool DisablePropOnEnd;
    public bool DisableGrabOnEnd;
    public bool AutomaticallyEnd = true;
    public bool HoverTextOverride;
    public string? CustomHoverTextOverride;
    public bool GrabOrderMatters;
    public bool RestoreOriginalLocation;
    public bool BackToOrigin;
    public MiniGameController.MinigameMode RequiredMinigameModeEnum;

    /// <summary>"true" or "false" in any case, blanks around allowed; anything else is false.</summary>
    public static bool ParseBool(string? text) => bool.TryParse(text?.Trim(), out var value) && value;

    /// <summary>A decimal number with a point as separator, whatever the client's culture; anything else is 0.</summary>
    public static float ParseFloat(string? text) => TryParseFloat(text, out var value) ? value : 0f;

    /// <summary>Reads a decimal number with a point as separator, whatever the client's culture.</summary>
    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>True when the key names a member of <typeparamref name="T"/>, any case.</summary>
    public static bool TryMatchKey<T>(string key, out T member) where T : struct, Enum =>
        Enum.TryParse(key, true, out member) && Enum.IsDefined(member) && !int.TryParse(key, out _);

    /// <summary>True when the parameter's key names a member of <typeparamref name="T"/>, the game's own keys; it is then marked parsed.</summary>
    protected static bool TryMatchOwnKey<T>(MiniGameController.Parameter parameter, out T key) where T : struct, Enum
    {
        // On failure the parameter stays unmarked, so another handler can still claim it, and key
        // must not be used.
        if (!TryMatchKey(parameter.Key, out key))
            return false;
        parameter.Parsed = true;
        return true;
    }

    /// <summary>
    /// <see cref="TryMatchOwnKey{T}"/>, where any other parameter whose value names a timer type adds that display to
    /// <paramref name="timerType"/>.
    /// </summary>
    protected static bool TryMatchTimedKey<T>(MiniGameController.Parameter parameter, ref TimerComponent.TimerType timerType, out T key)
        where T : struct, Enum
    {
        // The game's own keys come first, so the value of a matched parameter is never examined as
        // a timer type.
        if (TryMatchOwnKey(parameter, out key))
            return true;
        // The value is tested here, whatever the key says.
        if (TimerComponent.TryParseTimerType(parameter.Value, out var type))
            timerType |= type;
        // False even when a timer type was added, and the parameter is not marked parsed, so the
        // caller can still pass it on.
        return false;
    }

    /// <summary>The shared keys; a matched parameter is marked parsed even when its value does not parse.</summary>
    protected virtual void HandleRootParameter(MiniGameController.Parameter parameter)
    {
        if (!TryMatchKey<RootParameters>(parameter.Key, out var key))
            return;
        parameter.Parsed = true;
        var value = parameter.Value;
        switch (key)
        {
            // MinigameController must already be set when an Actor parameter is handled; a null
            // one throws here.
            case RootParameters.Actor: MinigameController!.actorId = value; break;
            case RootParameters.ThrowAway: ThrowAway = ParseBool(value); break;
            case RootParameters.ThrowAwayGlow: ThrowAwayGlow = ParseBool(value); break;
            case RootParameters.GlowSize:
                // "0.5" gives 0.5, while "0,5" or plain text gives 0. The flag is set in either
                // case, so an unreadable value counts as a configured size of 0.
                _glowSize = ParseFloat(value);
                ChangeGlowScale = true;
                break;
            case RootParameters.MoveRadius:
                MoveRadius = ParseFloat(value);
                ChangeMoveRadius = true;
                break;
            case RootParameters.Reactivate:
                // The value is kept as a state name and not read as a boolean, so the presence of
                // the key is what turns reactivation on.
                ReactivateState = value;
                Reactivate = true;
                break;
            case RootParameters.AnimEvent:
                AnimEventName = value;
                AnimEventNames.Add(value);
                // A repeated name keeps its existing entry, and with it the phase already reached.
                // A failed lookup still creates an entry, with a null request.
                if (!AnimEventStates.ContainsKey(value))
                    AnimEventStates[value] = new AnimEventState { AnimRequest = LookUpRequest(value) };
                break;
            case RootParameters.AutoStartAnim: AutoStartAnimEvent = ParseBool(value); break;
            case RootParameters.EarlyExitAnim: EarlyExitAnimEvent = ParseBool(value); break;
            case RootParameters.ProximityGlow: ProximityGlow = ParseBool(value); break;
            case RootParameters.ProximityGlowDistance:
                ProximityGlowDistance = ParseFloat(value);
                ChangeProximityGlowDistance = true;
                break;
            case RootParameters.WaitBeforeComplete: WaitBeforeComplete = ParseBool(value); break;
            case RootParameters.DropPropOnComplete: DropPropOnComplete = ParseBool(value); break;
            case RootParameters.DisablePropOnEnd: DisablePropOnEnd = ParseBool(value); break;
            case RootParameters.DisableGrabOnEnd: DisableGrabOnEnd = ParseBool(value); break;
            case RootParameters.AutomaticallyEnd: AutomaticallyEnd = ParseBool(value); break;
            case RootParameters.RequireLock:
                // Takes a comma-separated list with blanks around names allowed; names that match
                // no lock are skipped without a message.
                foreach (var name in value.Split(','))
                    if (TryMatchKey<LockEnum>(name.Trim(), out var lockValue))
                        _requiredLocks |= lockValue;
                break;
            case RootParameters.RequireMinigameMode:
                // An unknown mode becomes None, which also replaces a mode set by an earlier
                // parameter.
                RequiredMinigameModeEnum = TryMatchKey<MiniGameController.MinigameMode>(value.Trim(), out var mode) ? mode : MiniGameController.MinigameMode.None;
                break;
            case RootParameters.HoverText:
                CustomHoverTextOverride = value;
                // Set even for an empty text, so a configured empty hover text can be told from
                // none configured.
                HoverTextOverride = true;
                break;
            case RootParameters.SecondGrabbableItem: _secondGrabbableItemName = value; break;
            case RootParameters.GrabOrderMatters: GrabOrderMatters = ParseBool(value); break;
            case RootParameters.RestoreOriginalLocation: RestoreOriginalLocation = ParseBool(value); break;
            // The whole value is one item name, not split at commas as RequireLock is; several
            // items need several parameters.
            case RootParameters.DisableItemOnComplete: ItemsToDisableOnComplete.Add(value); break;
            case RootParameters.DeactivateItemOnComplete: ItemsToDeactivateOnComplete.Add(value); break;
            case RootParameters.ForceHold: ForceHold = ParseBool(value); break;
            case RootParameters.GlowColor: SetGlowColor(value); break;
            case RootParameters.BackToOrigin: BackToOrigin = ParseBool(value); break;
        }
    }

    private void SetGlowColor(string value)
    {
        // An empty value leaves the colour and its flag unchanged and logs nothing.
        if (value.Length == 0)
            return;
        // Names are tried before hex digits, so a dictionary entry wins if a text could be read as
        // both.
        if (MiniGameController.GlowColorDictionary.TryGetValue(value, out var named))
        {
            _glowColor = named;
            ChangeGlowColor = true;
            return;
        }
        // Six digits, or eight with alpha; digits after the eighth are ignored and seven are invalid.
        if (value.Length != 7 && Lib.IsHex(value))
        {
            // Cuts longer input to eight digits: "FF8800CC12" is read as "FF8800CC", while
            // "FF8800" is passed on whole.
            _glowColor = Lib.HexToColor(value.Length > 8 ? value[..8] : value);
            ChangeGlowColor = true;
            return;
        }
        // Reached with ChangeGlowColor untouched, so the earlier colour setting stays in force.
        VEKLogger.LogError("[" + UniqueName + "] Not able to set color to " + value + ". It's either not in dictionary or not a valid hex value.");
    }

    private static AnimationRequest? LookUpRequest(string name)
    {
        try
        {
            // A JSON error is logged and turned into null, so one malformed request does not stop
            // the remaining parameters from being read. Other exceptions pass through to the
            // caller.
            return CharacterAnimRequestLookup.Inst.GetRequest(name);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            VEKLogger.LogException(e);
            return null;
        }
    }
}
