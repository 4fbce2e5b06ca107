/*
 * Shared helpers for engine tests: components that journal, count or throw from their lifecycle
 * calls, and a factory for a fresh headless host. A test adds them to game objects, runs frames
 * and reads their public fields afterwards.
 */
using System.Collections;

namespace Engine.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Several recorders may hold the same list, which then shows the order of calls across
    /// objects; while it is null, calls go unrecorded.
    /// </summary>
    public List<string>? Journal;
    public string Label = "";
    void Add(string what) => Journal?.Add($"{Label}.{what}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() => Add("Update");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}

public sealed class Thrower : Component
{
    protected internal override void Update() => throw new InvalidOperationException("boom");
}

public sealed class Counter : Component
{
    public int Updates, Fixed, Inits;
    protected internal override void Update() => Updates++;
    protected internal override void FixedUpdate() => Fixed++;
    void Init() => Inits++;
}

public interface IMarker { }
public sealed class Marked : Component, IMarker { public string Id = ""; }

public static class Rt
{
    /// <summary>
    /// The fixed seed makes runs repeatable, and the GUID gives every host its own data path.
    /// </summary>
    public static HeadlessHost Host() => new(seed: 7, dataPath: Path.Combine(Path.GetTempPath(), "burrow-tests", Guid.NewGuid().ToString("N")));
}
