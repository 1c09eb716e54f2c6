namespace Skyball.Platform;

/// <summary>Basic oscillator shapes for synthesised sounds.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }
