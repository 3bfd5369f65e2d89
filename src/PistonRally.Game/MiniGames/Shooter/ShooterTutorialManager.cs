/*
 * Runs a two-gate lesson driven by trigger contacts. Start either ends it at once, when SavedKey
 * is already stored, or marks the car as in tutorial. The first gate stores the car's speed and
 * the gun's range and replaces both with the tutorial values; the second changes the prompt and
 * schedules End. End writes SavedKey, puts the stored values back and finishes through Remove, so
 * tempSpeed and tempDistance have to be filled by the first gate before End reads them.
 */
using PistonRally.Platform.Physics;
using PistonRally.Game.Core;

namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>
/// The first play's lesson, on the car: at the first tutorial gate the car slows to a crawl and a hand shows how to
/// steer; at the second the mission is spelled out, and 2.5 s later the game runs at full speed for good.
/// </summary>
public sealed class ShooterTutorialManager : Behaviour
{
    public const string SavedKey = SaveKeys.ShooterTutorial;
    public const float TutorialSpeed = 10f;
    public const float TutorialRange = 50f;

    public int tutorialState { get; set; }

    public GameObject? tutorialHand1 { get; set; }

    public GameObject? tutorialCanvas { get; set; }

    public GameObject? missionText { get; set; }

    public float tempSpeed { get; set; }

    public float tempDistance { get; set; }

    public Label? missionText_tmp { get; set; }

    public bool Finished { get; private set; }

    protected override void Start()
    {
        if (Host.Prefs.HasKey(SavedKey))
        {
            Remove();
            return;
        }

        var car = ObstacleDetector.Instance;
        if (car != null)
        {
            car.tutorialRunning = true;
        }
    }

    /// <summary>
    /// tutorialState picks the step: 0 opens the lesson, any later value leads to its end. Finished
    /// turns away gates met after the lesson is over or was skipped.
    /// </summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (Finished || !other.CompareTag("ShooterTutorialObject"))
        {
            return;
        }

        // The gate is used up on contact, so the next step needs another gate.
        Destroy(other.gameObject);
        var car = ObstacleDetector.Instance;
        var gun = ShooterGunController.Instance;
        if (tutorialState == 0)
        {
            tutorialState = 1;
            missionText?.SetActive(true);
            tutorialCanvas?.SetActive(true);
            tutorialHand1?.SetActive(true);
            if (car?.follower != null)
            {
                // What is kept is the car's shooterSplineSpeed, not the follower's current
                // followSpeed, so End restores the former.
                tempSpeed = car.shooterSplineSpeed;
                car.startTween?.Kill();
                car.follower.followSpeed = TutorialSpeed;
            }

            if (gun != null)
            {
                tempDistance = gun.fireDistance;
                gun.fireDistance = TutorialRange;
            }

            return;
        }

        tutorialState++;
        tutorialHand1?.SetActive(false);
        if (missionText_tmp != null)
        {
            missionText_tmp.text = "DESTROY ALL ENEMIES AND COLLECT NEEDED AMMO";
        }

        Host.Tweens.DelayedCall(2.5f, End).SetTarget(gameObject);
    }

    private void End()
    {
        tutorialCanvas?.SetActive(false);
        Host.Prefs.SetInt(SavedKey, 1);
        var car = ObstacleDetector.Instance;
        // A crashed or drifting car keeps the speed it has now; the gun's range below is restored
        // either way.
        if (car?.follower != null && !car.isCrashed && !car.isDrift)
        {
            car.follower.followSpeed = tempSpeed;
        }

        var gun = ShooterGunController.Instance;
        if (gun != null)
        {
            gun.fireDistance = tempDistance;
        }

        Remove();
    }

    /// <summary>
    /// Shared by the skipped and the completed lesson. It only disables this behaviour and clears
    /// the car's flag; SavedKey is written by End alone.
    /// </summary>
    private void Remove()
    {
        Finished = true;
        var car = ObstacleDetector.Instance;
        if (car != null)
        {
            car.tutorialRunning = false;
        }

        tutorialCanvas?.SetActive(false);
        enabled = false;
    }
}
