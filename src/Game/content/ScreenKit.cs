using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>The building blocks every front-end screen is made of, in the one look of the game: canvases, the
/// fader, panels, labels, buttons, toggles, drop-downs, the persistent music object and the menu backdrop.</summary>
public static class ScreenKit
{
    /// <summary>Sorting order of the fade cover: above every screen and pop-up canvas.</summary>
    public const int FaderSortingOrder = 10000;
    public const int PopupSortingOrder = 100;
    /// <summary>The settings and controls panels, over the pause panel and the menu's pop-ups.</summary>
    public const int SettingsSortingOrder = 200;
    public const int HelpSortingOrder = 250;
    /// <summary>The confirmation box, over everything it may be asked from.</summary>
    public const int ConfirmSortingOrder = 300;

    /// <summary>How dark the fade cover may still be while a screen fading in takes clicks: by then its buttons show.</summary>
    public const float FadeInClickAlpha = 0.75f;

    // ---- canvases and the fader ----

    public static Canvas Canvas(World world, string name, int sortingOrder = 0, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
    }

    /// <summary>The scene's fader: a full-screen black image above everything, opaque at load so the scene fades in.
    /// It swallows clicks and keys while it fades out (nothing is pressed twice) and, fading in, until the screen shows
    /// through it (alpha below <paramref name="fadeInClickAlpha"/>).</summary>
    public static ScreenFader Fader(World world, float fadeInClickAlpha = FadeInClickAlpha)
    {
        var canvas = Canvas(world, "ScreenFader", FaderSortingOrder);
        var img = Panel(canvas.transform, "FadeImage", Color.black);
        img.rectTransform.Stretch();
        var fader = canvas.sceneObject.AddComponent<ScreenFader>(f => f.FadeImg = img);
        canvas.sceneObject.AddComponent<FadeClickBlocker>(b =>
        {
            b.cover = img;
            b.fader = fader;
            b.fadeInClickAlpha = fadeInClickAlpha;
        });
        return fader;
    }

    // ---- elements ----

