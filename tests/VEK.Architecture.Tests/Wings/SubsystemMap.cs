/*
 * Tells which subsystem a piece of code belongs to, by two separate routes. A source file of the
 * client goes through OfClientFile, which picks the entry of ClientFolders with the longest path
 * that fits. A type of another assembly goes through OfForeignType, which asks three tables from
 * the narrowest to the widest: single types, then namespaces, then whole assemblies. Both return
 * null when nothing fits, so the caller has to decide what an unplaced file or type means. The
 * order of entries within a table does not decide the result as long as no entry is written twice.
 */
using static VEK.Architecture.Tests.Wings.Subsystem;

namespace VEK.Architecture.Tests.Wings;

/// <summary>A folder (or a single file) of the client assembly, the subsystem it belongs to and what it holds.</summary>
internal sealed record Placement(string Path, Subsystem Subsystem, string Holds);

/// <summary>Where every source folder of the client assembly and every assembly it uses belongs.</summary>
internal static class SubsystemMap
{
    /// <summary>Folders and files of src/VEK; the longest matching path places a file.</summary>
    public static readonly Placement[] ClientFolders =
    [
        // The assembly's own root.
        new("Program.cs", ApplicationCore, "the program's entry: the host, the start-up scene and the frame loop"),
        new("ProgramOptions.cs", ApplicationCore, "the program's command line"),
        new("ComponentRegistration.cs", ApplicationCore, "lets scene files name this assembly's components at start-up"),
        new("VEKInput.cs", ClientBasics, "the generated input-action wrapper"),
        new("HapticEventListener.cs", ClientBasics, "the haptic feedback listener"),

        // Client utilities, input, settings and widgets.
        new("General", ClientBasics, "general helpers: drawing, named-state machine, templates, extensions"),
        new("General/Settings", ClientBasics, "run-time settings in per-user preferences"),
        new("General/Extensions", ClientBasics, "extension helpers"),
        new("General/Scheduler", ClientBasics, "the scheduler"),
        new("General/GizmosTools", ClientBasics, "drawing helpers for gizmos and bounds"),
        new("General/Screenshot", ClientBasics, "screenshots and transparent canvases"),
        new("General/AnimFixes", ClientBasics, "a bone-scale fix, a general animation helper"),
        new("Core/Input", ClientBasics, "the input service over the input-action maps"),
        new("Core/Utils", ClientBasics, "main-thread dispatcher, preference events, serialisable dictionaries"),
        new("Core/UI", ClientBasics, "the user-interface widgets: notifications, toasts, bars, keyboard, dropdowns"),
        new("Core/UI/ColourThemes", ClientBasics, "colour themes of the widgets"),
        new("Core/UI/ScreenSpace", ClientBasics, "screen-space buttons and confirmations"),
        new("Core/Optimisation", ClientBasics, "quality settings and scene optimisation"),
        new("Ui/ComponentOverrides", ClientBasics, "canvas input modules and ray receivers"),
        new("FadeScreen", ClientBasics, "the fade screen and visibility components"),
        new("Pointer", ClientBasics, "the menu pointer and the gaze-cursor override"),
        new("Inspector", ClientBasics, "attributes that mark fields for the component inspector"),
        new("Diagnostics", ClientBasics, "the device information record"),

        // Client application core.
        new("Core/FlowManagement", ApplicationCore, "start-up and the program-flow state machine"),
        new("Core/FlowManagement/Events", EventChannels, "the program flow's channel and its records"),
        new("Core/SceneManagement", ApplicationCore, "scene loading and the handle on the engine session"),
        new("Core/SceneManagement/Events", EventChannels, "the simulation manager's channel and its records"),
        new("Core/Islands", ApplicationCore, "island loading and the client island manager"),
        new("Core/TaskSystem", ApplicationCore, "the task engine and the playlist tasks"),
        new("Core/TaskSystem/TaskUI/DebugTaskAutomation.cs", DeveloperTools, "a debug panel of the task engine"),
        new("Core/TaskSystem/TaskUI/TabPause.cs", DeveloperTools, "a debug panel of the task engine"),
        new("Core/TaskSystem/TaskUI/TaskUI.cs", DeveloperTools, "a debug panel of the task engine"),
        new("Core/Locators", ApplicationCore, "island and player locations"),
        new("General/Timeout", ApplicationCore, "the inactivity timeout of the program flow"),

        // Player rig and avatars.
        new("Core/Player", PlayerRig, "the player rig, hands, pointers and movement, the avatar rigs"),
        new("Core/Player/AvatarRig/Events", EventChannels, "the teleport channel and its records"),

        // Characters, actors and patient body.
        new("Core/Characters", Characters, "character controllers, animation, IK, locomotion, look-at"),
        new("Core/Characters/TestScripts", DeveloperTools, "character and animation test tools"),
        new("Core/Characters/Events/CharacterEventsChannel.cs", EventChannels, "the character channel"),
        new("Core/Characters/Events/AnimationEvents.cs", EventChannels, "a sub-marker of the character channel"),
        new("Core/Characters/Events/LocomotionEventChannel.cs", EventChannels, "a sub-marker of the character channel"),
        new("Core/Characters/Events/OnAnimationActionCodeRequest.cs", EventChannels, "a record of the character channel"),
        new("Core/Characters/Events/OnAnimationEnded.cs", EventChannels, "a record of the character channel"),
        new("Core/Characters/Events/OnAnimationEnding.cs", EventChannels, "a record of the character channel"),
        new("Core/Characters/Events/OnAnimationLoopComplete.cs", EventChannels, "a record of the character channel"),
        new("Core/Characters/Events/OnAnimationLoopStart.cs", EventChannels, "a record of the character channel"),
        new("Core/Characters/Events/OnAnimationPause.cs", EventChannels, "a record of the character channel"),
        new("Core/Characters/Events/OnAnimationReQueued.cs", EventChannels, "a record of the character channel"),
        new("Core/Characters/Events/OnAnimationResumed.cs", EventChannels, "a record of the character channel"),
        new("Core/Characters/Events/OnAnimationStart.cs", EventChannels, "a record of the character channel"),
        new("Core/Characters/Events/OnLocomotionEnd.cs", EventChannels, "a record of the character channel"),
        new("Core/Characters/Events/OnLocomotionStart.cs", EventChannels, "a record of the character channel"),
        new("Core/Characters/Events/Unknown.cs", EventChannels, "a record of the character channel"),
        new("Core/Actors", Characters, "scene actors that take the scenario's command words"),
        new("Core/Audio", Characters, "ambient audio of the scene around the characters"),
        new("Physiology", Characters, "the patient body's presentation of its physiology"),
        new("General/ai", Characters, "the character behaviour tree"),
        new("AnimationMixers", Characters, "the linear mixer transition of the character animator"),

        // In-scenario menus, displays and debrief.
        new("UI", MenusAndDisplays, "action menus, location buttons and in-scenario displays"),
        new("UI/NodeMenus/SimulationUIEventsChannel.cs", EventChannels, "the menu-lock channel"),
        new("UI/DevCustomLaunchUI.cs", DeveloperTools, "a developer scenario launch screen"),
        new("UI/DevLaunchScenarioCustomUI.cs", DeveloperTools, "a developer scenario launch screen"),
        new("UI/DevLaunchScenarioUI.cs", DeveloperTools, "a developer scenario launch screen"),
        new("Ui", MenusAndDisplays, "bespoke node menus and medical-device screens"),
        new("Core/CardiacMonitor", MenusAndDisplays, "the cardiac monitor screens"),
        new("Core/FeedbackTimeline", MenusAndDisplays, "the feedback timeline"),
        new("Core/NEWS", MenusAndDisplays, "the NEWS score card display"),
        new("Core/UI/General/EFMPanel.cs", MenusAndDisplays, "the fetal strip panel"),
        new("Results", MenusAndDisplays, "the results view of the debrief"),

        // Hand interaction, props and timeline tracks.
        new("HandInteraction", HandsAndProps, "grabbable items, target points, hand poses"),
        new("SystemControl", HandsAndProps, "prop-system controllers: fluids, syringes, patient sockets"),
        new("Timeline", HandsAndProps, "the custom timeline track families"),
        new("Core/Procedures", HandsAndProps, "procedure props: the trolley and its layouts"),
        new("Shaders", HandsAndProps, "shader drivers for fluids and skin"),

        // Mini-games.
        new("HandInteraction/MiniGames", MiniGames, "the mini-games and their commands"),
        new("HandInteraction/MiniGames/MiniGameControllers/ClickMiniGameEventsChannel.cs", EventChannels, "the hand-placement channel"),
        new("General/MiniGame", MiniGames, "the mini-game task, controller and deployment"),
        new("DebugUI/MinigamesDebugger", MiniGames, "the mini-game debugger"),
        new("Tools/DebugProcedures", MiniGames, "the mini-game debug procedures"),

        // Content delivery and client services.
        new("CloudDelivery", ContentDelivery, "scenario lists, versions, downloads and the content store"),
        new("Core/Services", ContentDelivery, "per-platform file, device, microphone, haptics and audio services"),
        new("Core/ClientSessionManagement", ContentDelivery, "the client session"),
        new("Core/WebApp", ContentDelivery, "the web-app launch controller"),
        new("Core/AssetManagement", ContentDelivery, "the asset manager over the asset catalogs"),
        new("Core/Encryptor", ContentDelivery, "the enciphered-configuration tool"),
        new("Core/DynamicTTS", Speech, "small client components for spoken text"),
        new("Utility", ContentDelivery, "content manifests, archives and file utilities"),

        // Login, lobby and web views.
        new("Core/UI/General", LoginAndLobby, "the lobby view, scenario list and pre-brief"),
        new("Core/UI/IngameBrowser", LoginAndLobby, "the in-game web view"),
        new("Core/UI/Lobby", LoginAndLobby, "the lobby panel and its web view"),
        new("Core/UI/Lobby/Carousel.cs", ClientBasics, "the panel carousel, a widget"),
        new("Core/UI/Login", LoginAndLobby, "the login screens"),
        new("Core/UI/Multiuser", LoginAndLobby, "rooms, players and roles"),
        new("Core/UI/PasswordMenu", LoginAndLobby, "the developer password screen"),
        new("Core/UI/ProfileDropdown", LoginAndLobby, "the profile menu"),
        new("Core/UI/ScenarioIcons", LoginAndLobby, "scenario icons with download and launch states"),
        new("Core/UI/Status_Displayers", LoginAndLobby, "the scenario status display of the lobby"),
        new("Core/UI/WebRedirect", LoginAndLobby, "text links that open web pages"),
        new("Core/UI/WebViews", LoginAndLobby, "web views and their script bridge"),
        new("Core/UI/Dropdown", LoginAndLobby, "the region choice of the login"),
        new("Core/WhiteboardSystem", LoginAndLobby, "the whiteboards"),
        new("UI/SearchBar", LoginAndLobby, "the menu search bar"),

        // Speech and conversation.
        new("Core/SpeechRecognition", Speech, "microphone capture, speech-to-text and the conversation"),

        // Multiplayer and voice.
        new("Core/Multiplayer", Multiplayer, "the multiplayer session, rooms and voice"),
        new("Networking", Multiplayer, "networked objects and the connection watchdog"),
        new("Gameplay/NetworkVekEngine.cs", Multiplayer, "the networked form of the developer sandbox"),
        new("Gameplay/NetworkPlayerController.cs", Multiplayer, "the networked form of the developer sandbox"),
        new("Gameplay/NetworkPlayer.cs", Multiplayer, "the networked form of the developer sandbox"),
        new("Gameplay/NetworkAvatarView.cs", Multiplayer, "the networked form of the developer sandbox"),
        new("Gameplay/TargetModeSelection.cs", Multiplayer, "the networked form of the developer sandbox"),

        // Developer, debug and replay tools.
        new("DebugUI", DeveloperTools, "the debug panels"),
        new("Tools", DeveloperTools, "developer tools"),
        new("Gameplay", DeveloperTools, "the developer sandbox and the follower component"),
        new("Debugging", DeveloperTools, "the graphics switch and debug toggles"),
    ];

