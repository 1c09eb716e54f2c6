namespace Skyball.Platform;

/// <summary>If: a trigger is set or a bool true. IfNot: a bool false. Greater/Less: a float against the threshold.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less }
