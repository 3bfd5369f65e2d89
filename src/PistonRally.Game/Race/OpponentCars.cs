/*
 * Paces the opponents, puts them on the road and takes them back. Update alternates between a
 * spawn pass, which calls SpawnOpr and draws the next interval, and a wait that counts up to it.
 * SpawnOpr moves a car from the pool to the road and records it in spawned and in the mover's
 * active list; OnTriggerEnter reverses that when the car meets this collider. The car's
 * activeOnScene flag ties the two ends together, since a car is collected only while it is set.
 */
using PistonRally.Game.Challenges;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Rewards;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.Race;

/// <summary>
/// The opponent spawner. Its loop spawns a car ahead at intervals that shorten as the engine runs faster (and
/// with nitro or double speed), at most five on the road; its collider behind the player takes cars and boards
/// back; and once the player is first, the next attempt completes the level.
/// </summary>
public sealed class OpponentCars : Behaviour, ISingleton, IOvertakeListener
{
    public const int MaxOnRoad = 5;
    private bool running;
    /// <summary>
    /// Starts true, so the first spawn attempt comes on the first Update after running is set, with
    /// no interval before it.
    /// </summary>
    private bool spawnDue = true;
    /// <summary>
    /// Remembers that the current nitro run has already had its early spawn; cleared on a spawn
    /// pass that finds nitro off.
    /// </summary>
    private bool nitroSeen;
    private float counter;
    private float interval;

    public static OpponentCars instance => Singleton<OpponentCars>.Get();

    [Required]
    public Transform? spawnPoint { get; set; }

    [Required]
    public Transform? backSpawnPoint { get; set; }

    public List<GameObject> spawned { get; } = new();

    public float spawnDivisor { get; set; } = 5f;

    public float spawnMinTime { get; set; } = 6.5f;

    public float spawnMaxTime { get; set; } = 10f;

    public float spawnMaxTimeReduction { get; set; } = 5.5f;

    public float increaseCarinNitro { get; set; } = 6f;

    public float increaseCarinX2Speed { get; set; } = 4f;

    public float increaseCarinNitroWX2Speed { get; set; } = 8f;

    public bool increaseCarSpawnOnAcceleration { get; set; } = true;

    /// <summary>The interval drawn for the current wait (tests read it).</summary>
    public float CurrentInterval => interval;

