namespace PistonRally.Platform.UI;

/// <summary>Receives begin, move and end of a drag that started on this object.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData eventData);

    void OnDrag(PointerEventData eventData);

    void OnEndDrag(PointerEventData eventData);
}
