using Skyball.Platform;

namespace Skyball.Game.Match;

/// <summary>One change of hands, as the ball announces it once the change is complete (roles included).
/// A release names the thrower as the previous owner, a take names whoever held the ball before (nobody
/// after a flight).</summary>
public readonly record struct PossessionChange(
    PossessionCause Cause,
    SceneObject? PreviousOwner,
    Ball.BallOwnerType PreviousSide,
    SceneObject? NewOwner,
    Ball.BallOwnerType NewSide,
    Ball.ballStates PreviousBallState,
    Ball.ballStates BallState,
    SceneObject? Receiver);
