/*
 * Lets autoplay press its way from the first scene through both halves and back, then checks the
 * exact order of scenes visited.
 */
using Skyball.Game.Content;
using static Skyball.Game.Tests.Frontend.FrontEndRig;

namespace Skyball.Game.Tests.Frontend;

public sealed class AutoplayTests
{
    [Fact]
    public void The_bot_presses_through_every_screen_to_a_result_and_back_to_the_first_scene()
    {
        var w = Create(autoplay: true);
        // Two halves of about two minutes each plus the screens around them.
        StepUntil(w, () => w.Scenes.activeSceneName is SceneIds.Win or SceneIds.Lose, 60 * 300, "a result screen");
        // Kept before stepping on, because either result can come up and the expected list must
        // contain the one that did.
        var result = w.Scenes.activeSceneName;
        UntilScene(w, SceneIds.CompanyLogo, 600);
        Assert.Equal(
            [SceneIds.CompanyLogo, SceneIds.LoadingPoster, SceneIds.Login, SceneIds.MainMenu, SceneIds.MainGame, SceneIds.HalfTime,
             SceneIds.MainGame, result, SceneIds.CompanyLogo],
            w.Scenes.scenesVisited);
        NoErrors(w);
    }
}
