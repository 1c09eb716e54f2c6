using Skyball.Platform;

namespace Skyball.Game;

/// <summary>Placeholder until the match code lands.</summary>
public class GoalManager : Component
{
}
