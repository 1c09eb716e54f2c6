/*
 * Builds the popup panels in code and wires their widgets to the components that run them. Build
 * calls one builder per panel; each gets a panel and its canvas from ScreenKit.PopupPanel, lays
 * out labels and widgets by fixed offsets, and adds the panel's component to the canvas object.
 * Buttons that call a component are created after it, because their click handlers are its
 * methods. Offsets count downwards from a top anchor, so a bottom-anchored button has a negative
 * y. The small helpers at the end of a section keep rows and headings aligned.
 */
using System.Numerics;
using Skyball.Game.Frontend;
using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>The panels the main menu and the pause menu share: settings, controls, how to play, and the yes-or-no
/// box. Each sits on its own canvas over a shade, hidden until opened; Esc or pad B is each one's way back.</summary>
public sealed class MenuPanels
{
    public required SettingsMenu settings { get; init; }
    public required ControlsMenu controls { get; init; }
    public required HelpPanel help { get; init; }
    public required ConfirmDialog confirm { get; init; }

    private static readonly Vector2 SettingsSize = new(760f, 640f);
    private static readonly Vector2 ControlsSize = new(880f, 640f);
    private static readonly Vector2 HelpSize = new(840f, 600f);
    private static readonly Vector2 ConfirmSize = new(620f, 270f);
    /// <summary>
    /// Row labels are 300 wide, so they end at 356 and leave 14 before the controls at 370. The
    /// widest control, a 330 dropdown, ends at 700 inside the 760 panel.
    /// </summary>
    private const float RowLabelX = 56f;
    private const float ControlX = 370f;

    /// <summary>Builds the four panels; the help panel goes on <paramref name="helpSortingOrder"/> (the first match's
    /// help shows over the scene's fade cover).</summary>
    public static MenuPanels Build(World world, int helpSortingOrder = ScreenKit.HelpSortingOrder)
    {
        // Controls come first because the settings menu holds a reference to them for its CONTROLS
        // button.
        var controls = BuildControls(world);
        return new MenuPanels
        {
            controls = controls,
            settings = BuildSettings(world, controls),
            help = BuildHelp(world, helpSortingOrder),
            confirm = BuildConfirm(world),
        };
    }

    // ---- settings ----

    private static SettingsMenu BuildSettings(World world, ControlsMenu controls)
    {
        // The widgets take their starting values from the world's settings as they stand at build
        // time.
        var s = UserSettings.Of(world);
        var p = ScreenKit.PopupPanel(world, "SettingsCanvas", ScreenKit.SettingsSortingOrder, SettingsSize, out var canvas);
        Title(p, "SETTINGS");
        // Seven rows run from y = 100 to 484 in steps of 64, and the last ends at 536. The bottom
        // buttons start at 640 - 28 - 62 = 550, so another row needs a taller panel or a smaller
        // step.
        var y = 100f;
        const float step = 64f;
        RowLabel(p, "MusicLabel", "Music volume", y);
        // The slider is 20 high in a 52 high row, so 16 of offset centres it on its label.
        var music = ScreenKit.Slider(p, "MusicSlider", UIAnchor.TopLeft, new Vector2(ControlX, y + 16f), new Vector2(240f, 20f), s.musicVolume);
        var musicValue = ValueLabel(p, "MusicValue", y);
        y += step;
        RowLabel(p, "EffectsLabel", "Effects volume", y);
        var effects = ScreenKit.Slider(p, "EffectsSlider", UIAnchor.TopLeft, new Vector2(ControlX, y + 16f), new Vector2(240f, 20f), s.effectsVolume);
        var effectsValue = ValueLabel(p, "EffectsValue", y);
        y += step;
        RowLabel(p, "FullscreenLabel", "Fullscreen (F11)", y);
        var fullscreen = OnOff(p, "FullscreenToggle", y, s.fullscreen);
        y += step;
        RowLabel(p, "VsyncLabel", "Vsync", y);
        var vsync = OnOff(p, "VsyncToggle", y, s.vsync);
        y += step;
        RowLabel(p, "FrameCapLabel", "Frame cap", y);
        // Labels are converted in the order of FrameCaps, so a dropdown index and frameCapIndex
        // mean the same entry.
        var caps = Array.ConvertAll(UserSettings.FrameCaps, UserSettings.FrameCapLabel);
        var frameCap = ScreenKit.Dropdown(p, "FrameCapDropdown", caps, UIAnchor.TopLeft, new Vector2(ControlX, y), new Vector2(330f, 52f), s.frameCapIndex);
        y += step;
        RowLabel(p, "SwingLabel", "Camera swing", y);
        // The index is tied to the order of SettingsMenu.SwingOptions: Gentle is entry 1, and any
        // other swing selects entry 0. Reordering the options means changing this test too.
        var swing = ScreenKit.Dropdown(p, "SwingDropdown", SettingsMenu.SwingOptions, UIAnchor.TopLeft, new Vector2(ControlX, y), new Vector2(330f, 52f),
            s.cameraSwing == CameraSwing.Gentle ? 1 : 0);
        y += step;
        RowLabel(p, "FrameTimeLabel", "Show frame time", y);
        var frameTime = OnOff(p, "FrameTimeToggle", y, s.showFrameTime);

        // Added once the widgets exist, so the component gets its references in the setup
        // callback; the two buttons below then need the component for their handlers.
        var menu = canvas.sceneObject.AddComponent<SettingsMenu>(m =>
        {
            m.musicSlider = music;
            m.musicValue = musicValue;
            m.effectsSlider = effects;
            m.effectsValue = effectsValue;
            m.fullscreenToggle = fullscreen;
            m.vsyncToggle = vsync;
            m.frameCapDropdown = frameCap;
            m.swingDropdown = swing;
            m.frameTimeToggle = frameTime;
            m.controls = controls;
        });
        ScreenKit.Button(p, "ControlsButton", "CONTROLS", UIAnchor.Bottom, new Vector2(-140f, -28f), new Vector2(250f, 62f), menu.OpenControls,
            FrontEndPalette.PanelLight, 26);
        // One button serves both the click and the canvas's cancel action, so both leave through
        // menu.Close.
        canvas.cancelButton = ScreenKit.Button(p, "SettingsBackButton", "BACK", UIAnchor.Bottom, new Vector2(140f, -28f), new Vector2(250f, 62f),
            menu.Close, fontSize: 28);
        canvas.firstSelected = music;
        return menu;
    }

