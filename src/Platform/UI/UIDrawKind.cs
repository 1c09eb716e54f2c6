namespace Skyball.Platform;

public enum UIDrawKind
{
    Image,
    Text,
}
