namespace Skyball.Platform;

/// <summary>What a layer is playing: the state, its normalised time (the integer part counts loops) and clip length.</summary>
public readonly record struct AnimatorStateInfo(string name, int shortNameHash, float normalizedTime, float length, bool loop, float speed)
{
    public bool IsName(string stateName) => name == stateName;
}
