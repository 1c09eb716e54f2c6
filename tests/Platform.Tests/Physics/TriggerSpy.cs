namespace Skyball.Platform.Tests.Physics;

/// <summary>Records trigger callbacks as "Phase other" (other = the other collider's object name).</summary>
public sealed class TriggerSpy : Component
{
    public List<string> calls = new();
    public int stays;
    public bool recordStays = true;

    protected internal override void OnTriggerEnter(Collider other) => calls.Add("Enter " + other.name);
    protected internal override void OnTriggerStay(Collider other)
    {
        stays++;
        if (recordStays) calls.Add("Stay " + other.name);
    }
    protected internal override void OnTriggerExit(Collider other) => calls.Add("Exit " + other.name);
}