    private static Text RowLabel(Transform p, string name, string text, float y) =>
        ScreenKit.Label(p, name, text, 26, UIAnchor.TopLeft, new Vector2(RowLabelX, y), new Vector2(300f, 52f), TextAnchor.MiddleLeft, bold: true);

    /// <summary>
    /// Starts empty, and the settings menu receives the label to fill in. It sits at 370 + 262 =
    /// 632, which is 22 past the end of the 240 wide slider.
    /// </summary>
    private static Text ValueLabel(Transform p, string name, float y) =>
        ScreenKit.Label(p, name, "", 24, UIAnchor.TopLeft, new Vector2(ControlX + 262f, y), new Vector2(80f, 52f), TextAnchor.MiddleLeft,
            FrontEndPalette.Gold, bold: true);

    /// <summary>
    /// The caption is picked here from the starting state. A height of 48 with an offset of 2
    /// centres the toggle in the 52 high row.
    /// </summary>
    private static Toggle OnOff(Transform p, string name, float y, bool on)
    {
        var t = ScreenKit.Toggle(p, name, on ? "ON" : "OFF", UIAnchor.TopLeft, new Vector2(ControlX, y + 2f), new Vector2(160f, 48f), on);
        return t;
    }

    // ---- controls ----

    private static ControlsMenu BuildControls(World world)
    {
        // Ten above the settings canvas, since this panel is opened from there and has to cover
        // it.
        var p = ScreenKit.PopupPanel(world, "ControlsCanvas", ScreenKit.SettingsSortingOrder + 10, ControlsSize, out var canvas);
        Title(p, "CONTROLS");
        // Columns across the 880 panel: key button 300 to 450, fixed-key note 462 to 622, pad
        // button 640 to 790. The rows start at 118, under the headers at 80.
        const float keyX = 300f, extraX = 462f, padX = 640f, top = 118f, step = 48f, h = 42f;
        Header(p, "KeyboardHeader", "KEYBOARD", keyX, 150f);
        Header(p, "GamepadHeader", "GAMEPAD", padX, 150f);
        var menu = canvas.sceneObject.AddComponent<ControlsMenu>();
        var actions = ControlBindings.KeyboardActions;
        for (var i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            var y = top + i * step;
            var name = a.ToString();
            ScreenKit.Label(p, name + "Label", ControlBindings.Label(a), 24, UIAnchor.TopLeft, new Vector2(50f, y), new Vector2(240f, h),
                TextAnchor.MiddleLeft, bold: true);
            // The click handler is empty and the caption blank: the button is handed to the menu
            // through AddSlot, which ties it to its action and device.
            var key = ScreenKit.Button(p, name + "Key", "", UIAnchor.TopLeft, new Vector2(keyX, y), new Vector2(150f, h), static () => { },
                FrontEndPalette.PanelLight, 22);
            menu.AddSlot(a, pad: false, key);
            // The pattern names the result and tests it in one step; Key.None means the action has
            // no fixed key, so no note is shown.
            if (ControlBindings.FixedKeyOf(a) is var fixedKey and not Key.None)
                Muted(p, name + "Also", "or " + ControlBindings.KeyName(fixedKey), extraX, y, 160f, h);
            // Actions the pad cannot rebind get plain text in place of a button. Any such action
            // other than Pause reads "Left stick", so a new one with a different fixed control
            // needs its own case here.
            if (ControlBindings.IsPadAction(a))
            {
                var pad = ScreenKit.Button(p, name + "Pad", "", UIAnchor.TopLeft, new Vector2(padX, y), new Vector2(150f, h), static () => { },
                    FrontEndPalette.PanelLight, 22);
                menu.AddSlot(a, pad: true, pad);
            }
            else Muted(p, name + "PadFixed", a == BindableAction.Pause ? "Start" : "Left stick", padX + 12f, y, 200f, h);
        }
        // The status line follows the last row. With eight actions it spans 118 + 384 + 4 = 506 to
        // 540, just above the buttons at 554; a ninth would push it onto them.
        menu.status = ScreenKit.Label(p, "ControlsStatus", ControlsMenu.ChooseHint, 22, UIAnchor.Top, new Vector2(0f, top + actions.Length * step + 4f),
            new Vector2(800f, 34f), color: FrontEndPalette.Gold, bold: true);
        menu.statusColor = FrontEndPalette.Gold;
        menu.refusedColor = FrontEndPalette.Warning;
        ScreenKit.Button(p, "ResetBindingsButton", "RESET TO DEFAULTS", UIAnchor.Bottom, new Vector2(-150f, -26f), new Vector2(300f, 60f),
            menu.ResetToDefaults, FrontEndPalette.PanelLight, 24);
        canvas.cancelButton = ScreenKit.Button(p, "ControlsBackButton", "BACK", UIAnchor.Bottom, new Vector2(170f, -26f), new Vector2(250f, 60f),
            menu.Close, fontSize: 28);
        // Runs last, when the slots, the status label and its colours are in place for it to work
        // on.
        menu.Refresh();
        return menu;
    }

