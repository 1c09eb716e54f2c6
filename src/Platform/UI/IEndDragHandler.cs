namespace Skyball.Platform;

/// <summary>The pointer that dragged the element was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
