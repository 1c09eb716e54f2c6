namespace Skyball.Platform;

/// <summary>The pointer pressed over the element moved (each frame it moves).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