    private static void Header(Transform p, string name, string text, float x, float width) =>
        ScreenKit.Label(p, name, text, 20, UIAnchor.TopLeft, new Vector2(x, 80f), new Vector2(width, 30f), color: FrontEndPalette.TextMuted, bold: true);

    private static void Muted(Transform p, string name, string text, float x, float y, float width, float h) =>
        ScreenKit.Label(p, name, text, 20, UIAnchor.TopLeft, new Vector2(x, y), new Vector2(width, h), TextAnchor.MiddleLeft, FrontEndPalette.TextMuted);

    // ---- how to play ----

    private static HelpPanel BuildHelp(World world, int sortingOrder)
    {
        var p = ScreenKit.PopupPanel(world, "HelpCanvas", sortingOrder, HelpSize, out var canvas, shade: 0.6f);
        Title(p, "HOW TO PLAY");
        var device = ScreenKit.Label(p, "DeviceTitle", "KEYBOARD", 20, UIAnchor.Top, new Vector2(0f, 80f), new Vector2(760f, 30f),
            color: FrontEndPalette.TextMuted, bold: true);
        // One entry per action name, in the same order, so index i in the component's array
        // belongs to HelpPanel.ActionNames[i].
        var texts = new Text?[HelpPanel.ActionNames.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            // The rows must end above the coloured boxes at 352. The fifth spans 294 to 334, while
            // a sixth would reach 378 and overlap them.
            var y = 118f + i * 44f;
            ScreenKit.Label(p, "HelpAction" + i, HelpPanel.ActionNames[i], 26, UIAnchor.TopLeft, new Vector2(110f, y), new Vector2(190f, 40f),
                TextAnchor.MiddleLeft, FrontEndPalette.Gold, bold: true);
            texts[i] = ScreenKit.Label(p, "HelpBinding" + i, "", 26, UIAnchor.TopLeft, new Vector2(310f, y), new Vector2(480f, 40f), TextAnchor.MiddleLeft);
        }
        // Which rings are whose: the player's side is red and defends the near end.
        var red = ScreenKit.Panel(p, "RedRings", FrontEndPalette.Red, UIAnchor.TopLeft, new Vector2(40f, 352f), new Vector2(370f, 104f), 18f).transform;
        ScreenKit.Label(red, "Title", "YOU ARE RED", 24, UIAnchor.Top, new Vector2(0f, 10f), new Vector2(340f, 32f), bold: true);
        ScreenKit.Label(red, "Text", "Guard the three red rings behind you", 20, UIAnchor.Top, new Vector2(0f, 48f), new Vector2(340f, 44f)).wrap = true;
        // Anchored to the right edge, hence the negative x. In the 840 panel the red box covers 40
        // to 410 and this one 430 to 800, leaving a gap of 20.
        var blue = ScreenKit.Panel(p, "BlueRings", FrontEndPalette.Blue, UIAnchor.TopRight, new Vector2(-40f, 352f), new Vector2(370f, 104f), 18f).transform;
        ScreenKit.Label(blue, "Title", "ATTACK BLUE", 24, UIAnchor.Top, new Vector2(0f, 10f), new Vector2(340f, 32f), bold: true);
        ScreenKit.Label(blue, "Text", "Throw the ball through a blue ring at the far end", 20, UIAnchor.Top, new Vector2(0f, 48f), new Vector2(340f, 44f)).wrap = true;
        ScreenKit.Label(p, "HelpHint", "Pass and Shot light up while you carry the ball; Snatch steals it from the carrier.", 20,
            UIAnchor.Top, new Vector2(0f, 472f), new Vector2(780f, 30f), color: FrontEndPalette.TextMuted);
        var help = canvas.sceneObject.AddComponent<HelpPanel>(h =>
        {
            h.deviceTitle = device;
            h.bindingTexts = texts;
        });
        // Created after the component because it calls help.Dismiss, then stored both there and as
        // the canvas's cancel button, so clicking and backing out take the same path.
        var ok = ScreenKit.Button(p, "HelpOkButton", "GOT IT", UIAnchor.Bottom, new Vector2(0f, -24f), new Vector2(260f, 58f), help.Dismiss, fontSize: 28);
        help.okButton = ok;
        canvas.cancelButton = ok;
        return help;
    }

