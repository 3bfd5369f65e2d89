using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Platform.Tweening;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// The pit stop shown on the way into the factory: the player's current car, carrying a copy of its engine, rolls
/// along a curved path into the pit while the camera drops, and stops short of the end.
/// </summary>
public sealed class PitSceneActions : Behaviour
{
    private Action? stopShortOfEnd;
    private float stopAfter;
    private TweenHandle path;

    public Transform? pitCamera { get; set; }

    public List<Transform> level1cars { get; } = new();

    public List<Transform> pathPoints { get; } = new();

    public Vector3[] paths { get; private set; } = [];

    /// <summary>The car's run along the path while it lasts (recycled once it is over).</summary>
    public PathTween? myTween => path.Tween as PathTween;

    public Image? vignetteImage { get; set; }

    public GameObject? loadingBar { get; set; }

    /// <summary>The loading bar's fill, filled over the time the pit is shown.</summary>
    public Image? loadingFill { get; set; }

    public GameObject[] environments { get; set; } = [];

    /// <summary>
    /// Local position that OnDisable gives back to the camera; it is only read here, so it must be
    /// set from outside.
    /// </summary>
    public Vector3 firstCamPose { get; set; }

    public Transform? carsParent { get; set; }

    /// <summary>The car shown in the pit this time (for the dump and the tests).</summary>
    public Transform? ShownCar { get; private set; }

    protected override void OnEnable()
    {
        var controller = GameChangeController.Instance;
        float carPitSpeed = controller?.carPitSpeed ?? 1.3f;
        if (paths.Length != pathPoints.Count)
        {
            paths = new Vector3[pathPoints.Count];
        }

        for (int i = 0; i < pathPoints.Count; i++)
        {
            paths[i] = pathPoints[i].position;
        }

        if (vignetteImage != null)
        {
            vignetteImage.color = vignetteImage.color.WithAlpha(1f);
            vignetteImage.TweenFade(0f, controller?.pitSceneOpenFade ?? 0.2f).SetEase(Ease.Linear).SetRecyclable();
        }

        loadingBar?.SetActive(true);
        if (loadingFill != null)
        {
            loadingFill.fillAmount = 0f;
            loadingFill.TweenFill(1f, controller?.loadGearScenetime ?? 1.35f).SetEase(Ease.Linear).SetRecyclable();
        }
        if (environments.Length >= 2)
        {
            int levelIndex = LevelManager.Instance.currentLevel;
            environments[levelIndex % 2 == 1 ? 0 : 1].SetActive(true);
        }

        string name = CarManager.instance.ActiveCar?.gameObject.name ?? "";
        ShownCar = null;
        foreach (var car in level1cars)
        {
            if (car.gameObject.name == name)
            {
                car.gameObject.SetActive(true);
                car.gameObject.GetComponent<PitCar>()?.SetCloneEngine();
                ShownCar = car;
                break;
            }
        }

        if (pitCamera != null)
        {
            pitCamera.TweenLocalMoveY(pitCamera.localPosition.Y - 5f, carPitSpeed).SetRecyclable();
        }

        if (carsParent != null && paths.Length > 0)
        {
            var tween = carsParent.TweenPath(paths, carPitSpeed).SetLookAhead(0.01f).SetEase(Ease.OutQuad).SetRecyclable();
            path = new TweenHandle(tween);
            stopAfter = 0.9f * carPitSpeed;
            tween.OnUpdate(stopShortOfEnd ??= StopShortOfEnd);
        }
    }

    protected override void LateUpdate()
    {
        if (pitCamera != null && carsParent != null)
        {
            var to = carsParent.position - pitCamera.position;
            // Closer than 0.001 units there is no usable direction to normalise, so the last
            // rotation is kept.
            if (to.LengthSquared() > 1e-6f)
            {
                pitCamera.rotation = Rotation.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            }
        }
    }

    protected override void OnDisable()
    {
        path.Kill();
        path = default;
        foreach (var env in environments)
        {
            env.SetActive(false);
        }

        if (pitCamera != null)
        {
            Host.Tweens.KillTarget(pitCamera.gameObject);
            pitCamera.localPosition = firstCamPose;
        }

        foreach (var car in level1cars)
        {
            car.gameObject.SetActive(false);
        }

        if (carsParent != null)
        {
            carsParent.localPosition = Vector3.Zero;
        }

        loadingBar?.SetActive(false);
    }

    // The car stops short of the path's end, where the pit's camera has it best in view.
    private void StopShortOfEnd()
    {
        if (path.Tween is { } tween && tween.Elapsed > stopAfter)
        {
            tween.Kill();
        }
    }
}
