using Skyball.Platform;
using Skyball.Game.Frontend;
using Skyball.Game.Match;

namespace Skyball.Game.Content;

/// <summary>The match's buttons in one table, in their order on the HUD: label, key, pad button, colours, what
/// each does to the ball and when it is lit. The HUD is built from it and the match's input reads it every frame,
/// so a rebinding shows on the key chip and takes effect at once. Each world has its own table, so rebinding a
/// key in one game never reaches another.</summary>
public sealed class MatchControls
{
    // Pass and Shot are lit exactly when the ball would take them; Snatch has no precondition of its own.
    public MatchAction pass { get; } = new(MatchAction.PassLabel, Key.J, PadButton.FaceDown,
        static b => b.passEvent(), static b => b.ballOwnerPlayer != null && b.isOwnerHaveControlState && b.canPass)
    {
        color = FrontEndPalette.Blue.WithAlpha(0.9f),
        labelColor = FrontEndPalette.TextLight,
    };

    public MatchAction shot { get; } = new(MatchAction.ShotLabel, Key.K, PadButton.FaceRight,
        static b => b.shootEvent(), static b => b.ballOwnerPlayer != null && b.isOwnerHaveControlState && b.canShot)
    {
        altKey = Key.Space,
        color = FrontEndPalette.Gold.WithAlpha(0.92f),
        labelColor = FrontEndPalette.TextDark,
    };

    public MatchAction snatch { get; } = new(MatchAction.SnatchLabel, Key.L, PadButton.FaceLeft,
        static b => b.snatchEvent(), static _ => true)
    {
        color = FrontEndPalette.Red.WithAlpha(0.9f),
        labelColor = FrontEndPalette.TextLight,
    };

    private MatchAction[]? _all;

    /// <summary>Every action, left to right.</summary>
    public IReadOnlyList<MatchAction> all => _all ??= [pass, shot, snatch];

    /// <summary>The world's table, made with the default bindings on first use.</summary>
    public static MatchControls Of(World world)
    {
        var c = world.Services.Get<MatchControls>();
        if (c != null) return c;
        c = new MatchControls();
        world.Services.Set(c);
        return c;
    }
}
