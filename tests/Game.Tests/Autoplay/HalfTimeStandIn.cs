using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Autoplay;

/// <summary>Stands in for the half-time screen where the front end has not registered one: it sets the clock
/// up for the second half as that screen does, and goes straight back to the match as a player pressing on
/// at once would.</summary>
internal sealed class HalfTimeStandIn : Component
{
    public const string Scene = "halfTimeScreen";

    public static void RegisterIfMissing(World world)
    {
        if (!world.Scenes.Exists(Scene))
            world.Scenes.Register(Scene, w => w.CreateObject("halfTimeStandIn").AddComponent<HalfTimeStandIn>());
        foreach (var name in new[] { "winScreen", "loseScreen" })
            if (!world.Scenes.Exists(name)) world.Scenes.Register(name, w => w.CreateObject(name + "Root"));
    }

    protected override void Start()
    {
        var clock = World.Find(TimerScript.ObjectName)?.GetComponent<TimerScript>();
        if (clock != null)
        {
            clock.halfInterval = true;
            clock.min = 1;
            clock.sec = 59;
            clock.canCount = true;
            clock.showtime = false;
        }
        World.Scenes.LoadScene(MainGameScene.Name);
    }
}
