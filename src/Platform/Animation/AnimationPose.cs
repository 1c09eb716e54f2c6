namespace Skyball.Platform;

/// <summary>Writes a state's pose onto the model's bones at a normalised time in [0, 1]. Look bones up through
/// <see cref="Animator.bones"/> (resolved once per animator) and read parameters such as banking from the
/// animator. Write the full pose: the animator itself crossfades between states. <paramref name="weight"/>
/// is the layer's weight (1 on the base layer); an upper layer may scale its effect by it.</summary>
public delegate void AnimationPose(Animator animator, float normalizedTime, float weight);
