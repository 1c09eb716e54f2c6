/*
 * Pairs two integer scores immutably; reports with equal numbers compare equal.
 */
namespace Skyball.Game.Diagnostics;

public sealed record ScoreReport(int Red, int Blue);
