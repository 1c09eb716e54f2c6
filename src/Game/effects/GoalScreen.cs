using System.Collections;
using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>The stadium's big screen. Its texture holds the goal picture at <see cref="offset"/>; the blink
/// sequence flashes it after a goal until the restart.</summary>
public sealed class GoalScreen : Component
{
    public const string BlinkRoutine = "BlinkGoal";

    public Vector2 offset = new(0f, 0.75f);
    public Material screenMaterial = null!;

    /// <summary>True from <see cref="StartBlinking"/> until <see cref="StopBlinking"/>.</summary>
    public bool blinking { get; private set; }

    /// <summary>Starts the goal blink (again from its first flash if it was running).</summary>
    public void StartBlinking()
    {
        StopRoutine(BlinkRoutine);
        blinking = true;
        StartRoutine(BlinkRoutine);
    }

    /// <summary>Ends the blink and puts the screen's usual picture back.</summary>
    public void StopBlinking()
    {
        StopRoutine(BlinkRoutine);
        blinking = false;
        screenMaterial.SetTextureOffset(Material.MainTexProperty, Vector2.Zero);
    }

    private IEnumerator BlinkGoal()
    {
        while (true)
        {
            screenMaterial.SetTextureOffset(Material.MainTexProperty, offset);
            yield return new WaitForSeconds(0.2f);
            screenMaterial.SetTextureOffset(Material.MainTexProperty, Vector2.Zero);
            yield return new WaitForSeconds(0.2f);
            screenMaterial.SetTextureOffset(Material.MainTexProperty, offset);
            yield return new WaitForSeconds(0.2f);
            screenMaterial.SetTextureOffset(Material.MainTexProperty, Vector2.Zero);
            yield return new WaitForSeconds(0.2f);
            screenMaterial.SetTextureOffset(Material.MainTexProperty, offset);
            yield return new WaitForSeconds(2f);
        }
    }
}
