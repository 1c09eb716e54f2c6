/*
 * Turns lifecycle callbacks into text entries so that tests can compare their order.
 */
namespace Skyball.Platform.Tests.Core;

/// <summary>Records every lifecycle call it gets into a shared list, as "id.Phase".</summary>
public sealed class Spy : Component
{
    /// <summary>
    /// Give several spies the same list to see the order of calls across components; by default
    /// each has its own.
    /// </summary>
    public List<string> calls = new();
    public string id = "spy";
    public Action<Spy>? onUpdate;

    private void Note(string phase) => calls.Add($"{id}.{phase}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update()
    {
        // Noted before the callback runs, so entries caused by onUpdate come after this one.
        Note("Update");
        onUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
