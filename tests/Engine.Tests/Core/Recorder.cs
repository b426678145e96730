/*
 * Turns lifecycle callbacks into entries such as "r.Awake", so that tests can compare their exact
 * order. Several recorders can share one list, with Label telling them apart.
 */
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Tests.Core;

/// <summary>Writes each lifecycle callback it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Starts as a list of its own, so callbacks that run inside AddComponent have somewhere to
    /// write before a test assigns the shared one.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    protected override void Awake() => Journal.Add(Label + ".Awake");

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void Update() => Journal.Add(Label + ".Update");

    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");

    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}