    // ---- yes or no ----

    private static ConfirmDialog BuildConfirm(World world)
    {
        var p = ScreenKit.PopupPanel(world, "ConfirmCanvas", ScreenKit.ConfirmSortingOrder, ConfirmSize, out var canvas, shade: 0.45f);
        // The text is blank here because the dialog is shared: the component holds the label, and
        // the question depends on what is being confirmed.
        var message = ScreenKit.Label(p, "ConfirmText", "", 28, UIAnchor.Top, new Vector2(0f, 36f), new Vector2(560f, 100f), bold: true);
        message.wrap = true;
        var dialog = canvas.sceneObject.AddComponent<ConfirmDialog>(d => d.message = message);
        dialog.confirmButton = ScreenKit.Button(p, "ConfirmButton", "OK", UIAnchor.Bottom, new Vector2(-140f, -30f), new Vector2(240f, 64f),
            dialog.Confirm, FrontEndPalette.Red, 26);
        dialog.cancelButton = ScreenKit.Button(p, "ConfirmCancelButton", "CANCEL", UIAnchor.Bottom, new Vector2(140f, -30f), new Vector2(240f, 64f),
            dialog.Cancel, FrontEndPalette.PanelLight, 26);
        canvas.cancelButton = dialog.cancelButton;
        // Cancel has the first selection, so a submit press made straight after opening declines
        // instead of confirming.
        canvas.firstSelected = dialog.cancelButton;
        return dialog;
    }

    private static void Title(Transform p, string text) =>
        ScreenKit.Label(p, "Title", text, 40, UIAnchor.Top, new Vector2(0f, 24f), new Vector2(700f, 52f), color: FrontEndPalette.Gold, bold: true);
}
