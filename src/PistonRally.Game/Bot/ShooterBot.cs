/*
 * Steers the shooter car by holding the pointer down and moving it sideways. Each Step call first
 * checks that the scene is there, then leaves through the result panel if the level has ended, and
 * otherwise presses or slides the finger. On the first call for a level, Cache records crates and
 * barrels as distances along the spline and sideways offsets; Aim then picks a sideways position
 * from that list, and Step converts it to a screen x relative to pressPoint.
 */
using PistonRally.Game.Content;
using PistonRally.Game.MiniGames.Shooter;
using PistonRally.Platform.Physics;

namespace PistonRally.Game.Bot;

/// <summary>
/// The bot's way of playing the shooter through the real pointer: a tap starts the drive, then a held finger slides
/// sideways towards the next crate and away from barrels; the turret does the shooting. It presses continue at the end.
/// </summary>
public sealed class ShooterBot
{
    private readonly MiniGameResultPanel result = new();
    private readonly List<(float At, float X, bool Crate, Transform Item)> items = new();
    private ShooterLevelManager? cachedFor;
    private Vector2 pressPoint;

    public bool Step(GameHost host, Func<GameObject, bool> press)
    {
        // Only the shooter's scene has its level manager and car.
        if (!Singleton<ShooterLevelManager>.TryGet(out var level) || !Singleton<ObstacleDetector>.TryGet(out var car) || car.follower?.spline == null ||
            car.gameObject.GetComponent<Dragger1>() is not { } drag)
        {
            // Forgetting the level makes the next one found rebuild items, whose transforms belong
            // to the old scene.
            cachedFor = null;
            return false;
        }

        var driver = host.Driver;
        if (level.Result != 0)
        {
            result.Step(host, level.Result == 1 ? level.winPanel : level.losePanel, press);
            return true;
        }

        result.Reset();
        if (cachedFor != level)
        {
            Cache(level, car);
        }

        float scale = host.Ui.CanvasScale > 0f ? host.Ui.CanvasScale : 1f;
        // The press takes a whole step of its own, because later slides are measured from
        // pressPoint.
        if (!driver.IsHolding)
        {
            pressPoint = new Vector2(host.Screen.width * 0.5f, host.Screen.height * 0.7f);
            driver.HoldTo(pressPoint);
            return true;
        }

        float want = Aim(car);
        float sens = drag.sensivity > 0f ? drag.sensivity : 1f;
        // Solves want = sens * (first + d / DragPixelsPerUnit) for d. With want 3, sens 1 and
        // first 1, the finger must sit 2 * DragPixelsPerUnit from the press point, before the
        // canvas scale is applied.
        float d = (want / sens - drag.firstTargetPosition.X) * Dragger1.DragPixelsPerUnit;
        float x = Math.Clamp(pressPoint.X + d * scale, 2f, host.Screen.width - 2f);
        driver.HoldTo(new Vector2(x, pressPoint.Y), 4);
        return true;
    }

    private void Cache(ShooterLevelManager level, ObstacleDetector car)
    {
        cachedFor = level;
        items.Clear();
        var spline = car.follower!.spline!;
        float length = MathF.Max(1f, spline.Length);
        var scenery = spline.transform.parent;
        if (scenery == null)
        {
            return;
        }

        var colliders = new List<Collider>();
        scenery.gameObject.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            bool crate = c.CompareTag("ShooterAmmo");
            if (!crate && !c.CompareTag("ShooterObstacle"))
            {
                continue;
            }

            // Project gives a fraction of the spline; multiplying by length puts it in the same
            // unit as here in Aim.
            float at = spline.Project(c.transform.position);
            var (p, _, r) = RoadRibbon.Frame(spline, at);
            items.Add((at * length, Vector3.Dot(c.transform.position - p, r), crate, c.transform));
        }
    }

    /// <summary>The nearest crate ahead, unless a barrel ahead is in the way of it.</summary>
    private float Aim(ObstacleDetector car)
    {
        var spline = car.follower!.spline!;
        float here = car.follower.percent * spline.Length;
        float crateAt = float.MaxValue;
        float crateX = 0f;
        float barrelAt = float.MaxValue;
        float barrelX = 0f;
        foreach (var (at, x, crate, item) in items)
        {
            float ahead = at - here;
            // Items up to 2 units behind still count, so a barrel alongside keeps its influence
            // until the car is past it. Inactive items drop out here, since the list is not
            // rebuilt during a level.
            if (ahead < -2f || item == null || !item.gameObject.activeInHierarchy)
            {
                continue;
            }

            if (crate && ahead < crateAt && ahead < 90f)
            {
                crateAt = ahead;
                crateX = x;
            }
            else if (!crate && ahead < barrelAt && ahead < 45f)
            {
                barrelAt = ahead;
                barrelX = x;
            }
        }

        float want = crateAt < float.MaxValue ? crateX : 0f;
        // A barrel matters only if it is within 3.2 of the chosen line and less than 10 beyond the
        // crate. Crate at x 1, 30 ahead, and barrel at x 2, 35 ahead: the aim becomes 2 - 4.2 =
        // -2.2, passing on the side nearer the middle.
        if (barrelAt < float.MaxValue && MathF.Abs(want - barrelX) < 3.2f && barrelAt < crateAt + 10f)
        {
            want = barrelX > 0f ? barrelX - 4.2f : barrelX + 4.2f;
        }

        return Math.Clamp(want, -ShooterTracks.ClampRate + 0.5f, ShooterTracks.ClampRate - 0.5f);
    }
}
