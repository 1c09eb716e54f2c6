/*
 * Tells which fields of a GuiCommand the Gui method filled in.
 */
namespace Skyball.Platform;

public enum GuiCommandKind
{
    Label,
    Box,
    Texture,
}
