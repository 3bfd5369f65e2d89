using System.Globalization;
using PistonRally.Game.Race;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.Challenges;

/// <summary>
/// Places the challenge announcements a set number of overtakes before a challenge falls due. Its boards wait on
/// the host's shelf between visits.
/// </summary>
public sealed class ChallengeSignboardPool : Behaviour, ISingleton, Race.IOvertakeListener
{
    public const string ShelfKey = "ChallengeSignboard";

    // The few counts a board announces, each made once.
    private static readonly string?[] CarsToGoTexts = new string?[64];
    private ObjectPool<ChallengeSignBoard>? idle;

    public static ChallengeSignboardPool instance => Singleton<ChallengeSignboardPool>.Get();

    public Prefab? signboard { get; set; }

    public Transform? challengeSignboardTransform { get; set; }

    /// <summary>The idle boards, the next to be used first.</summary>
    public ObjectPool<ChallengeSignBoard> pool => idle ??= new ObjectPool<ChallengeSignBoard>(Host, ShelfKey,
        build: parent => signboard?.Instantiate(Host, parent),
        reset: Idle);

    public int[] checkCounts { get; set; } = [];

    /// <summary>The board placed last (the state dump and the tests read it).</summary>
    public ChallengeSignBoard? lastSpawned { get; private set; }

    protected override void Awake()
    {
        string text = RemoteConfig.GetInstance().Get("checkSignBoardCountsJson", "");
        if (text.Length > 0)
        {
            var counts = ChallengeLists.ParseInts(text);
            if (counts == null)
            {
                RemoteConfig.GetInstance().WarnOnce("checkSignBoardCountsJson",
                    "Remote value 'checkSignBoardCountsJson' is not a JSON array of integers; keeping the built-in signboard distances.");
            }
            else
            {
                checkCounts = counts;
            }
        }
    }

    /// <summary>An overtake may be the moment to announce a challenge.</summary>
    public void OnOvertake(in Race.Overtake overtake) => Check();

    /// <summary>After each overtake, after the challenge check.</summary>
    public void Check()
    {
        var manager = ChallengeManager.instance;
        var car = CarManager.instance;
        if (manager == null || car == null || manager.periots.Count == 0)
        {
            return;
        }

        // Overtakes left: rank 810 with the next period at 800 gives 10, which puts up a board if
        // checkCounts holds 10. Coming after the challenge check, it measures to the following
        // challenge once one has started.
        int d = car.raceCount - manager.periots[0].index;
        if (Array.IndexOf(checkCounts, d) >= 0)
        {
            SpawnSignboard(d);
        }
    }

    public void SpawnSignboard(int count)
    {
        var board = GetObject();
        var manager = ChallengeManager.instance;
        if (board == null || manager == null || manager.periots.Count == 0)
        {
            return;
        }

        if (board.textArea != null)
        {
            board.textArea.text = CarsToGo(count);
        }

        if (board.textArea2 != null)
        {
            board.textArea2.text = ChallengeLists.BoardTitle(manager.periots[0].diffucultLevel);
        }

        board.transform.SetParent(null, true);
        if (challengeSignboardTransform != null)
        {
            board.transform.SetPositionAndRotation(challengeSignboardTransform.position, challengeSignboardTransform.rotation);
        }

        board.gameObject.SetActive(true);
        lastSpawned = board;
    }

    public ChallengeSignBoard? GetObject()
    {
        var board = pool.Take(transform);
        if (board != null)
        {
            board.addedPool = false;
        }

        return board;
    }

    /// <summary>A board the road has left behind comes back idle.</summary>
    public void SetObject(ChallengeSignBoard cs) => pool.Return(cs);

    // Back under the pool at its origin, switched off.
    private void Idle(ChallengeSignBoard cs)
    {
        cs.transform.SetParent(transform, false);
        cs.transform.localPosition = Vector3.Zero;
        cs.gameObject.SetActive(false);
    }

    /// <summary>"5 CARS / TO GO" for a board announcing <paramref name="count"/> overtakes.</summary>
    private static string CarsToGo(int count)
    {
        if ((uint)count >= (uint)CarsToGoTexts.Length)
        {
            return count.ToString(CultureInfo.InvariantCulture) + " CARS\nTO GO";
        }

        return CarsToGoTexts[count] ??= count.ToString(CultureInfo.InvariantCulture) + " CARS\nTO GO";
    }
}
