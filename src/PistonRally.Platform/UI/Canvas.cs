using System.Numerics;
using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>
/// The root of a UI tree: the 1080 x 1920 reference canvas scaled to fit the window's narrower side and widened
/// (or lengthened) to fill the rest, so anchors at the edges follow the window's edges.
/// Canvases draw in <see cref="sortingOrder"/> (higher on top).
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    private int order;

    public int sortingOrder
    {
        get => order;
        set
        {
            if (order == value)
            {
                return;
            }

            order = value;
            if (Woken && gameObject.activeInHierarchy && enabled)
            {
                Host.Ui.Unregister(this);
                Host.Ui.Register(this);
            }
        }
    }

    internal override void OnBecameLive()
    {
        if (transform is RectTransform rt)
        {
            rt.SetRootSize(Host.Ui.CanvasSize);
            rt.pivot = Vector2.Zero;
        }

        Host.Ui.Register(this);
    }

    internal override void OnStoppedBeingLive() => Host.Ui.Unregister(this);

    internal override void OnDestroyedInternal() => Host.Ui.Unregister(this);
}
