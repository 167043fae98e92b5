/*
 * Turns the lifecycle callbacks of a component into lines of text, so that a test can compare the
 * order of calls with an expected list.
 */
using WardRounds.Engine;

namespace WardRounds.Engine.Tests.Core;

/// <summary>Records every callback as "Name.Callback" into <see cref="Log"/>.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Give several recorders the same list to see the order of callbacks across objects.
    /// </summary>
    public List<string> Log { get; set; } = new();

    protected override void Awake() => Log.Add($"{Name}.Awake");

    protected override void OnEnable() => Log.Add($"{Name}.OnEnable");

    protected override void Start() => Log.Add($"{Name}.Start");

    protected override void Update() => Log.Add($"{Name}.Update");

    protected override void OnDisable() => Log.Add($"{Name}.OnDisable");

    protected override void OnDestroy() => Log.Add($"{Name}.OnDestroy");

    protected override void OnApplicationQuit() => Log.Add($"{Name}.Quit");
}