    public override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag("Opponent"))
        {
            var car = go.GetComponent<OpponentCar>();
            if (car is not { activeOnScene: true })
            {
                return;
            }

            // Cleared first, so another contact with the same car stops at the check above and
            // cannot pool it or drop its engine twice.
            car.activeOnScene = false;
            var pool = OpponentCarPool.instance;
            if (pool != null)
            {
                go.transform.SetParent(pool.transform, true);
                pool.SetOpponentCar(go);
            }

            spawned.Remove(go);
            car.DropEngine();
            OpponentCarsMove.instance.activeOpponentCars.Remove(car);
            if (car.rb != null)
            {
                // The mover stops writing this car's velocity once it is off the list, so its last
                // speed is cleared here.
                car.rb.velocity = Vector3.Zero;
            }

            go.SetActive(false);
        }
        else if (go.CompareTag("Signboard"))
        {
            var board = go.GetComponent<SignBoard>();
            if (board is { inPool: false })
            {
                board.inPool = true;
                SignboardPool.Instance.SetObject(board);
            }
        }
        else if (go.CompareTag("ChallengeSignboard"))
        {
            var board = go.GetComponent<ChallengeSignBoard>();
            if (board is { addedPool: false })
            {
                board.addedPool = true;
                ChallengeSignboardPool.instance.SetObject(board);
            }
        }
    }

    protected override void Awake()
    {
        // Replaces whatever the properties held before. The divisors pass 0.01 rather than 0 as
        // their lower bound because DrawInterval divides by them.
        var rc = RemoteConfig.GetInstance();
        spawnDivisor = rc.GetFloat("spawnDivisor", 5f, 0.01f, 1000f);
        spawnMinTime = rc.GetFloat("spawnMinTime", 6.5f, 0f, 3600f);
        spawnMaxTime = rc.GetFloat("spawnMaxTime", 10f, 0f, 3600f);
        spawnMaxTimeReduction = rc.GetFloat("spawnMaxTimeReduction", 5.5f, 0f, 3600f);
        increaseCarinNitro = rc.GetFloat("increaseCarinNitro", 6f, 0.01f, 1000f);
        increaseCarinX2Speed = rc.GetFloat("increaseCarinX2Speed", 4f, 0.01f, 1000f);
        increaseCarinNitroWX2Speed = rc.GetFloat("increaseCarinNitroWX2Speed", 8f, 0.01f, 1000f);
        increaseCarSpawnOnAcceleration = rc.GetBool("increaseCarSpawnOnAcceleration", true);
    }

    protected override void Start() => Host.Scheduler.DelayedCall(1f, () => running = true, owner: gameObject);

    protected override void Update()
    {
        if (!running)
        {
            return;
        }

        bool nitro = CarManager.instance.nitroActive == true;
        if (spawnDue)
        {
            spawnDue = false;
            if (!nitro)
            {
                nitroSeen = false;
            }

            counter = 0f;
            // An attempt that puts no car out still uses up its turn: a new interval is drawn
            // either way.
            SpawnOpr();
            var engine = PistonsControl.instance;
            interval = DrawInterval(engine?.animatorSpeed ?? 0f, engine?.gameStartSpeed ?? 0f, nitro, RewardManager.instance.speed2xActive == true);
            return;
        }

        if (counter <= interval)
        {
            counter += Time.deltaTime;
            if (nitro && !nitroSeen)
            {
                // A spawn comes right when nitro starts.
                nitroSeen = true;
                spawnDue = true;
            }

            return;
        }

        // The wait is over; the spawn attempt itself comes on the next Update.
        spawnDue = true;
    }

    /// <summary>The passed opponent's sign shows the rank it now holds.</summary>
    public void OnOvertake(in Overtake overtake) => overtake.Opponent.GetComponent<OpponentCar>()?.LeftBehindTheCar();

    public void SpawnOpr()
    {
        var car = CarManager.instance;
        if (car == null || spawnPoint == null)
        {
            return;
        }

        // A missing SpawnPoint does not block the spawn; one that exists and is not free does.
        if (ChallengeManager.Running || SpawnPoint.Instance is { isFree: false } || spawned.Count >= MaxOnRoad)
        {
            return;
        }

        // At 1 there is nobody left ahead, so the attempt ends the level instead of taking a car.
        // It comes after the checks above, so a running challenge or a full road holds the
        // completion back too.
        if (car.raceCount < 2)
        {
            LevelManager.Instance.LevelCompleted();
            return;
        }

        var go = OpponentCarPool.instance.GetOpponentCar();
        if (go == null)
        {
            return;
        }

        var opponent = go.GetComponent<OpponentCar>()!;
        go.transform.SetParent(null, true);
        OpponentCarsMove.instance.activeOpponentCars.Add(opponent);
        go.SetActive(true);
        opponent.SetEngine();
        opponent.activeOnScene = true;
        go.transform.SetPositionAndRotation(spawnPoint.position, spawnPoint.rotation);
        if (opponent.txt != null)
        {
            opponent.txt.text = CarManager.GetRankText(car.raceCount - 1);
        }

        // The new car takes the place just ahead of the player: with the player at 8 it is given
        // 7.
        opponent.raceCount = car.raceCount - 1;
        spawned.Add(go);
    }

    /// <summary>The interval of the next wait for the given engine state (steps 2 to 4 of the loop).</summary>
    public float DrawInterval(float engineSpeed, float startSpeed, bool nitro, bool doubleSpeed)
    {
        // A faster engine shifts both ends of the range down by r. With the defaults, an engine 10
        // above its start speed gives r = 2 and a draw between 4.5 and 8; nitro alone then divides
        // it by 6, so a draw of 6 becomes 1.
        float r = (engineSpeed - startSpeed) / spawnDivisor;
        // With the defaults the cap stops the range at 1 to 4.5, however fast the engine runs.
        if (r > spawnMaxTimeReduction)
        {
            r = spawnMaxTimeReduction;
        }

        float t = Host.Random.Range(spawnMinTime - r, spawnMaxTime - r);
        if (increaseCarSpawnOnAcceleration)
        {
            if (nitro && !doubleSpeed)
            {
                t /= increaseCarinNitro;
            }
            else if (doubleSpeed && !nitro)
            {
                t /= increaseCarinX2Speed;
            }
            else if (nitro && doubleSpeed)
            {
                t /= increaseCarinNitroWX2Speed;
            }
        }

        return t;
    }
}
