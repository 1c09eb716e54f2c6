using System.Numerics;

namespace Skyball.Game.Content;

/// <summary>Where the match's top bar sits, in reference pixels. The scores and clock (match canvas) and the team
/// names, difficulty and pause (front-end canvas) live on different canvases; both read their places from here so
/// they line up as one scoreboard: red card, clock, blue card grouped at the top centre, pause alone in the corner.
/// The canvas only ever widens past 1280 × 720 (it scales by the smaller ratio), so the group always fits.</summary>
public static class MatchHudLayout
{
    public const float Top = 14f;
    public const float ScoreHeight = 52f;
    public const float TagHeight = 28f;
    public const float TagGap = 4f;
    public const float TagTop = Top + ScoreHeight + TagGap;
    public const float ClockWidth = 132f;
    public const float CardWidth = 196f;
    public const float Gap = 8f;
    public const float Corner = 12f;
    public const float PauseSize = 52f;
    public const float Margin = 20f;
    public const int TagFontSize = 18;

    /// <summary>Horizontal offset of the red card's centre from the screen's centre (the blue card mirrors it).</summary>
    public const float CardOffset = ClockWidth * 0.5f + Gap + CardWidth * 0.5f;

    public static Vector2 ScoreSize => new(CardWidth, ScoreHeight);
    public static Vector2 ClockSize => new(ClockWidth, ScoreHeight);
    public static Vector2 CardTagSize => new(CardWidth, TagHeight);
    public static Vector2 ClockTagSize => new(ClockWidth, TagHeight);

    public static Vector2 RedScore => new(-CardOffset, Top);
    public static Vector2 BlueScore => new(CardOffset, Top);
    public static Vector2 Clock => new(0f, Top);
    public static Vector2 RedTag => new(-CardOffset, TagTop);
    public static Vector2 BlueTag => new(CardOffset, TagTop);
    public static Vector2 ClockTag => new(0f, TagTop);

    /// <summary>The pause button, anchored top-right.</summary>
    public static Vector2 Pause => new(-Margin, Top);
}
