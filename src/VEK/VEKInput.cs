/*
 * Turns one JSON text into an input asset and offers its actions as properties, so callers need no
 * lookup by name. The constructor resolves three maps and 51 actions once into read-only fields.
 * Simulation, UI and Debug each return a small struct holding only a reference back to the
 * VEKInput, so all views of a map share its fields and its list of receivers. AddCallbacks and
 * SetCallbacks subscribe one receiver method per action to started, performed and canceled, and
 * UnregisterCallbacks mirrors those subscriptions. Subscribing does not enable anything here; a
 * map or the whole asset is enabled by a separate call.
 */
using System.Collections;
using System.Reflection;
using Platform.Game.InputActions;

/// <summary>
/// The client's input actions: the asset built from the embedded "VEKInput.inputactions.json" with its maps
/// Simulation, UI and Debug and the schemes "Keyboard and mouse" and "VR", and typed access to every action.
/// </summary>
public sealed class VEKInput : IInputActionCollection, IDisposable
{
    /// <summary>The name of the embedded asset text.</summary>
    public const string ResourceName = "VEKInput.inputactions.json";

    /// <summary>
    /// The resource is read on the first use of the parameterless constructor and the string is
    /// then shared by later instances in the process. Lazy built from a factory alone lets one
    /// thread run it while others wait, and it also keeps an exception: if the first read throws,
    /// later accesses throw the same exception again without another attempt.
    /// </summary>
    private static readonly Lazy<string> EmbeddedText = new(ReadEmbeddedText);

    /// <summary>
    /// The maps and actions below are looked up once in the constructor and never reassigned, so
    /// the typed properties cost a field read rather than a search by name. An action has to appear
    /// in six places to be complete: its field, its lookup, its property, its interface method, and
    /// its three lines in both AddCallbacks and UnregisterCallbacks.
    /// </summary>
    private readonly InputActionMap m_Simulation;
    /// <summary>
    /// Receivers registered for the Simulation map, in order of registration. The list sits here
    /// and not in SimulationActions because that struct is created anew on each read of the
    /// Simulation property, and state kept in it would be lost between calls. It holds no null and
    /// no object twice, since AddCallbacks is the only place that adds to it and filters out both.
    /// </summary>
    private readonly List<ISimulationActions> m_SimulationActionsCallbackInterfaces = [];
    /// <summary>
    /// The 16 actions of the Simulation map. Movement, Scroll, Look, RecordAudio and
    /// CancelRecordAudio also exist by name in the UI map, which is why the map's name is part of
    /// every field name.
    /// </summary>
    private readonly InputAction m_Simulation_Movement;
    private readonly InputAction m_Simulation_Interact;
    private readonly InputAction m_Simulation_Scroll;
    /// <summary>
    /// DebugOpen belongs to this map while DebugClose belongs to the UI map, so a receiver of
    /// ISimulationActions alone hears of the first and not of the second. SettingsOpen and
    /// SettingsClose are split in the same way.
    /// </summary>
    private readonly InputAction m_Simulation_DebugOpen;
    private readonly InputAction m_Simulation_Look;
    private readonly InputAction m_Simulation_ToggleSubtitles;
    private readonly InputAction m_Simulation_ToggleMicrophone;
    private readonly InputAction m_Simulation_ToggleAvatar;
    private readonly InputAction m_Simulation_SettingsOpen;
    private readonly InputAction m_Simulation_RemoveHeadset;
    /// <summary>
    /// A different action from m_UI_RecordAudio, although both carry the same name. A handler
    /// subscribed to this one is not called for the other; code that wants both has to subscribe in
    /// both maps.
    /// </summary>
    private readonly InputAction m_Simulation_RecordAudio;
    private readonly InputAction m_Simulation_CancelRecordAudio;
    private readonly InputAction m_Simulation_VoiceControlFeedback;
    private readonly InputAction m_Simulation_HideUI;
    private readonly InputAction m_Simulation_LeftXRInteract;
    private readonly InputAction m_Simulation_RightXRInteract;
    /// <summary>
    /// Resolved from the same asset as m_Simulation and m_Debug. Each map has its own Enable and
    /// Disable through its view, whereas Enable and Disable on VEKInput itself go to the asset as a
    /// whole.
    /// </summary>
    private readonly InputActionMap m_UI;
    /// <summary>
    /// Receivers of the UI map, kept apart from the other two lists. An object that implements
    /// several of the receiver interfaces must be registered once for each map it listens to, and
    /// removing it from one leaves its registration in the others.
    /// </summary>
    private readonly List<IUIActions> m_UIActionsCallbackInterfaces = [];
    /// <summary>
    /// The 17 actions of the UI map, in the order in which the constructor, IUIActions and both
    /// callback methods go through them. Keeping that order in all of them makes a missing line
    /// easy to spot.
    /// </summary>
    private readonly InputAction m_UI_Click;
    private readonly InputAction m_UI_Scroll;
    private readonly InputAction m_UI_Submit;
    private readonly InputAction m_UI_Cancel;
    private readonly InputAction m_UI_DebugClose;
    private readonly InputAction m_UI_Movement;
    private readonly InputAction m_UI_Point;
    private readonly InputAction m_UI_Look;
    private readonly InputAction m_UI_SettingsClose;
    private readonly InputAction m_UI_ShowHideUI;
    private readonly InputAction m_UI_RecordAudio;
    private readonly InputAction m_UI_CancelRecordAudio;
    private readonly InputAction m_UI_LeftXRScroll;
    private readonly InputAction m_UI_RightXRScroll;
    private readonly InputAction m_UI_LeftLaserClick;
    private readonly InputAction m_UI_RightLaserClick;
    private readonly InputAction m_UI_HeadsetRemote;
    /// <summary>
    /// This map is resolved with the same strict lookup as the other two, so the text must contain
    /// it and its actions even for a client that never enables it.
    /// </summary>
    private readonly InputActionMap m_Debug;
    /// <summary>
    /// Receivers of the Debug map. As with the other lists, an object being present here means its
    /// methods are subscribed to the actions below; the list and the subscriptions have to change
    /// together, or a later removal would miss handlers or a later registration would be skipped.
    /// </summary>
    private readonly List<IDebugActions> m_DebugActionsCallbackInterfaces = [];
    /// <summary>
    /// The 18 actions of the Debug map. None of their names occurs in the other two maps, unlike
    /// the five names that Simulation and UI have in common.
    /// </summary>
    private readonly InputAction m_Debug_SpeedUp;
    private readonly InputAction m_Debug_ToggleSpeedUp;
    private readonly InputAction m_Debug_LeftMouseButton;
    private readonly InputAction m_Debug_MiddleMouseButton;
    private readonly InputAction m_Debug_SetQualityLevel1;
    private readonly InputAction m_Debug_SetQualityLevel2;
    private readonly InputAction m_Debug_ToggleDebugAudioSource;
    private readonly InputAction m_Debug_ToggleLocationButtons;
    private readonly InputAction m_Debug_ToggleIslandManagerUI;
    private readonly InputAction m_Debug_ToggleDebugUI;
    private readonly InputAction m_Debug_ToggleScriptsDebuggerUI;
    private readonly InputAction m_Debug_UCCToggleRefSurface;
    private readonly InputAction m_Debug_UCCLoadNextCharacter;
    private readonly InputAction m_Debug_ShowDefibScreen;
    private readonly InputAction m_Debug_TakeScreenshot;
    private readonly InputAction m_Debug_VekUIDebugConversation;
    private readonly InputAction m_Debug_DisableTimeOut;
    private readonly InputAction m_Debug_TriggerTimeOut;
    /// <summary>
    /// Position of the "Keyboard and mouse" scheme in the asset's list of schemes, with -1 meaning
    /// that it has not been looked up yet. It is kept per instance because it refers to this
    /// instance's own asset, and it is not read-only because the property fills it in on first use.
    /// </summary>
    private int m_KeyboardandmouseSchemeIndex = -1;
    /// <summary>
    /// The same kind of cached position for the "VR" scheme. The two are filled in independently,
    /// so reading one scheme does not look up the other, and a text without schemes can still be
    /// used as long as neither property is read.
    /// </summary>
    private int m_VRSchemeIndex = -1;

    /// <summary>Builds the asset from the embedded text.</summary>
    public VEKInput()
        : this(EmbeddedText.Value)
    {
    }

