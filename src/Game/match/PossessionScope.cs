namespace Skyball.Game.Match;

/// <summary>Possession changes made while a scope is open are announced once, when the outermost one ends,
/// so a take that hands the roles over too is announced with the new roles in place.</summary>
public readonly struct PossessionScope : IDisposable
{
    private readonly Ball _ball;

    internal PossessionScope(Ball ball) => _ball = ball;

    public void Dispose() => _ball?.EndChangingHands();
}
