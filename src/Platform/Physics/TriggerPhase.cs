namespace Skyball.Platform;

/// <summary>Which trigger callback a contact is in: its first step, a later step, or its end.</summary>
public enum TriggerPhase { Enter, Stay, Exit }
