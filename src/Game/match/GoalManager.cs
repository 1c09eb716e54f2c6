/*
 * Update sorts each frame by the ball's distance from Z zero, then by the side owning it. Choose
 * writes activeRing and frozenRing from the rings that side attacks, and Light turns on the
 * matching effect. Both fields persist between frames until a later choice or clearing.
 */
using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Match;

/// <summary>Chooses the ring in play near the ball each frame, remembers the last one and lights its highlight.</summary>
public sealed class GoalManager : Component
{
    public Transform ballObjectTransform = null!;
    public Ball ballScript = null!;
    public Transform[] playerGoalRings = [];
    public Transform[] opponentGoalRings = [];
    public Transform[] playerRingEffects = [];
    public Transform[] opponentRingEffects = [];
    public Transform? activeRing;
    public Transform? frozenRing;

    protected override void Update()
    {
        var ball = ballObjectTransform!.position;
        var absZ = MathF.Abs(ball.Z);
        // Up to 70 nothing is touched, so ring and lights stay as they were.
        if (absZ <= 70f) return;
        // At |Z| 72, for instance, the ring and lights are cleared, but frozenRing survives.
        if (absZ <= 75f)
        {
            activeRing = null;
            SetAll(playerRingEffects, false);
            SetAll(opponentRingEffects, false);
            return;
        }

        // A ball with no owner matches neither case, so a throw in flight keeps the ring chosen
        // before it.
        switch (ballScript!.ballOwnerType)
        {
            case Ball.BallOwnerType.playerTeam:
                Choose(opponentGoalRings, ball, null, null);
                if (activeRing != null) Light(opponentRingEffects, "goalOpponent", activeRing.name);
                break;
            case Ball.BallOwnerType.opponentTeam:
                Choose(playerGoalRings, ball, playerRingEffects, "goalPlayer");
                break;
        }
    }

    private void Choose(Transform[] rings, Vector3 ball, Transform[]? effects, string? prefix)
    {
        // Distances are squared: 400 means 20 units. With none nearer, the previous ring stays; on
        // a tie the lower index wins.
        var best = 400f;
        for (var k = 0; k < 3; k++)
        {
            var d2 = Vector3.DistanceSquared(rings[k].position, ball);
            if (d2 >= best || d2 >= 400f) continue;
            activeRing = rings[k];
            frozenRing = rings[k];
            best = d2;
            if (effects != null) Light(effects, prefix!, rings[k].name);
        }
    }

    // The highlight belongs to the ring by its name's digit; a name of the other array leaves the lights alone.
    private static void Light(Transform[] effects, string prefix, string ringName)
    {
        if (ringName.Length != prefix.Length + 1 || !ringName.StartsWith(prefix, StringComparison.Ordinal)) return;
        // "goalPlayer2" gives 2, lighting effects[2] and darkening the others.
        var k = ringName[^1] - '0';
        if (k < 0 || k > 2) return;
        for (var i = 0; i < effects.Length; i++) SetActive(effects[i], i == k);
    }

    private static void SetAll(Transform[] effects, bool on)
    {
        for (var i = 0; i < effects.Length; i++) SetActive(effects[i], on);
    }

    private static void SetActive(Transform t, bool on)
    {
        if (t.sceneObject.activeSelf != on) t.sceneObject.SetActive(on);
    }
}
