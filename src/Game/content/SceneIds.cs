namespace Skyball.Game.Content;

/// <summary>Scene names the front-end scenes point at (the identifiers an editor would set per scene).</summary>
public static class SceneIds
{
    public const string CompanyLogo = "companyLogo";
    public const string MainMenu = "mainMenu";
    public const string LoadingPoster = "loadingPoster";
    public const string Login = "loginScreen";
    public const string MainGame = "mainGame";
    public const string HalfTime = "halfTimeScreen";
    public const string Win = "winScreen";
    public const string Lose = "loseScreen";
    public const string Store = "store";
    public const string GemsVideo = "gemsVideo";
    public const string Sandbox = "sandbox";
}
