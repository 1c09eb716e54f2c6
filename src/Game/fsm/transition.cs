#pragma warning disable CS8981 // the game's own lower-case name
namespace Skyball.Game.Fsm;

/// <summary>Transition requests an agent can be asked for; the current state's map decides where each leads.</summary>
public enum transition
{
    none = 0,
    activateAll = 1,
    initialChasePlayer = 2,
    initialChaseOponent = 3,
    oponentSnatched = 4,
    control = 5,
    passiveControl = 6,
    activateForPass = 7,
    chanceToSnatch = 8,
    startPass = 9,
    endPass = 10,
    startShoot = 11,
    endShoot = 12,
    startSnatch = 13,
    otherControl = 14,
    attack = 15,
    makeGoal = 16,
    moveBack = 17,
    followBall = 18,
    followPlayer = 19,
    doCatch = 20,
    doCatchPlayer = 21,
    autoMove = 22,
    grasp = 23,
    takeOff = 24,
    idle = 25,
}
