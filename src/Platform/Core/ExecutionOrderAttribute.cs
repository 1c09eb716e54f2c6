namespace Skyball.Platform;

/// <summary>Puts a component type in an order band: within every phase (FixedUpdate, Update, LateUpdate, OnGUI,
/// Start) components run by band, lowest first, then in creation order. Types without it run in
/// <see cref="ExecutionBand.Default"/>. Derived types inherit their base's band unless they name their own.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int band) : Attribute
{
    public int band { get; } = band;
}
