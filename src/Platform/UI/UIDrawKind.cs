namespace Skyball.Platform;

public enum UIDrawKind
{
    Image,
    Text,
    /// <summary>The outline of <see cref="UIDrawItem.rect"/>, <see cref="UIDrawItem.lineWidth"/> thick, inside it.</summary>
    Outline,
}
