/*
 * Lets a component respond to a release; Button ends its press here.
 */
namespace PistonRally.Platform.UI;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