    /// <summary>Builds the asset from <paramref name="text"/>.</summary>
    /// <exception cref="ArgumentException">The text lacks one of the maps or actions.</exception>
    internal VEKInput(string text)
    {
        // This has to come first, since every lookup below starts from the asset. Only the reading
        // of the embedded text is shared between instances; the parsing runs on each construction.
        // The property has no setter, so the asset cannot be exchanged later and the maps and
        // actions resolved from it stay matched to it.
        asset = InputActionAsset.FromJson(text);
        // The lookup can return null by its type, and throwIfNotFound asks it to throw instead,
        // which is what justifies the null-forgiving mark here and on the lines below. A renamed
        // or missing map or action therefore shows up while the object is being built, and not
        // later as a null reference in whichever code first touches that action.
        m_Simulation = asset.FindActionMap("Simulation", throwIfNotFound: true)!;
        // Actions are searched in their map and not in the asset, because a bare name can be
        // ambiguous: "Movement" exists in both Simulation and UI. The names are matched against
        // the JSON text, so renaming an action there requires changing the string here too.
        m_Simulation_Movement = m_Simulation.FindAction("Movement", throwIfNotFound: true)!;
        m_Simulation_Interact = m_Simulation.FindAction("Interact", throwIfNotFound: true)!;
        m_Simulation_Scroll = m_Simulation.FindAction("Scroll", throwIfNotFound: true)!;
        m_Simulation_DebugOpen = m_Simulation.FindAction("DebugOpen", throwIfNotFound: true)!;
        m_Simulation_Look = m_Simulation.FindAction("Look", throwIfNotFound: true)!;
        m_Simulation_ToggleSubtitles = m_Simulation.FindAction("ToggleSubtitles", throwIfNotFound: true)!;
        m_Simulation_ToggleMicrophone = m_Simulation.FindAction("ToggleMicrophone", throwIfNotFound: true)!;
        m_Simulation_ToggleAvatar = m_Simulation.FindAction("ToggleAvatar", throwIfNotFound: true)!;
        m_Simulation_SettingsOpen = m_Simulation.FindAction("SettingsOpen", throwIfNotFound: true)!;
        m_Simulation_RemoveHeadset = m_Simulation.FindAction("RemoveHeadset", throwIfNotFound: true)!;
        m_Simulation_RecordAudio = m_Simulation.FindAction("RecordAudio", throwIfNotFound: true)!;
        m_Simulation_CancelRecordAudio = m_Simulation.FindAction("CancelRecordAudio", throwIfNotFound: true)!;
        m_Simulation_VoiceControlFeedback = m_Simulation.FindAction("VoiceControlFeedback", throwIfNotFound: true)!;
        m_Simulation_HideUI = m_Simulation.FindAction("HideUI", throwIfNotFound: true)!;
        m_Simulation_LeftXRInteract = m_Simulation.FindAction("LeftXRInteract", throwIfNotFound: true)!;
        m_Simulation_RightXRInteract = m_Simulation.FindAction("RightXRInteract", throwIfNotFound: true)!;
        // From here the lookups go to the UI map. Mixing up the map variable in one of these lines
        // would not fail for the five names both maps contain; the field would silently hold the
        // Simulation action instead, and UI receivers would be called for the wrong one.
        m_UI = asset.FindActionMap("UI", throwIfNotFound: true)!;
        m_UI_Click = m_UI.FindAction("Click", throwIfNotFound: true)!;
        // "Scroll" is one of the names found in both maps, so this line and the one for
        // m_Simulation_Scroll yield separate actions only because they ask different maps.
        // "Movement", "Look", "RecordAudio" and "CancelRecordAudio" below depend on the map in the
        // same way.
        m_UI_Scroll = m_UI.FindAction("Scroll", throwIfNotFound: true)!;
        m_UI_Submit = m_UI.FindAction("Submit", throwIfNotFound: true)!;
        m_UI_Cancel = m_UI.FindAction("Cancel", throwIfNotFound: true)!;
        m_UI_DebugClose = m_UI.FindAction("DebugClose", throwIfNotFound: true)!;
        m_UI_Movement = m_UI.FindAction("Movement", throwIfNotFound: true)!;
        m_UI_Point = m_UI.FindAction("Point", throwIfNotFound: true)!;
        m_UI_Look = m_UI.FindAction("Look", throwIfNotFound: true)!;
        m_UI_SettingsClose = m_UI.FindAction("SettingsClose", throwIfNotFound: true)!;
        m_UI_ShowHideUI = m_UI.FindAction("ShowHideUI", throwIfNotFound: true)!;
        m_UI_RecordAudio = m_UI.FindAction("RecordAudio", throwIfNotFound: true)!;
        m_UI_CancelRecordAudio = m_UI.FindAction("CancelRecordAudio", throwIfNotFound: true)!;
        m_UI_LeftXRScroll = m_UI.FindAction("LeftXRScroll", throwIfNotFound: true)!;
        m_UI_RightXRScroll = m_UI.FindAction("RightXRScroll", throwIfNotFound: true)!;
        m_UI_LeftLaserClick = m_UI.FindAction("LeftLaserClick", throwIfNotFound: true)!;
        m_UI_RightLaserClick = m_UI.FindAction("RightLaserClick", throwIfNotFound: true)!;
        m_UI_HeadsetRemote = m_UI.FindAction("HeadsetRemote", throwIfNotFound: true)!;
        // The last group of lookups. The lookups only check that the expected names are there: an
        // extra action in the text raises no error here. It stays reachable through FindAction and
        // the enumerator, which both ask the asset, but it has no typed property and no receiver
        // method.
        m_Debug = asset.FindActionMap("Debug", throwIfNotFound: true)!;
        m_Debug_SpeedUp = m_Debug.FindAction("SpeedUp", throwIfNotFound: true)!;
        m_Debug_ToggleSpeedUp = m_Debug.FindAction("ToggleSpeedUp", throwIfNotFound: true)!;
        m_Debug_LeftMouseButton = m_Debug.FindAction("LeftMouseButton", throwIfNotFound: true)!;
        m_Debug_MiddleMouseButton = m_Debug.FindAction("MiddleMouseButton", throwIfNotFound: true)!;
        m_Debug_SetQualityLevel1 = m_Debug.FindAction("SetQualityLevel1", throwIfNotFound: true)!;
        m_Debug_SetQualityLevel2 = m_Debug.FindAction("SetQualityLevel2", throwIfNotFound: true)!;
        m_Debug_ToggleDebugAudioSource = m_Debug.FindAction("ToggleDebugAudioSource", throwIfNotFound: true)!;
        m_Debug_ToggleLocationButtons = m_Debug.FindAction("ToggleLocationButtons", throwIfNotFound: true)!;
        m_Debug_ToggleIslandManagerUI = m_Debug.FindAction("ToggleIslandManagerUI", throwIfNotFound: true)!;
        m_Debug_ToggleDebugUI = m_Debug.FindAction("ToggleDebugUI", throwIfNotFound: true)!;
        m_Debug_ToggleScriptsDebuggerUI = m_Debug.FindAction("ToggleScriptsDebuggerUI", throwIfNotFound: true)!;
        m_Debug_UCCToggleRefSurface = m_Debug.FindAction("UCCToggleRefSurface", throwIfNotFound: true)!;
        m_Debug_UCCLoadNextCharacter = m_Debug.FindAction("UCCLoadNextCharacter", throwIfNotFound: true)!;
        m_Debug_ShowDefibScreen = m_Debug.FindAction("ShowDefibScreen", throwIfNotFound: true)!;
        m_Debug_TakeScreenshot = m_Debug.FindAction("TakeScreenshot", throwIfNotFound: true)!;
        m_Debug_VekUIDebugConversation = m_Debug.FindAction("VekUIDebugConversation", throwIfNotFound: true)!;
        m_Debug_DisableTimeOut = m_Debug.FindAction("DisableTimeOut", throwIfNotFound: true)!;
        // Once this line has run, all 51 action fields are set, so the views and the callback
        // methods can use them without null checks. A constructor that threw earlier gives the
        // caller no object at all, so a partly filled VEKInput is never handed out.
        m_Debug_TriggerTimeOut = m_Debug.FindAction("TriggerTimeOut", throwIfNotFound: true)!;
    }

    /// <summary>The asset built from the text.</summary>
    public InputActionAsset asset { get; }

    /// <inheritdoc />
    public InputBinding? bindingMask
    {
        // The mask is held by the asset and not copied into a field here, so a value set directly
        // on the asset property is also what this getter returns.
        get => asset.bindingMask;
        // Null is accepted by the type. Because the value goes to the asset, it is set for the
        // whole asset and not for one of the three maps.
        set => asset.bindingMask = value;
    }

    /// <inheritdoc />
    public IReadOnlyList<InputDevice>? devices
    {
        // Read from the asset at each call, so two reads can differ if the asset's devices were
        // changed in between.
        get => asset.devices;
        // Replaces the asset's device list as a whole. The type offers a read-only list or null,
        // so a caller who wants to add one device has to assign a new list that contains the
        // earlier ones too.
        set => asset.devices = value;
    }

    /// <inheritdoc />
    public IReadOnlyList<InputControlScheme> controlSchemes => asset.controlSchemes;

    /// <inheritdoc />
    public IEnumerable<InputBinding> bindings => asset.bindings;

    /// <summary>The Simulation map's actions.</summary>
    public SimulationActions Simulation => new(this);

