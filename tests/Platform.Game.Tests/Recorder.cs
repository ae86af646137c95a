/*
 * Logs lifecycle callbacks as text in one static list, so callbacks from several objects land in
 * the order they ran and a test can compare the sequence.
 */
using Platform.Game;

namespace Platform.Game.Tests;

/// <summary>Writes "name.Callback" for every callback it receives into <see cref="Calls"/>.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Shared by all instances and not emptied here, so entries last until a caller clears them.
    /// </summary>
    public static List<string> Calls { get; } = [];

    public string Label { get; set; } = "";

    private string Who => Label.Length > 0 ? Label : GameObject.Name;

    protected override void Awake() => Calls.Add($"{Who}.Awake");
    protected override void OnEnable() => Calls.Add($"{Who}.OnEnable");
    protected override void Start() => Calls.Add($"{Who}.Start");
    protected override void FixedUpdate() => Calls.Add($"{Who}.FixedUpdate");
    protected override void Update() => Calls.Add($"{Who}.Update");
    protected override void LateUpdate() => Calls.Add($"{Who}.LateUpdate");
    protected override void OnDisable() => Calls.Add($"{Who}.OnDisable");
    protected override void OnDestroy() => Calls.Add($"{Who}.OnDestroy");
}
