using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.Challenges;

/// <summary>
/// The zigzag boss ("zigzag"): a row of cars in alternate lanes that the player weaves through with alternate
/// swipes. After the last swipe the player wins if the car is past the row's last car. One row is built and set up
/// afresh for every race: its cars back in their places, as many switched on as the difficulty asks.
/// </summary>
public sealed class BossCar4 : BossCar
{
    /// <summary>Swipes needed, and row cars switched on: easy, medium, hard.</summary>
    public static readonly int[] TargetSteps = [4, 6, 8];

    public const float RowSpacing = 26f;

    // Made with the row (it races again and again), so the swipes make nothing.
    private Action arrived = null!;
    private Action hidePassed = null!;
    private Vector3[] places = [];
    private Quaternion[] turns = [];
    private Vector3[] sizes = [];
    private Action step1Half = null!;
    private Action step1Done = null!;
    private Action step2Half = null!;
    private Action step2Done = null!;
    private Action tap = null!;

    public override int kind => 3;

    public override bool paysItself => true;

    public CarManager? carManager { get; private set; }

    public Vector3 firstPos { get; private set; }

    public int stepCounter { get; private set; }

    public int targetStepCounter { get; private set; }

    public GameObject[] allCars { get; set; } = [];

    public Transform? lastCar { get; private set; }

    /// <summary>The hint before the first lane change and the one before the way back (set to the gestures that make them).</summary>
    public GameObject? swipeLeft { get; set; }

    public GameObject? swipeRight { get; set; }

    public bool step1Working { get; private set; }

    public bool step2Working { get; private set; }

    public bool step1Active { get; private set; } = true;

    public bool step2Active { get; private set; }

    public Swipe? swipe { get; set; }

    /// <summary>Local x of the car model in the other lane (the zigzag's offsets are sized for lanes six apart).</summary>
    public float sideLaneX { get; set; } = -6f;

    /// <summary>Where the camera rig sits during the two lane changes.</summary>
    public Transform? camFollowerObject { get; set; }

    private static Transform? Model => CarManager.instance.ActiveCar?.transform;

    protected override void Awake()
    {
        arrived = Arrived;
        step1Half = () => step2Active = true;
        step1Done = Step1Done;
        step2Half = () => step1Active = true;
        step2Done = Step2Done;
        tap = Tap;
        hidePassed = HidePassed;
        places = new Vector3[allCars.Length];
        turns = new Quaternion[allCars.Length];
        sizes = new Vector3[allCars.Length];
        for (int i = 0; i < allCars.Length; i++)
        {
            var t = allCars[i].transform;
            places[i] = t.localPosition;
            turns[i] = t.localRotation;
            sizes[i] = t.localScale;
        }
    }

    protected override void OnEnable()
    {
        SetUpRow();
        carManager = CarManager.instance;
        BecomeCurrent();
        stepCounter = 0;
        step1Active = true;
        step2Active = false;
        step1Working = false;
        step2Working = false;
        transform.localPosition = firstPos;
        transform.TweenLocalMoveZ(12f, 3f).SetTarget(gameObject).SetRecyclable().OnComplete(arrived);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        swipeLeft?.SetActive(false);
        swipeRight?.SetActive(false);
    }

    public void Step1()
    {
        if (!step1Active)
        {
            return;
        }

        Log.Info("Step1");
        var model = Model;
        if (model == null || MathF.Abs(model.localPosition.X) > 0.001f)
        {
            return;
        }

        step1Active = false;
        Host.Haptics.Play(HapticType.MediumImpact);
        swipeRight?.SetActive(false);
        step1Working = true;
        LaneChange(model, sideLaneX, -20f, 8f);
        stepCounter += 1;
        MoveRow(step1Half, step1Done);
    }

    public void Step2()
    {
        if (!step2Active)
        {
            return;
        }

        var model = Model;
        if (model == null || MathF.Abs(model.localPosition.X - sideLaneX) > 0.001f)
        {
            return;
        }

        step2Active = false;
        Host.Haptics.Play(HapticType.MediumImpact);
        swipeLeft?.SetActive(false);
        step2Working = true;
        LaneChange(model, 0f, 20f, 5f);
        MoveRow(step2Half, step2Done);
    }

    /// <summary>The result: won when the car model is level with or past the row's last car.</summary>
    public void LocalWhoWon()
    {
        var model = Model;
        if (model != null && lastCar != null && model.position.Z >= lastCar.position.Z)
        {
            PlayerWin();
        }
        else
        {
            BossWin();
        }
    }

    public void PlayerWin()
    {
        ChallengeManager.instance.ChallengeWinReward();
        StopSwiping();
        Log.Info("Player won");
        transform.TweenLocalMoveZ(-270f, 3f).SetTarget(gameObject).SetRecyclable().OnUpdate(tap);
        BackToLane();
    }

    public void BossWin()
    {
        StopSwiping();
        Log.Info("Boss won");
        float playerZ = PlayerZ;
        while (transform.childCount > 0 && transform.GetChild(0).position.Z <= playerZ)
        {
            // Passed cars stay on the road; they are gone once well out of sight behind.
            transform.GetChild(0).SetParent(null, true);
        }

        Host.Tweens.DelayedCall(6f, hidePassed).SetRecyclable();

        BackToLane();
        transform.TweenLocalMoveZ(50f, 2f).SetTarget(gameObject).SetRecyclable();
        ChallengeManager.instance.ChallengeFailed("zigzag");
    }