    /// <summary>The UI map's actions.</summary>
    public UIActions UI => new(this);

    /// <summary>The Debug map's actions.</summary>
    public DebugActions Debug => new(this);

    /// <summary>The "Keyboard and mouse" scheme.</summary>
    public InputControlScheme KeyboardandmouseScheme
    {
        // Looked up on demand and not in the constructor, so construction makes no demand on the
        // schemes in the text, in contrast to the maps and actions, which must all be there.
        get
        {
            // Only the first read searches by name. If the scheme is second in the list, that read
            // stores 1 and later reads go straight to controlSchemes[1]. A search that itself
            // yields -1 leaves the field looking unsearched, so the next read would search again.
            if (m_KeyboardandmouseSchemeIndex == -1)
                m_KeyboardandmouseSchemeIndex = asset.FindControlSchemeIndex("Keyboard and mouse");
            // The position is remembered, not the scheme, so each read takes what the asset's list
            // holds there now. This relies on the schemes keeping their order for as long as this
            // object is in use; reordering them after the first read would make the stored number
            // point at another scheme.
            return asset.controlSchemes[m_KeyboardandmouseSchemeIndex];
        }
    }

    /// <summary>The "VR" scheme.</summary>
    public InputControlScheme VRScheme
    {
        // Works like KeyboardandmouseScheme but with its own index field. The two must not share a
        // field, as the second property read would then find a number other than -1 and return the
        // first one's scheme.
        get
        {
            // The string has to equal the scheme's name in the JSON text. It is a name for lookup,
            // not a label for display, so changing it here alone breaks the property while leaving
            // the rest of the class working.
            if (m_VRSchemeIndex == -1)
                m_VRSchemeIndex = asset.FindControlSchemeIndex("VR");
            // The list is fetched from the asset again at each read, and only the number is
            // cached. For a scheme in first place the cached number is 0, which is why -1 and not
            // 0 marks the state before the search.
            return asset.controlSchemes[m_VRSchemeIndex];
        }
    }

    /// <summary>Destroys the asset.</summary>
    public void Dispose() => asset.Dispose();

    /// <inheritdoc />
    public bool Contains(InputAction action) => asset.Contains(action);

    /// <inheritdoc />
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    /// <summary>
    /// The non-generic form that the interface requires. The call inside binds to the public
    /// generic GetEnumerator above, because this explicit implementation can be reached only
    /// through a reference of type IEnumerable; so it does not call itself.
    /// </summary>
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <inheritdoc />
    public void Enable() => asset.Enable();

    /// <inheritdoc />
    public void Disable() => asset.Disable();

