using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>Every value the match scene sets on its components, in one place.</summary>
public static class MatchTuning
{
    // ---- teams ----
    public const int TeamSize = 4;
    // The team colours are the front end's, so the match and the menus read as one game.
    public static readonly Color Red = FrontEndPalette.Red;
    public static readonly Color RedDark = Color.FromHex(0x7A1612);
    public static readonly Color Blue = FrontEndPalette.Blue;
    public static readonly Color BlueDark = Color.FromHex(0x12307A);

    // ---- stadium (elliptical plan, semi-axes along x and z; play band in y) ----
    public const float HalfWidth = 40f;
    public const float HalfLength = 110f;
    public const float HeightBand = 10f;
    public const float FloorY = -13f;
    /// <summary>A flight above this has left the stadium (passes peak below the stands' top).</summary>
    public const float BallCeiling = 30f;
    /// <summary>Seconds a flight may spend outside the stadium before the nearest keeper restarts.</summary>
    public const float BallOutGrace = 2.5f;
    public const int WallSegments = 72;

    // ---- rings: three per end, beyond |z| = 75 ----
    public const float RingZ = 96f;
    // The middle ring hangs low: a keeper restarts on the centre line in front of its rings, and the camera behind
    // it then looks over that ring and between the outer two instead of through the middle one.
    public static readonly Vector3[] RingOffsets = [new(-11f, 0f, 0f), new(0f, -5f, 0f), new(11f, 0f, 0f)];
    public const float RingRadius = 3.8f;
    public const float RingTube = 0.45f;
    public const float RingTriggerSize = 5.4f;
    public const float RingTriggerDepth = 1.6f;

    // ---- ball ----
    public const float BallRadius = 0.45f;
    public const float BallAuraSize = 2.2f;
    public const float SpeedTrailSpin = 540f;

    // ---- the camera's editor values ----
    public static readonly Vector3 CameraStart = new(0f, 30f, -75f);
    public const float CameraFieldOfView = 60f;
    public const float CameraFar = 600f;
    /// <summary>The reference point the camera stands away from, ahead along the pivot's forward.</summary>
    public static readonly Vector3 GoalTargetLocal = new(0f, 0f, 300f);

    public const float TargetSideSpeed = 3f;
    public const float SinglePlayerBackOffset = 4f;
    public const float IntialSpeed = 1.5f;
    public const float BallSpeed = 2.5f;
    public const float PlayerSpeed = 4f;
    public const float TwoPlayerSpeed = 3f;
    public const float IntialRotationSpeed = 3f;
    public const float BallRotationSpeed = 4f;
    public const float PlayerRotationSpeed = 6f;
    public const float TwoPlayerRotationSpeed = 5f;
    public const float IntialOffset = 23f;
    public const float BallOffset = 13f;
    public const float PlayerOffset = 9f;
    public const float TwoPlayerOffsetMin = 14f;
    public const float TwoPlayerOffsetMax = 30f;
    public const float IntialHeight = 7f;
    public const float BallHeight = 4f;
    public const float PlayerHeight = 3.5f;
    public const float TwoPlayerHeight = 9f;
    public const float IntialAimHeight = 4f;
    public const float PlayerAimHeight = 1.5f;
    public const float TwoPlayerAimHeight = 2f;
    public const float BallAimHeight = 0f;

    // ---- HUD ----
    public const int ScoreFontSize = 34;
    public const int ClockFontSize = 38;
    /// <summary>The clock text of each half until the clock itself shows (the first counted minute).</summary>
    public const string FirstHalfClockText = "1ST HALF";
    public const string SecondHalfClockText = "2ND HALF";
    public const int ClockCaptionFontSize = 22;

    // ---- effects ----
    public const float BallTrailLifeTime = 0.5f;
    public const float SpeedTrailLifeTime = 0.35f;
    public const float PlayerTrailLifeTime = 0.45f;
    public const float SnatchTrailLifeTime = 0.4f;
    public const float SnatchTrailSpin = 420f;
    public const float SnatchTrailRadius = 0.6f;
    /// <summary>Where the snatch ribbons ride on the snatching player: about the chest.</summary>
    public static readonly Vector3 SnatchTrailOffset = new(0f, 1.2f, 0f);
    /// <summary>The player's ribbon leaves from the tail of the board.</summary>
    public static readonly Vector3 PlayerTrailLocal = new(0f, 0.12f, -0.85f);
    /// <summary>The faint glow under each board.</summary>
    public static readonly Vector3 HoverGlowLocal = new(0f, -0.08f, 0.05f);
    public const float ShotTrailLifeTime = 0.7f;
    public const float ShotTrailSeconds = 1.4f;
    public const int CrowdFrames = 4;
    public const float CrowdFramesPerSecond = 5f;
    /// <summary>The big screens hang over the stands behind each end's rings.</summary>
    public const float ScreenZ = 124f;
    public const float ScreenY = 13f;
    public const float ScreenWidth = 40f;
    public const float ScreenHeight = 10f;
}
