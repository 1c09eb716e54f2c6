namespace Skyball.Platform;

/// <summary>The pointer pressed over the element started moving.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