    /// <summary>The other assemblies of the system; a namespace entry places part of an assembly elsewhere.</summary>
    private static readonly (string Assembly, Subsystem Subsystem)[] Assemblies =
    [
        ("VEK.Definitions", EngineFoundation), ("VEK.Engine.Common.Interfaces", EngineFoundation),
        ("VEK.Engine.Helpers", EngineFoundation), ("VEK.Core.Logger", EngineFoundation), ("VEK.Container", EngineFoundation),
        ("VEK.Engine.Common", ScenarioModel), ("VEK.Engine", SimulationEngine), ("VEK.Charts", PatientCharts),
        ("VEK.Events", EventChannels), ("VEK.Communication", WebClients), ("VEK.Web", WebClients), ("VEK.Common", WebClients),
        ("VEK.Audio", Speech), ("VEK.Spelling", Speech), ("ShapeDrivers", HandsAndProps), ("Rig", HandsAndProps),
    ];

    /// <summary>
    /// Exceptions to the assembly table for a namespace and those below it. The assembly must match
    /// as well as the namespace, since a namespace can start like another assembly's name:
    /// VEK.Common.Menu counts as SimulationEngine only when it comes from VEK.Engine.Helpers. An
    /// example of the split is VEK.Engine.Common, which is ScenarioModel as a whole while its
    /// Helpers namespace is EngineFoundation.
    /// </summary>
    private static readonly (string Assembly, string Namespace, Subsystem Subsystem)[] Namespaces =
    [
        ("VEK.Engine.Helpers", "VEK.Common.Menu", SimulationEngine),
        ("VEK.Engine.Common", "VEK.Engine.Common.Helpers", EngineFoundation),
        ("VEK.Engine", "VEK.Engine.Sequences", DeveloperTools),
        ("VEK.Common", "VEK.Common.Api.Speech", Speech),
        ("VEK.Common", "VEK.Common.Api.STTEvaluation", Speech),
        ("VEK.Common", "VEK.Common.Voice", Speech),
    ];

