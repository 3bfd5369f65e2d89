/*
 * Runs the race frame by frame: Update refreshes the sliders, places and speedometer, waits for
 * the first hold on the player's dragger, then steers the speed of the cars in racers. The
 * player's own car is not accelerated here, as DraggerRace does that from the input.
 * DualRaceLevelManager supplies winCondition and the limits through SetSpeeds before the race, and
 * on the player's finish sets isRaceFinished and the final places. Driving and the race clock
 * stand still until the start and whenever Time.timeScale is 0.
 */
using PistonRally.Platform.Input;

namespace PistonRally.Game.MiniGames.DualRace;

/// <summary>
/// Runs the dual race: starts it on the first press, drives the opponent (accelerating, braking now and then after
/// the first seconds), and keeps the speedometer, the progress sliders and the position texts current.
/// </summary>
public sealed class RaceController : Behaviour, ISingleton, IControlHints
{
    /// <summary>No random braking during the first seconds of the race.</summary>
    public const float CalmSeconds = 8f;

    private float raceTime;
    /// <summary>
    /// Race time of the last random draw; as it starts at 0, the first draw comes as soon as the
    /// calm seconds are over.
    /// </summary>
    private float lastDraw;
    /// <summary>
    /// Starts at -1 so that a speed of 0 is still written the first time.
    /// </summary>
    private int shownSpeed = -1;
    private int shownPlayerPlace;

    public static RaceController Instance => Singleton<RaceController>.Get();

    /// <summary>The cars the controller drives; entry 0 is the opponent.</summary>
    public List<CarSwipeControllerRace> racers { get; } = new();

    [Required]
    public CarSwipeControllerRace? myRacer { get; set; }

    public int counter { get; set; } = 3;

    public bool isRaceStarted { get; set; }

    public bool isRaceFinished { get; set; }

    [Required]
    public Label? speedText { get; set; }

    [Required]
    public Label? myText { get; set; }

    [Required]
    public Label? opponentText { get; set; }

    public Label? enemyText { get; set; }

    [Required]
    public Image? speedoMeterImage { get; set; }

    public GameObject? finishBar { get; set; }

    /// <summary>The "hold to race" prompt.</summary>
    [Required]
    public GameObject? holdPlay { get; set; }

    [Required]
    public GameObject? raceCam { get; set; }

    [Required]
    public CanvasGroup? winPanel { get; set; }

    [Required]
    public CanvasGroup? FailPanel { get; set; }

    /// <summary>The level is meant to be won (the main rank has reached its target).</summary>
    public bool winCondition { get; set; }

    /// <summary>
    /// Used only when the player's car has no dragger to take the rate from.
    /// </summary>
    public float acceleration { get; set; } = 20f;

    /// <summary>
    /// Speed at or below which a braking opponent gets a rate of 0.
    /// </summary>
    public float minSpeed { get; set; } = 220f;

    public float maxSpeed { get; set; } = 270f;

    public float brakeThreshold { get; set; } = 0.1f;

    public Platform.Splines.Spline? currentSpline { get; set; }

    public GameObject? homeCanvas { get; set; }

    /// <summary>The steering tutorial's prompt.</summary>
    [Required]
    public GameObject? interruptObj { get; set; }

    [Required]
    public Image? enemySlider { get; set; }

    [Required]
    public Image? ourSlider { get; set; }

    /// <summary>
    /// Factor on the speeds in DualRaceSpeeds, but not on the brake threshold.
    /// </summary>
    public float raceGameSpeed { get; set; } = 1f;

    public int randomizeCounter { get; set; }

    /// <summary>
    /// The latest draw; a value at or below brakeThreshold means braking. The calm value of 0.6
    /// lies above both thresholds that DualRaceSpeeds gives, 0.3 and 0.1.
    /// </summary>
    public float randomNumber { get; set; } = 0.6f;

    public int firstAccelerationCounter { get; set; }

    public bool isFirstAcceleration { get; set; } = true;

    /// <summary>Seconds since the first press.</summary>
    public float RaceTime => raceTime;

    /// <summary>
    /// Null when racers is empty, so callers have to check it.
    /// </summary>
    public CarSwipeControllerRace? Opponent => racers.Count > 0 ? racers[0] : null;

    protected override void Start()
    {
        raceGameSpeed = Host.RemoteConfig.GetFloat("dualRaceGameSpeed", raceGameSpeed, 0.05f, 20f);
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.GetKeyDown(Key.T))
        {
            Time.timeScale = Time.timeScale == 0f ? 1f : 0f;
        }

        var me = myRacer;
        if (me == null)
        {
            return;
        }

