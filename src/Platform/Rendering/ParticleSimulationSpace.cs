namespace Skyball.Platform;

/// <summary>Frame the live particles of a system are kept in.</summary>
public enum ParticleSimulationSpace { Local, World }
