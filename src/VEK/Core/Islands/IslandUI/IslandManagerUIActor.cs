/*
 * Shows one actor's live state as text and offers two debug buttons for it. A row is either built
 * in code by CreateBare or has its fields filled elsewhere; Set then stores the actor and attaches
 * the click handlers. From then on Update polls the actor every frame, so nothing has to notify
 * the row of changes. Labels and buttons are optional, and a missing one is skipped.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Actors;
using VEK.DebugUI;

namespace VEK.Core.Islands.IslandUI;

/// <summary>One actor's row of the island debug panel: id, AI mode, talking and state, an AI-debug and a states button.</summary>
public class IslandManagerUIActor : Behaviour
{
    public const string Talking = "talk";
    public const string NotTalking = "xx";
    public const string StateGroup = "condition";

    public Text? actorId;
    public Text? aiMode;
    public Text? isTalking;
    public Text? actorState;
    public Button? aiToggle;
    public Button? actorStatesToggle;
    public Actor? actor;
    public ActorList? actorList;

    /// <summary>A row of plain labels and buttons under <paramref name="parent"/>.</summary>
    public static IslandManagerUIActor CreateBare(Transform parent)
    {
        var go = new GameObject("ActorRow", typeof(RectTransform));
        go.Transform.SetParent(parent, false);
        var row = go.AddComponent<IslandManagerUIActor>();
        row.actorId = Label(go, "Id");
        row.aiMode = Label(go, "AiMode");
        row.isTalking = Label(go, "Talking");
        row.actorState = Label(go, "State");
        row.aiToggle = Button(go, "AiToggle");
        row.actorStatesToggle = Button(go, "StatesToggle");
        return row;
    }

    private static Text Label(GameObject row, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(row.Transform, false);
        return go.AddComponent<Text>();
    }

    private static Button Button(GameObject row, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(row.Transform, false);
        return go.AddComponent<Button>();
    }

    protected override void Start() => actorList ??= GetComponentInParent<ActorList>(includeInactive: true);

    /// <summary>Binds the row to an actor and wires its two buttons.</summary>
    public void Set(Actor boundActor)
    {
        // Both handlers read this field when clicked, not when wired. Listeners are added here and
        // none are removed, so call this once per row.
        actor = boundActor;
        aiToggle?.OnClick.AddListener(ToggleAiDebug);
        actorStatesToggle?.OnClick.AddListener(() =>
        {
            // Looked up again at the click, in case no list was found when Start ran.
            actorList ??= GetComponentInParent<ActorList>(includeInactive: true);
            if (actorList is not null && actor is not null)
                actorList.ToggleActorStates(actor);
        });
    }

    // At most one actor shows AI debugging at a time.
    private void ToggleAiDebug()
    {
        if (!EngineObject.IsAlive(actor) || actor.characterAi is not { } ai)
            return;
        // Read before the loop, which also clears this actor's own flag. If debugging was on, was
        // is true and the flag ends false; if it was off, it ends true as the only one set.
        var was = ai.debug;
        foreach (var other in GameObject.FindObjectsByType<Actor>(includeInactive: true))
            if (other.characterAi is { } otherAi)
                otherAi.debug = false;
        ai.debug = !was;
    }

    protected override void Update()
    {
        if (!EngineObject.IsAlive(actor))
            return;
        // A destroyed AI counts as none: the mode label then keeps its last text and no focus is
        // shown.
        var ai = actor.characterAi is { } a && EngineObject.IsAlive(a) ? a : null;
        if (actorId is not null)
            actorId.text = actor.ID;
        if (ai is not null && aiMode is not null)
            aiMode.text = ai.mode.ToString();
        if (actorState is not null)
            actorState.text = actor.GetCurrentState(StateGroup);
        if (isTalking is not null)
        {
            var talking = actor.IsTalking() ? Talking : NotTalking;
            // With a living focus actor whose ID is "nurse", a talking actor reads "talk:nurse"
            // and a silent one "xx:nurse".
            isTalking.text = ai?.focusActor is { } focus && EngineObject.IsAlive(focus) ? talking + ":" + focus.ID : talking;
        }
    }
}
