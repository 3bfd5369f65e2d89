/*
 * Gives a pooled opponent car its driver, flag, rank sign and decorative engine. The first
 * enabling that finds a globalizer draws a driver and fills in the flag and name, which then stay
 * for the car's later trips. OpponentCars calls SetEngine after switching the car on, borrowing an
 * engine from the pool, and DropEngine when it collects the car.
 */
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Race;

/// <summary>An opponent on the road: its rank label, its flag and driver, and a decorative engine.</summary>
public sealed class OpponentCar : Behaviour
{
    private bool flagShown;

    public Rigidbody? rb { get; set; }

    public WorldLabel? txt { get; set; }

    public WorldLabel? driverName { get; set; }

    public int raceCount { get; set; }

    public Globalizer? globalizer { get; set; }

    /// <summary>The flag's surface (a small banner on the car).</summary>
    public MeshRenderer? flag { get; set; }

    public Transform[] wheels { get; set; } = [];

    public bool activeOnScene { get; set; }

    public Transform? engineTransform { get; set; }

    public OpponentPistonControl? activeEngine { get; private set; }

    public Person? person { get; private set; }

    /// <summary>World x of the far lane, where the opponents wait while a challenge race has the road.</summary>
    public float farLaneX { get; set; } = 99.5f;

    protected override void OnEnable()
    {
        if (flagShown || globalizer == null)
        {
            return;
        }

        // Set before the draw, so a draw that yields nobody is not repeated on the next enabling.
        flagShown = true;
        person = globalizer.GetRandomPerson(Host.Random);
        if (person == null)
        {
            return;
        }

        if (flag != null && person.country.flag != null)
        {
            flag.material = FlagMaterials.For(flag.material, person.country.flag);
        }

        if (driverName != null)
        {
            driverName.text = person.name;
        }
    }

    /// <summary>
    /// raceCount is one less than the player's at spawn, so adding one gives the place the car
    /// drops to: spawned as 7 against a player at 8, it shows 8 once passed.
    /// </summary>
    public void LeftBehindTheCar()
    {
        if (txt != null)
        {
            txt.text = CarManager.GetRankText(raceCount + 1);
        }
    }

    public void SwitchLeft() => transform.TweenMoveX(farLaneX, 0.5f).SetRecyclable();

    public void SetEngine()
    {
        var pool = OpponentEnginePool.instance;
        if (pool == null || engineTransform == null)
        {
            return;
        }

        var engine = pool.GetEngine();
        if (engine == null)
        {
            return;
        }

        // engineTransform serves as a marker: the engine becomes its sibling and copies its local
        // pose, so it lands where the marker stands.
        engine.transform.SetParent(engineTransform.parent, false);
        engine.transform.localPosition = engineTransform.localPosition;
        engine.transform.localRotation = engineTransform.localRotation;
        engine.transform.localScale = engineTransform.localScale;
        activeEngine = engine;
        engine.StartOpr();
    }

    public void DropEngine()
    {
        if (activeEngine != null)
        {
            OpponentEnginePool.instance.SetEngine(activeEngine);
        }

        // Cleared so that a second call cannot return the same engine twice.
        activeEngine = null;
    }
}
