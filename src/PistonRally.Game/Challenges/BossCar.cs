using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Platform.Physics;

namespace PistonRally.Game.Challenges;

/// <summary>
/// What every boss gives the challenge manager: its difficulty, itself as the current boss, a detector child that
/// reports the player catching it once it has pulled ahead, and its reactions to the result.
/// </summary>
public abstract class BossCar : Behaviour
{
    public int DL { get; protected set; }

    public Rigidbody? rb { get; set; }

    public Transform? carParent { get; set; }

    public Transform? car { get; set; }

    public float multiplier { get; set; } = 1f;

    public bool control { get; protected set; } = true;

    public GameObject? bossDedector { get; set; }

    /// <summary>The zigzag boss pays and reports its own result.</summary>
    public virtual bool paysItself => false;

    public abstract int kind { get; }

    protected static float EngineSpeed => PistonsControl.instance.animatorSpeed;

    protected static float PlayerZ => CarManager.instance.transform.position.Z;

    protected override void OnDisable()
    {
        Host.Tweens.KillTarget(gameObject);
        SetSpeed(0f);
    }

    /// <summary>Difficulty of the running challenge: 0 easy, 1 medium, anything else hard.</summary>
    public static int ReadDifficulty() => ChallengeManager.instance.currentChallengeDiffucultLevel switch
    {
        0 => 0,
        1 => 1,
        _ => 2,
    };

    /// <summary>The result went to the player (the player's car is level with or ahead of the boss).</summary>
    public abstract void OnPlayerAhead();

    public abstract void OnBossAhead();

    protected void BecomeCurrent()
    {
        if (ChallengeManager.instance is { } manager)
        {
            manager.currentBoss = transform;
        }
    }

    /// <summary>
    /// Until the boss has a lead of <paramref name="lead"/> it overtakes at <paramref name="overtakeFactor"/> times the
    /// engine speed; from then on it runs at the engine speed times its multiplier and can be caught.
    /// </summary>
    protected void SpeedRule(float lead, float overtakeFactor)
    {
        if (transform.position.Z >= PlayerZ + lead || !control)
        {
            control = false;
            if (bossDedector != null && !bossDedector.activeSelf)
            {
                bossDedector.SetActive(true);
            }

            SetSpeed(EngineSpeed * multiplier);
        }
        else
        {
            SetSpeed(EngineSpeed * overtakeFactor);
        }
    }

    /// <summary>A boss's own show and hide: pressable (or not) at once, the fade follows over a second.</summary>
    public void CanvasGroupOpr(CanvasGroup? cg, bool status)
    {
        if (cg == null)
        {
            return;
        }

        Host.Tweens.KillTarget(cg.gameObject);
        cg.gameObject.SetActive(true);
        cg.interactable = status;
        cg.blocksRaycasts = status;
        cg.TweenFade(status ? 1f : 0f, 1f).SetTarget(cg.gameObject).SetRecyclable();
    }

    protected void SetSpeed(float z)
    {
        if (rb != null)
        {
            rb.velocity = new Vector3(0, 0, z);
        }
    }

    /// <summary>The gas and bomb bosses ride in from behind the player to two metres ahead over three seconds.</summary>
    protected void RideIn(Vector3 firstLocalPos, Action entryDone)
    {
        DL = ReadDifficulty();
        PlaceBehindPlayer(firstLocalPos);
        bossDedector?.SetActive(false);
        multiplier = 1f;
        control = true;
        BecomeCurrent();
        transform.TweenLocalMoveZ(2f, 3f).SetEase(Ease.Linear).SetTarget(gameObject).OnComplete(entryDone).SetRecyclable();
    }

    /// <summary>Starts the boss in the opponents' lane behind the player, riding with the player's car.</summary>
    protected void PlaceBehindPlayer(Vector3 firstLocalPos)
    {
        var player = CarManager.instance.transform;
        if (player != null)
        {
            transform.SetParent(player, false);
            transform.localPosition = firstLocalPos;
        }

        if (OpponentCars.instance.backSpawnPoint is { } back)
        {
            transform.position = back.position;
        }

        transform.localRotation = Quaternion.Identity;
        SetSpeed(0f);
    }
}
