namespace Skyball.Game;

public sealed record ScoreReport(int Red, int Blue);
