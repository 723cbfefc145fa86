/*
 * Records lifecycle hooks and messages as "label:event" strings, so that a test can compare the
 * whole order of calls with one expected list.
 */
namespace Larcenia.Engine.Tests.Core;

/// <summary>A component that writes each hook it receives into a shared list.</summary>
internal sealed class HookLog : Component
{
    /// <summary>
    /// Tests assign one list to several components, which puts their calls in a single sequence.
    /// </summary>
    public List<string> Events { get; set; } = new();

    public string Label { get; set; } = "";

    protected internal override void OnCreate() => Events.Add($"{Label}:create");

    protected internal override void OnEnable() => Events.Add($"{Label}:enable");

    protected internal override void OnStart() => Events.Add($"{Label}:start");

    protected internal override void OnFrame() => Events.Add($"{Label}:frame");

    protected internal override void OnPhysicsTick() => Events.Add($"{Label}:physics");

    protected internal override void OnLateFrame() => Events.Add($"{Label}:late");

    protected internal override void OnDisable() => Events.Add($"{Label}:disable");

    protected internal override void OnDestroy() => Events.Add($"{Label}:destroy");

    /// <summary>
    /// Reached by name through SendMessage, so renaming it breaks callers without a compile error.
    /// </summary>
    public void Ping() => Events.Add($"{Label}:ping");

    public void PingWith(int value) => Events.Add($"{Label}:ping{value}");
}
