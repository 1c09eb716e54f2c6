using System.Numerics;

namespace Skyball.Platform;

/// <summary>One-line construction of UI objects for scene builders. Each call creates the object (and the children a
/// control needs) under <c>parent</c>, places it by a <see cref="UILayout"/> and returns its main component.
/// <code>
/// var canvas = UIBuilder.Canvas(world, "HUD");
/// var pass = UIBuilder.Button(canvas, "PassBtn", UILayout.At(UIAnchor.BottomRight, new(-40, -40), new(160, 80)), "Pass", OnPass);
/// UIBuilder.Bind(pass, Key.J, PadButton.FaceDown);
/// </code></summary>
public static class UIBuilder
{
    // Default palette (fixed, so worlds built side by side in tests never share mutable state).
    public static Color buttonColor => new(0.95f, 0.95f, 0.95f, 1f);
    public static Color textColor => new(0.1f, 0.1f, 0.1f, 1f);
    public static Color fieldColor => Color.white;
    public static Color placeholderColor => new(0.5f, 0.5f, 0.5f, 1f);

    public static Canvas Canvas(World world, string name, int sortingOrder = 0,
        RenderMode renderMode = RenderMode.ScreenSpaceOverlay, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        return o.AddComponent<Canvas>(c =>
        {
            c.sortingOrder = sortingOrder;
            c.renderMode = renderMode;
        });
    }

    /// <summary>An empty rectangle (a group to place other elements in).</summary>
    public static RectTransform Node(Transform parent, string name, UILayout layout)
    {
        var o = parent.sceneObject.World.CreateObject(name, parent);
        return o.AddComponent<RectTransform>(layout.Apply);
    }

    public static RectTransform Node(Component parent, string name, UILayout layout) => Node(parent.transform, name, layout);

    public static Image Image(Transform parent, string name, UILayout layout, Color color, Texture? texture = null)
    {
        var rt = Node(parent, name, layout);
        return rt.sceneObject.AddComponent<Image>(i =>
        {
            i.color = color;
            i.texture = texture;
        });
    }

    public static Image Image(Component parent, string name, UILayout layout, Color color, Texture? texture = null) =>
        Image(parent.transform, name, layout, color, texture);

    /// <summary>A plain backing rectangle (translucent black unless a colour is given).</summary>
    public static Image Panel(Component parent, string name, UILayout layout, Color? color = null) =>
        Image(parent.transform, name, layout, color ?? new Color(0f, 0f, 0f, 0.6f));