    /// <summary>
    /// The narrowest exceptions, looked up before the other two tables. LocalScenarioInfo lies in
    /// VEK.Engine, which would make it SimulationEngine, but its entry here places it and its
    /// nested types in ScenarioModel.
    /// </summary>
    private static readonly (string Assembly, string Type, Subsystem Subsystem)[] Types =
    [
        ("VEK.Engine", "VEK.Engine.LocalScenarioInfo", ScenarioModel),
    ];

    /// <summary>The placement of a file by its path under src/VEK (with forward slashes), or null when none fits.</summary>
    public static Placement? OfClientFile(string relativePath, IEnumerable<Placement>? table = null)
    {
        // Stays null until an entry fits. There is no entry for "Core" alone, so a file directly
        // in that folder, or in a new subfolder without an entry, is left unplaced.
        Placement? best = null;
        // A table passed in replaces ClientFolders altogether; the two are not merged. All entries
        // are tried, because a longer path may stand anywhere in the table.
        foreach (var p in table ?? ClientFolders)
        {
            // Equality serves the entries that name a single file, the prefix test those that name
            // a folder. The added slash keeps the match to whole folder names, so "Tools" does not
            // take "ToolsExtra/A.cs". Case counts, and has to: "UI" and "Ui" are two entries. A
            // path with backslashes would miss the folder entries.
            var fits = relativePath == p.Path || relativePath.StartsWith(p.Path + "/", StringComparison.Ordinal);
            // The longest path is the most specific one. "Core/UI/Lobby/Carousel.cs" fits
            // "Core/UI" (7 characters), "Core/UI/Lobby" (13) and its own entry (25), so it ends in
            // ClientBasics although its folder belongs to LoginAndLobby. Two fitting paths of
            // equal length must be the same text, so a tie arises only from a repeated entry, and
            // then the first one stays.
            if (fits && (best is null || p.Path.Length > best.Path.Length))
                best = p;
        }
        // The whole placement is returned, not just the subsystem, so the caller can also see
        // which entry decided.
        return best;
    }