    /// <inheritdoc />
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false) => asset.FindAction(nameOrId, throwIfNotFound);

    /// <inheritdoc />
    public int FindBinding(InputBinding mask, out InputAction? action) => asset.FindBinding(mask, out action);

    /// <summary>
    /// Runs as the factory of EmbeddedText and is not called from elsewhere in the class. The
    /// internal constructor that takes a text bypasses it, so an asset can be built from other JSON
    /// without the resource being present.
    /// </summary>
    private static string ReadEmbeddedText()
    {
        // GetExecutingAssembly is the assembly that holds this class, so the resource must be
        // embedded there and not in the program that uses it. The name must match exactly, case
        // included, and without a namespace prefix. A missing resource comes back as null and not
        // as an exception, so the null check turns it into an error that names the resource.
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The client lacks its embedded input actions '{ResourceName}'.");
        // With no encoding given, StreamReader decodes UTF-8 unless a byte order mark at the start
        // says otherwise. The two using declarations are disposed in reverse order, the reader
        // before the stream it reads from.
        using var reader = new StreamReader(stream);
        // The whole text is copied into a string before the reader and the stream are closed, so
        // nothing keeps the resource open while the string stays cached in EmbeddedText.
        return reader.ReadToEnd();
    }

    /// <summary>The receiver of every phase of every action of the Simulation map.</summary>
    public interface ISimulationActions
    {
        /// <summary>A phase of Movement.</summary>
        void OnMovement(InputAction.CallbackContext context);

        /// <summary>A phase of Interact.</summary>
        void OnInteract(InputAction.CallbackContext context);

        /// <summary>A phase of Scroll.</summary>
        void OnScroll(InputAction.CallbackContext context);

        /// <summary>A phase of DebugOpen.</summary>
        void OnDebugOpen(InputAction.CallbackContext context);

        /// <summary>A phase of Look.</summary>
        void OnLook(InputAction.CallbackContext context);

        /// <summary>A phase of ToggleSubtitles.</summary>
        void OnToggleSubtitles(InputAction.CallbackContext context);

        /// <summary>A phase of ToggleMicrophone.</summary>
        void OnToggleMicrophone(InputAction.CallbackContext context);

        /// <summary>A phase of ToggleAvatar.</summary>
        void OnToggleAvatar(InputAction.CallbackContext context);

        /// <summary>A phase of SettingsOpen.</summary>
        void OnSettingsOpen(InputAction.CallbackContext context);

        /// <summary>A phase of RemoveHeadset.</summary>
        void OnRemoveHeadset(InputAction.CallbackContext context);

        /// <summary>A phase of RecordAudio.</summary>
        void OnRecordAudio(InputAction.CallbackContext context);

        /// <summary>A phase of CancelRecordAudio.</summary>
        void OnCancelRecordAudio(InputAction.CallbackContext context);

        /// <summary>A phase of VoiceControlFeedback.</summary>
        void OnVoiceControlFeedback(InputAction.CallbackContext context);

        /// <summary>A phase of HideUI.</summary>
        void OnHideUI(InputAction.CallbackContext context);

        /// <summary>A phase of LeftXRInteract.</summary>
        void OnLeftXRInteract(InputAction.CallbackContext context);

        /// <summary>A phase of RightXRInteract.</summary>
        void OnRightXRInteract(InputAction.CallbackContext context);
    }

    /// <summary>The Simulation map: its actions, enabling and callback receivers.</summary>
    public readonly struct SimulationActions
    {
        /// <summary>
        /// The only state of the view. Copies of the struct, and views taken at different times
        /// from the same VEKInput, therefore act on the same actions and the same list of
        /// receivers. A default-valued SimulationActions has null here, and its members need a view
        /// made through the constructor.
        /// </summary>
        private readonly VEKInput m_Wrapper;

        /// <summary>The view of <paramref name="wrapper"/>'s Simulation map.</summary>
        public SimulationActions(VEKInput wrapper)
        {
            // Nothing is looked up or subscribed here, so reading the Simulation property
            // repeatedly is cheap and has no side effects.
            m_Wrapper = wrapper;
        }

        /// <summary>The Movement action.</summary>
        public InputAction Movement => m_Wrapper.m_Simulation_Movement;

        /// <summary>The Interact action.</summary>
        public InputAction Interact => m_Wrapper.m_Simulation_Interact;

        /// <summary>The Scroll action.</summary>
        public InputAction Scroll => m_Wrapper.m_Simulation_Scroll;

        /// <summary>The DebugOpen action.</summary>
        public InputAction DebugOpen => m_Wrapper.m_Simulation_DebugOpen;

        /// <summary>The Look action.</summary>
        public InputAction Look => m_Wrapper.m_Simulation_Look;

        /// <summary>The ToggleSubtitles action.</summary>
        public InputAction ToggleSubtitles => m_Wrapper.m_Simulation_ToggleSubtitles;

        /// <summary>The ToggleMicrophone action.</summary>
        public InputAction ToggleMicrophone => m_Wrapper.m_Simulation_ToggleMicrophone;

        /// <summary>The ToggleAvatar action.</summary>
        public InputAction ToggleAvatar => m_Wrapper.m_Simulation_ToggleAvatar;

        /// <summary>The SettingsOpen action.</summary>
        public InputAction SettingsOpen => m_Wrapper.m_Simulation_SettingsOpen;

        /// <summary>The RemoveHeadset action.</summary>
        public InputAction RemoveHeadset => m_Wrapper.m_Simulation_RemoveHeadset;

        /// <summary>The RecordAudio action.</summary>
        public InputAction RecordAudio => m_Wrapper.m_Simulation_RecordAudio;

        /// <summary>The CancelRecordAudio action.</summary>
        public InputAction CancelRecordAudio => m_Wrapper.m_Simulation_CancelRecordAudio;

        /// <summary>The VoiceControlFeedback action.</summary>
        public InputAction VoiceControlFeedback => m_Wrapper.m_Simulation_VoiceControlFeedback;

        /// <summary>The HideUI action.</summary>
        public InputAction HideUI => m_Wrapper.m_Simulation_HideUI;

        /// <summary>The LeftXRInteract action.</summary>
        public InputAction LeftXRInteract => m_Wrapper.m_Simulation_LeftXRInteract;

        /// <summary>The RightXRInteract action.</summary>
        public InputAction RightXRInteract => m_Wrapper.m_Simulation_RightXRInteract;

        /// <summary>Whether the map is enabled.</summary>
        public bool enabled => Get().enabled;

        /// <summary>The map itself.</summary>
        public static implicit operator InputActionMap(SimulationActions set) => set.Get();

        /// <summary>The map itself.</summary>
        public InputActionMap Get() => m_Wrapper.m_Simulation;

        /// <summary>Enables the map.</summary>
        public void Enable() => Get().Enable();

        /// <summary>Disables the map.</summary>
        public void Disable() => Get().Disable();

        /// <summary>Registers a receiver for every phase of every action, once; null does nothing.</summary>
        public void AddCallbacks(ISimulationActions? instance)
        {
            // Identity is compared by reference, so two separate receivers whose Equals calls them
            // equal can both be registered. Without the check, a second registration of the same
            // object would subscribe it twice and each phase would reach it twice, while one
            // removal would take away just one of the two sets.
            if (instance is null || m_Wrapper.m_SimulationActionsCallbackInterfaces.Exists(r => ReferenceEquals(r, instance)))
                return;
            // Entering the receiver in the list is what later allows it to be removed:
            // RemoveCallbacks and SetCallbacks find receivers only here. A handler attached
            // directly to an action's event is not in the list and is left alone by both.
            m_Wrapper.m_SimulationActionsCallbackInterfaces.Add(instance);
            // One method is attached to all three events of an action, so the receiver is called
            // for each phase and has to tell them apart by the context it is given. With 16
            // actions this makes 48 subscriptions per receiver.
            Movement.started += instance.OnMovement;
            Movement.performed += instance.OnMovement;
            Movement.canceled += instance.OnMovement;
            Interact.started += instance.OnInteract;
            Interact.performed += instance.OnInteract;
            Interact.canceled += instance.OnInteract;
            Scroll.started += instance.OnScroll;
            Scroll.performed += instance.OnScroll;
            Scroll.canceled += instance.OnScroll;
            // Attached whether or not the map is enabled. Registration and enabling are
            // independent, so a receiver can be registered before the map is switched on and stays
            // registered when it is switched off.
            DebugOpen.started += instance.OnDebugOpen;
            DebugOpen.performed += instance.OnDebugOpen;
            DebugOpen.canceled += instance.OnDebugOpen;
            Look.started += instance.OnLook;
            Look.performed += instance.OnLook;
            Look.canceled += instance.OnLook;
            ToggleSubtitles.started += instance.OnToggleSubtitles;
            ToggleSubtitles.performed += instance.OnToggleSubtitles;
            ToggleSubtitles.canceled += instance.OnToggleSubtitles;
            ToggleMicrophone.started += instance.OnToggleMicrophone;
            ToggleMicrophone.performed += instance.OnToggleMicrophone;
            ToggleMicrophone.canceled += instance.OnToggleMicrophone;
            ToggleAvatar.started += instance.OnToggleAvatar;
            ToggleAvatar.performed += instance.OnToggleAvatar;
            ToggleAvatar.canceled += instance.OnToggleAvatar;
            SettingsOpen.started += instance.OnSettingsOpen;
            SettingsOpen.performed += instance.OnSettingsOpen;
            SettingsOpen.canceled += instance.OnSettingsOpen;
            RemoveHeadset.started += instance.OnRemoveHeadset;
            RemoveHeadset.performed += instance.OnRemoveHeadset;
            RemoveHeadset.canceled += instance.OnRemoveHeadset;
            RecordAudio.started += instance.OnRecordAudio;
            RecordAudio.performed += instance.OnRecordAudio;
            RecordAudio.canceled += instance.OnRecordAudio;
            CancelRecordAudio.started += instance.OnCancelRecordAudio;
            CancelRecordAudio.performed += instance.OnCancelRecordAudio;
            CancelRecordAudio.canceled += instance.OnCancelRecordAudio;
            VoiceControlFeedback.started += instance.OnVoiceControlFeedback;
            VoiceControlFeedback.performed += instance.OnVoiceControlFeedback;
            VoiceControlFeedback.canceled += instance.OnVoiceControlFeedback;
            HideUI.started += instance.OnHideUI;
            HideUI.performed += instance.OnHideUI;
            HideUI.canceled += instance.OnHideUI;
            LeftXRInteract.started += instance.OnLeftXRInteract;
            LeftXRInteract.performed += instance.OnLeftXRInteract;
            LeftXRInteract.canceled += instance.OnLeftXRInteract;
            RightXRInteract.started += instance.OnRightXRInteract;
            RightXRInteract.performed += instance.OnRightXRInteract;
            RightXRInteract.canceled += instance.OnRightXRInteract;
        }

        /// <summary>Unregisters a receiver that was registered; any other does nothing.</summary>
        public void RemoveCallbacks(ISimulationActions instance)
        {
            // The search uses the same reference comparison as AddCallbacks. List.Remove would use
            // Equals and could take out a different receiver that merely counts as equal, leaving
            // the list out of step with the subscriptions.
            var index = m_Wrapper.m_SimulationActionsCallbackInterfaces.FindIndex(r => ReferenceEquals(r, instance));
            // An index of -1 means the object was never registered or has already been removed.
            // Null ends here as well, since the list never contains it, so UnregisterCallbacks is
            // not reached with a null instance.
            if (index < 0)
                return;
            // Later entries move up by one and keep their order. As an object is listed at most
            // once, taking out this one entry is enough, and the same object can be registered
            // again afterwards.
            m_Wrapper.m_SimulationActionsCallbackInterfaces.RemoveAt(index);
            // Removes the subscriptions that belong to the list entry just taken out. Without this
            // call the receiver would go on being called, and a new AddCallbacks would no longer
            // find it in the list and would subscribe it a second time.
            UnregisterCallbacks(instance);
        }

        /// <summary>Leaves <paramref name="instance"/> the only receiver (none when null).</summary>
        public void SetCallbacks(ISimulationActions? instance)
        {
            // Every receiver is detached, including those that other code added through
            // AddCallbacks, so code that only wants to join the existing receivers should call
            // AddCallbacks instead. The loop calls UnregisterCallbacks and not RemoveCallbacks,
            // because the latter changes the list, and a List that changes during a foreach makes
            // the enumerator throw.
            foreach (var item in m_Wrapper.m_SimulationActionsCallbackInterfaces)
                UnregisterCallbacks(item);
            // Must come before AddCallbacks. If the new receiver was already registered, it has
            // just lost its subscriptions, and a leftover entry would make AddCallbacks return
            // early and leave it listed but deaf.
            m_Wrapper.m_SimulationActionsCallbackInterfaces.Clear();
            // With receivers A and B registered and B passed in, both are detached, the list is
            // emptied, and this call attaches B afresh, so the list ends as B alone. With null it
            // returns at once and the list stays empty.
            AddCallbacks(instance);
        }

        /// <summary>
        /// Only detaches the handlers and leaves the list untouched; each caller takes care of the
        /// list itself. That division is what lets SetCallbacks run it while looping over the list.
        /// </summary>
        private void UnregisterCallbacks(ISimulationActions instance)
        {
            // Each use of instance.OnMovement creates a new delegate, yet the removal works
            // because delegates are equal when they have the same target object and the same
            // method. These lines must match those in AddCallbacks one for one: an event missed
            // here would keep calling the receiver and keep it from being collected as long as the
            // action lives.
            Movement.started -= instance.OnMovement;
            Movement.performed -= instance.OnMovement;
            Movement.canceled -= instance.OnMovement;
            Interact.started -= instance.OnInteract;
            Interact.performed -= instance.OnInteract;
            Interact.canceled -= instance.OnInteract;
            Scroll.started -= instance.OnScroll;
            Scroll.performed -= instance.OnScroll;
            Scroll.canceled -= instance.OnScroll;
            DebugOpen.started -= instance.OnDebugOpen;
            DebugOpen.performed -= instance.OnDebugOpen;
            DebugOpen.canceled -= instance.OnDebugOpen;
            Look.started -= instance.OnLook;
            Look.performed -= instance.OnLook;
            Look.canceled -= instance.OnLook;
            ToggleSubtitles.started -= instance.OnToggleSubtitles;
            ToggleSubtitles.performed -= instance.OnToggleSubtitles;
            ToggleSubtitles.canceled -= instance.OnToggleSubtitles;
            ToggleMicrophone.started -= instance.OnToggleMicrophone;
            ToggleMicrophone.performed -= instance.OnToggleMicrophone;
            ToggleMicrophone.canceled -= instance.OnToggleMicrophone;
            ToggleAvatar.started -= instance.OnToggleAvatar;
            ToggleAvatar.performed -= instance.OnToggleAvatar;
            ToggleAvatar.canceled -= instance.OnToggleAvatar;
            SettingsOpen.started -= instance.OnSettingsOpen;
            SettingsOpen.performed -= instance.OnSettingsOpen;
            SettingsOpen.canceled -= instance.OnSettingsOpen;
            RemoveHeadset.started -= instance.OnRemoveHeadset;
            RemoveHeadset.performed -= instance.OnRemoveHeadset;
            RemoveHeadset.canceled -= instance.OnRemoveHeadset;
            RecordAudio.started -= instance.OnRecordAudio;
            RecordAudio.performed -= instance.OnRecordAudio;
            RecordAudio.canceled -= instance.OnRecordAudio;
            CancelRecordAudio.started -= instance.OnCancelRecordAudio;
            CancelRecordAudio.performed -= instance.OnCancelRecordAudio;
            CancelRecordAudio.canceled -= instance.OnCancelRecordAudio;
            VoiceControlFeedback.started -= instance.OnVoiceControlFeedback;
            VoiceControlFeedback.performed -= instance.OnVoiceControlFeedback;
            VoiceControlFeedback.canceled -= instance.OnVoiceControlFeedback;
            HideUI.started -= instance.OnHideUI;
            HideUI.performed -= instance.OnHideUI;
            HideUI.canceled -= instance.OnHideUI;
            LeftXRInteract.started -= instance.OnLeftXRInteract;
            LeftXRInteract.performed -= instance.OnLeftXRInteract;
            LeftXRInteract.canceled -= instance.OnLeftXRInteract;
            // The last of the 16 groups, which brings the removals to 48, the same number that
            // AddCallbacks attaches. Comparing the two counts is a quick check after an action has
            // been added or dropped.
            RightXRInteract.started -= instance.OnRightXRInteract;
            RightXRInteract.performed -= instance.OnRightXRInteract;
            RightXRInteract.canceled -= instance.OnRightXRInteract;
        }
    }

    /// <summary>The receiver of every phase of every action of the UI map.</summary>
    public interface IUIActions
    {
        /// <summary>A phase of Click.</summary>
        void OnClick(InputAction.CallbackContext context);

        /// <summary>A phase of Scroll.</summary>
        void OnScroll(InputAction.CallbackContext context);

        /// <summary>A phase of Submit.</summary>
        void OnSubmit(InputAction.CallbackContext context);

        /// <summary>A phase of Cancel.</summary>
        void OnCancel(InputAction.CallbackContext context);

        /// <summary>A phase of DebugClose.</summary>
        void OnDebugClose(InputAction.CallbackContext context);

        /// <summary>A phase of Movement.</summary>
        void OnMovement(InputAction.CallbackContext context);

        /// <summary>A phase of Point.</summary>
        void OnPoint(InputAction.CallbackContext context);

        /// <summary>A phase of Look.</summary>
        void OnLook(InputAction.CallbackContext context);

        /// <summary>A phase of SettingsClose.</summary>
        void OnSettingsClose(InputAction.CallbackContext context);

        /// <summary>A phase of ShowHideUI.</summary>
        void OnShowHideUI(InputAction.CallbackContext context);

        /// <summary>A phase of RecordAudio.</summary>
        void OnRecordAudio(InputAction.CallbackContext context);

        /// <summary>A phase of CancelRecordAudio.</summary>
        void OnCancelRecordAudio(InputAction.CallbackContext context);

        /// <summary>A phase of LeftXRScroll.</summary>
        void OnLeftXRScroll(InputAction.CallbackContext context);

        /// <summary>A phase of RightXRScroll.</summary>
        void OnRightXRScroll(InputAction.CallbackContext context);

        /// <summary>A phase of LeftLaserClick.</summary>
        void OnLeftLaserClick(InputAction.CallbackContext context);

        /// <summary>A phase of RightLaserClick.</summary>
        void OnRightLaserClick(InputAction.CallbackContext context);

        /// <summary>A phase of HeadsetRemote.</summary>
        void OnHeadsetRemote(InputAction.CallbackContext context);
    }

    /// <summary>The UI map: its actions, enabling and callback receivers.</summary>
    public readonly struct UIActions
    {
        /// <summary>
        /// A reference to the VEKInput and not to the map, because the view needs the action fields
        /// and the receiver list as well as the map. The struct is read-only, but the list it
        /// reaches through this reference can still change.
        /// </summary>
        private readonly VEKInput m_Wrapper;

        /// <summary>The view of <paramref name="wrapper"/>'s UI map.</summary>
        public UIActions(VEKInput wrapper)
        {
            // The view does not own the wrapper: it has no Dispose, and the asset is released only
            // through VEKInput.Dispose.
            m_Wrapper = wrapper;
        }

        /// <summary>The Click action.</summary>
        public InputAction Click => m_Wrapper.m_UI_Click;

        /// <summary>The Scroll action.</summary>
        public InputAction Scroll => m_Wrapper.m_UI_Scroll;

        /// <summary>The Submit action.</summary>
        public InputAction Submit => m_Wrapper.m_UI_Submit;

        /// <summary>The Cancel action.</summary>
        public InputAction Cancel => m_Wrapper.m_UI_Cancel;

        /// <summary>The DebugClose action.</summary>
        public InputAction DebugClose => m_Wrapper.m_UI_DebugClose;

        /// <summary>The Movement action.</summary>
        public InputAction Movement => m_Wrapper.m_UI_Movement;

        /// <summary>The Point action.</summary>
        public InputAction Point => m_Wrapper.m_UI_Point;

        /// <summary>The Look action.</summary>
        public InputAction Look => m_Wrapper.m_UI_Look;

        /// <summary>The SettingsClose action.</summary>
        public InputAction SettingsClose => m_Wrapper.m_UI_SettingsClose;

        /// <summary>The ShowHideUI action.</summary>
        public InputAction ShowHideUI => m_Wrapper.m_UI_ShowHideUI;

        /// <summary>The RecordAudio action.</summary>
        public InputAction RecordAudio => m_Wrapper.m_UI_RecordAudio;

        /// <summary>The CancelRecordAudio action.</summary>
        public InputAction CancelRecordAudio => m_Wrapper.m_UI_CancelRecordAudio;

        /// <summary>The LeftXRScroll action.</summary>
        public InputAction LeftXRScroll => m_Wrapper.m_UI_LeftXRScroll;

        /// <summary>The RightXRScroll action.</summary>
        public InputAction RightXRScroll => m_Wrapper.m_UI_RightXRScroll;

        /// <summary>The LeftLaserClick action.</summary>
        public InputAction LeftLaserClick => m_Wrapper.m_UI_LeftLaserClick;

        /// <summary>The RightLaserClick action.</summary>
        public InputAction RightLaserClick => m_Wrapper.m_UI_RightLaserClick;

        /// <summary>The HeadsetRemote action.</summary>
        public InputAction HeadsetRemote => m_Wrapper.m_UI_HeadsetRemote;

        /// <summary>Whether the map is enabled.</summary>
        public bool enabled => Get().enabled;

        /// <summary>The map itself.</summary>
        public static implicit operator InputActionMap(UIActions set) => set.Get();

        /// <summary>The map itself.</summary>
        public InputActionMap Get() => m_Wrapper.m_UI;

        /// <summary>Enables the map.</summary>
        public void Enable() => Get().Enable();

        /// <summary>Disables the map.</summary>
        public void Disable() => Get().Disable();

        /// <summary>Registers a receiver for every phase of every action, once; null does nothing.</summary>
        public void AddCallbacks(IUIActions? instance)
        {
            // Only the UI list is searched, so an object already registered for the Simulation map
            // is still accepted here. A class that implements both interfaces can serve both maps
            // with one public OnMovement method, as the two interfaces declare it with the same
            // signature.
            if (instance is null || m_Wrapper.m_UIActionsCallbackInterfaces.Exists(r => ReferenceEquals(r, instance)))
                return;
            // The list now holds a strong reference to the receiver, as do the subscriptions that
            // follow. An object with a shorter life than this VEKInput has to be taken out with
            // RemoveCallbacks, or it is kept alive and goes on being called.
            m_Wrapper.m_UIActionsCallbackInterfaces.Add(instance);
            // The 17 actions of this map give 51 subscriptions per receiver. Click here is the
            // view's property, which returns the action stored in the wrapper, so the handlers end
            // up on the shared action and outlast this struct.
            Click.started += instance.OnClick;
            Click.performed += instance.OnClick;
            Click.canceled += instance.OnClick;
            // This is the UI map's own Scroll. A receiver whose single OnScroll method serves both
            // interfaces cannot tell from the method called which map the phase came from;
            // separate explicit implementations would keep the two apart.
            Scroll.started += instance.OnScroll;
            Scroll.performed += instance.OnScroll;
            Scroll.canceled += instance.OnScroll;
            Submit.started += instance.OnSubmit;
            Submit.performed += instance.OnSubmit;
            Submit.canceled += instance.OnSubmit;
            Cancel.started += instance.OnCancel;
            Cancel.performed += instance.OnCancel;
            Cancel.canceled += instance.OnCancel;
            DebugClose.started += instance.OnDebugClose;
            DebugClose.performed += instance.OnDebugClose;
            DebugClose.canceled += instance.OnDebugClose;
            Movement.started += instance.OnMovement;
            Movement.performed += instance.OnMovement;
            Movement.canceled += instance.OnMovement;
            Point.started += instance.OnPoint;
            Point.performed += instance.OnPoint;
            Point.canceled += instance.OnPoint;
            Look.started += instance.OnLook;
            Look.performed += instance.OnLook;
            Look.canceled += instance.OnLook;
            SettingsClose.started += instance.OnSettingsClose;
            SettingsClose.performed += instance.OnSettingsClose;
            SettingsClose.canceled += instance.OnSettingsClose;
            ShowHideUI.started += instance.OnShowHideUI;
            ShowHideUI.performed += instance.OnShowHideUI;
            ShowHideUI.canceled += instance.OnShowHideUI;
            RecordAudio.started += instance.OnRecordAudio;
            RecordAudio.performed += instance.OnRecordAudio;
            RecordAudio.canceled += instance.OnRecordAudio;
            CancelRecordAudio.started += instance.OnCancelRecordAudio;
            CancelRecordAudio.performed += instance.OnCancelRecordAudio;
            CancelRecordAudio.canceled += instance.OnCancelRecordAudio;
            LeftXRScroll.started += instance.OnLeftXRScroll;
            LeftXRScroll.performed += instance.OnLeftXRScroll;
            LeftXRScroll.canceled += instance.OnLeftXRScroll;
            RightXRScroll.started += instance.OnRightXRScroll;
            RightXRScroll.performed += instance.OnRightXRScroll;
            RightXRScroll.canceled += instance.OnRightXRScroll;
            LeftLaserClick.started += instance.OnLeftLaserClick;
            LeftLaserClick.performed += instance.OnLeftLaserClick;
            LeftLaserClick.canceled += instance.OnLeftLaserClick;
            RightLaserClick.started += instance.OnRightLaserClick;
            RightLaserClick.performed += instance.OnRightLaserClick;
            RightLaserClick.canceled += instance.OnRightLaserClick;
            HeadsetRemote.started += instance.OnHeadsetRemote;
            HeadsetRemote.performed += instance.OnHeadsetRemote;
            HeadsetRemote.canceled += instance.OnHeadsetRemote;
        }

        /// <summary>Unregisters a receiver that was registered; any other does nothing.</summary>
        public void RemoveCallbacks(IUIActions instance)
        {
            // Searches by reference in the UI list only. An object registered for both maps keeps
            // its Simulation subscriptions after this call and needs a second removal through the
            // Simulation view.
            var index = m_Wrapper.m_UIActionsCallbackInterfaces.FindIndex(r => ReferenceEquals(r, instance));
            // Makes repeated removal harmless to the caller: the first call takes the receiver
            // out, and a second one finds -1 and returns without touching the events.
            if (index < 0)
                return;
            // The position found above is still valid, because nothing changes the list between
            // the search and this line.
            m_Wrapper.m_UIActionsCallbackInterfaces.RemoveAt(index);
            // Uses the instance passed in, which is the very object that was listed, as the search
            // compared references. Its delegates therefore equal the ones that AddCallbacks
            // attached.
            UnregisterCallbacks(instance);
        }

        /// <summary>Leaves <paramref name="instance"/> the only receiver (none when null).</summary>
        public void SetCallbacks(IUIActions? instance)
        {
            // The loop works on the list as it stands and leaves its contents alone. With two
            // receivers registered it carries out 2 times 51, that is 102 removals, before the
            // list is cleared.
            foreach (var item in m_Wrapper.m_UIActionsCallbackInterfaces)
                UnregisterCallbacks(item);
            // Passing the receiver that is already the only one shows why this line is needed: its
            // 51 handlers are gone by now, and it is only attached again because the emptied list
            // lets AddCallbacks accept it.
            m_Wrapper.m_UIActionsCallbackInterfaces.Clear();
            // Goes through AddCallbacks so that the null case and the list entry are handled in
            // one place. After the call the list holds one entry, or none for null.
            AddCallbacks(instance);
        }

        /// <summary>
        /// Assumes a non-null instance, which both callers ensure: one passes objects taken from
        /// the list and the other one it has just found there.
        /// </summary>
        private void UnregisterCallbacks(IUIActions instance)
        {
            // Removing a handler that is not attached to a delegate-based event does nothing, so
            // an event left out of AddCallbacks would go unnoticed here. The reverse mistake,
            // attaching without removing, is the one that leaves a receiver being called after its
            // removal.
            Click.started -= instance.OnClick;
            Click.performed -= instance.OnClick;
            Click.canceled -= instance.OnClick;
            Scroll.started -= instance.OnScroll;
            Scroll.performed -= instance.OnScroll;
            Scroll.canceled -= instance.OnScroll;
            Submit.started -= instance.OnSubmit;
            Submit.performed -= instance.OnSubmit;
            Submit.canceled -= instance.OnSubmit;
            Cancel.started -= instance.OnCancel;
            Cancel.performed -= instance.OnCancel;
            Cancel.canceled -= instance.OnCancel;
            DebugClose.started -= instance.OnDebugClose;
            DebugClose.performed -= instance.OnDebugClose;
            DebugClose.canceled -= instance.OnDebugClose;
            // Detaches from the UI map's Movement only. If the same object's OnMovement is also
            // attached to the Simulation map's Movement, that subscription stays, because the two
            // are separate actions with separate events.
            Movement.started -= instance.OnMovement;
            Movement.performed -= instance.OnMovement;
            Movement.canceled -= instance.OnMovement;
            Point.started -= instance.OnPoint;
            Point.performed -= instance.OnPoint;
            Point.canceled -= instance.OnPoint;
            Look.started -= instance.OnLook;
            Look.performed -= instance.OnLook;
            Look.canceled -= instance.OnLook;
            SettingsClose.started -= instance.OnSettingsClose;
            SettingsClose.performed -= instance.OnSettingsClose;
            SettingsClose.canceled -= instance.OnSettingsClose;
            ShowHideUI.started -= instance.OnShowHideUI;
            ShowHideUI.performed -= instance.OnShowHideUI;
            ShowHideUI.canceled -= instance.OnShowHideUI;
            RecordAudio.started -= instance.OnRecordAudio;
            RecordAudio.performed -= instance.OnRecordAudio;
            RecordAudio.canceled -= instance.OnRecordAudio;
            CancelRecordAudio.started -= instance.OnCancelRecordAudio;
            CancelRecordAudio.performed -= instance.OnCancelRecordAudio;
            CancelRecordAudio.canceled -= instance.OnCancelRecordAudio;
            LeftXRScroll.started -= instance.OnLeftXRScroll;
            LeftXRScroll.performed -= instance.OnLeftXRScroll;
            LeftXRScroll.canceled -= instance.OnLeftXRScroll;
            RightXRScroll.started -= instance.OnRightXRScroll;
            RightXRScroll.performed -= instance.OnRightXRScroll;
            RightXRScroll.canceled -= instance.OnRightXRScroll;
            LeftLaserClick.started -= instance.OnLeftLaserClick;
            LeftLaserClick.performed -= instance.OnLeftLaserClick;
            LeftLaserClick.canceled -= instance.OnLeftLaserClick;
            RightLaserClick.started -= instance.OnRightLaserClick;
            RightLaserClick.performed -= instance.OnRightLaserClick;
            RightLaserClick.canceled -= instance.OnRightLaserClick;
            HeadsetRemote.started -= instance.OnHeadsetRemote;
            HeadsetRemote.performed -= instance.OnHeadsetRemote;
            HeadsetRemote.canceled -= instance.OnHeadsetRemote;
        }
    }

    /// <summary>The receiver of every phase of every action of the Debug map.</summary>
    public interface IDebugActions
    {
        /// <summary>A phase of SpeedUp.</summary>
        void OnSpeedUp(InputAction.CallbackContext context);

        /// <summary>A phase of ToggleSpeedUp.</summary>
        void OnToggleSpeedUp(InputAction.CallbackContext context);

        /// <summary>A phase of LeftMouseButton.</summary>
        void OnLeftMouseButton(InputAction.CallbackContext context);

        /// <summary>A phase of MiddleMouseButton.</summary>
        void OnMiddleMouseButton(InputAction.CallbackContext context);

        /// <summary>A phase of SetQualityLevel1.</summary>
        void OnSetQualityLevel1(InputAction.CallbackContext context);

        /// <summary>A phase of SetQualityLevel2.</summary>
        void OnSetQualityLevel2(InputAction.CallbackContext context);

        /// <summary>A phase of ToggleDebugAudioSource.</summary>
        void OnToggleDebugAudioSource(InputAction.CallbackContext context);

        /// <summary>A phase of ToggleLocationButtons.</summary>
        void OnToggleLocationButtons(InputAction.CallbackContext context);

        /// <summary>A phase of ToggleIslandManagerUI.</summary>
        void OnToggleIslandManagerUI(InputAction.CallbackContext context);

        /// <summary>A phase of ToggleDebugUI.</summary>
        void OnToggleDebugUI(InputAction.CallbackContext context);

        /// <summary>A phase of ToggleScriptsDebuggerUI.</summary>
        void OnToggleScriptsDebuggerUI(InputAction.CallbackContext context);

        /// <summary>A phase of UCCToggleRefSurface.</summary>
        void OnUCCToggleRefSurface(InputAction.CallbackContext context);

        /// <summary>A phase of UCCLoadNextCharacter.</summary>
        void OnUCCLoadNextCharacter(InputAction.CallbackContext context);

        /// <summary>A phase of ShowDefibScreen.</summary>
        void OnShowDefibScreen(InputAction.CallbackContext context);

        /// <summary>A phase of TakeScreenshot.</summary>
        void OnTakeScreenshot(InputAction.CallbackContext context);

        /// <summary>A phase of VekUIDebugConversation.</summary>
        void OnVekUIDebugConversation(InputAction.CallbackContext context);

        /// <summary>A phase of DisableTimeOut.</summary>
        void OnDisableTimeOut(InputAction.CallbackContext context);

        /// <summary>A phase of TriggerTimeOut.</summary>
        void OnTriggerTimeOut(InputAction.CallbackContext context);
    }

    /// <summary>The Debug map: its actions, enabling and callback receivers.</summary>
    public readonly struct DebugActions
    {
        /// <summary>
        /// Through this reference the view reads the wrapper's fields at each use. The fields are
        /// private to VEKInput, and the struct can reach them because it is nested inside that
        /// class.
        /// </summary>
        private readonly VEKInput m_Wrapper;

        /// <summary>The view of <paramref name="wrapper"/>'s Debug map.</summary>
        public DebugActions(VEKInput wrapper)
        {
            // The wrapper is stored without a check, so a null passed to this public constructor
            // shows up only when a member of the view is first used. The Debug property always
            // passes an existing object.
            m_Wrapper = wrapper;
        }

        /// <summary>The SpeedUp action.</summary>
        public InputAction SpeedUp => m_Wrapper.m_Debug_SpeedUp;

        /// <summary>The ToggleSpeedUp action.</summary>
        public InputAction ToggleSpeedUp => m_Wrapper.m_Debug_ToggleSpeedUp;

        /// <summary>The LeftMouseButton action.</summary>
        public InputAction LeftMouseButton => m_Wrapper.m_Debug_LeftMouseButton;

        /// <summary>The MiddleMouseButton action.</summary>
        public InputAction MiddleMouseButton => m_Wrapper.m_Debug_MiddleMouseButton;

        /// <summary>The SetQualityLevel1 action.</summary>
        public InputAction SetQualityLevel1 => m_Wrapper.m_Debug_SetQualityLevel1;

        /// <summary>The SetQualityLevel2 action.</summary>
        public InputAction SetQualityLevel2 => m_Wrapper.m_Debug_SetQualityLevel2;

        /// <summary>The ToggleDebugAudioSource action.</summary>
        public InputAction ToggleDebugAudioSource => m_Wrapper.m_Debug_ToggleDebugAudioSource;

        /// <summary>The ToggleLocationButtons action.</summary>
        public InputAction ToggleLocationButtons => m_Wrapper.m_Debug_ToggleLocationButtons;

        /// <summary>The ToggleIslandManagerUI action.</summary>
        public InputAction ToggleIslandManagerUI => m_Wrapper.m_Debug_ToggleIslandManagerUI;

        /// <summary>The ToggleDebugUI action.</summary>
        public InputAction ToggleDebugUI => m_Wrapper.m_Debug_ToggleDebugUI;

        /// <summary>The ToggleScriptsDebuggerUI action.</summary>
        public InputAction ToggleScriptsDebuggerUI => m_Wrapper.m_Debug_ToggleScriptsDebuggerUI;

        /// <summary>The UCCToggleRefSurface action.</summary>
        public InputAction UCCToggleRefSurface => m_Wrapper.m_Debug_UCCToggleRefSurface;

        /// <summary>The UCCLoadNextCharacter action.</summary>
        public InputAction UCCLoadNextCharacter => m_Wrapper.m_Debug_UCCLoadNextCharacter;

        /// <summary>The ShowDefibScreen action.</summary>
        public InputAction ShowDefibScreen => m_Wrapper.m_Debug_ShowDefibScreen;

        /// <summary>The TakeScreenshot action.</summary>
        public InputAction TakeScreenshot => m_Wrapper.m_Debug_TakeScreenshot;

        /// <summary>The VekUIDebugConversation action.</summary>
        public InputAction VekUIDebugConversation => m_Wrapper.m_Debug_VekUIDebugConversation;

        /// <summary>The DisableTimeOut action.</summary>
        public InputAction DisableTimeOut => m_Wrapper.m_Debug_DisableTimeOut;

        /// <summary>The TriggerTimeOut action.</summary>
        public InputAction TriggerTimeOut => m_Wrapper.m_Debug_TriggerTimeOut;

        /// <summary>Whether the map is enabled.</summary>
        public bool enabled => Get().enabled;

        /// <summary>The map itself.</summary>
        public static implicit operator InputActionMap(DebugActions set) => set.Get();

        /// <summary>The map itself.</summary>
        public InputActionMap Get() => m_Wrapper.m_Debug;

        /// <summary>Enables the map.</summary>
        public void Enable() => Get().Enable();

        /// <summary>Disables the map.</summary>
        public void Disable() => Get().Disable();

        /// <summary>Registers a receiver for every phase of every action, once; null does nothing.</summary>
        public void AddCallbacks(IDebugActions? instance)
        {
            // A second registration of the same object returns here, so calls are not counted: two
            // AddCallbacks calls are undone by one RemoveCallbacks call. Two parts of the program
            // that share one receiver therefore cannot each hold a registration of their own.
            if (instance is null || m_Wrapper.m_DebugActionsCallbackInterfaces.Exists(r => ReferenceEquals(r, instance)))
                return;
            // This happens only after the duplicate check has passed; done before it, the check
            // would find the new entry and no receiver would ever be subscribed.
            m_Wrapper.m_DebugActionsCallbackInterfaces.Add(instance);
            // The 18 actions give 54 subscriptions per receiver. The pattern is the same for every
            // action, including the toggles, so a toggle's method is also called for started and
            // canceled, and one that should act once per press has to look at the phase.
            SpeedUp.started += instance.OnSpeedUp;
            SpeedUp.performed += instance.OnSpeedUp;
            SpeedUp.canceled += instance.OnSpeedUp;
            ToggleSpeedUp.started += instance.OnToggleSpeedUp;
            ToggleSpeedUp.performed += instance.OnToggleSpeedUp;
            ToggleSpeedUp.canceled += instance.OnToggleSpeedUp;
            LeftMouseButton.started += instance.OnLeftMouseButton;
            LeftMouseButton.performed += instance.OnLeftMouseButton;
            LeftMouseButton.canceled += instance.OnLeftMouseButton;
            MiddleMouseButton.started += instance.OnMiddleMouseButton;
            MiddleMouseButton.performed += instance.OnMiddleMouseButton;
            MiddleMouseButton.canceled += instance.OnMiddleMouseButton;
            SetQualityLevel1.started += instance.OnSetQualityLevel1;
            SetQualityLevel1.performed += instance.OnSetQualityLevel1;
            SetQualityLevel1.canceled += instance.OnSetQualityLevel1;
            SetQualityLevel2.started += instance.OnSetQualityLevel2;
            SetQualityLevel2.performed += instance.OnSetQualityLevel2;
            SetQualityLevel2.canceled += instance.OnSetQualityLevel2;
            ToggleDebugAudioSource.started += instance.OnToggleDebugAudioSource;
            ToggleDebugAudioSource.performed += instance.OnToggleDebugAudioSource;
            ToggleDebugAudioSource.canceled += instance.OnToggleDebugAudioSource;
            ToggleLocationButtons.started += instance.OnToggleLocationButtons;
            ToggleLocationButtons.performed += instance.OnToggleLocationButtons;
            ToggleLocationButtons.canceled += instance.OnToggleLocationButtons;
            ToggleIslandManagerUI.started += instance.OnToggleIslandManagerUI;
            ToggleIslandManagerUI.performed += instance.OnToggleIslandManagerUI;
            ToggleIslandManagerUI.canceled += instance.OnToggleIslandManagerUI;
            // ToggleDebugUI is a Debug action, while DebugOpen belongs to Simulation and
            // DebugClose to UI. They are three separate actions in three maps, and subscribing to
            // this one does not bring in the other two.
            ToggleDebugUI.started += instance.OnToggleDebugUI;
            ToggleDebugUI.performed += instance.OnToggleDebugUI;
            ToggleDebugUI.canceled += instance.OnToggleDebugUI;
            ToggleScriptsDebuggerUI.started += instance.OnToggleScriptsDebuggerUI;
            ToggleScriptsDebuggerUI.performed += instance.OnToggleScriptsDebuggerUI;
            ToggleScriptsDebuggerUI.canceled += instance.OnToggleScriptsDebuggerUI;
            UCCToggleRefSurface.started += instance.OnUCCToggleRefSurface;
            UCCToggleRefSurface.performed += instance.OnUCCToggleRefSurface;
            UCCToggleRefSurface.canceled += instance.OnUCCToggleRefSurface;
            UCCLoadNextCharacter.started += instance.OnUCCLoadNextCharacter;
            UCCLoadNextCharacter.performed += instance.OnUCCLoadNextCharacter;
            UCCLoadNextCharacter.canceled += instance.OnUCCLoadNextCharacter;
            ShowDefibScreen.started += instance.OnShowDefibScreen;
            ShowDefibScreen.performed += instance.OnShowDefibScreen;
            ShowDefibScreen.canceled += instance.OnShowDefibScreen;
            TakeScreenshot.started += instance.OnTakeScreenshot;
            TakeScreenshot.performed += instance.OnTakeScreenshot;
            TakeScreenshot.canceled += instance.OnTakeScreenshot;
            VekUIDebugConversation.started += instance.OnVekUIDebugConversation;
            VekUIDebugConversation.performed += instance.OnVekUIDebugConversation;
            VekUIDebugConversation.canceled += instance.OnVekUIDebugConversation;
            DisableTimeOut.started += instance.OnDisableTimeOut;
            DisableTimeOut.performed += instance.OnDisableTimeOut;
            DisableTimeOut.canceled += instance.OnDisableTimeOut;
            // The last group. A new action needs its three lines both here and in
            // UnregisterCallbacks; the compiler demands the interface method from each receiver
            // but does not notice when these subscriptions are missing.
            TriggerTimeOut.started += instance.OnTriggerTimeOut;
            TriggerTimeOut.performed += instance.OnTriggerTimeOut;
            TriggerTimeOut.canceled += instance.OnTriggerTimeOut;
        }

        /// <summary>Unregisters a receiver that was registered; any other does nothing.</summary>
        public void RemoveCallbacks(IDebugActions instance)
        {
            // Searched from the start, but as an object occurs at most once, the first match is
            // the only one. The lambda captures the instance alone; inside a struct a lambda could
            // not capture the struct's own fields.
            var index = m_Wrapper.m_DebugActionsCallbackInterfaces.FindIndex(r => ReferenceEquals(r, instance));
            // An unknown receiver is not an error, so clean-up code can call this without knowing
            // whether registration ever took place.
            if (index < 0)
                return;
            // The entry goes before the subscriptions do. The order of these two lines does not
            // matter to the result, as UnregisterCallbacks never looks at the list, but both have
            // to run.
            m_Wrapper.m_DebugActionsCallbackInterfaces.RemoveAt(index);
            // Detaches all 54 handlers at once; the class offers no way to drop a receiver from a
            // single action while keeping the others.
            UnregisterCallbacks(instance);
        }

        /// <summary>Leaves <paramref name="instance"/> the only receiver (none when null).</summary>
        public void SetCallbacks(IDebugActions? instance)
        {
            // Only the Debug list is walked, so replacing the debug receiver leaves those of
            // Simulation and UI as they are. With an empty list the loop does nothing, and the
            // call amounts to AddCallbacks.
            foreach (var item in m_Wrapper.m_DebugActionsCallbackInterfaces)
                UnregisterCallbacks(item);
            // Emptied after the loop and not inside it, since changing the list while it is being
            // enumerated would make the next step of the foreach throw.
            m_Wrapper.m_DebugActionsCallbackInterfaces.Clear();
            // The duplicate check in AddCallbacks cannot stop this call, because the list is empty
            // by now; only null makes it return without subscribing.
            AddCallbacks(instance);
        }

        /// <summary>
        /// Private, because a call from outside would detach the handlers and leave the list entry
        /// behind, after which AddCallbacks would refuse to attach the same receiver again.
        /// </summary>
        private void UnregisterCallbacks(IDebugActions instance)
        {
            // The three removals undo the three additions for SpeedUp in AddCallbacks. Each takes
            // out one matching handler from its event, which is sufficient because a listed
            // receiver was attached to each event exactly once.
            SpeedUp.started -= instance.OnSpeedUp;
            SpeedUp.performed -= instance.OnSpeedUp;
            SpeedUp.canceled -= instance.OnSpeedUp;
            ToggleSpeedUp.started -= instance.OnToggleSpeedUp;
            ToggleSpeedUp.performed -= instance.OnToggleSpeedUp;
            ToggleSpeedUp.canceled -= instance.OnToggleSpeedUp;
            LeftMouseButton.started -= instance.OnLeftMouseButton;
            LeftMouseButton.performed -= instance.OnLeftMouseButton;
            LeftMouseButton.canceled -= instance.OnLeftMouseButton;
            MiddleMouseButton.started -= instance.OnMiddleMouseButton;
            MiddleMouseButton.performed -= instance.OnMiddleMouseButton;
            MiddleMouseButton.canceled -= instance.OnMiddleMouseButton;
            SetQualityLevel1.started -= instance.OnSetQualityLevel1;
            SetQualityLevel1.performed -= instance.OnSetQualityLevel1;
            SetQualityLevel1.canceled -= instance.OnSetQualityLevel1;
            SetQualityLevel2.started -= instance.OnSetQualityLevel2;
            SetQualityLevel2.performed -= instance.OnSetQualityLevel2;
            SetQualityLevel2.canceled -= instance.OnSetQualityLevel2;
            ToggleDebugAudioSource.started -= instance.OnToggleDebugAudioSource;
            ToggleDebugAudioSource.performed -= instance.OnToggleDebugAudioSource;
            ToggleDebugAudioSource.canceled -= instance.OnToggleDebugAudioSource;
            ToggleLocationButtons.started -= instance.OnToggleLocationButtons;
            ToggleLocationButtons.performed -= instance.OnToggleLocationButtons;
            ToggleLocationButtons.canceled -= instance.OnToggleLocationButtons;
            ToggleIslandManagerUI.started -= instance.OnToggleIslandManagerUI;
            ToggleIslandManagerUI.performed -= instance.OnToggleIslandManagerUI;
            ToggleIslandManagerUI.canceled -= instance.OnToggleIslandManagerUI;
            ToggleDebugUI.started -= instance.OnToggleDebugUI;
            ToggleDebugUI.performed -= instance.OnToggleDebugUI;
            ToggleDebugUI.canceled -= instance.OnToggleDebugUI;
            ToggleScriptsDebuggerUI.started -= instance.OnToggleScriptsDebuggerUI;
            ToggleScriptsDebuggerUI.performed -= instance.OnToggleScriptsDebuggerUI;
            ToggleScriptsDebuggerUI.canceled -= instance.OnToggleScriptsDebuggerUI;
            UCCToggleRefSurface.started -= instance.OnUCCToggleRefSurface;
            UCCToggleRefSurface.performed -= instance.OnUCCToggleRefSurface;
            UCCToggleRefSurface.canceled -= instance.OnUCCToggleRefSurface;
            UCCLoadNextCharacter.started -= instance.OnUCCLoadNextCharacter;
            UCCLoadNextCharacter.performed -= instance.OnUCCLoadNextCharacter;
            UCCLoadNextCharacter.canceled -= instance.OnUCCLoadNextCharacter;
            ShowDefibScreen.started -= instance.OnShowDefibScreen;
            ShowDefibScreen.performed -= instance.OnShowDefibScreen;
            ShowDefibScreen.canceled -= instance.OnShowDefibScreen;
            TakeScreenshot.started -= instance.OnTakeScreenshot;
            TakeScreenshot.performed -= instance.OnTakeScreenshot;
            TakeScreenshot.canceled -= instance.OnTakeScreenshot;
            VekUIDebugConversation.started -= instance.OnVekUIDebugConversation;
            VekUIDebugConversation.performed -= instance.OnVekUIDebugConversation;
            VekUIDebugConversation.canceled -= instance.OnVekUIDebugConversation;
            DisableTimeOut.started -= instance.OnDisableTimeOut;
            DisableTimeOut.performed -= instance.OnDisableTimeOut;
            DisableTimeOut.canceled -= instance.OnDisableTimeOut;
            // The last three of the 54 removals. After them no handler that AddCallbacks attached
            // for this receiver is left on the Debug actions, whereas handlers attached directly
            // to an event with another method remain.
            TriggerTimeOut.started -= instance.OnTriggerTimeOut;
            TriggerTimeOut.performed -= instance.OnTriggerTimeOut;
            TriggerTimeOut.canceled -= instance.OnTriggerTimeOut;
        }
    }
}
