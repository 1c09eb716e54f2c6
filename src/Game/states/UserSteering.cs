using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>What the two stick-driven states share: the wall probe, the heading measure and the wandering
/// platform marker under the user's active player.</summary>
internal static class UserSteering
{
    public const string StadiumTag = "stadiumColliders";
    public const float WallProbeLength = 5f;
    public const float PlatformOffsetMax = 2.5f;

    /// <summary>True when the stadium wall lies within the probe length straight ahead.</summary>
    public static bool WallAhead(World world, Vector3 position, Vector3 forward)
    {
        if (!world.Physics.Raycast(position, forward, out var hit, WallProbeLength)) return false;
        return hit.collider.sceneObject.CompareTag(StadiumTag);
    }

    /// <summary>Yaw in degrees, [0, 360).</summary>
    public static float Yaw(Quaternion q) => Mathx.Yaw(q);

    /// <summary>True for a turn the player should bank into: more than 120 degrees either way round.</summary>
    public static bool IsLargeTurn(float d)
    {
        var a = MathF.Abs(d);
        return a > 120f && 360f - a > 120f;
    }

    /// <summary>Left when the shorter way round is to the left.</summary>
    public static bool IsLeftTurn(float d) => d >= 180f || (d > -180f && d < 0f);

    /// <summary>Turn value for a small turn: saturates at 24 degrees, taking the shorter way round.</summary>
    public static float SmallTurnGoal(float d)
    {
        var k = d >= -180f && d <= 180f ? 5f : -5f;
        return Mathx.Clamp(d / 120f * k, -1f, 1f);
    }

    /// <summary>Keeps the platform marker under the active player, trailing it slightly with a small wobble.</summary>
    public static void MovePlatform(GameManager gameManager, Transform platform, RandomSource random, float verticalTerm)
    {
        var r = random.Range(-0.1f, 0.1f);
        var s = verticalTerm >= 0f ? -1f : 1f;
        var offset = gameManager.playerPlatformTargetDiff + new Vector3(0f, r, s);
        var len = offset.Length();
        if (len > PlatformOffsetMax) offset *= PlatformOffsetMax / len;
        gameManager.playerPlatformTargetDiff = offset;
        var p = gameManager.activePlayer.position;
        var basePos = new Vector3(p.X, p.Y - 0.5f, p.Z);
        platform.position = basePos;
        platform.position = Mathx.Lerp(basePos, basePos + offset, 0.25f);
    }

    /// <summary>The match manager on the scene object every match scene names "gameController".</summary>
    public static GameManager? FindGameManager(World world) =>
        world.Find("gameController")?.GetComponent<GameManager>();
}