    /// <summary>The subsystem of a type of another assembly, or null when the assembly is not the system's own.</summary>
    public static Subsystem? OfForeignType(string assembly, string fullName)
    {
        // Single types come first, so that an entry here wins over the type's namespace and
        // assembly. Runtime names put "+" between a type and a type nested in it; testing for it
        // takes the nested types along, but not another type whose name merely begins the same
        // way.
        foreach (var t in Types)
            if (t.Assembly == assembly && (fullName == t.Type || fullName.StartsWith(t.Type + "+", StringComparison.Ordinal)))
                return t.Subsystem;
        // Cuts the name at its last dot: "VEK.Common.Api.Speech.DialogueModel" gives
        // "VEK.Common.Api.Speech". A nested type gives the namespace of its outer type, since "+"
        // is no dot. A type without a namespace gives an empty text, which fits no entry below and
        // leaves the decision to the assembly; without the test for a dot, the cut would be made
        // at -1 and throw.
        var ns = fullName.Contains('.') ? fullName[..fullName.LastIndexOf('.')] : "";
        (string Namespace, Subsystem Subsystem)? bestNs = null;
        // The same longest-match rule as for client files, with a dot in place of the slash, so
        // that "VEK.Common.Voice" covers "VEK.Common.Voice.X" but not "VEK.Common.VoiceX".
        // Comparing lengths lets a deeper namespace be given its own entry later without regard to
        // its position in the table.
        foreach (var n in Namespaces)
            if (n.Assembly == assembly && (ns == n.Namespace || ns.StartsWith(n.Namespace + ".", StringComparison.Ordinal))
                && (bestNs is null || n.Namespace.Length > bestNs.Value.Namespace.Length))
                bestNs = (n.Namespace, n.Subsystem);
        // Has to come before the assembly lookup, or the exceptions would have no effect: the
        // speech types of VEK.Common would all count as WebClients.
        if (bestNs is { } found)
            return found.Subsystem;
        // Assembly names are compared whole, not by prefix, so the entry for VEK.Engine does not
        // cover VEK.Engine.Common or VEK.Engine.Helpers, which have their own. A new assembly of
        // the system therefore needs its own entry.
        foreach (var a in Assemblies)
            if (a.Assembly == assembly)
                return a.Subsystem;
        // Reached for the platform's libraries and others not listed. A null here means that no
        // subsystem applies, not that the use is forbidden.
        return null;
    }
}
