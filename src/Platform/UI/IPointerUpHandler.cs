namespace Skyball.Platform;

/// <summary>The pointer that was pressed over the element was released (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
