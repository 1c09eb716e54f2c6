/*
 * Lays out the sandbox controls and links them to the figure, fountain, blur and camera passed to
 * Create. The component is added after the controls exist and gets its fields from the initialiser
 * there, so a panel must be made through Create. From then on Update polls the figure's counts
 * into the counter text, and OnGUI draws the hint line.
 */
using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Content.Sandbox;

/// <summary>The sandbox's UI: a title, a live counter, a button, a toggle, a drop-down and the on-screen
/// joystick, plus an immediate-mode hint line.</summary>
public sealed class SandboxPanel : Component
{
    /// <summary>
    /// The order is shared with the switch in SetSky, where index 0 falls to the default arm.
    /// </summary>
    private static readonly string[] Skies = ["Day", "Dusk", "Night"];

    private SandboxFigure _figure = null!;
    private Text _counter = null!;
    /// <summary>
    /// No real count is −1, so the first Update fills the counter that Create left empty, even
    /// while footsteps is still 0.
    /// </summary>
    private int _shownSteps = -1;
    private GuiStyle _hint = null!;

    public static SandboxPanel Create(World world, SandboxFigure figure, ParticleSystem fountain, BlurEffect blur, Camera camera)
    {
        var canvas = UIBuilder.Canvas(world, "SandboxCanvas");
        var white = Color.white;
        var title = UIBuilder.Text(canvas, "Title", UILayout.TopLeft(32f, 24f, 600f, 48f), "Skyball sandbox", 36, TextAnchor.MiddleLeft, white);
        title.bold = true;
        var counter = UIBuilder.Text(canvas, "Counter", UILayout.TopLeft(34f, 72f, 600f, 32f), "", 22, TextAnchor.MiddleLeft,
            new Color(1f, 1f, 1f, 0.85f));

        var side = UIBuilder.Panel(canvas, "Controls", UILayout.At(UIAnchor.TopRight, new Vector2(-24f, 24f), new Vector2(300f, 300f)),
            new Color(0.05f, 0.08f, 0.15f, 0.55f));
        side.cornerRadius = 14f;
        // Rows are 260 wide in a 300 panel, 20 in from each side. The last one, the drop-down,
        // ends at 216 + 56 = 272, so another row needs a taller panel.
        var jump = UIBuilder.Button(side, "JumpButton", UILayout.TopLeft(20f, 20f, 260f, 56f), "Jump", figure.Jump);
        UIBuilder.Bind(jump, Key.Space, PadButton.FaceDown);
        jump.GetComponent<Image>()!.cornerRadius = 10f;
        var burst = UIBuilder.Button(side, "BurstButton", UILayout.TopLeft(20f, 88f, 260f, 56f), "Burst", () => fountain.Emit(120));
        burst.GetComponent<Image>()!.cornerRadius = 10f;
        var toggle = UIBuilder.Toggle(side, "BlurToggle", UILayout.TopLeft(20f, 158f, 260f, 40f), "Blur", false, on => blur.enabled = on);
        toggle.label!.color = white;
        UIBuilder.Dropdown(side, "SkyDropdown", UILayout.TopLeft(20f, 216f, 260f, 56f), Skies, 0, i => SetSky(world, camera, i));

        UIBuilder.Joystick(canvas, "MoveStick", UILayout.At(UIAnchor.BottomLeft, new Vector2(60f, -60f), new Vector2(200f, 200f)));

        return canvas.sceneObject.AddComponent<SandboxPanel>(p =>
        {
            p._figure = figure;
            p._counter = counter;
            p._hint = new GuiStyle { fontSize = 18, alignment = TextAnchor.MiddleCenter, textColor = new Color(1f, 1f, 1f, 0.9f) };
        });
    }

    private static void SetSky(World world, Camera camera, int index)
    {
        var (sky, ambient) = index switch
        {
            1 => (new Color(0.85f, 0.55f, 0.45f), new Color(0.5f, 0.4f, 0.42f)),
            2 => (new Color(0.06f, 0.08f, 0.16f), new Color(0.2f, 0.22f, 0.32f)),
            _ => (new Color(0.55f, 0.68f, 0.85f), new Color(0.42f, 0.45f, 0.52f)),
        };
        camera.clearColor = sky;
        // Fog takes the sky's colour so that distant objects fade into the background instead of
        // standing out against it.
        world.Rendering.fogColor = sky;
        world.Rendering.ambientColor = ambient;
    }

    protected override void Update()
    {
        // The counter's text is rebuilt only when the count moves.
        if (_figure.footsteps == _shownSteps) return;
        _shownSteps = _figure.footsteps;
        _counter.text = $"Footsteps danced: {_shownSteps}   jumps landed: {_figure.landings}";
    }

    protected override void OnGUI()
    {
        // The size is read on each call, so the hint follows a resized window: its strip starts 44
        // above the bottom and is 32 high, leaving 12 below.
        var w = World.Input.screenWidth;
        var h = World.Input.screenHeight;
        World.Gui.Label(new Rect(0f, h - 44f, w, 32f), "WASD, arrows, the stick or a gamepad walk the figure  ·  Space jumps", _hint);
    }
}
