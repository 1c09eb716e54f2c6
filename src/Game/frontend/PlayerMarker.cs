using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Frontend;

/// <summary>Shows the user which flyer is theirs: a chevron with a "YOU" tag over the user's active player, the
/// same size at any distance, and a short flash with a line under the scoreboard ("You: Chaser 2") whenever control
/// passes to another player. Only drawn worlds run it.</summary>
[ExecutionOrder(GameBands.Overlay)]
public sealed class PlayerMarker : Component
{
    public GameManager? gameManager;
    /// <summary>Chevron and tag together, placed with its bottom centre just over the player's head.</summary>
    public RectTransform? marker;
    public Image? chevron;
    /// <summary>The line under the scoreboard and its text.</summary>
    public Image? linePlate;
    public Text? lineText;

    /// <summary>How far above the player's feet the chevron's tip sits, world units.</summary>
    public float headHeight = 2.05f;
    public float flashSeconds = 0.6f;
    public float lineSeconds = 3f;
    public float openingSeconds = 2f;
    public Color chevronColor = FrontEndPalette.Red;

    private Transform? _shown;
    private float _flash;
    private float _line;
    private Color _plateColor;
    private Color _textColor;
    private Vector2 _chevronSize;

    protected override void Start()
    {
        if (linePlate != null) _plateColor = linePlate.color;
        if (lineText != null) _textColor = lineText.color;
        if (chevron != null) _chevronSize = chevron.rectTransform.sizeDelta;
        Show(marker, false);
        Show(linePlate?.rectTransform, false);
    }

    protected override void LateUpdate()
    {
        var gm = gameManager;
        if (!World.Rendering.isDrawn || gm is null || marker is null) return;
        var active = gm.activePlayer;
        if (active != null && active != _shown)
        {
            // The match opens with the line too, so a newcomer reads whom they steer from the first second.
            // The match opens out of black: the first line waits out the fade.
            _line = _shown != null ? lineSeconds : lineSeconds + openingSeconds;
            if (_shown != null) _flash = flashSeconds;
            _shown = active;
            if (lineText != null) lineText.text = "You: " + RoleName(gm, active);
        }
        var dt = Time.deltaTime;
        _flash = MathF.Max(0f, _flash - dt);
        _line = MathF.Max(0f, _line - dt);
        UpdateLine();
        Place(gm, active);
    }

    private void Place(GameManager gm, Transform? active)
    {
        var cam = gm.cameraMain;
        var canvas = marker!.canvas;
        if (active is null || cam is null || canvas is null)
        {
            Show(marker, false);
            return;
        }
        // Where the player is drawn this frame, so the marker never trails the figure it hangs over.
        var s = cam.WorldToScreenPoint(World.Rendering.DrawnPosition(active) + new Vector3(0f, headHeight, 0f));
        var size = canvas.referenceSize;
        var p = new Vector2(s.X, cam.pixelHeight - s.Y) / canvas.scaleFactor;
        var inView = s.Z > cam.nearClipPlane && p.X >= 0f && p.X <= size.X && p.Y >= 0f && p.Y <= size.Y;
        Show(marker, inView);
        if (!inView) return;
        marker.anchoredPosition = p;
        if (chevron == null) return;
        // The flash: the chevron swells and whitens, then settles in its own colour.
        var k = flashSeconds > 0f ? _flash / flashSeconds : 0f;
        chevron.rectTransform.sizeDelta = _chevronSize * (1f + 0.7f * k * k);
        chevron.color = Color.Lerp(chevronColor, Color.white, k);
    }

    private void UpdateLine()
    {
        var plate = linePlate;
        if (plate is null) return;
        Show(plate.rectTransform, _line > 0f);
        if (_line <= 0f) return;
        var a = Mathx.Clamp01(_line / 0.5f);
        plate.color = _plateColor.WithAlpha(_plateColor.a * a);
        if (lineText != null) lineText.color = _textColor.WithAlpha(_textColor.a * a);
    }

    /// <summary>"Chaser 1" … "Chaser 3" by the player's place in the team list, "Keeper" for the last.</summary>
    public static string RoleName(GameManager gm, Transform player)
    {
        var list = gm.playerTeamList;
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i].transform != player) continue;
            return i == list.Length - 1 ? "Keeper" : "Chaser " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return player.sceneObject.name;
    }

    private static void Show(Component? c, bool on)
    {
        if (c != null && c.sceneObject.activeSelf != on) c.sceneObject.SetActive(on);
    }
}