    public static Image Panel(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var o = parent.sceneObject.CreateChild(name);
        o.AddComponent<RectTransform>();
        var img = o.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        return img;
    }

    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, float cornerRadius = 16f)
    {
        var img = Panel(parent, name, color, cornerRadius);
        img.rectTransform.Place(anchor, position, size);
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var o = parent.sceneObject.CreateChild(name);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? FrontEndPalette.TextLight;
        t.bold = bold;
        return t;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text FillLabel(Transform parent, string name, string text, int fontSize, Color? color = null, bool bold = true)
    {
        var t = Label(parent, name, text, fontSize, UIAnchor.Center, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, color, bold);
        t.rectTransform.Stretch();
        return t;
    }

    /// <summary>A rounded button in a palette colour with a centred label; hover brightens and press darkens it.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, Color? color = null, int fontSize = 28, Color? labelColor = null)
    {
        var img = Panel(parent, name, color ?? FrontEndPalette.Gold, anchor, position, size, MathF.Min(18f, size.Y * 0.3f));
        var b = img.sceneObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.colors = FrontEndPalette.ButtonColors;
        b.label = FillLabel(img.transform, "Label", label, fontSize, labelColor ?? (color is null ? FrontEndPalette.TextDark : FrontEndPalette.TextLight));
        b.onClick.AddListener(onClick);
        return b;
    }

    public static Toggle Toggle(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, bool isOn)
    {
        var box = Panel(parent, name, FrontEndPalette.PanelLight, anchor, position, size, 12f);
        var t = box.sceneObject.AddComponent<Toggle>();
        t.targetGraphic = box;
        t.colors = FrontEndPalette.ButtonColors;
        // The box's left edge sits at the inset (its anchor is its left middle), the label starts a gap after it.
        var boxSize = size.Y * 0.6f;
        const float inset = 14f, gap = 14f;
        var well = Panel(box.transform, "Box", FrontEndPalette.Navy, UIAnchor.Left, new Vector2(inset, 0f), new Vector2(boxSize, boxSize), 8f);
        well.raycastTarget = false;
        var check = Panel(well.transform, "Checkmark", FrontEndPalette.Gold, UIAnchor.Center, Vector2.Zero, new Vector2(size.Y * 0.38f, size.Y * 0.38f), 5f);
        check.raycastTarget = false;
        t.label = Label(box.transform, "Label", label, 24, UIAnchor.Left, new Vector2(inset + boxSize + gap, 0f),
            new Vector2(size.X - inset - boxSize - gap - inset, size.Y), TextAnchor.MiddleLeft, bold: true);
        t.SetIsOnWithoutNotify(isOn);
        t.graphic = check;
        return t;
    }

    public static Dropdown Dropdown(Transform parent, string name, string[] options, Vector2 anchor, Vector2 position, Vector2 size, int value = 0)
    {
        var box = Panel(parent, name, FrontEndPalette.PanelLight, anchor, position, size, 12f);
        var dd = box.sceneObject.AddComponent<Dropdown>();
        dd.targetGraphic = box;
        dd.colors = FrontEndPalette.ButtonColors;
        dd.captionText = Label(box.transform, "Caption", "", 26, UIAnchor.Center, new Vector2(-18f, 0f), new Vector2(size.X - 60f, size.Y), bold: true);
        Label(box.transform, "Arrow", "v", 24, UIAnchor.Right, new Vector2(-24f, 0f), new Vector2(30f, size.Y), color: FrontEndPalette.Gold, bold: true);
        dd.listColor = FrontEndPalette.Navy;
        dd.itemColor = FrontEndPalette.PanelLight;
        dd.selectedItemColor = FrontEndPalette.Blue;
        dd.itemTextColor = FrontEndPalette.TextLight;
        dd.itemHeight = size.Y;
        dd.AddOptions(options);
        dd.SetValueWithoutNotify(value);
        return dd;
    }

    /// <summary>A volume-style slider: a navy track with a gold fill and a light handle; left and right step it.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float value)
    {
        var track = Panel(parent, name, FrontEndPalette.Navy, anchor, position, size, size.Y * 0.5f);
        var fill = Panel(track.transform, "Fill", FrontEndPalette.Gold, size.Y * 0.5f);
        fill.rectTransform.Stretch();
        fill.raycastTarget = false;
        var knob = size.Y * 1.5f;
        var handle = Panel(track.transform, "Handle", FrontEndPalette.TextLight, knob * 0.5f);
        handle.rectTransform.anchorMin = handle.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        handle.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        handle.rectTransform.sizeDelta = new Vector2(knob, knob);
        handle.raycastTarget = false;
        var s = track.sceneObject.AddComponent<Slider>();
        s.targetGraphic = track;
        s.colors = FrontEndPalette.ButtonColors;
        s.fillImage = fill;
        s.handleRect = handle.rectTransform;
        s.keyStep = 0.1f;
        s.snap = 0.01f;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A full-screen canvas for a pop-up: a shade that keeps the pointer (and the keys) off what lies below,
    /// and a panel in the middle; made hidden.</summary>
    public static Transform PopupPanel(World world, string name, int sortingOrder, Vector2 size, out Canvas canvas, float shade = 0.55f)
    {
        canvas = Canvas(world, name, sortingOrder);
        Panel(canvas.transform, "Shade", new Color(0f, 0f, 0f, shade)).rectTransform.Stretch();
        var panel = Panel(canvas.transform, "Panel", FrontEndPalette.PanelDark, UIAnchor.Center, Vector2.Zero, size, 28f);
        canvas.sceneObject.SetActive(false);
        return panel.transform;
    }

    /// <summary>An empty block of the reference screen's size in the middle of <paramref name="canvas"/>: a screen laid out
    /// from its top inside it stays in the middle of a window of another shape (a 4:3 one is taller than the reference).</summary>
    public static Transform CentredBlock(Transform canvas, string name = "Content")
    {
        var o = canvas.sceneObject.CreateChild(name);
        o.AddComponent<RectTransform>().Place(UIAnchor.Center, Vector2.Zero, Skyball.Platform.Canvas.DefaultReferenceResolution);
        return o.transform;
    }

    /// <summary>A horizontal band across the screen (title bars, score bands).</summary>
    public static Image Band(Transform parent, string name, Color color, float top, float height)
    {
        var img = Panel(parent, name, color);
        var rt = img.rectTransform;
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0f, top);
        rt.sizeDelta = new Vector2(0f, height);
        return img;
    }

    /// <summary>A still camera for screens without a 3D backdrop (it clears to the navy of the palette).</summary>
    public static Camera PlainCamera(World world)
    {
        var o = world.CreateObject("Main Camera");
        o.tag = Skyball.Platform.Camera.MainCameraTag;
        return o.AddComponent<Camera>(c => c.clearColor = FrontEndPalette.Navy);
    }

    // ---- persistent objects ----

    /// <summary>The background music, made once: a scene that finds it already playing leaves it alone.</summary>
    public static void EnsureMusic(World world)
    {
        if (world.Find(musicController.ObjectName) != null) return;
        var o = world.CreateObject(musicController.ObjectName);
        o.AddComponent<AudioSource>(s =>
        {
            s.clip = MenuMusic.Clip;
            s.loop = true;
            s.isMusic = true;
            s.volume = 1f;
            s.playOnAwake = true;
        });
        o.AddComponent<musicController>();
    }

    /// <summary>A sound heard once as the scene opens (a whistle at the break and at the end).</summary>
    public static void PlayOnce(World world, string name, AudioClip clip, float volume = 1f)
    {
        if (!world.Audio.backendAttached) return;
        world.CreateObject(name).AddComponent<AudioSource>(s =>
        {
            s.clip = clip;
            s.volume = volume;
        });
    }

    /// <summary>The interface's hover and click sounds, made once for the whole game (not at all without a sound device).</summary>
    public static void EnsureUiSounds(World world)
    {
        if (!world.Audio.backendAttached || world.Find(UiSounds.ObjectName) != null) return;
        var o = world.CreateObject(UiSounds.ObjectName);
        var source = o.AddComponent<AudioSource>(s => s.playOnAwake = false);
        o.AddComponent<UiSounds>(u =>
        {
            u.source = source;
            u.hover = GameSounds.uiHover;
            u.click = GameSounds.uiClick;
        });
    }

    /// <summary>The selection holder, made once; a later visit of the holding scene keeps the first.</summary>
    public static void EnsureSelectionHolder(World world)
    {
        if (world.Find(IAPController.ObjectName) != null) return;
        world.CreateObject(IAPController.ObjectName).AddComponent<IAPController>();
    }
}
