using System.Collections;
using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>The throw-in blast: rides on the ball for three seconds, then removes itself.</summary>
public sealed class InitialThrowBlast : Component
{
    public Transform? ball;
    public Transform? _transform;

    protected override void Start()
    {
        StartRoutine("destroyFn");
        ball = World.Find("ball")?.transform;
        _transform ??= transform;
    }

    protected override void Update()
    {
        if (ball != null) _transform!.position = ball.position;
    }

    private IEnumerator destroyFn()
    {
        yield return new WaitForSeconds(3f);
        Destroy(sceneObject);
    }
}
