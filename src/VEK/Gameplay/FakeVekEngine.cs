using System.Collections;
using Platform.Game;
using Platform.Game.Routines;

namespace VEK.Gameplay;

/// <summary>
/// The sandbox's simplified engine: three named actions with a cooldown of 1 s each act on one patient, whose health
/// falls by one point a second.
/// </summary>
public class FakeVekEngine : Behaviour
{
    public const string GivePill = "GivePill";
    public const string Kick = "Kick";
    public const string Kill = "Kill";

    /// <summary>Seconds of game time an action waits before it may run again.</summary>
    public const float CooldownSeconds = 1f;

    /// <summary>Seconds of game time between two decrements of the patient's health.</summary>
    public const float DecaySeconds = 1f;

    /// <summary>The most recently created engine.</summary>
    public static FakeVekEngine? Instance { get; private set; }

    /// <summary>Raised with the patient's new health whenever it changes.</summary>
    public static event Action<int>? onChangeHealth;

    public Patient? patient;

    public readonly Dictionary<string, Action> possibleActions = [];

    public readonly Dictionary<string, bool> actionsReady = [];

    /// <summary>The running decay routine, or none.</summary>
    protected Routine? decayRoutine;

    protected override void Awake()
    {
        possibleActions[GivePill] = () =>
        {
            if (patient is { isDead: false })
                SetPatientHealth(patient.health + 20);
        };
        possibleActions[Kick] = () =>
        {
            if (patient is not null)
                SetPatientHealth(patient.health - 20);
        };
        possibleActions[Kill] = () => SetPatientHealth(0);
        foreach (var name in possibleActions.Keys)
            actionsReady[name] = true;
        Instance = this;
        StartPatientStateRoutine();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Starts the decay of the patient's health: one point every second, the first a second from now.</summary>
    public virtual void StartPatientStateRoutine()
    {
        StopRoutine(decayRoutine);
        decayRoutine = StartRoutine(PatientStateRoutine());
    }

    private IEnumerator PatientStateRoutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(DecaySeconds);
            if (patient is not null)
                SetPatientHealth(patient.health - 1);
        }
    }

    /// <summary>Runs a known action that is ready: the object's feedback, the action, then its cooldown.</summary>
    public virtual bool DoAction(string actionKey, ActiveObject? activeObject)
    {
        if (!possibleActions.TryGetValue(actionKey, out var action) || !actionsReady.TryGetValue(actionKey, out var ready) || !ready)
            return false;
        activeObject?.PerformAction();
        action();
        StartRoutine(ActionCooldown(actionKey));
        return true;
    }

    private IEnumerator ActionCooldown(string actionKey)
    {
        actionsReady[actionKey] = false;
        yield return new WaitForSeconds(CooldownSeconds);
        actionsReady[actionKey] = true;
    }

    /// <summary>Sets the patient's health, clamped to 0..100, and tells the listeners when it changed.</summary>
    protected void SetPatientHealth(int newHealth)
    {
        if (patient is null)
            return;
        newHealth = Math.Clamp(newHealth, 0, 100);
        if (newHealth == patient.health)
            return;
        patient.health = newHealth;
        onChangeHealth?.Invoke(newHealth);
    }
}
