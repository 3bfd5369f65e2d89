/*
 * Moves the object to the pointer's canvas position every frame, and tweens it between a tilted,
 * smaller pose on press and its rest pose on release.
 */
namespace PistonRally.Game.UI;

/// <summary>A hand that follows the finger (pointer) and dips while it is pressed.</summary>
public sealed class TutorialHand : Behaviour
{
    private Vector3 restScale = Vector3.One;

    protected override void Awake() => restScale = transform.localScale;

    protected override void Update()
    {
        var input = Host.Input;
        if (transform is RectTransform rt)
        {
            rt.CanvasPosition = Host.Ui.ScreenToCanvas(input.mousePosition);
        }

        if (input.GetMouseButtonDown(0))
        {
            // The target comes from the scale stored in Awake, not the current one, so quick taps
            // don't shrink it further each time.
            transform.TweenScale(restScale * 0.8f, 0.1f).SetUpdate(true).SetRecyclable();
            transform.TweenLocalRotate(new Vector3(0, 0, 30f), 0.1f).SetUpdate(true).SetRecyclable();
        }
        else if (input.GetMouseButtonUp(0))
        {
            transform.TweenScale(restScale, 0.1f).SetUpdate(true).SetRecyclable();
            transform.TweenLocalRotate(Vector3.Zero, 0.1f).SetUpdate(true).SetRecyclable();
        }
    }
}
