using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Diagnostics;

/// <summary>A name/value overlay: any component may put a string into a slot of <see cref="namesList"/> and
/// <see cref="valuesList"/>; each filled slot shows as one row, 15 px below the one before, from y = 10.</summary>
public sealed class Debugger : Component
{
    public const int SlotCount = 50;
    public const float FirstRowY = 10f;
    public const float RowStep = 15f;
    /// <summary>How far right of the names the values stand.</summary>
    public const float ValueColumn = 150f;

    public List<string?> namesList = NewSlots();
    public List<string?> valuesList = NewSlots();
    public Vector2 _posNames;
    public GuiStyle? guiStyle;
    /// <summary>Kept for the scene; the overlay draws no background.</summary>
    public Texture? bgTexture;

    protected override void Start()
    {
        _posNames = new Vector2(10f, 10f);
        namesList = NewSlots();
        valuesList = NewSlots();
    }

    protected override void OnGUI()
    {
        var gui = World.Gui;
        var y = FirstRowY;
        for (var i = 0; i < namesList.Count; i++, y += RowStep)
        {
            var s = namesList[i];
            // The index shown is that of the first equal string, so a repeated name shows its first slot.
            if (s != null) gui.Label(new Rect(_posNames.X, y, 100f, 20f), namesList.IndexOf(s) + " " + s + "-:", guiStyle);
        }
        y = FirstRowY;
        for (var i = 0; i < valuesList.Count; i++, y += RowStep)
        {
            var s = valuesList[i];
            if (s != null) gui.Label(new Rect(_posNames.X + ValueColumn, y, 100f, 20f), s, guiStyle);
        }
    }

    private static List<string?> NewSlots()
    {
        var l = new List<string?>(SlotCount);
        for (var i = 0; i < SlotCount; i++) l.Add(null);
        return l;
    }
}