    public static Text Text(Transform parent, string name, UILayout layout, string text, int fontSize = 24,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = Node(parent, name, layout);
        return rt.sceneObject.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.alignment = alignment;
            t.color = color ?? textColor;
        });
    }

    public static Text Text(Component parent, string name, UILayout layout, string text, int fontSize = 24,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null) =>
        Text(parent.transform, name, layout, text, fontSize, alignment, color);

    /// <summary>An image with a centred label child "Text"; <paramref name="onClick"/> is added as a listener.</summary>
    public static Button Button(Transform parent, string name, UILayout layout, string label, Action? onClick = null,
        Color? color = null, int fontSize = 24)
    {
        var bg = Image(parent, name, layout, color ?? buttonColor);
        var text = Text(bg.transform, "Text", UILayout.Fill, label, fontSize);
        var b = bg.sceneObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = bg;
            b.label = text;
        });
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    public static Button Button(Component parent, string name, UILayout layout, string label, Action? onClick = null,
        Color? color = null, int fontSize = 24) =>
        Button(parent.transform, name, layout, label, onClick, color, fontSize);

    /// <summary>A check box ("Background" with a "Checkmark") and a "Label" to its right, in a row as tall as the layout.</summary>
    public static Toggle Toggle(Component parent, string name, UILayout layout, string label, bool isOn = true,
        Action<bool>? onValueChanged = null, int fontSize = 24)
    {
        var row = Image(parent.transform, name, layout, Color.clear);
        var box = layout.sizeDelta.Y > 0f ? layout.sizeDelta.Y : 40f;
        var bg = Image(row.transform, "Background", UILayout.At(UIAnchor.Left, Vector2.Zero, new Vector2(box, box)), fieldColor);
        bg.raycastTarget = false;
        var check = Image(bg.transform, "Checkmark", UILayout.Stretch(box * 0.2f, box * 0.2f, box * 0.2f, box * 0.2f), textColor);
        check.raycastTarget = false;
        var text = Text(row.transform, "Label", UILayout.Stretch(box + 10f, 0f, 0f, 0f), label, fontSize, TextAnchor.MiddleLeft);
        var t = row.sceneObject.AddComponent<Toggle>(t =>
        {
            t.SetIsOnWithoutNotify(isOn);
            t.targetGraphic = bg;
            t.graphic = check;
            t.label = text;
        });
        if (onValueChanged != null) t.onValueChanged.AddListener(onValueChanged);
        return t;
    }

    /// <summary>A box showing the chosen option ("Label") and an arrow; its list opens on a click.</summary>
    public static Dropdown Dropdown(Component parent, string name, UILayout layout, IEnumerable<string> options, int value = 0,
        Action<int>? onValueChanged = null, int fontSize = 24)
    {
        var bg = Image(parent.transform, name, layout, fieldColor);
        var caption = Text(bg.transform, "Label", UILayout.Stretch(12f, 0f, 40f, 0f), "", fontSize, TextAnchor.MiddleLeft);
        Text(bg.transform, "Arrow", new UILayout(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(40f, 0f)),
            "v", fontSize);
        var d = bg.sceneObject.AddComponent<Dropdown>(d =>
        {
            d.targetGraphic = bg;
            d.captionText = caption;
            d.itemFontSize = fontSize;
            d.options.AddRange(options);
            d.SetValueWithoutNotify(value);
        });
        if (onValueChanged != null) d.onValueChanged.AddListener(onValueChanged);
        return d;
    }

    /// <summary>A track with a "Fill" from the left and a round "Handle" at the value, as tall as the layout.</summary>
    public static Slider Slider(Component parent, string name, UILayout layout, float value = 0f, Action<float>? onValueChanged = null,
        Color? trackColor = null, Color? fillColor = null, Color? handleColor = null)
    {
        var height = layout.sizeDelta.Y > 0f ? layout.sizeDelta.Y : 32f;
        var track = Image(parent.transform, name, layout, trackColor ?? new Color(0.3f, 0.3f, 0.3f, 1f));
        track.cornerRadius = height * 0.5f;
        var fill = Image(track.transform, "Fill", UILayout.Fill, fillColor ?? new Color(0.25f, 0.5f, 1f, 1f));
        fill.cornerRadius = height * 0.5f;
        fill.raycastTarget = false;
        var knob = height * 1.25f;
        var handle = Image(track.transform, "Handle",
            new UILayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(knob, knob)),
            handleColor ?? Color.white);
        handle.cornerRadius = knob * 0.5f;
        handle.raycastTarget = false;
        var s = track.sceneObject.AddComponent<Slider>(s =>
        {
            s.targetGraphic = track;
            s.fillImage = fill;
            s.handleRect = handle.rectTransform;
            s.SetValueWithoutNotify(value);
        });
        if (onValueChanged != null) s.onValueChanged.AddListener(onValueChanged);
        return s;
    }

    /// <summary>A text entry box with "Placeholder" and "Text" children.</summary>
    public static InputField InputField(Component parent, string name, UILayout layout, string placeholder = "",
        int characterLimit = 0, Action<string>? onEndEdit = null, int fontSize = 24, bool multiLine = false)
    {
        var bg = Image(parent.transform, name, layout, fieldColor);
        var align = multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
        var ph = Text(bg.transform, "Placeholder", UILayout.Stretch(10f, 6f, 10f, 6f), placeholder, fontSize, align, placeholderColor);
        var text = Text(bg.transform, "Text", UILayout.Stretch(10f, 6f, 10f, 6f), "", fontSize, align);
        var f = bg.sceneObject.AddComponent<InputField>(f =>
        {
            f.targetGraphic = bg;
            f.characterLimit = characterLimit;
            f.multiLine = multiLine;
            f.placeholder = ph;
            f.textComponent = text;
        });
        if (onEndEdit != null) f.onEndEdit.AddListener(onEndEdit);
        return f;
    }

    /// <summary>A round stick base with a "Handle" knob, registered as the named joystick while enabled.</summary>
    public static OnScreenJoystick Joystick(Component parent, string name, UILayout layout,
        string joystickName = JoystickRegistry.Movement, float radius = 0f)
    {
        var size = layout.sizeDelta;
        var bg = Image(parent.transform, name, layout, new Color(1f, 1f, 1f, 0.35f));
        bg.cornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        var knob = size * 0.45f;
        var handle = Image(bg.transform, "Handle", UILayout.Centered(Vector2.Zero, knob), new Color(1f, 1f, 1f, 0.8f));
        handle.cornerRadius = MathF.Min(knob.X, knob.Y) * 0.5f;
        handle.raycastTarget = false;
        return bg.sceneObject.AddComponent<OnScreenJoystick>(j =>
        {
            j.joystickName = joystickName;
            j.background = bg.rectTransform;
            j.handle = handle.rectTransform;
            j.radius = radius;
        });
    }

    /// <summary>Lets a key (and a gamepad button) press the button; with <paramref name="showKey"/> the key's name
    /// appears in a small "Key" caption along the button's bottom edge.</summary>
    public static KeyBinding Bind(Button button, Key key, PadButton? padButton = null, bool showKey = true)
    {
        var kb = button.sceneObject.AddComponent<KeyBinding>(k =>
        {
            k.key = key;
            k.padButton = padButton;
            k.button = button;
        });
        if (showKey)
        {
            // The caption takes a strip along the bottom edge; the label moves up out of its way.
            const float strip = 20f;
            button.label?.rectTransform.Stretch(0f, 0f, 0f, strip);
            Text(button.transform, "Key",
                new UILayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(0f, strip - 2f)),
                KeyBinding.KeyName(key, padButton), 15);
        }
        return kb;
    }
}