        var opponent = Opponent;
        // Skipped once the player has finished, so the final places set by DualRaceLevelManager
        // are not overwritten.
        if (!me.isFinished)
        {
            float mine = me.follower?.percent ?? 0f;
            float theirs = opponent?.follower?.percent ?? 0f;
            if (ourSlider != null)
            {
                ourSlider.fillAmount = mine;
            }

            if (enemySlider != null && opponent is { isFinished: false })
            {
                enemySlider.fillAmount = theirs;
            }

            // A tie goes to the player, so both cars at 0 show "1st" before the start. Once the
            // opponent has finished, or if there is none, the player is shown as second.
            ShowPlaces(mine >= theirs && opponent is { isFinished: false } ? 1 : 2);
        }

        // Happens once, as isRaceStarted is not cleared here; letting go later does not stop the
        // race.
        if (!isRaceStarted && (me.dragger?.IsHeld ?? false))
        {
            isRaceStarted = true;
            DualRaceLevelManager.Instance.RaceStarted();
            raceCam?.SetActive(true);
            holdPlay?.SetActive(false);
        }

        ShowSpeed(me);
        // Placed after the displays, so they stay current during a pause while the clock and the
        // opponent wait.
        if (!isRaceStarted || Time.timeScale == 0f)
        {
            return;
        }

        raceTime += Time.deltaTime;
        if (raceTime < CalmSeconds)
        {
            randomNumber = 0.6f;
        }
        else if (raceTime - lastDraw > 1f)
        {
            lastDraw = raceTime;
            randomizeCounter++;
            randomNumber = Host.Random.Value;
        }

        // The opponent accelerates from the same base rate as the player's dragger.
        float rateBase = me.dragger?.AccelerationRate ?? acceleration;
        for (int i = 0; i < racers.Count; i++)
        {
            var car = racers[i];
            float rate = rateBase;
            bool brake = randomNumber <= brakeThreshold;
            // Random braking asks for no further slowing at or below minSpeed; the car is still
            // told to brake, but at rate 0.
            if (car.speed <= minSpeed && raceTime >= CalmSeconds && brake)
            {
                rate = 0f;
            }

            // Each car gets its own factor every frame: a base of 20 becomes 20 to 30, and a rate
            // of 0 stays 0.
            car.AccelerateCar(brake, rate * Host.Random.Range(1f, 1.5f));
        }
    }

    /// <summary>Sets both cars' top speeds for the level (a level meant to be won favours the player).</summary>
    public void AddHints(List<ControlHint> hints)
    {
        hints.Add(new ControlHint("T", "", "Pause and go on"));
    }

    /// <summary>
    /// The racers list must not contain the player's car: the loop would replace its top speed with
    /// the opponent's, and Update would drive it as well.
    /// </summary>
    public void SetSpeeds(DualRaceSpeeds speeds)
    {
        minSpeed = speeds.MinSpeed;
        maxSpeed = speeds.PlayerMaxSpeed;
        brakeThreshold = speeds.BrakeThreshold;
        if (myRacer != null)
        {
            myRacer.maxSpeed = speeds.PlayerMaxSpeed;
        }

        foreach (var r in racers)
        {
            r.maxSpeed = speeds.OpponentMaxSpeed;
        }
    }

    /// <summary>Writes "1st"/"2nd" only when the order changes.</summary>
    public void ShowPlaces(int playerPlace)
    {
        if (playerPlace == shownPlayerPlace)
        {
            return;
        }

        // The field starts at 0, which is neither place, so the first call always writes the
        // labels.
        shownPlayerPlace = playerPlace;
        string mine = playerPlace == 1 ? "1st" : "2nd";
        string theirs = playerPlace == 1 ? "2nd" : "1st";
        if (myText != null)
        {
            myText.text = mine;
        }

        if (opponentText != null)
        {
            opponentText.text = theirs;
        }

        if (enemyText != null)
        {
            enemyText.text = theirs;
        }
    }

    private void ShowSpeed(CarSwipeControllerRace me)
    {
        int shown = (int)MathF.Round(me.speed);
        // Compares rounded speeds, so the label is rewritten only when the visible number changes.
        if (shown != shownSpeed && speedText != null)
        {
            shownSpeed = shown;
            // Twelve characters hold any int, the longest being 11 with its minus sign, and the
            // stack buffer avoids making a string.
            Span<char> buffer = stackalloc char[12];
            shown.TryFormat(buffer, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
            speedText.SetCharacters(buffer[..written]);
        }

        if (speedoMeterImage != null)
        {
            // Fraction of the car's own top speed: 135 of 270 fills half the dial. A top speed of
            // 0 gives an empty dial instead of a division by zero.
            speedoMeterImage.fillAmount = me.maxSpeed > 0f ? me.speed / me.maxSpeed : 0f;
        }
    }
}
