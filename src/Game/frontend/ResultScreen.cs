using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>What the win and lose scenes' screens share: a button back to the main menu; the coin and
/// experience lines are scene text.</summary>
public abstract class ResultScreen : Component
{
    public ScreenFader? screenFader;
    public string mainMenuSceneId = "";
#pragma warning disable CS0169, CS0649 // kept for the scene's shape; the result screens never read the selection
    private readonly IAPController? iapControllerScript;
#pragma warning restore CS0169, CS0649
    public Text? coinsText;
    public Text? expointText;

    public void mainMenuCoins() => screenFader!.EndScene(mainMenuSceneId);
}