    public override void OnPlayerAhead() => LocalWhoWon();

    public override void OnBossAhead() => LocalWhoWon();

    /// <summary>The swipe reader knows which way each lane change goes: the hints follow it.</summary>
    public void SwipeDirectionsKnown(bool reversed)
    {
        if (reversed)
        {
            (swipeLeft, swipeRight) = (swipeRight, swipeLeft);
        }
    }

    /// <summary>A row off the shelf takes the new scene's hints and camera rig, and reads its swipe directions again.</summary>
    public void JoinScene(GameObject? left, GameObject? right, Transform? cameraRig)
    {
        swipeLeft = left;
        swipeRight = right;
        camFollowerObject = cameraRig;
        swipe?.ReadDirections();
    }

    /// <summary>Every car back in the row (those left on the road too), so the row leaves its scene whole.</summary>
    public void GatherRow()
    {
        for (int i = 0; i < allCars.Length; i++)
        {
            var t = allCars[i].transform;
            if (allCars[i].Alive() && t.parent != transform)
            {
                t.SetParent(transform, false);
            }
        }
    }

    private static void Tap() => PistonsControl.instance.ClickOpr();

    // Every race starts from the whole row in its places, whatever the last one left on the road.
    private void SetUpRow()
    {
        DL = ReadDifficulty();
        firstPos = transform.localPosition;
        targetStepCounter = TargetSteps[DL];
        int on = Math.Min(targetStepCounter, allCars.Length);
        for (int i = 0; i < allCars.Length; i++)
        {
            var t = allCars[i].transform;
            if (t.parent != transform)
            {
                t.SetParent(transform, false);
            }

            t.SetSiblingIndex(i);
            t.localPosition = places[i];
            t.localRotation = turns[i];
            t.localScale = sizes[i];
            allCars[i].SetActive(i < on);
        }

        lastCar = on > 0 ? allCars[on - 1].transform : null;
        swipe?.NewRace(targetStepCounter);
    }

    // The cars the player failed to pass are gone once well out of sight behind; a row racing again has them back.
    private void HidePassed()
    {
        if (!gameObject.Alive())
        {
            return;
        }

        for (int i = 0; i < allCars.Length; i++)
        {
            var car = allCars[i];
            if (car.Alive() && car.transform.parent != transform)
            {
                car.SetActive(false);
            }
        }
    }

    private void Arrived()
    {
        if (swipe != null)
        {
            swipe.swipeActive = true;
        }

        swipeRight?.SetActive(true);
    }

    private void Step1Done()
    {
        if (stepCounter >= targetStepCounter)
        {
            ChallengeManager.instance.WhoWon();
            return;
        }

        step1Working = false;
        if (!step2Working)
        {
            swipeLeft?.SetActive(true);
        }
    }

    private void Step2Done()
    {
        stepCounter += 1;
        if (stepCounter >= targetStepCounter)
        {
            ChallengeManager.instance.WhoWon();
            return;
        }

        step2Working = false;
        if (!step1Working)
        {
            swipeRight?.SetActive(true);
        }
    }

    private void LaneChange(Transform model, float x, float turn, float cameraZ)
    {
        float scale = ChallengeManager.instance.cameraMoveScale;
        camFollowerObject?.TweenLocalMoveZ(cameraZ * scale, 0.5f).SetTarget(camFollowerObject.gameObject).SetRecyclable();
        Tap();
        model.TweenLocalMoveX(x, 0.5f).SetEase(Ease.Linear).SetTarget(model.gameObject).SetRecyclable();
        Host.Tweens.Sequence()
            .Append(model.TweenLocalRotate(new Vector3(0, turn, 0), 0.2f).SetRecyclable())
            .Append(model.TweenLocalRotate(Vector3.Zero, 0.25f).SetRecyclable())
            .SetTarget(model.gameObject)
            .SetRecyclable();
    }

    private void MoveRow(Action afterThreeQuarters, Action done)
    {
        transform.TweenLocalMoveZ(transform.localPosition.Z - RowSpacing, 1f).SetTarget(gameObject).SetRecyclable().OnComplete(done);
        Host.Tweens.DelayedCall(0.75f, afterThreeQuarters).SetTarget(gameObject).SetRecyclable();
    }

    private void StopSwiping()
    {
        if (swipe != null)
        {
            swipe.swipeActive = false;
        }

        swipeLeft?.SetActive(false);
        swipeRight?.SetActive(false);
    }

    private void BackToLane()
    {
        var model = Model;
        if (model == null)
        {
            return;
        }

        // A lane change still under way gives way to the move back.
        Host.Tweens.KillTarget(model.gameObject);
        if (MathF.Abs(model.localPosition.X) < 0.001f)
        {
            model.localRotation = Quaternion.Identity;
            return;
        }

        // Recycled like the lane changes: a tween made for good here would leave the next race's pool one short.
        model.TweenLocalMoveX(0f, 0.5f).SetTarget(model.gameObject).SetRecyclable();
        Host.Tweens.Sequence()
            .Append(model.TweenLocalRotate(new Vector3(0, 20f, 0), 0.25f).SetRecyclable())
            .Append(model.TweenLocalRotate(Vector3.Zero, 0.25f).SetRecyclable())
            .SetTarget(model.gameObject)
            .SetRecyclable();
    }
}
