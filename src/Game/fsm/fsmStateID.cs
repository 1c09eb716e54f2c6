namespace Skyball.Game.Fsm;

/// <summary>Identities of the player states; <see cref="none"/> is what a failed map look-up yields.</summary>
public enum fsmStateID
{
    none = 0,
    initializing = 1,
    initialChasingPlayer = 2,
    controlling = 3,
    passiveControlling = 4,
    autoMoving = 5,
    chasingBall = 6,
    chasingPlayer = 7,
    snatchingBall = 8,
    attacking = 9,
    passing = 10,
    shooting = 11,
    gettingPass = 12,
    makingGoal = 13,
    catching = 14,
    grapsing = 15,
    takingOff = 16,
    idling = 17,
}
