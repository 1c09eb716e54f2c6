using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The selection holder on the persistent "IAPManager": the chosen teams and difficulty, carried from
/// the menu into the later scenes. The first copy survives; a later copy removes itself.</summary>
public sealed class IAPController : Component
{
    public const string ObjectName = "IAPManager";

    public string selectedPlayerTeam = "Canada";
    public string selectedOpponentTeam = "Turkey";
    public string selectedGamePlay = "Easy";

    protected override void Awake()
    {
        World.DontDestroyOnLoad(sceneObject);
        if (World.FindObjectsOfType<IAPController>().Length > 1) World.Destroy(sceneObject);
    }

    public void rewardLoseGameCoins(int _coins) { }

    public void rewardGemsReferFrnd() { }

    /// <summary>The holder on "IAPManager", or null.</summary>
    internal static IAPController? Find(World world) => world.Find(ObjectName)?.GetComponent<IAPController>();
}
